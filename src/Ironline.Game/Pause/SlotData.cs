namespace Ironline.Game.Pause;

/// <summary>A saved match as it is stored: plain numbers and lists, with the version of the build that wrote it.</summary>
public sealed class SlotData
{
    public int version { get; set; }
    /// <summary>When it was saved, UTC, round-trip format.</summary>
    public string savedAt { get; set; } = "";
    public string scene { get; set; } = "";
    public int map { get; set; }
    public int level { get; set; }
    /// <summary>Feet position x, y, z.</summary>
    public float[] position { get; set; } = [];
    public float yaw { get; set; }
    public float pitch { get; set; }
    public float health { get; set; }
    /// <summary>A booster's bonus health still unspent (absent from older saves: none).</summary>
    public float bonusHealth { get; set; }
    public int gun { get; set; }
    /// <summary>The guns owned in the match (absent from older saves: the one in hand).</summary>
    public int[] owned { get; set; } = [];
    /// <summary>Per weapon: index, rounds in the magazine, rounds in reserve, and how many of those are a booster's
    /// (older saves have no fourth number: none).</summary>
    public int[][] weapons { get; set; } = [];
    public int grenades { get; set; }
    public int flashbangs { get; set; }
    public int killed { get; set; }
    public int nextSpawner { get; set; }
    public float spawnWait { get; set; }
    public bool spawning { get; set; }
    /// <summary>Per enemy: spawner, template, x, y, z, yaw, hit points.</summary>
    public float[][] enemies { get; set; } = [];
}
