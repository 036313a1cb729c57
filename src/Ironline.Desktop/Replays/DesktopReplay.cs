using Ironline.Engine.Core;
using Ironline.Engine.Input;
using Ironline.Engine.Replay;
using Ironline.Engine.Storage;
using Ironline.Game.Replay;

namespace Ironline.Desktop.Replays;

/// <summary>
/// The window's side of recording and replaying: what the run starts from (seed, profile, level, scene), the
/// input source that records or plays back, and the end-of-run report.
/// </summary>
internal sealed class DesktopReplay : IDisposable
{
    readonly ReplayFile? playing;
    readonly ReplayInputSource? playback;
    ReplayWriter? writer;
    int played;

    DesktopReplay(ReplayFile? playing)
    {
        this.playing = playing;
        if (playing is not null) playback = new ReplayInputSource();
    }

    /// <summary>Reads the replay asked for, if any; null with a printed reason when it cannot be played.</summary>
    public static DesktopReplay? Open(string? replayPath)
    {
        if (replayPath is null) return new DesktopReplay(null);
        try { return new DesktopReplay(ReplayFile.Read(replayPath, ReplayVersion.Current)); }
        catch (ReplayFileException e)
        {
            Console.Error.WriteLine($"cannot replay: {e.Message}");
            return null;
        }
    }

    public bool Replaying => playing is not null;
    public ReplayFile? File => playing;

    public int Seed(int? asked) => playing?.Header.Seed ?? asked ?? Environment.TickCount;

    /// <summary>A replay plays on an in-memory copy of the recorded profile; otherwise the player's own file.</summary>
    public ProfileStore Profile(string profilePath, bool namedByPlayer) =>
        playing?.Header.CreateProfile() ?? ProfileStore.Open(profilePath, namedByPlayer: namedByPlayer);

    public int? Level(int? asked) => playing is null ? asked : ReplaySession.LevelOf(playing.Header);

    public string Scene(string asked) => playing is null ? asked : ReplaySession.SceneOf(playing.Header);

    /// <summary>Starts writing the recording; the profile's values as they are now go into its header.</summary>
    public bool StartRecording(string path, int seed, string scene, int? level, ProfileStore profile)
    {
        try
        {
            writer = new ReplayWriter(path, ReplayHeader.Create(ReplayVersion.Current, seed, ReplaySession.Options(scene, level), profile));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"cannot record to {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>Puts the recorder or the playback between the devices and the game.</summary>
    public void Attach(EngineRuntime runtime)
    {
        var input = runtime.GetSystem<InputSystem>();
        if (playback is not null) input.Source = playback;
        else if (writer is not null) input.Source = new RecordingInputSource(input.Source, writer, runtime);
    }

    /// <summary>The next frame's delta when replaying (false once every frame has played); otherwise the clock's.</summary>
    public bool NextDelta(ref float delta)
    {
        if (playing is null) return true;
        if (played >= playing.Frames.Count) return false;
        var frame = playing.Frames[played++];
        playback!.Current = frame;
        delta = frame.Delta;
        return true;
    }

    /// <summary>Seconds of recorded time played so far, so a watched replay keeps the recorded pace.</summary>
    public double PlayedSeconds { get; private set; }

    public void Played(float delta) => PlayedSeconds += delta;

    /// <summary>Prints the digest; a recording is finished with it, a replay compared with it. Returns the exit code.</summary>
    public int Finish(EngineRuntime runtime)
    {
        if (writer is null && playing is null) return 0;
        string digest = EndStateDigest.Describe(runtime);
        if (writer is not null)
        {
            writer.Finish(digest);
            Console.WriteLine($"recorded {writer.FrameCount} frames to {writer.FilePath}; end-state digest {EndStateDigest.Hash(digest)}");
            return 0;
        }
        if (played < playing!.Frames.Count)
        {
            Console.WriteLine($"replay stopped after {played} of {playing.Frames.Count} frames; not compared");
            return 0;
        }
        return Report(new ReplayResult(digest, playing.Digest, played));
    }

    public static int Report(ReplayResult result)
    {
        Console.WriteLine(result.Summary);
        foreach (var line in EndStateDigest.Differences(result.RecordedDigest, result.Digest)) Console.WriteLine(line);
        return result.Matches ? 0 : 3;
    }

    public void Dispose() => writer?.Dispose();
}
