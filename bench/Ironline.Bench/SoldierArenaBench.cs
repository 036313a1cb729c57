using Ironline.Engine.Core;
using Ironline.Engine.Navigation;
using Ironline.Engine.Storage;
using Ironline.Game.Soldiers;
using Ironline.Game.State;

namespace Ironline.Bench;

/// <summary>
/// Two teams fighting in the headless arena: simulated cost per frame (p50, p99) and bytes allocated per
/// frame once the fight has settled (targets chosen, pools of bullets, ragdolls and bars warmed up).
/// </summary>
public static class SoldierArenaBench
{
    /// <summary>Soldier counts to run; `--soldiers N` on the command line runs one (for a profile of that case).</summary>
    public static int[] Sizes = [10, 100, 500];

    public static IEnumerable<(string, double, string, long)> Run()
    {
        foreach (int total in Sizes)
        {
            GameStatics.ResetAll();
            using var host = new HeadlessHost(seed: 7);
            SoldierArena.Arena arena = null!;
            host.Load(scene => arena = SoldierArena.Build(scene, total / 2));
            SoldierArena.SpawnAll(arena);
            // Let every soldier find a target and the pools fill: ragdolls stay 15 s, so the first ones must have gone back.
            host.Advance(40f);
            int kills0 = Profile.GetInt(ProfileKeys.TotalKills, 0);
            const int warmup = 120, samples = 600;
            var nav = EngineRuntime.Current.GetSystem<NavigationSystem>();
            var physics = EngineRuntime.Current.GetSystem<Ironline.Engine.Physics.PhysicsWorld>();
            int maxSearches = 0;
            long syncChecks = 0;
            double stepMs = 0;
            int steps = 0;
            var r = Measure.SamplesWithCpu(samples, () =>
            {
                int before = physics.StepCount;
                host.Step();
                maxSearches = Math.Max(maxSearches, nav.SearchesThisFrame);
                if (physics.StepCount == before) return;
                syncChecks += physics.LastSyncChecks;
                stepMs += physics.LastStepMilliseconds;
                steps++;
            }, warmup);
            int kills = Profile.GetInt(ProfileKeys.TotalKills, 0) - kills0;
            float simulatedMinutes = (warmup + samples) / 60f / 60f;
            yield return ($"soldier arena, {total} soldiers, frame (p50)", r.P50Ms, "ms", r.BytesPerRun);
            yield return ($"soldier arena, {total} soldiers, frame (p99)", r.P99Ms, "ms", r.BytesPerRun);
            yield return ($"soldier arena, {total} soldiers, frame CPU (p50)", r.CpuP50Ms, "ms", r.BytesPerRun);
            yield return ($"soldier arena, {total} soldiers, frame CPU (p99)", r.CpuP99Ms, "ms", r.BytesPerRun);
            yield return ($"soldier arena, {total} soldiers, path searches (max/frame)", maxSearches, "count", 0);
            yield return ($"soldier arena, {total} soldiers, deaths", kills / simulatedMinutes, "per min", 0);
            yield return ($"soldier arena, {total} soldiers, colliders in the world", physics.ColliderCount, "count", 0);
            yield return ($"soldier arena, {total} soldiers, colliders synced per step (mean)", syncChecks / (double)Math.Max(1, steps), "count", 0);
            yield return ($"soldier arena, {total} soldiers, physics step (mean)", stepMs / Math.Max(1, steps), "ms", 0);
        }
    }
}
