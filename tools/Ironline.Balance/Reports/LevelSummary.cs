namespace Ironline.Balance.Reports;

/// <summary>The runs of one level, summed up.</summary>
public sealed record LevelSummary(int Level, string Objective, int Runs, double WinRate, double MedianSeconds,
    double MeanDeaths, double MeanCash, double MeanKillsByPlayerSide, double MeanKillsByEnemySide, int Failed)
{
    public static List<LevelSummary> Of(IEnumerable<RunResult> results) =>
        results.GroupBy(r => r.Level).OrderBy(g => g.Key).Select(g =>
        {
            var played = g.Where(r => r.Outcome != "failed").ToList();
            double Mean(Func<RunResult, double> f) => played.Count == 0 ? 0 : played.Average(f);
            var finished = played.Where(r => r.Outcome != "unfinished").Select(r => (double)r.SecondsToFinish).Order().ToList();
            double median = finished.Count == 0 ? 0 : finished.Count % 2 == 1 ? finished[finished.Count / 2]
                : (finished[finished.Count / 2 - 1] + finished[finished.Count / 2]) / 2;
            return new LevelSummary(g.Key, played.FirstOrDefault()?.Objective ?? "?", played.Count,
                played.Count == 0 ? 0 : played.Count(r => r.Won) / (double)played.Count, median,
                Mean(r => r.PlayerDeaths), Mean(r => r.CashEarned), Mean(r => r.KillsByPlayerSide), Mean(r => r.KillsByEnemySide),
                g.Count() - played.Count);
        }).ToList();

    /// <summary>
    /// Levels far off a smooth difficulty curve: won much less often than the few levels after them, so a player
    /// stalls on a level that later ones would have let through.
    /// </summary>
    public static List<(LevelSummary Level, double LaterWinRate)> OffTheCurve(IReadOnlyList<LevelSummary> levels, double margin = 0.3, int window = 3)
    {
        var result = new List<(LevelSummary, double)>();
        for (int i = 0; i < levels.Count; i++)
        {
            var later = levels.Skip(i + 1).Take(window).ToList();
            if (later.Count == 0) continue;
            double laterRate = later.Average(l => l.WinRate);
            if (levels[i].WinRate + margin < laterRate) result.Add((levels[i], laterRate));
        }
        return result;
    }
}
