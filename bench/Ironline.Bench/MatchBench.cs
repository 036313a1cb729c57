using System.Diagnostics;
using Ironline.Engine.Core;
using Ironline.Game;
using Ironline.Game.Scenes;
using Ironline.Game.State;

namespace Ironline.Bench;

/// <summary>
/// A whole headless match of level 1 with both teams: through the store, the level-start panel and the clock
/// to the team result. Frame cost and allocations are taken over the steady middle of the match.
/// </summary>
public static class MatchBench
{
    public static IEnumerable<(string, double, string, long)> Run()
    {
        GameStatics.ResetAll();
        using var host = new HeadlessHost(seed: 5, frameSeconds: 1f / 60f);
        GameBoot.RegisterScenes(host.Runtime);
        GameBoot.ApplyLaunchOptions(1);
        var load = Stopwatch.StartNew();
        host.Load(SceneNames.Gameplay);
        double loadMs = load.Elapsed.TotalMilliseconds;
        var parts = GameplayScene.Last!;
        var gc = parts.Controller;

        host.Advance(2.5f);
        parts.Hud.Store.Exit();
        host.Advance(3.5f);
        gc.startMissionOnClick();
        // The teams spawn one soldier a second; let them meet before measuring.
        host.Advance(30f);

        var r = Measure.Samples(6000, () => host.Step(), warmup: 120);
        yield return ("match level 1, steady frame (p50)", r.P50Ms, "ms", r.BytesPerRun);
        yield return ("match level 1, steady frame (p99)", r.P99Ms, "ms", r.BytesPerRun);
        yield return ("match level 1, steady frame (max)", r.MaxMs, "ms", r.BytesPerRun);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var rest = Stopwatch.StartNew();
        int frames = 0;
        while (Time.TimeScale > 0f && frames < 60 * 900)
        {
            host.Step();
            frames++;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        yield return ("match level 1, rest of the match to the result (per frame)", rest.Elapsed.TotalMilliseconds / Math.Max(1, frames), "ms", bytes / Math.Max(1, frames));
        yield return ("match level 1, scene build", loadMs, "ms", 0);
        yield return ("match level 1, deaths counted (enemy + own team)", gc.enemiesTeamDeathsCount + gc.playerTeamDeathsCount, "deaths", 0);
    }
}
