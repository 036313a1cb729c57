using Ironline.Game.State;

namespace Ironline.Game.Mission.Bomb;

/// <summary>content/bombs.json: the planted bomb of each bomb level, keyed by level number.</summary>
public sealed class BombContent
{
    public const string FileName = "bombs.json";

    public List<BombLevelData> levels = new();

    public static BombContent Load() => ContentFiles.Load<BombContent>(FileName);

    public BombLevelData? For(int level)
    {
        foreach (var l in levels ?? new())
            if (l is not null && l.level == level) return l;
        return null;
    }
}

/// <summary>Where a level's bomb lies (on the floor, in the named segment's coordinates), its zone and its clock.</summary>
public sealed class BombLevelData
{
    public int level;
    public string segment = "";
    public float[] at = { 0f, 0f, 0f };
    /// <summary>Heading in degrees of the bomb's case.</summary>
    public float facing;
    /// <summary>Size of the zone that shows the bomb panel, centred over the bomb.</summary>
    public float[] zone = { 5f, 3f, 5f };
    /// <summary>Seconds of holding the defuse control that defuse it.</summary>
    public float totalBombTime = 10f;
    /// <summary>The bomb goes off when the match clock shows this many seconds or fewer (0: when the time runs out).</summary>
    public float blastAtRemaining;
}
