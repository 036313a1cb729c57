using System.Diagnostics;
using System.Runtime.InteropServices;
using Ironline.Desktop.Diagnostics;
using Ironline.Desktop.Replays;
using Ironline.Engine.Core;
using Ironline.Engine.Storage;
using Ironline.Game.Replay;
using Ironline.Game.Validation;
using Raylib_cs;

namespace Ironline.Desktop;

/// <summary>Start-up, the frame loop on the real clock, and an orderly shutdown.</summary>
internal static class DesktopApp
{
    static volatile bool stopRequested;

    public static int Run(string[] args)
    {
        LaunchOptions.Parse(args);
        if (LaunchOptions.ShowHelp)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        if (LaunchOptions.Validate) return ValidateContent();
        using var replay = DesktopReplay.Open(LaunchOptions.ReplayPath);
        if (replay is null) return 2;
        if (LaunchOptions.Headless)
        {
            if (replay.File is null)
            {
                Console.Error.WriteLine("--headless plays a replay: give it --replay FILE");
                return 2;
            }
            return DesktopReplay.Report(ReplaySession.PlayHeadless(replay.File));
        }
        AttachLogFile();
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnStopSignal);
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnStopSignal);

        int seed = replay.Seed(LaunchOptions.Seed);
        GameRandom.Seed(seed);
        string profilePath = DataPaths.ResolveProfilePath(args);
        var profile = replay.Profile(profilePath);
        using var runtime = new EngineRuntime(profile);
        int? level = replay.Level(LaunchOptions.Level);
        string? firstScene = SceneSetup.Register(runtime, level);
        if (firstScene is null) return 2;
        // Disposed after the runtime, so the quit event is in the file. A replay records no events, as headless.
        using var analytics = replay.Replaying ? null : SceneSetup.StartServices(profilePath);

        bool automated = LaunchOptions.Automated;
        if (!GameWindow.Open(LaunchOptions.Width, LaunchOptions.Height, LaunchOptions.Fullscreen, LaunchOptions.VSync && !automated))
            return 1;
        int exitCode;
        try
        {
            if (LaunchOptions.FrameCap > 0 && !automated) Raylib.SetTargetFPS(LaunchOptions.FrameCap);
            using var devices = new DesktopDevices(runtime);
            string scene = replay.Scene(LaunchOptions.Scene ?? firstScene);
            if (!runtime.Scenes.IsRegistered(scene))
            {
                Log.Error($"scene '{scene}' does not exist; opening '{firstScene}'");
                scene = firstScene;
            }
            if (LaunchOptions.RecordPath is { } recordPath && !replay.Replaying && !replay.StartRecording(recordPath, seed, scene, level, profile))
                return 2;
            replay.Attach(runtime);
            Log.Debug($"{Application.ProductName} {Application.Version} started on scene '{scene}' ({Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()})");
            runtime.Scenes.LoadNow(scene);
            exitCode = LaunchOptions.FrameReport > 0 ? FrameReport.Run(runtime, devices)
                : Loop(runtime, devices, replay);
            int replayCode = replay.Finish(runtime);
            if (exitCode == 0) exitCode = replayCode;
            // Quit hooks and the profile flush, while the devices are still there (the runtime runs them once).
            runtime.Dispose();
            Log.Debug($"{Application.ProductName} closed");
        }
        finally
        {
            GameWindow.Close();
        }
        return exitCode;
    }

    static int Loop(EngineRuntime runtime, DesktopDevices devices, DesktopReplay replay)
    {
        string? shotPath = LaunchOptions.ScreenshotPath;
        int shotFrame = LaunchOptions.Frames;
        var clock = Stopwatch.StartNew();
        double last = 0;
        int frame = 0;
        while (!stopRequested && !runtime.QuitRequested && !Raylib.WindowShouldClose())
        {
            double now = clock.Elapsed.TotalSeconds;
            float delta = (float)(now - last);
            last = now;
            // Automated runs step a steady 60 Hz so their pictures do not depend on the machine's speed.
            if (shotPath is not null) delta = 1f / 60f;
            if (!replay.NextDelta(ref delta)) break;
            // A watched replay keeps the recorded pace.
            if (replay.Replaying && shotPath is null)
            {
                replay.Played(delta);
                double wait = replay.PlayedSeconds - clock.Elapsed.TotalSeconds;
                if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(Math.Min(wait, 0.25)));
            }
            frame++;
            GameWindow.HandleToggleKeys();
            devices.BeforeTick();
            runtime.Tick(delta);
            Raylib.BeginDrawing();
            devices.Draw(runtime);
            if (shotPath is not null && frame >= shotFrame)
            {
                bool saved = ScreenCapture.SavePng(shotPath);
                Raylib.EndDrawing();
                return saved ? 0 : 1;
            }
            Raylib.EndDrawing();
        }
        return 0;
    }

    static int ValidateContent()
    {
        var report = ContentValidator.Run(scene => Console.Error.WriteLine($"checking {scene}"));
        Console.WriteLine(report.Format());
        return report.Passed ? 0 : 1;
    }

    static void OnStopSignal(PosixSignalContext context)
    {
        // Let the loop end by itself so the quit hooks run and the profile is flushed.
        context.Cancel = true;
        stopRequested = true;
    }

    static void AttachLogFile()
    {
        try
        {
            Log.AddSink(new FileLogSink(Path.Combine(DataPaths.DataFolder, "ironline.log")));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"no log file in '{DataPaths.DataFolder}': {e.Message}");
        }
    }
}
