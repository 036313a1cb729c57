using System.Diagnostics;
using System.Runtime.InteropServices;
using Ironline.Desktop.Diagnostics;
using Ironline.Engine.Core;
using Ironline.Engine.Storage;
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
        AttachLogFile();
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnStopSignal);
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnStopSignal);

        GameRandom.Seed(LaunchOptions.Seed ?? Environment.TickCount);
        string profilePath = DataPaths.ResolveProfilePath(args);
        var profile = ProfileStore.Open(profilePath);
        using var runtime = new EngineRuntime(profile);
        string? firstScene = SceneSetup.Register(runtime);
        if (firstScene is null) return 2;
        // Disposed after the runtime, so the quit event is in the file.
        using var analytics = SceneSetup.StartServices(profilePath);

        bool automated = LaunchOptions.Automated;
        if (!GameWindow.Open(LaunchOptions.Width, LaunchOptions.Height, LaunchOptions.Fullscreen, LaunchOptions.VSync && !automated))
            return 1;
        int exitCode;
        try
        {
            if (LaunchOptions.FrameCap > 0 && !automated) Raylib.SetTargetFPS(LaunchOptions.FrameCap);
            using var devices = new DesktopDevices(runtime);
            string scene = LaunchOptions.Scene ?? firstScene;
            if (!runtime.Scenes.IsRegistered(scene))
            {
                Log.Error($"scene '{scene}' does not exist; opening '{firstScene}'");
                scene = firstScene;
            }
            Log.Debug($"{Application.ProductName} {Application.Version} started on scene '{scene}' ({Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()})");
            runtime.Scenes.LoadNow(scene);
            exitCode = LaunchOptions.FrameReport > 0 ? FrameReport.Run(runtime, devices)
                : Loop(runtime, devices);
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

    static int Loop(EngineRuntime runtime, DesktopDevices devices)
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
