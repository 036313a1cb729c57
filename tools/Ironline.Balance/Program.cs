using System.CommandLine;
using System.Diagnostics;
using Ironline.Balance;
using Ironline.Balance.Reports;
using Ironline.Game.Mission;

var runs = new Option<int>("--runs") { Description = "matches per level", DefaultValueFactory = _ => 10 };
var levels = new Option<string?>("--levels") { Description = "levels to play, e.g. 1-5,8 (default: every level)" };
var workers = new Option<int>("--workers") { Description = "parallel worker processes", DefaultValueFactory = _ => Environment.ProcessorCount };
var output = new Option<string>("--out") { Description = "report folder", DefaultValueFactory = _ => "balance-report" };
var seed = new Option<int>("--seed") { Description = "seed of the first run; run i of a level plays seed + 1000 * level + i", DefaultValueFactory = _ => 1 };
var reaction = new Option<float>("--reaction") { Description = "bot reaction time in seconds", DefaultValueFactory = _ => new BotSettings().ReactionSeconds };
var spread = new Option<float>("--spread") { Description = "bot aim spread in degrees", DefaultValueFactory = _ => new BotSettings().SpreadDegrees };
var worker = new Option<bool>("--worker") { Description = "serve matches to a parent process (internal)", Hidden = true };

var root = new RootCommand("Plays every mission level headless with a bot in the player's place and writes a balance report (Markdown, PNG plots, CSV).")
{
    runs, levels, workers, output, seed, reaction, spread, worker,
};
root.SetAction(parse =>
{
    var settings = new BotSettings { ReactionSeconds = parse.GetValue(reaction), SpreadDegrees = parse.GetValue(spread) };
    if (settings.ReactionSeconds < 0f || settings.SpreadDegrees < 0f)
    {
        Console.Error.WriteLine("--reaction and --spread cannot be negative");
        return 2;
    }
    if (parse.GetValue(worker)) return Worker.Serve(settings);

    int count = parse.GetValue(runs);
    if (count < 1) { Console.Error.WriteLine("--runs needs at least 1"); return 2; }
    var table = LevelTable.Load();
    List<int> chosen;
    try { chosen = LevelList.Parse(parse.GetValue(levels), table.levels.Select(l => l.number).ToList()); }
    catch (FormatException e) { Console.Error.WriteLine(e.Message); return 2; }

    int first = parse.GetValue(seed);
    var jobs = new List<(int, int, int)>();
    for (int i = 0; i < count; i++)
        foreach (int level in chosen) jobs.Add((level, i, first + 1000 * level + i));
    int pool = Math.Clamp(parse.GetValue(workers), 1, jobs.Count);
    Console.WriteLine($"Playing {chosen.Count} levels x {count} runs = {jobs.Count} matches on {pool} worker processes.");
    var clock = Stopwatch.StartNew();
    var results = new WorkerPool(pool, settings).Run(jobs, Progress.Show);
    Console.WriteLine();
    string folder = Path.GetFullPath(parse.GetValue(output)!);
    BalanceReport.Write(folder, results, settings, pool, clock.Elapsed);
    Console.WriteLine($"Done in {clock.Elapsed:m\\:ss}: {results.Count(r => r.Outcome == "failed")} failed. Report: {Path.Combine(folder, "summary.md")}");
    return 0;
});
return root.Parse(args).Invoke();
