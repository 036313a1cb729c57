using System.Diagnostics;
using Ironline.Engine.Core;
using Ironline.Game;
using Ironline.Game.Scenes;
using Ironline.Game.State;

namespace Ironline.Bench;

/// <summary>
/// The slow frames of a whole headless match of level 1 (no window, no rasteriser on the cores), from START MISSION
/// to the result: frame p50/p99/max and the slowest frames with the hooks that took their time. With
/// `--warmup` the game's code is compiled ahead first, as the desktop build does; without it every first call
/// in the match compiles on the game thread.
/// </summary>
public static class SpikeBench
{
    public static bool Warmup { get; set; }
    public static int Shown { get; set; } = 8;

    public static IEnumerable<(string, double, string, long)> Run()
    {
        string label = Warmup ? "match level 1, code compiled ahead" : "match level 1, compiled at first call";
        double warmMs = 0;
        if (Warmup)
        {
            var w = CodeWarmup.RunNow(typeof(EngineRuntime).Assembly, typeof(GameBoot).Assembly, typeof(Microsoft.Data.Sqlite.SqliteConnection).Assembly);
            warmMs = w.Milliseconds;
        }
        GameStatics.ResetAll();
        using var host = new HeadlessHost(seed: 5, frameSeconds: 1f / 60f);
        GameBoot.RegisterScenes(host.Runtime);
        GameBoot.ApplyLaunchOptions(1);
        host.Load(SceneNames.Gameplay);
        var parts = GameplayScene.Last!;
        host.Advance(2.5f);
        parts.Hud.Store.Exit();
        host.Advance(3.5f);
        parts.Controller.startMissionOnClick();

        var times = new List<double>(60 * 900);
        var nav = host.Runtime.GetSystem<Ironline.Engine.Navigation.NavigationSystem>();
        var searchFrames = new int[9];
        using (var slow = new SlowFrames(host.Runtime, Shown))
        {
            while (Time.TimeScale > 0f && parts.Controller.isGameStarted && times.Count < 60 * 900)
            {
                slow.Begin();
                long t0 = Stopwatch.GetTimestamp();
                host.Step();
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                slow.End(ms);
                times.Add(ms);
                searchFrames[Math.Min(nav.SearchesThisFrame, searchFrames.Length - 1)]++;
            }
            foreach (string line in slow.Lines([])) Console.WriteLine(line);
            foreach (string line in SlowFrames.TotalLines(25, times.Count)) Console.WriteLine(line);
        }
        var sorted = times.ToArray();
        Array.Sort(sorted);
        if (Warmup) yield return ($"{label}: warm-up on this thread", warmMs, "ms", 0);
        yield return ($"{label}: frames", sorted.Length, "frames", 0);
        yield return ($"{label}: frame p50", Measure.Percentile(sorted, 0.5), "ms", 0);
        yield return ($"{label}: frame p99", Measure.Percentile(sorted, 0.99), "ms", 0);
        yield return ($"{label}: frame p99.9", Measure.Percentile(sorted, 0.999), "ms", 0);
        yield return ($"{label}: frame max", sorted.Length == 0 ? 0 : sorted[^1], "ms", 0);
        yield return ($"{label}: frames over 2 ms", sorted.Count(t => t > 2.0), "frames", 0);
        // The same seed plays the same match whether the code was compiled ahead or not.
        yield return ($"{label}: deaths (enemy + own team)", parts.Controller.enemiesTeamDeathsCount + parts.Controller.playerTeamDeathsCount, "deaths", 0);
        for (int n = 1; n < searchFrames.Length; n++)
            yield return ($"{label}: frames with {n}{(n == searchFrames.Length - 1 ? "+" : "")} path searches", searchFrames[n], "frames", 0);
    }
}
