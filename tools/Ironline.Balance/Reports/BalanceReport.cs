using System.Globalization;
using System.Text;

namespace Ironline.Balance.Reports;

/// <summary>Writes the report folder: runs.csv, summary.md and the plots.</summary>
public static class BalanceReport
{
    public static void Write(string folder, IReadOnlyList<RunResult> results, BotSettings settings, int workers, TimeSpan took)
    {
        Directory.CreateDirectory(folder);
        var csv = new StringBuilder().AppendLine(RunResult.CsvHeader);
        foreach (var r in results) csv.AppendLine(r.ToCsv());
        File.WriteAllText(Path.Combine(folder, "runs.csv"), csv.ToString());

        var levels = LevelSummary.Of(results);
        var plots = Plots.Write(folder, levels, results);
        File.WriteAllText(Path.Combine(folder, "summary.md"), Markdown(levels, results, settings, workers, took, plots));
    }

    static string Markdown(List<LevelSummary> levels, IReadOnlyList<RunResult> results, BotSettings settings, int workers, TimeSpan took, IReadOnlyList<string> plots)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine("# Balance report").AppendLine();
        sb.AppendLine(string.Create(inv, $"{results.Count} bot-played matches of {levels.Count} levels on {workers} workers in {took:m\\:ss}. ")
            + string.Create(inv, $"Bot: reaction {settings.ReactionSeconds:0.##} s, aim spread {settings.SpreadDegrees:0.##}°, turn {settings.TurnDegreesPerSecond:0}°/s."));
        int failed = results.Count(r => r.Outcome == "failed");
        if (failed > 0) sb.AppendLine().AppendLine($"**{failed} runs failed** (see the error column of runs.csv).");
        sb.AppendLine();
        sb.AppendLine("| level | objective | runs | win rate | median time to finish (s) | player deaths | cash earned | kills by us | kills by them |");
        sb.AppendLine("|---:|---|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var l in levels)
            sb.AppendLine(string.Create(inv, $"| {l.Level} | {l.Objective} | {l.Runs} | {l.WinRate * 100:0}% | {l.MedianSeconds:0} | {l.MeanDeaths:0.0} | {l.MeanCash:0} | {l.MeanKillsByPlayerSide:0.0} | {l.MeanKillsByEnemySide:0.0} |"));
        sb.AppendLine().AppendLine("## Off the difficulty curve").AppendLine();
        var off = LevelSummary.OffTheCurve(levels);
        if (off.Count == 0) sb.AppendLine("No level is won far less often than the three after it.");
        foreach (var (l, later) in off)
            sb.AppendLine(string.Create(inv, $"- Level {l.Level} ({l.Objective}) is won {l.WinRate * 100:0}% of the time; the three levels after it {later * 100:0}% on average."));
        sb.AppendLine().AppendLine("## Plots").AppendLine();
        foreach (var p in plots) sb.AppendLine($"![{Path.GetFileNameWithoutExtension(p)}]({p})").AppendLine();
        sb.AppendLine("Every run is in [runs.csv](runs.csv).");
        return sb.ToString();
    }
}
