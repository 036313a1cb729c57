using Ironline.Engine.Input;
using Ironline.Engine.Replay;
using Ironline.Engine.Storage;
using Ironline.Game.Replay;
using Ironline.Game.State;
using Ironline.Tests.Storage;

namespace Ironline.Tests.Replay;

public class ReplayTests
{
    const int Seed = 4242;

    /// <summary>Plays <paramref name="frames"/> frames of a level with the scripted player, recording them; returns the end-state digest.</summary>
    internal static string Record(string path, int level, int frames, ProfileStore profile, int seed = Seed)
    {
        using var host = ReplaySession.CreateHost(seed, profile, level);
        var header = ReplayHeader.Create(ReplayVersion.Current, seed, ReplaySession.Options(SceneNames.Gameplay, level), profile);
        using var writer = new ReplayWriter(path, header);
        host.Runtime.GetSystem<InputSystem>().Source = new RecordingInputSource(new ScriptedPlayer(), writer, host.Runtime);
        host.Load(SceneNames.Gameplay);
        host.Step(frames);
        string digest = EndStateDigest.Describe(host.Runtime);
        writer.Finish(digest);
        return digest;
    }

    [Theory]
    [InlineData(1, 2400)]
    [InlineData(5, 2400)]
    [InlineData(3, 2000)]
    public void A_level_played_by_scripted_input_replays_headless_to_the_same_end_state(int level, int frames)
    {
        using var folder = new TempFolder();
        var profile = ProfileStore.InMemory();
        profile.SetInt(GameConfiguration.gameCashKey, 4000);
        string recorded = Record(folder.File("match.replay"), level, frames, profile);
        Assert.Contains("match started True", recorded);
        Assert.Contains("soldier '", recorded);

        var file = ReplayFile.Read(folder.File("match.replay"), ReplayVersion.Current);
        Assert.Equal(frames, file.Frames.Count);
        Assert.Equal(Seed, file.Header.Seed);
        Assert.Equal(level, ReplaySession.LevelOf(file.Header));
        var result = ReplaySession.PlayHeadless(file);
        Assert.True(result.Matches, result.Summary + "\n" + string.Join("\n", EndStateDigest.Differences(result.RecordedDigest, result.Digest)));
        Assert.Equal(recorded, result.Digest);
    }

    [Fact]
    public void A_replay_starts_from_the_recorded_profile_and_never_writes_the_players_file()
    {
        using var folder = new TempFolder();
        string db = folder.File("profile.db");
        // The recording's runtime owns the store and closes it when it ends.
        var real = ProfileStore.Open(db);
        real.SetInt(GameConfiguration.gameCashKey, 2500);
        real.SetString("Marker", "before");
        Record(folder.File("match.replay"), 1, 900, real);
        using (var again = ProfileStore.Open(db))
        {
            again.SetString("Marker", "after the recording");
            again.Flush();
        }
        long size = new FileInfo(db).Length;
        var stamp = File.GetLastWriteTimeUtc(db);

        var result = ReplaySession.PlayHeadless(ReplayFile.Read(folder.File("match.replay"), ReplayVersion.Current));

        Assert.True(result.Matches, result.Summary);
        Assert.Contains("profile Marker = text before", result.Digest);
        Assert.Contains("profile Dollars = int ", result.Digest);
        Assert.Equal(size, new FileInfo(db).Length);
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(db));
        using var reopened = ProfileStore.Open(db);
        Assert.Equal("after the recording", reopened.GetString("Marker"));
    }

    public enum Damage { OtherVersion, Truncated, CutInHeader, FlippedByte, NotAReplay, MissingChecksum }

    [Theory]
    [InlineData(Damage.OtherVersion, "was recorded with game version 0.0.1+old")]
    [InlineData(Damage.Truncated, "is truncated after")]
    [InlineData(Damage.CutInHeader, "is truncated: it ends inside its header")]
    [InlineData(Damage.FlippedByte, "is corrupt")]
    [InlineData(Damage.NotAReplay, "is not an Ironline replay")]
    [InlineData(Damage.MissingChecksum, "is truncated: its checksum is missing")]
    public void A_replay_of_another_version_cut_short_or_damaged_is_refused_with_a_clear_message(Damage damage, string expected)
    {
        using var folder = new TempFolder();
        string path = folder.File("match.replay");
        var profile = ProfileStore.InMemory();
        if (damage == Damage.OtherVersion)
        {
            using var writer = new ReplayWriter(path, ReplayHeader.Create("0.0.1+old", 1, ReplaySession.Options(SceneNames.Gameplay, 1), profile));
            writer.Finish("frame 0\n");
        }
        else Record(path, 1, 120, profile);
        var bytes = File.ReadAllBytes(path);
        bytes = damage switch
        {
            Damage.Truncated => bytes[..(bytes.Length / 2)],
            Damage.CutInHeader => bytes[..20],
            Damage.FlippedByte => Flip(bytes, bytes.Length * 2 / 3),
            Damage.NotAReplay => "SQLite format 3\0 and more"u8.ToArray(),
            Damage.MissingChecksum => bytes[..^32],
            _ => bytes,
        };
        File.WriteAllBytes(path, bytes);

        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(path, ReplayVersion.Current));
        Assert.Contains(expected, e.Message);
        Assert.Contains(path, e.Message);
    }

    static byte[] Flip(byte[] bytes, int at)
    {
        bytes[at] ^= 0x40;
        return bytes;
    }
}
