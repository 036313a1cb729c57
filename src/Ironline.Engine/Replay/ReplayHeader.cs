using Ironline.Engine.Storage;

namespace Ironline.Engine.Replay;

/// <summary>
/// What a recording starts from: the game's version, the seed, the launch options that change the simulation
/// (scene, level, ...) and every value of the profile as the match found it.
/// </summary>
public sealed class ReplayHeader
{
    public required string GameVersion { get; init; }
    public required int Seed { get; init; }
    public List<KeyValuePair<string, string>> Options { get; init; } = new();
    internal List<KeyValuePair<string, StoredValue>> Profile { get; init; } = new();

    /// <summary>A header that takes the profile's values as they are now.</summary>
    public static ReplayHeader Create(string gameVersion, int seed, IEnumerable<KeyValuePair<string, string>> options, ProfileStore profile) => new()
    {
        GameVersion = gameVersion,
        Seed = seed,
        Options = options.ToList(),
        Profile = profile.Entries(),
    };

    public string? Option(string name)
    {
        foreach (var (k, v) in Options) if (k == name) return v;
        return null;
    }

    public int ProfileValueCount => Profile.Count;

    /// <summary>An in-memory profile holding the recorded start values: a replay never touches the player's file.</summary>
    public ProfileStore CreateProfile()
    {
        var store = ProfileStore.InMemory();
        foreach (var (key, value) in Profile) store.Set(key, value);
        store.Commit();
        return store;
    }
}
