using System.Text.Json.Serialization;

namespace Ironline.Game.Config;

/// <summary>
/// The addresses, keys and switches of the game: defaults in content/settings.json, overridable per player.
/// Read once at start-up; <see cref="Current"/> is what every part of the game reads.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    static GameSettings? current;

    /// <summary>The settings of this run; the content defaults when start-up has not loaded any.</summary>
    public static GameSettings Current
    {
        get => current ??= SettingsLoader.LoadDefaults();
        set => current = value;
    }

    /// <summary>Forgets the settings of the run (tests start fresh).</summary>
    public static void Reset() => current = null;

    public string storePage { get; set; } = "";
    public string privacyPolicy { get; set; } = "";
    public string missionsFeed { get; set; } = "";
    /// <summary>The reverse-geocoding address, ending in "latlng=".</summary>
    public string reverseGeocoding { get; set; } = "";
    public bool TestMode { get; set; }
    public string mediationAppKey { get; set; } = "";
    /// <summary>The advert provider's public demonstration key, used in test mode.</summary>
    public string demoAppKey { get; set; } = "";
    public bool UsingBanner { get; set; }
    /// <summary>"Top" or "Bottom".</summary>
    public string bannerPosition { get; set; } = "Bottom";
    /// <summary>Off: no analytics line is written.</summary>
    public bool analytics { get; set; } = true;
    public string[] linkSchemes { get; set; } = ["https", "http"];
    /// <summary>The player allows the game to use a position; off by default.</summary>
    public bool locationEnabled { get; set; }
    /// <summary>The position the desktop reports, when the player has set one.</summary>
    public float? locationLatitude { get; set; }
    public float? locationLongitude { get; set; }

    [JsonIgnore]
    public bool HasLocation => locationLatitude is not null && locationLongitude is not null;
}
