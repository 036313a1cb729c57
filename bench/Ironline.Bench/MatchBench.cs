using System.Diagnostics;
using Ironline.Engine.Core;
using Ironline.Game;
using Ironline.Game.Scenes;
using Ironline.Game.Scenes.Maps;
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

        var physics = host.Runtime.GetSystem<Ironline.Engine.Physics.PhysicsWorld>();
        long syncChecks = 0;
        double stepMs = 0;
        int steps = 0;
        var r = Measure.Samples(6000, () =>
        {
            int before = physics.StepCount;
            host.Step();
            if (physics.StepCount == before) return;
            syncChecks += physics.LastSyncChecks;
            stepMs += physics.LastStepMilliseconds;
            steps++;
        }, warmup: 120);
        yield return ("match level 1, steady frame (p50)", r.P50Ms, "ms", r.BytesPerRun);
        yield return ("match level 1, steady frame (p99)", r.P99Ms, "ms", r.BytesPerRun);
        yield return ("match level 1, steady frame (max)", r.MaxMs, "ms", r.BytesPerRun);
        yield return ("match level 1, colliders in the world", physics.ColliderCount, "count", 0);
        yield return ("match level 1, colliders synced per physics step (mean)", syncChecks / (double)Math.Max(1, steps), "count", 0);
        yield return ("match level 1, physics step (mean)", stepMs / Math.Max(1, steps), "ms", 0);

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
        foreach (var row in MapLevel()) yield return row;
    }

    /// <summary>
    /// Map 1, level 4 (six spawners) once every enemy is up: they patrol, see and hear the player, chase and fire.
    /// The player is kept from harm so the level stays in play while it is measured.
    /// </summary>
    static IEnumerable<(string, double, string, long)> MapLevel()
    {
        GameStatics.ResetAll();
        using var host = new HeadlessHost(seed: 6, frameSeconds: 1f / 60f);
        GameBoot.RegisterScenes(host.Runtime);
        Ironline.Engine.Storage.Profile.SetInt(GameConfiguration.gameSelectedlevel, 4);
        var load = Stopwatch.StartNew();
        host.Load(SceneNames.Map(1));
        double loadMs = load.Elapsed.TotalMilliseconds;
        var parts = MapScene.Last!;
        host.Step();
        parts.Hud.Store.Exit();
        host.RunUntil(() => parts.Hud.Ui.startMissionBtn!.ActiveSelf, 8f);
        parts.Controller.startMissionOnClick();
        parts.Player.vitals.protectedUntil = float.PositiveInfinity;
        var spawner = parts.Controller.level!.enemySpawner!;
        host.RunUntil(() => !spawner.Running, 30f);
        // Let them find the player before measuring.
        host.Advance(10f);
        var enemies = EngineObject.FindObjectsOfType<Ironline.Game.Player.MapEnemy>();
        int up = enemies.Count;
        int shotsBefore = enemies.Sum(e => e.shotsFired);

        var r = Measure.Samples(6000, () => host.Step(), warmup: 120);
        yield return ("map 1 level 4, all enemies active, steady frame (p50)", r.P50Ms, "ms", r.BytesPerRun);
        yield return ("map 1 level 4, all enemies active, steady frame (p99)", r.P99Ms, "ms", r.BytesPerRun);
        yield return ("map 1 level 4, all enemies active, steady frame (max)", r.MaxMs, "ms", r.BytesPerRun);
        yield return ("map 1 level 4, scene build", loadMs, "ms", 0);
        yield return ("map 1 level 4, enemies up while measured", up, "enemies", 0);
        yield return ("map 1 level 4, enemy shots while measured", enemies.Sum(e => e.shotsFired) - shotsBefore, "shots", 0);
    }
}
