/*
 * Runs the game as a separate process and judges it by exit code, output and the files it leaves.
 * The signal tests go through StartGame, which waits for the first scene, then Signal, then
 * WaitForExit; the log and window tests use DesktopProcess.Run, which returns once the game has
 * finished. The files lie in a temporary folder that belongs to one test and is deleted after it.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using Ironline.Desktop.Diagnostics;
using Ironline.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Ironline.Tests.Desktop;

/// <summary>The real game under signals, a log path that is no file, and a window far larger than the screen.</summary>
public sealed class ShutdownSignalTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("ironline-signals-").FullName;
    string ProfilePath => Path.Combine(folder, "profile.db");

    public void Dispose()
    {
        // A folder that cannot be removed because of an I/O error must not fail a test that has
        // passed.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>Starts the game and returns once it has opened its first scene.</summary>
    (Process Game, Func<string> Output) StartGame(params string[] args)
    {
        DesktopProcess.RequireDisplay();
        var start = new ProcessStartInfo(Storage.ProbeProcess.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(DesktopProcess.GameAssembly());
        foreach (var a in new[] { "--profile", ProfilePath, "--size", "640x360" }.Concat(args)) start.ArgumentList.Add(a);
        // Keeps the game's data inside the test folder, and the next line stops a profile set in
        // the developer's own environment from reaching the game.
        start.Environment["XDG_DATA_HOME"] = folder;
        start.Environment.Remove("IRONLINE_PROFILE");
        var game = Process.Start(start)!;
        // The output handlers run on other threads while the test may be reading, and both streams
        // write here, so the queue has to be a concurrent one.
        var lines = new System.Collections.Concurrent.ConcurrentQueue<string>();
        var started = new ManualResetEventSlim();
        void OnLine(object _, DataReceivedEventArgs e)
        {
            // A null line marks the end of a stream.
            if (e.Data is null) return;
            lines.Enqueue(e.Data);
            if (e.Data.Contains("started on scene", StringComparison.Ordinal)) started.Set();
        }
        // Handlers are attached before reading begins, so that no early line is missed. Both
        // streams are drained, since a full pipe would block the game.
        game.OutputDataReceived += OnLine;
        game.ErrorDataReceived += OnLine;
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        string Output() => string.Join("\n", lines);
        // A signal sent before this point could hit a game that is still starting up, so the test
        // waits for the line up to a minute and kills the process if it does not come.
        if (!started.Wait(TimeSpan.FromSeconds(60)))
        {
            game.Kill();
            Assert.Fail("the game did not start:\n" + Output());
        }
        return (game, Output);
    }

    static void Signal(Process game, string name)
    {
        // Uses the system's kill command, as Process.Kill cannot send a chosen signal.
        using var kill = Process.Start("kill", new[] { "-" + name, game.Id.ToString(CultureInfo.InvariantCulture) })!;
        kill.WaitForExit();
    }

    static int WaitForExit(Process game, Func<string> output)
    {
        if (!game.WaitForExit(30_000))
        {
            game.Kill();
            Assert.Fail("the game did not end:\n" + output());
        }
        // The wait with a time limit can return before the redirected output has been handled.
        // This one also waits for the end of both streams, so the output checked afterwards is
        // complete.
        game.WaitForExit();
        return game.ExitCode;
    }

    [Theory]
    [InlineData("HUP")]
    [InlineData("QUIT")]
    public void Hangup_and_quit_end_the_game_with_a_save(string signal)
    {
        var (game, output) = StartGame();
        Signal(game, signal);
        int code = WaitForExit(game, output);
        Assert.True(code == 0, $"exit code {code}:\n{output()}");
        Assert.Contains("closed", output());
        // The start-up scene's first-run values reached the file.
        using var store = ProfileStore.Open(ProfilePath);
        // Opening the store after the exit shows that the value was written to disk and not only
        // held by the game.
        Assert.Equal(1, store.GetInt("default"));
    }

    [Fact]
    public void A_second_terminate_while_the_first_is_pending_ends_the_game_at_once()
    {
        // Creates the profile first, so that there is a finished database for the other connection
        // to lock.
        using (ProfileStore.Open(ProfilePath)) { }
        // Another program holds the file, so the closing save keeps trying for its two seconds.
        using var other = new SqliteConnection($"Data Source={ProfilePath};Pooling=False");
        other.Open();
        // BEGIN IMMEDIATE takes SQLite's write lock at once, and it is held until the connection
        // is disposed at the end of the test.
        using (var begin = other.CreateCommand()) { begin.CommandText = "BEGIN IMMEDIATE"; begin.ExecuteNonQuery(); }

        var (game, output) = StartGame();
        Signal(game, "TERM");
        // Gives the game time to receive the first signal and start its closing save, so that the
        // second finds it pending.
        Thread.Sleep(300);
        Signal(game, "TERM");
        var clock = Stopwatch.StartNew();
        int code = WaitForExit(game, output);
        // 128 + 15 = 143 is the usual exit code for a process ended by SIGTERM. With no "closed"
        // line, it shows the normal closing path was cut short.
        Assert.True(code == 128 + 15, $"exit code {code}:\n{output()}");
        Assert.DoesNotContain("closed", output());
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"ended {clock.Elapsed.TotalSeconds:0.0} s after the second signal");
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("folder")]
    public void A_log_path_that_is_not_a_file_turns_file_logging_off_with_one_warning(string kind)
    {
        DesktopProcess.RequireDisplay();
        string data = Path.Combine(folder, "ironline");
        Directory.CreateDirectory(data);
        string log = Path.Combine(data, "ironline.log");
        // The obstacle must be in place before the game starts. Opening a fifo can block until the
        // other end is opened, so a game that simply opened its log could hang here.
        if (kind == "folder") Directory.CreateDirectory(log);
        else using (var mk = Process.Start("mkfifo", log)!) mk.WaitForExit();

        string png = Path.Combine(folder, "shot.png");
        var (code, output) = DesktopProcess.Run(folder, "--scene", RenderCheckScene.Name, "--size", "640x360", "--screenshot", png, "--frames", "3");
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        Assert.Single(output.Split('\n'), l => l.Contains("not a regular file", StringComparison.Ordinal));
        Assert.True(File.Exists(png));
    }

    [Fact]
    public void A_window_larger_than_the_screen_is_held_to_the_screen()
    {
        DesktopProcess.RequireDisplay();
        string png = Path.Combine(folder, "big.png");
        var (code, output) = DesktopProcess.Run(folder, "--scene", RenderCheckScene.Name, "--size", "16384x16384", "--screenshot", png, "--frames", "3");
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var bytes = File.ReadAllBytes(png);
        // A PNG has an 8-byte signature, then the header chunk's 4-byte length and 4-byte type.
        // That puts the width at byte 16 and the height at byte 20, both big-endian.
        int width = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16, 4)), height = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20, 4));
        Assert.True(width <= 7680 && height <= 4320, $"{width}x{height}");
        Assert.Contains("larger than the screen", output);
    }
}
