/*
 * Covers the replay options twice: as parsed into the static LaunchOptions, and as used by the
 * real game in a process of its own. The second test records a match in this process, replays it
 * in the other and then cuts the file short.
 */
using Ironline.Desktop;
using Ironline.Engine.Storage;
using Ironline.Tests.Replay;
using Ironline.Tests.Storage;

namespace Ironline.Tests.Desktop;

public sealed class ReplayCommandTests
{
    [Fact]
    public void The_replay_and_validation_options_are_read()
    {
        LaunchOptions.Parse(new[] { "--record", "a.replay", "--replay", "b.replay", "--headless", "--validate" });
        Assert.Equal("a.replay", LaunchOptions.RecordPath);
        Assert.Equal("b.replay", LaunchOptions.ReplayPath);
        Assert.True(LaunchOptions.Headless);
        Assert.True(LaunchOptions.Validate);
        // Parsing an empty command line clears the earlier options, which also keeps them from
        // leaking into other tests.
        LaunchOptions.Parse(Array.Empty<string>());
        Assert.Null(LaunchOptions.RecordPath);
        Assert.False(LaunchOptions.Headless);
    }

    [Fact]
    public void The_game_replays_a_recording_headless_in_another_process_and_refuses_a_damaged_one()
    {
        using var folder = new TempFolder();
        string path = folder.File("match.replay");
        ReplayTests.Record(path, level: 5, frames: 1500, ProfileStore.InMemory());

        var (code, output) = DesktopProcess.Run(folder.Path, "--replay", path, "--headless");
        Assert.True(code == 0, output);
        Assert.Contains("replay of 1500 frames matches the recording", output);
        Assert.False(File.Exists(folder.File("profile.db")), "a replay leaves the player's profile alone");

        var bytes = File.ReadAllBytes(path);
        // Dropping the last 100 bytes must be noticed as truncation and end in exit code 2, not in
        // a replay that stops early.
        File.WriteAllBytes(path, bytes[..(bytes.Length - 100)]);
        (code, output) = DesktopProcess.Run(folder.Path, "--replay", path, "--headless");
        Assert.Equal(2, code);
        Assert.Contains("cannot replay: ", output);
        Assert.Contains("is truncated", output);
    }
}
