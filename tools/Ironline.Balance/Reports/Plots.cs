using ScottPlot;

namespace Ironline.Balance.Reports;

/// <summary>The report's PNG plots, one per figure, levels along the bottom.</summary>
public static class Plots
{
    const int Width = 1000, Height = 480;

    /// <summary>Writes the plots; returns their file names.</summary>
    public static List<string> Write(string folder, IReadOnlyList<LevelSummary> levels, IReadOnlyList<RunResult> results)
    {
        var names = new List<string>();
        double[] x = levels.Select(l => (double)l.Level).ToArray();

        Save(folder, "win-rate.png", names, "Win rate per level", "win rate (%)", plot =>
        {
            plot.Add.Bars(x, levels.Select(l => l.WinRate * 100).ToArray());
            plot.Axes.SetLimitsY(0, 105);
        }, levels);

        Save(folder, "time-to-finish.png", names, "Time to finish (every run; the line is the median)", "game seconds", plot =>
        {
            var finished = results.Where(r => r.Outcome is not ("failed" or "unfinished")).ToList();
            var won = finished.Where(r => r.Won).ToList();
            var rest = finished.Where(r => !r.Won).ToList();
            var w = plot.Add.ScatterPoints(won.Select(r => r.Level + Jitter(r)).ToArray(), won.Select(r => (double)r.SecondsToFinish).ToArray());
            w.LegendText = "won";
            var l = plot.Add.ScatterPoints(rest.Select(r => r.Level + Jitter(r)).ToArray(), rest.Select(r => (double)r.SecondsToFinish).ToArray());
            l.LegendText = "lost or tied";
            var median = plot.Add.ScatterLine(x, levels.Select(s => s.MedianSeconds).ToArray());
            median.LegendText = "median";
            // Head room above the longest match, so the legend hides no point.
            plot.ShowLegend(Alignment.UpperLeft);
            plot.Axes.SetLimitsY(0, Math.Max(60, finished.Count == 0 ? 60 : finished.Max(r => r.SecondsToFinish) * 1.35));
        }, levels);

        Save(folder, "player-deaths.png", names, "Player deaths per match (mean)", "deaths", plot =>
            plot.Add.Bars(x, levels.Select(l => l.MeanDeaths).ToArray()), levels);

        Save(folder, "cash-earned.png", names, "Cash earned per match (mean)", "dollars", plot =>
            plot.Add.Bars(x, levels.Select(l => l.MeanCash).ToArray()), levels);

        Save(folder, "kills-per-side.png", names, "Kills per side per match (mean)", "kills", plot =>
        {
            var ours = Colors.SteelBlue;
            var theirs = Colors.IndianRed;
            var bars = new List<Bar>();
            foreach (var l in levels)
            {
                bars.Add(new Bar { Position = l.Level - 0.2, Value = l.MeanKillsByPlayerSide, FillColor = ours, Size = 0.4 });
                bars.Add(new Bar { Position = l.Level + 0.2, Value = l.MeanKillsByEnemySide, FillColor = theirs, Size = 0.4 });
            }
            plot.Add.Bars(bars);
            plot.Legend.ManualItems.Add(new LegendItem { LabelText = "kills by the player's side", FillColor = ours });
            plot.Legend.ManualItems.Add(new LegendItem { LabelText = "kills by the terrorists", FillColor = theirs });
            plot.ShowLegend(Alignment.UpperLeft);
            double top = levels.Count == 0 ? 1 : levels.Max(l => Math.Max(l.MeanKillsByPlayerSide, l.MeanKillsByEnemySide));
            plot.Axes.SetLimitsY(0, Math.Max(1, top * 1.35));
        }, levels);
        return names;
    }

    // Spread the points of one level a little so runs with the same time do not hide each other.
    static double Jitter(RunResult r) => (r.Run % 7 - 3) * 0.06;

    static void Save(string folder, string file, List<string> names, string title, string yLabel, Action<Plot> draw, IReadOnlyList<LevelSummary> levels)
    {
        var plot = new Plot();
        // Counts start at zero: no empty band below the bars.
        plot.Axes.Margins(bottom: 0);
        draw(plot);
        plot.Title(title);
        plot.XLabel("level");
        plot.YLabel(yLabel);
        var ticks = new ScottPlot.TickGenerators.NumericManual();
        foreach (var l in levels) ticks.AddMajor(l.Level, l.Level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        plot.Axes.Bottom.TickGenerator = ticks;
        if (levels.Count > 0) plot.Axes.SetLimitsX(levels.Min(l => l.Level) - 0.7, levels.Max(l => l.Level) + 0.7);
        plot.SavePng(Path.Combine(folder, file), Width, Height);
        names.Add(file);
    }
}
