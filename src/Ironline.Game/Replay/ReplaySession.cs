using System.Globalization;
using Ironline.Engine.Core;
using Ironline.Engine.Input;
using Ironline.Engine.Replay;
using Ironline.Engine.Storage;
using Ironline.Game.State;

namespace Ironline.Game.Replay;

/// <summary>How a replay came out: the digest it reached, the recorded one, and where they differ.</summary>
public sealed record ReplayResult(string Digest, string RecordedDigest, int Frames)
{
    public bool Matches => Digest == RecordedDigest;
    public string Hash => EndStateDigest.Hash(Digest);
    public string RecordedHash => EndStateDigest.Hash(RecordedDigest);

    public string Summary => Matches
        ? $"replay of {Frames} frames matches the recording: end-state digest {Hash}"
        : $"replay of {Frames} frames DOES NOT match the recording: digest {Hash}, recorded {RecordedHash}";
}

/// <summary>
/// Starting a recorded or replayed run the same way every time: a fresh game state, the seed, the profile and the
/// launch options that shape the simulation (the scene opened and the level).
/// </summary>
public static class ReplaySession
{
    public const string SceneOption = "scene", LevelOption = "level";

    /// <summary>The options a recording keeps; <paramref name="level"/> null when none was asked for.</summary>
    public static List<KeyValuePair<string, string>> Options(string scene, int? level)
    {
        var list = new List<KeyValuePair<string, string>> { new(SceneOption, scene) };
        if (level is { } n) list.Add(new(LevelOption, n.ToString(CultureInfo.InvariantCulture)));
        return list;
    }

    public static string SceneOf(ReplayHeader header) => header.Option(SceneOption) ?? GameBoot.FirstSceneName;

    public static int? LevelOf(ReplayHeader header) =>
        int.TryParse(header.Option(LevelOption), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : null;

    /// <summary>
    /// A headless host ready to open the first scene: game values reset, seeded, the game's scenes registered
    /// and the level chosen. The caller plugs in its input source, then opens the scene.
    /// </summary>
    public static HeadlessHost CreateHost(int seed, ProfileStore profile, int? level)
    {
        GameStatics.ResetAll();
        GameBoot.RegisterSounds();
        var host = new HeadlessHost(seed, profile: profile);
        GameBoot.RegisterScenes(host.Runtime);
        GameBoot.ApplyLaunchOptions(level);
        return host;
    }

    /// <summary>Plays a recording without a window, on an in-memory copy of the recorded profile.</summary>
    public static ReplayResult PlayHeadless(ReplayFile file)
    {
        using var host = CreateHost(file.Header.Seed, file.Header.CreateProfile(), LevelOf(file.Header));
        var input = new ReplayInputSource();
        host.Runtime.GetSystem<InputSystem>().Source = input;
        host.Load(SceneOf(file.Header));
        foreach (var frame in file.Frames)
        {
            input.Current = frame;
            host.Runtime.Tick(frame.Delta);
        }
        var result = new ReplayResult(EndStateDigest.Describe(host.Runtime), file.Digest, file.Frames.Count);
        GameStatics.ResetAll();
        return result;
    }
}
