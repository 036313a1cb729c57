/*
 * Plays three headless runs, levels 1 and 5 of the gameplay scene and level 4 of map 1, and
 * reports what each allocates. Level and Map bring a fresh host past the store and the start
 * button, then hand Track a condition that holds while the match is in play. Track steps the host
 * until that condition fails or a frame cap is reached, with AllocationTracker recording. Game
 * state is static, so ResetAll comes before each host is made.
 */
using Ironline.Engine.Core;
using Ironline.Game;
using Ironline.Game.Scenes;
using Ironline.Game.Scenes.Maps;
using Ironline.Game.State;

namespace Ironline.Bench;

/// <summary>
/// Where play allocates: whole headless matches (level 1, the bomb level 5, map 1 level 4) with the allocation tracker
/// on from the start button to the result, bytes per frame over all of it, then the hooks that allocated, largest first.
/// </summary>
public static class AllocationBench
{
    const int Top = 40;

    public static IEnumerable<(string, double, string, long)> Run()
    {
        foreach (var row in Level(1)) yield return row;
        foreach (var row in Level(5)) yield return row;
        foreach (var row in Map()) yield return row;
    }

    /// <summary>
    /// Not an iterator: Track plays the match to its end and returns a finished list, so the host
    /// can be disposed on return. A lazy version would step a disposed host.
    /// </summary>
    static IEnumerable<(string, double, string, long)> Level(int level)
    {
        GameStatics.ResetAll();
        using var host = new HeadlessHost(seed: 5, frameSeconds: 1f / 60f);
        GameBoot.RegisterScenes(host.Runtime);
        GameBoot.ApplyLaunchOptions(level);
        host.Load(SceneNames.Gameplay);
        var parts = GameplayScene.Last!;
        host.Advance(2.5f);
        parts.Hud.Store.Exit();
        host.Advance(3.5f);
        parts.Controller.startMissionOnClick();
        // The cap is 54,000 frames, or 900 seconds of game time at 60 frames a second, so a match
        // without a result still ends.
        return Track($"level {level}", host, () => Time.TimeScale > 0f && parts.Controller.isGameStarted, 60 * 900);
    }

    static IEnumerable<(string, double, string, long)> Map()
    {
        GameStatics.ResetAll();
        using var host = new HeadlessHost(seed: 6, frameSeconds: 1f / 60f);
        GameBoot.RegisterScenes(host.Runtime);
        Ironline.Engine.Storage.Profile.SetInt(GameConfiguration.gameSelectedlevel, 4);
        host.Load(SceneNames.Map(1));
        var parts = MapScene.Last!;
        host.Step();
        parts.Hud.Store.Exit();
        host.RunUntil(() => parts.Hud.Ui.startMissionBtn!.ActiveSelf, 8f);
        parts.Controller.startMissionOnClick();
        parts.Player.vitals.protectedUntil = float.PositiveInfinity;
        return Track("map 1 level 4", host, () => Time.TimeScale > 0f, 60 * 120);
    }

    static List<(string, double, string, long)> Track(string label, HeadlessHost host, Func<bool> playing, int maxFrames)
    {
        int startFrame = Time.FrameCount;
        AllocationTracker.Start();
        // Read after the tracker has started and again before it stops, so neither call's own
        // allocations are counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int frames = 0;
        while (playing() && frames < maxFrames)
        {
            host.Step();
            frames++;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        AllocationTracker.Stop();
        var rows = new List<(string, double, string, long)>
        {
            ($"{label}: frames from the start button to the result", frames, "frames", bytes),
            ($"{label}: per frame", bytes / (double)Math.Max(1, frames), "B/frame", bytes / Math.Max(1, frames)),
        };
        // Take keeps the tracker's own order, so the largest-first listing rests on Results being
        // sorted.
        foreach (var t in AllocationTracker.Results().Take(Top))
        {
            string name = $"{label}: {Short(t.Type)}.{t.Hook} (max {t.LargestCall} B @{t.LargestFrame - startFrame}{(t.GcDuringLargest ? " gc" : "")})";
            rows.Add((name, t.AllocatingCalls, "calls", t.Bytes));
        }
        return rows;
    }

    /// <summary>
    /// A nested type gets its outer type's name, so hooks of equally named nested classes stay
    /// apart.
    /// </summary>
    static string Short(Type t) => t.DeclaringType is { } d ? $"{d.Name}+{t.Name}" : t.Name;
}
