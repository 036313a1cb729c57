using System.Globalization;

namespace Ironline.Balance;

/// <summary>One bot-played match: how it ended and what it cost and earned.</summary>
public sealed record RunResult
{
    public int Level { get; init; }
    public int Run { get; init; }
    public int Seed { get; init; }
    public string Objective { get; init; } = "";
    /// <summary>"won", "lost", "tied", or "unfinished" when the match did not end in the time allowed.</summary>
    public string Outcome { get; init; } = "";
    /// <summary>Game seconds from the start of the clock to the end of the match.</summary>
    public float SecondsToFinish { get; init; }
    public int PlayerDeaths { get; init; }
    public int CashEarned { get; init; }
    /// <summary>Soldiers of the enemy team killed (by the player and the squad), scripted targets included.</summary>
    public int KillsByPlayerSide { get; init; }
    /// <summary>Soldiers of the player's team killed, the player's own deaths included.</summary>
    public int KillsByEnemySide { get; init; }
    public int HeadShots { get; init; }
    public int ShotsFired { get; init; }
    public double WallSeconds { get; init; }
    public string Error { get; init; } = "";

    public bool Won => Outcome == "won";

    public const string CsvHeader = "level,run,seed,objective,outcome,seconds_to_finish,player_deaths,cash_earned,kills_by_player_side,kills_by_enemy_side,head_shots,shots_fired,wall_seconds,error";

    public string ToCsv() => string.Join(',',
        Level, Run, Seed, Objective, Outcome, F(SecondsToFinish), PlayerDeaths, CashEarned, KillsByPlayerSide, KillsByEnemySide,
        HeadShots, ShotsFired, F((float)WallSeconds), Quote(Error));

    static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
    static string Quote(string s) => s.Length == 0 ? "" : "\"" + s.Replace("\"", "\"\"", StringComparison.Ordinal).ReplaceLineEndings(" ") + "\"";
}
