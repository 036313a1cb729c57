using Ironline.Game.State;

namespace Ironline.Game.Soldiers.Scripted;

/// <summary>content/scripted.json: the scripted enemies of the mission levels that place them, keyed by level number.</summary>
public sealed class ScriptedContent
{
    public const string FileName = "scripted.json";

    public List<ScriptedLevelData> levels = new();

    public static ScriptedContent Load() => ContentFiles.Load<ScriptedContent>(FileName);

    public ScriptedLevelData? For(int level)
    {
        foreach (var l in levels ?? new())
            if (l is not null && l.level == level) return l;
        return null;
    }
}

public sealed class ScriptedLevelData
{
    public int level;
    public List<ScriptedGroupData> groups = new();
}

/// <summary>Enemies woken together: when the player walks into the volume, or when the match clock starts.</summary>
public sealed class ScriptedGroupData
{
    public string name = "";
    public bool onStart;
    /// <summary>Segment of the compound the volume's centre is given in.</summary>
    public string segment = "";
    public float[] center = { 0f, 1.5f, 0f };
    public float[] size = { 8f, 3f, 8f };
    public List<ScriptedEnemyData> enemies = new();
}

/// <summary>
/// One scripted enemy. Points are on the floor, in the named segment's coordinates; "facing" is the
/// heading in degrees (0 north, 90 east, 270 west, toward where the player comes in).
/// </summary>
public sealed class ScriptedEnemyData
{
    public string name = "";
    /// <summary>"Stationary", "Strafer", "Runner", "Hider", or "None" (never fires).</summary>
    public string manner = "Stationary";
    public string segment = "";
    public float[] at = { 0f, 0f, 0f };
    public float facing = 270f;
    public int hp = 100;
    public float fireSpeed = 2f;
    public int fireStrength = 5;
    public bool hasRagdoll;
    public bool aboveGround;
    /// <summary>Marks the leader of a kill-target level with a beret.</summary>
    public bool leader;

    public float strafeSpeed = 1f;
    public float strafIntervalMin = 3f;
    public float strafIntervalMax = 6f;
    public float[]? strafeTo;
    public bool isMoveRight = true;
    public float startWait = 1f;

    public List<float[]> runPoints = new();
    public float startDelay = 1f;
    public float stayTimeMin = 2f;
    public float stayTimeMax = 4f;
    public bool stopAtLast;

    public float hideTimeMin = 2f;
    public float hideTimeMax = 4f;
}
