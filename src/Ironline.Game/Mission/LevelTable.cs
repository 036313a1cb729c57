using Ironline.Engine.Core;
using Ironline.Game.State;

namespace Ironline.Game.Mission;

/// <summary>The levels of the "Gameplay" scene as the designers configured them in content/levels.json.</summary>
public sealed class LevelTable
{
    public const string FileName = "levels.json";

    public List<LevelConfig> levels = new();

    public static LevelTable Load() => ContentFiles.Load<LevelTable>(FileName);

    public int FirstNumber => levels.Count == 0 ? 1 : levels.Min(l => l.number);
    public int LastNumber => levels.Count == 0 ? 1 : levels.Max(l => l.number);

    /// <summary>The row of a level; a number outside the table gets the nearest configured level and a warning.</summary>
    public LevelConfig Resolve(int number)
    {
        if (levels.Count == 0)
        {
            Log.Warning($"{FileName} lists no levels; level {number} plays with default settings.");
            return new LevelConfig { number = Math.Max(1, number) };
        }
        LevelConfig? best = null;
        foreach (var l in levels)
        {
            if (l.number == number) return l;
            // In long: the distance between two ints can be past int's range (1 and int.MinValue + 1).
            if (best is null || Math.Abs((long)l.number - number) < Math.Abs((long)best.number - number)) best = l;
        }
        Log.Warning($"Level {number} is not configured; playing level {best!.number} instead.");
        return best;
    }
}
