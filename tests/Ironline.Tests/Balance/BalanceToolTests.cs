/*
 * Checks the balance tool from its input to its output: reading a level list, finding a level that
 * is won less often than its successors, playing one match with a bot, and writing the report
 * folder. The tests share just the list of known levels, 1 to 20. The report test feeds hand-made
 * results to the writer, so no match has to be played for it; the bot test plays one, with a fixed
 * level, run and seed.
 */
using Ironline.Balance;
using Ironline.Balance.Reports;
using Ironline.Tests.Storage;

namespace Ironline.Tests.Balance;

public class BalanceToolTests
{
    static readonly int[] Known = Enumerable.Range(1, 20).ToArray();

    /// <summary>
    /// A null text selects the whole known set. Otherwise the result is in ascending order without
    /// duplicates: " 7 , 2-2,7" gives 2 and 7, and blanks around an item do not matter.
    /// </summary>
    [Theory]
    [InlineData(null, "1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17,18,19,20")]
    [InlineData("1-3,5", "1,2,3,5")]
    [InlineData(" 7 , 2-2,7", "2,7")]
    public void A_level_list_reads_single_levels_and_ranges(string? text, string expected) =>
        Assert.Equal(expected, string.Join(",", LevelList.Parse(text, Known)));

    /// <summary>
    /// 0 and 21 lie just outside the known 1 to 20, "5-3" runs backwards and "three" is no number;
    /// each must throw rather than give an empty list.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("21")]
    [InlineData("5-3")]
    [InlineData("three")]
    public void A_level_list_naming_no_level_is_refused(string text) =>
        Assert.Throws<FormatException>(() => LevelList.Parse(text, Known));

    [Fact]
    public void A_level_won_far_less_often_than_the_ones_after_it_is_called_out()
    {
        // Level 2 is the odd one. The expected later rate of 0.8 fits the three levels right after
        // it (0.8, 0.9 and 0.7 average 0.8); all four later ones would average 0.75.
        double[] rates = { 0.9, 0.2, 0.8, 0.9, 0.7, 0.6 };
        var levels = rates.Select((r, i) => new LevelSummary(i + 1, "TeamMatch", 10, r, 600, 1, 100, 5, 5, 0)).ToList();
        var off = LevelSummary.OffTheCurve(levels);
        Assert.Equal(new[] { 2 }, off.Select(o => o.Level.Level));
        Assert.Equal(0.8, off[0].LaterWinRate, 3);
    }

    [Fact]
    public void The_bot_walks_to_the_bomb_and_defuses_it_with_the_players_key()
    {
        var r = MatchRunner.Play(level: 5, run: 0, seed: 5001, new BotSettings());
        Assert.Equal("Bomb", r.Objective);
        Assert.Equal("won", r.Outcome);
        Assert.InRange(r.SecondsToFinish, 10f, 300f);
        Assert.True(r.ShotsFired > 0, "the bot fired on the way");
        Assert.True(r.CashEarned > 0);
    }

    [Fact]
    public void The_report_holds_the_summary_the_plots_and_every_run()
    {
        using var folder = new TempFolder();
        var runs = new List<RunResult>();
        for (int level = 1; level <= 3; level++)
            for (int run = 0; run < 2; run++)
                runs.Add(new RunResult
                {
                    Level = level, Run = run, Seed = level * 1000 + run, Objective = "TeamMatch", Outcome = run == 0 ? "won" : "lost",
                    SecondsToFinish = 600, PlayerDeaths = level, CashEarned = 500 * level, KillsByPlayerSide = 10, KillsByEnemySide = 8,
                });
        // The failed run shares level 2 with two played runs, to show that it stays out of that
        // level's figures, and its error holds quotes, to test the escaping.
        runs.Add(new RunResult { Level = 2, Run = 2, Seed = 1, Outcome = "failed", Error = "worker \"died\"" });

        BalanceReport.Write(folder.Path, runs, new BotSettings(), 4, TimeSpan.FromSeconds(75));

        var csv = File.ReadAllLines(folder.File("runs.csv"));
        Assert.Equal(RunResult.CsvHeader, csv[0]);
        // One header, 3 × 2 played runs and the failed run make 8 lines.
        Assert.Equal(8, csv.Length);
        Assert.EndsWith(",\"worker \"\"died\"\"\"", csv.Single(l => l.Contains("failed", StringComparison.Ordinal)));
        string md = File.ReadAllText(folder.File("summary.md"));
        // Level 2 has three runs, yet the row says 2 runs and 50%: the failed one counts in
        // neither. The cash is 500 * 2.
        Assert.Contains("| 2 | TeamMatch | 2 | 50% | 600 | 2.0 | 1000 | 10.0 | 8.0 |", md);
        Assert.Contains("**1 runs failed**", md);
        foreach (var plot in new[] { "win-rate.png", "time-to-finish.png", "player-deaths.png", "cash-earned.png", "kills-per-side.png" })
        {
            Assert.Contains($"]({plot})", md);
            var bytes = File.ReadAllBytes(folder.File(plot));
            // A PNG file carries the letters P, N and G in its second to fourth byte; the size
            // floor turns down a nearly empty file.
            Assert.True(bytes.Length > 1000 && bytes[1] == (byte)'P' && bytes[2] == (byte)'N' && bytes[3] == (byte)'G', plot);
        }
    }
}
