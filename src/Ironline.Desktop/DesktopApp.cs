using System.Diagnostics;
using System.Runtime.InteropServices;
using Ironline.Desktop.Diagnostics;
using Ironline.Desktop.Rendering;
using Ironline.Desktop.Replays;
using Ironline.Engine.Core;
using Ironline.Engine.Services;
using Ironline.Engine.Storage;
using Ironline.Game.Menus.Settings;
using Ironline.Game.Player;
using Ironline.Game.Replay;
using Ironline.Game.Validation;
using Raylib_cs;

namespace Ironline.Desktop;

/// <summary>Start-up, the frame loop on the real clock, and an orderly shutdown.</summary>
internal static partial class DesktopApp
{
    /// <summary>Exit code when the profile cannot be used by this game (held by another one, or not a profile).</summary>
    public const int ProfileRefusedExitCode = 3;

    static volatile bool stopRequested;
    static int stopSignals;

    /// <summary>The game's code compiled ahead of play, started before the window opens.</summary>
    internal static CodeWarmup? Warmup { get; private set; }

    public static int Run(string[] args)
    {
        LaunchOptions.Parse(args);
        if (LaunchOptions.ShowHelp)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        if (LaunchOptions.Validate) return ValidateContent();
        if (LaunchOptions.Autostart && (LaunchOptions.RecordPath is not null || LaunchOptions.ReplayPath is not null))
        {
            Console.Error.WriteLine("--autostart starts the match by itself, not through the input a replay keeps: record or replay without it");
            return 2;
        }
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
        // The menus give it time; without it the first of every kind of event in a match stalls a frame.
        Warmup = CodeWarmup.Start(typeof(EngineRuntime).Assembly, typeof(Ironline.Game.GameBoot).Assembly, typeof(DesktopApp).Assembly,
            typeof(Microsoft.Data.Sqlite.SqliteConnection).Assembly, typeof(SQLitePCL.raw).Assembly, typeof(SQLitePCL.SQLite3Provider_e_sqlite3).Assembly,
            typeof(Raylib).Assembly);
        // A closed terminal (HUP) and Ctrl+\ (QUIT) end the game as a terminate request does: with a save.
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnStopSignal);
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnStopSignal);
        using var sighup = PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnStopSignal);
        using var sigquit = PosixSignalRegistration.Create(PosixSignal.SIGQUIT, OnStopSignal);

        int seed = replay.Seed(LaunchOptions.Seed);
        GameRandom.Seed(seed);
        string profilePath = DataPaths.ResolveProfilePath(args, out bool named);
        var profile = replay.Profile(profilePath, named);
        // The store has logged why; stop before any window opens.
        if (profile.Refusal is not null) return ProfileRefusedExitCode;
        using var runtime = new EngineRuntime(profile);
        int? level = replay.Level(LaunchOptions.Level);
        string? firstScene = SceneSetup.Register(runtime, level);
        if (firstScene is null) return 2;
        // Disposed after the runtime, so the quit event is in the file. A replay records no events, as headless.
        using var analytics = replay.Replaying ? null : SceneSetup.StartServices(profilePath);

        bool automated = LaunchOptions.Automated;
        QualitySetting.Resolve(LaunchOptions.Quality);
        bool msaa = QualitySetting.UsesMsaa(QualitySetting.Current);
        if (!GameWindow.Open(LaunchOptions.Width, LaunchOptions.Height, LaunchOptions.Fullscreen, LaunchOptions.VSync && !automated, msaa))
            return 1;
        var display = new WindowDisplay(msaa);
        var displaySystem = runtime.GetSystem<DisplaySystem>();
        displaySystem.Device = display;
        // Screenshots and frame reports keep the size and pace they were asked for; a replay keeps its own.
        if (!automated && !replay.Replaying) display.ApplyAtStart(displaySystem);
        SettingsApplier.ApplyAudio();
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
            Log.Debug($"{Application.ProductName} {Application.Version} started on scene '{scene}' ({Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, quality {QualitySetting.Name(QualitySetting.Current)})");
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
        // The first start measures this machine in its first match to pick the quality preset.
        var probe = QualitySetting.NeedsMeasurement && !LaunchOptions.Automated && !replay.Replaying ? new QualityProbe() : null;
        bool software = false;
        if (probe is not null)
        {
            string? renderer = GlRenderer.Name();
            software = GlRenderer.IsSoftware(renderer);
            Log.Debug($"renderer: {renderer ?? "not known"}{(software ? " (software)" : "")}");
        }
        bool unpaced = false, inPlay = false;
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
            // The player chose a preset in the settings before the first match was measured: that choice stands.
            if (probe is not null && QualitySetting.Stored)
            {
                probe = null;
                if (unpaced) WindowDisplay.Unpace(unpaced = false);
            }
            if (probe is not null)
            {
                // delta is the frame just ended, and inPlay was read after its tick.
                if (probe.Frame(inPlay, delta * 1000.0) is { } median)
                {
                    double pixels = Raylib.GetRenderWidth() * (double)Raylib.GetRenderHeight();
                    QualitySetting.StoreMeasured(median * (1280.0 * 720.0) / Math.Max(1.0, pixels), software);
                    probe = null;
                }
                bool wanted = probe?.Unpaced ?? false;
                if (wanted != unpaced) WindowDisplay.Unpace(unpaced = wanted);
            }
            WindowDisplay.HandleToggleKeys();
            devices.BeforeTick();
            runtime.Tick(delta);
            if (probe is not null) inPlay = MatchInPlay.Now;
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
        // A second request while the first is still pending means the player wants out now, even if a frame
        // or the closing save is stuck: end the process on the spot, without logging (the log may be what hangs).
        if (Interlocked.Increment(ref stopSignals) > 1 && context.Signal != PosixSignal.SIGHUP)
            ExitNow(128 + SignalNumber(context.Signal));
    }

    static int SignalNumber(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        PosixSignal.SIGQUIT => 3,
        _ => 15,
    };

    static void ExitNow(int code)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()) _exit(code);
        Environment.Exit(code);
    }

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void _exit(int status);

    static void AttachLogFile()
    {
        string path = Path.Combine(DataPaths.DataFolder, "ironline.log");
        // Writing to a FIFO waits for a reader, forever if none comes; a folder cannot be written at all.
        if (FileKind.Of(path) is FileKindAtPath.Directory or FileKindAtPath.Other)
        {
            Log.Warning($"the log file {path} is not a regular file; logging to a file is off for this run");
            return;
        }
        try
        {
            Log.AddSink(new FileLogSink(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"no log file in '{DataPaths.DataFolder}': {e.Message}");
        }
    }
}
