using Ironline.Engine.Core;

namespace Ironline.Engine.Audio;

/// <summary>
/// The game's named clips. Each is synthesized from its recipe the first time it is asked for and kept for
/// the rest of the process; <see cref="WarmUp"/> makes them all at once (the desktop does so at start).
/// </summary>
public static class SoundBank
{
    static readonly Dictionary<string, Func<SynthBuffer>> recipes = new(StringComparer.Ordinal)
    {
        ["Shot_Pistol"] = SoundRecipes.ShotPistol,
        ["Shot_Rifle"] = SoundRecipes.ShotRifle,
        ["Shot_Shotgun"] = SoundRecipes.ShotShotgun,
        ["Shot_Sniper"] = SoundRecipes.ShotSniper,
        ["Reload"] = SoundRecipes.Reload,
        ["Empty"] = SoundRecipes.Empty,
        ["Click"] = SoundRecipes.Click,
        ["Tick"] = SoundRecipes.Tick,
        ["Beep"] = SoundRecipes.Beep,
        ["Explosion"] = SoundRecipes.Explosion,
        ["Flashbang"] = SoundRecipes.Flashbang,
        ["Alert_1"] = () => SoundRecipes.Alert(1),
        ["Alert_2"] = () => SoundRecipes.Alert(2),
        ["Alert_3"] = () => SoundRecipes.Alert(3),
        ["Death_1"] = () => SoundRecipes.Death(1),
        ["Death_2"] = () => SoundRecipes.Death(2),
        ["Death_3"] = () => SoundRecipes.Death(3),
        ["Hit"] = SoundRecipes.Hit,
        ["Footstep"] = SoundRecipes.Footstep,
        ["Cash"] = SoundRecipes.Cash,
        ["Music_Menu"] = MusicRecipes.Menu,
        ["Music_Match"] = MusicRecipes.Match,
    };

    static readonly object gate = new();
    static readonly Dictionary<string, AudioClip> made = new(StringComparer.Ordinal);
    static readonly HashSet<string> reportedUnknown = new(StringComparer.Ordinal);

    /// <summary>Every clip name the bank knows.</summary>
    public static IReadOnlyCollection<string> Names => recipes.Keys;

    public static bool Contains(string? name) => name is not null && recipes.ContainsKey(name);

    /// <summary>The clip with this name, or null for an unknown name (warned once per name).</summary>
    public static AudioClip? Get(string? name)
    {
        lock (gate)
        {
            if (name is not null && made.TryGetValue(name, out var clip)) return clip;
            if (name is null || !recipes.TryGetValue(name, out var recipe))
            {
                if (reportedUnknown.Add(name ?? ""))
                    Log.Warning($"Sound bank has no clip named '{name}'.");
                return null;
            }
            clip = recipe().ToClip(name);
            made[name] = clip;
            return clip;
        }
    }

    /// <summary>A fresh clip from the recipe, bypassing the cache (null for an unknown name).</summary>
    public static AudioClip? Synthesize(string name) =>
        recipes.TryGetValue(name, out var recipe) ? recipe().ToClip(name) : null;

    /// <summary>Makes every clip now so the first shot of a match does not pay for synthesis.</summary>
    public static void WarmUp()
    {
        foreach (var name in recipes.Keys) Get(name);
    }
}
