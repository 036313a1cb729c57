using System.Globalization;
using Ironline.Desktop.Rendering;
using Ironline.Engine.Core;
using Ironline.Engine.Rendering;
using Ironline.Game.Scenes.Maps;
using Raylib_cs;

namespace Ironline.Desktop.Diagnostics;

/// <summary>
/// --frame-report N: runs N frames of the game loop (vsync off, steady 60 Hz game clock) and prints frame-time
/// p50/p99/max and managed bytes allocated per frame. With --compare-bare it records the frame's full draw list
/// after each block of engine frames and times its bare Raylib replay in the same window for a block, alternating,
/// so both see the same machine state and the same moment of play.
/// </summary>
internal static class FrameReport
{
    const int Block = 50;

    public static int Run(EngineRuntime runtime, DesktopDevices devices)
    {
        int frames = LaunchOptions.FrameReport;
        int warmup = Math.Clamp(frames / 5, 10, 120);
        var game = new FrameStats(frames);
        var gamePhases = new FramePhases(frames, "simulation", "scene", "interface", "EndDrawing");
        // With --autostart the figures start in play: first through the store and the mission details.
        for (int i = 0; i < 60 * 60 && AutostartMatch.Pending && !Raylib.WindowShouldClose(); i++) GameFrame(runtime, devices);
        for (int i = 0; i < warmup; i++) GameFrame(runtime, devices);
        WaitForCodeWarmup();
        PrintFirstDraws(devices);

        if (LaunchOptions.CompareMiniMap) return MiniMapReport(runtime, devices, frames);
        using var bare = LaunchOptions.CompareBare ? new BareRaylibLoop() : null;
        var recorded = new RecordedFrame();
        FrameStats? bareStats = null;
        var barePhases = new FramePhases(frames, "submission", "EndDrawing");
        if (bare is not null)
        {
            Record(runtime, devices, recorded);
            bare.Init(runtime.GetSystem<RenderRegistry>(), recorded);
            if (bare.Ready)
            {
                bareStats = new FrameStats(frames);
                for (int i = 0; i < warmup; i++) bare.Frame();
            }
            else Log.Warning("the bare Raylib replay has nothing to draw (or no shader); skipped");
        }

        if (LaunchOptions.AllocReport) AllocationTracker.Start();
        int collections = GC.CollectionCount(0);
        var paused = GC.GetTotalPauseDuration();
        using var slow = LaunchOptions.SlowFrames > 0 ? new SlowFrameLog(runtime, gamePhases) : null;
        while (game.Count < frames && !Raylib.WindowShouldClose())
        {
            game.Restart();
            game.Mark();
            for (int i = 0; i < Block && game.Count < frames; i++)
            {
                slow?.Begin();
                GameFrame(runtime, devices, gamePhases);
                game.Mark();
                slow?.End(game.Last);
            }
            if (bareStats is null) continue;
            // The play moves on (soldiers walk into view), so each bare block replays the frame just drawn, recorded
            // in one frame that neither side times.
            Record(runtime, devices, recorded);
            bare!.Init(runtime.GetSystem<RenderRegistry>(), recorded);
            if (!bare.Ready) continue;
            bareStats.Restart();
            bareStats.Mark();
            for (int i = 0; i < Block && bareStats.Count < frames; i++)
            {
                bare.Frame(barePhases);
                bareStats.Mark();
            }
        }

        if (bareStats is not null && LaunchOptions.ScreenshotPath is { } shot) SavePictures(runtime, devices, bare!, recorded, shot);
        else if (LaunchOptions.ScreenshotPath is not null && !LaunchOptions.CompareBare) Log.Warning("--screenshot with --frame-report saves pictures only with --compare-bare; none saved");
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "frame report: scene {0}, {1}x{2}, {3} extra primitives, {4} draws in the last frame ({5} merged static meshes, {6} copies in {7} instanced draws)",
            runtime.Scenes.Active.Name, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), LaunchOptions.ExtraPrimitives, devices.Scene.DrawnLastFrame, devices.Scene.StaticBatchCount,
            devices.Scene.InstancesLastFrame, devices.Scene.InstancedDrawsLastFrame));
        Console.WriteLine(game.Line("engine"));
        Console.WriteLine(gamePhases.Line("engine"));
        // Another thread's garbage can stop this one too: a collection in play is a long frame.
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "collections during the measured frames (both sides): {0} ({1:0.0} ms paused)",
            GC.CollectionCount(0) - collections, (GC.GetTotalPauseDuration() - paused).TotalMilliseconds));
        if (LaunchOptions.AllocReport) PrintAllocations();
        slow?.Print(game.Count);
        if (bareStats is not null)
        {
            Console.WriteLine("bare replay of the recorded frames (the last: " + recorded.Summary() + ")");
            Console.WriteLine(bareStats.Line("bare raylib"));
            Console.WriteLine(barePhases.Line("bare raylib"));
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "ratio engine/bare: p50 {0:0.00}  p99 {1:0.00}",
                game.Percentile(50) / Math.Max(1e-9, bareStats.Percentile(50)),
                game.Percentile(99) / Math.Max(1e-9, bareStats.Percentile(99))));
        }
        return 0;
    }

    /// <summary>The same play with the mini-map open and closed, in alternating blocks so both see the same load.</summary>
    static int MiniMapReport(EngineRuntime runtime, DesktopDevices devices, int frames)
    {
        var map = MapScene.Last;
        var panel = map?.Hud.Ui.miniMapPanel;
        if (map is null || panel is null)
        {
            Log.Warning("--compare-minimap needs a map scene; nothing measured");
            return 1;
        }
        var open = new FrameStats(frames);
        var closed = new FrameStats(frames);
        while ((open.Count < frames || closed.Count < frames) && !Raylib.WindowShouldClose())
        {
            foreach (var (stats, shown) in new[] { (open, true), (closed, false) })
            {
                if (panel.ActiveSelf != shown) map.Hud.Ui.ToggleMiniMap();
                // One frame to settle the switch before timing.
                GameFrame(runtime, devices);
                stats.Restart();
                stats.Mark();
                for (int i = 0; i < Block && stats.Count < frames; i++)
                {
                    GameFrame(runtime, devices);
                    stats.Mark();
                }
            }
        }
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "frame report: scene {0}, {1}x{2}, mini-map {3}x{3}",
            runtime.Scenes.Active.Name, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), Ironline.Game.Hud.Layout.HudBuilder.MiniMapPixels));
        Console.WriteLine(open.Line("mini-map open"));
        Console.WriteLine(closed.Line("mini-map closed"));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "mini-map cost: p50 {0:+0.0;-0.0}%  p99 {1:+0.0;-0.0}%",
            100.0 * (open.Percentile(50) / Math.Max(1e-9, closed.Percentile(50)) - 1.0),
            100.0 * (open.Percentile(99) / Math.Max(1e-9, closed.Percentile(99)) - 1.0)));
        return 0;
    }

    // Play is measured once the game's code is compiled, as it is after a player's time in the menus.
    static void WaitForCodeWarmup()
    {
        if (DesktopApp.Warmup is not { } w) return;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        while (!w.Done && !Raylib.WindowShouldClose()) w.Wait(TimeSpan.FromMilliseconds(50));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "code warm-up: {0} methods compiled ahead ({1} left to their first call) in {2:0} ms; the report waited {3:0} ms for it",
            w.Prepared, w.Failed, w.Milliseconds, System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds));
        if (w.FailedNames.Count > 0) Console.WriteLine("  left: " + string.Join(", ", w.FailedNames));
    }

    static void PrintFirstDraws(DesktopDevices devices) => Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
        "first draws of the scene: {0} mesh and material pairs drawn ahead in {1:0} ms", devices.Scene.FirstDrawPairs, devices.Scene.FirstDrawMilliseconds));

    static void Record(EngineRuntime runtime, DesktopDevices devices, RecordedFrame recorded, string? shot = null)
    {
        recorded.Clear();
        devices.Scene.Recording = devices.Ui.Recording = recorded;
        GameFrame(runtime, devices, shot: shot);
        devices.Scene.Recording = devices.Ui.Recording = null;
    }

    // With --screenshot: one more recorded frame saved as PATH and its bare replay as PATH-bare.png, to compare.
    static void SavePictures(EngineRuntime runtime, DesktopDevices devices, BareRaylibLoop bare, RecordedFrame recorded, string shot)
    {
        Record(runtime, devices, recorded, shot);
        bare.Init(runtime.GetSystem<RenderRegistry>(), recorded);
        if (bare.Ready) bare.Frame(shot: BareRaylibLoop.PicturePath(shot));
    }

    static void GameFrame(EngineRuntime runtime, DesktopDevices devices, FramePhases? phases = null, string? shot = null)
    {
        phases?.Begin();
        long tracked = AllocationTracker.Enter();
        WindowDisplay.HandleToggleKeys();
        devices.BeforeTick();
        AllocationTracker.Leave(tracked, typeof(DesktopDevices), "BeforeTick");
        runtime.Tick(1f / 60f);
        phases?.End();
        tracked = AllocationTracker.Enter();
        Raylib.BeginDrawing();
        devices.Draw(runtime);
        phases?.End(devices.SceneDoneTicks);
        phases?.End();
        if (shot is not null) ScreenCapture.SavePng(shot);
        long ending = AllocationTracker.Enter();
        Raylib.EndDrawing();
        AllocationTracker.Leave(ending, typeof(Raylib), "EndDrawing");
        phases?.End();
        AllocationTracker.Leave(tracked, typeof(DesktopDevices), "Draw");
    }

    static void PrintAllocations()
    {
        AllocationTracker.Stop();
        var results = AllocationTracker.Results();
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "allocations in the measured frames, by hook ({0} hooks allocated):", results.Count));
        foreach (var t in results.Take(30))
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0,9} B in {1,5} calls (largest {2} B)  {3}.{4}",
                t.Bytes, t.AllocatingCalls, t.LargestCall, t.Type.DeclaringType is { } d ? d.Name + "+" + t.Type.Name : t.Type.Name, t.Hook));
    }
}
