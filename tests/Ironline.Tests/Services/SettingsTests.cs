/*
 * Checks how SettingsLoader combines built-in defaults with a player's JSON file, and where
 * DataPaths looks for the configuration folder. Most tests write a file into a temporary folder,
 * load it, and compare the result with LoadDefaults and with the captured log. The rule throughout
 * is that bad input costs the player only a logged message: loading still returns usable settings.
 */
using Ironline.Engine.Core;
using Ironline.Engine.Storage;
using Ironline.Game.Config;
using Ironline.Tests.Storage;

namespace Ironline.Tests.Services;

public class SettingsTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly CapturingLogSink log = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Uses one fixed file name, so a second call in the same test overwrites the first file.
    /// </summary>
    string UserFile(string json)
    {
        string path = folder.File("settings.json");
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void The_defaults_use_web_store_pages_no_market_links_and_leave_location_off()
    {
        var s = SettingsLoader.LoadDefaults();
        Assert.StartsWith("https://", s.storePage);
        Assert.StartsWith("https://", s.privacyPolicy);
        Assert.EndsWith("latlng=", s.reverseGeocoding);
        Assert.DoesNotContain("market", s.linkSchemes);
        // These two lines check only the shape of the keys, so replacing a key with another of the
        // same form does not break the test.
        Assert.Matches("^[0-9a-f]{8}$", s.mediationAppKey);
        Assert.Equal(13, s.demoAppKey.Length);
        Assert.False(s.locationEnabled);
        Assert.False(s.HasLocation);
        Assert.True(s.analytics);
    }

    /// <summary>
    /// The file deliberately holds a comment and a trailing comma. The empty error and warning
    /// lists at the end show that both are accepted silently, and that "UsingBanner" is a known
    /// key.
    /// </summary>
    [Fact]
    public void The_players_file_overrides_the_keys_it_names_and_keeps_the_rest()
    {
        var s = SettingsLoader.Load(UserFile("""
            {
              // the player's own
              "analytics": false,
              "UsingBanner": true,
              "bannerPosition": "Top",
              "locationEnabled": true,
              "locationLatitude": 52.52,
              "locationLongitude": 13.405,
            }
            """));
        var defaults = SettingsLoader.LoadDefaults();
        Assert.False(s.analytics);
        Assert.True(s.UsingBanner);
        Assert.Equal("Top", s.bannerPosition);
        Assert.True(s.HasLocation);
        Assert.Equal(52.52f, s.locationLatitude);
        Assert.Equal(defaults.storePage, s.storePage);
        Assert.Equal(defaults.mediationAppKey, s.mediationAppKey);
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Empty(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_malformed_file_is_reported_in_one_line_naming_the_file_and_line_and_the_defaults_stand()
    {
        string path = UserFile("{\n  \"analytics\": false,\n  \"TestMode\": tru\n}\n");
        var s = SettingsLoader.Load(path);
        Assert.True(s.analytics);
        Assert.False(s.TestMode);
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains(path, error);
        Assert.Contains("line 3", error);
        Assert.Contains("using the defaults", error);
    }

    /// <summary>
    /// Each row has a single fault and must give a single warning that names both the key and the
    /// file. Strings are not converted: "52" in quotes is refused as a latitude.
    /// </summary>
    [Theory]
    [InlineData("""{ "analitics": false }""", "unknown setting 'analitics'")]
    [InlineData("""{ "analytics": "no" }""", "'analytics' should be true or false")]
    [InlineData("""{ "locationLatitude": "52" }""", "'locationLatitude' should be a number or null")]
    [InlineData("""{ "linkSchemes": [1, 2] }""", "'linkSchemes' should be a list")]
    public void Unknown_or_mistyped_keys_get_a_warning_and_the_default(string json, string warning)
    {
        string path = UserFile(json);
        var s = SettingsLoader.Load(path);
        var defaults = SettingsLoader.LoadDefaults();
        Assert.Equal(defaults.analytics, s.analytics);
        Assert.Equal(defaults.locationLatitude, s.locationLatitude);
        Assert.Equal(defaults.linkSchemes, s.linkSchemes);
        var line = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains(warning, line);
        Assert.Contains(path, line);
    }

    /// <summary>
    /// The two cases differ in severity: a missing file is logged as a warning, while valid JSON
    /// that is an array instead of an object is logged as an error.
    /// </summary>
    [Fact]
    public void A_named_file_that_is_missing_is_reported_and_a_file_that_is_not_an_object_too()
    {
        var s = SettingsLoader.Load(folder.File("nope.json"));
        Assert.True(s.analytics);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("does not exist"));
        SettingsLoader.Load(UserFile("[1, 2]"));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("must hold one JSON object"));
    }

    /// <summary>
    /// An absolute XDG_CONFIG_HOME is used as it is; an empty or relative one is ignored in favour
    /// of .config under HOME.
    /// </summary>
    [Theory]
    [InlineData("/cfg", "/home/p", "/cfg/ironline")]
    [InlineData("", "/home/p", "/home/p/.config/ironline")]
    [InlineData("relative/cfg", "/home/p", "/home/p/.config/ironline")]
    public void The_players_file_lives_in_the_xdg_config_folder(string xdg, string home, string expected)
    {
        // Supplies the variables through a function, so the result does not depend on the
        // environment of the machine running the tests.
        string? Env(string name) => name switch { "XDG_CONFIG_HOME" => xdg, "HOME" => home, _ => null };
        Assert.Equal(expected, DataPaths.ConfigFolderFrom(Env));
    }
}
