using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Text;
using Ironline.Desktop.Rendering;
using Ironline.Engine.Core;

namespace Ironline.Desktop;

/// <summary>
/// What the command line asked for. Parsed once at start-up; a bad or unknown flag is logged and
/// ignored so the game still starts.
/// </summary>
public static class LaunchOptions
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    public const int MinimumWidth = 640, MinimumHeight = 360;
    /// <summary>The largest window asked for on the command line (8K); the window is also held to the screen it opens on.</summary>
    public const int MaximumWidth = 7680, MaximumHeight = 4320;
    public const int DefaultScreenshotFrames = 5;

    public static bool ShowHelp { get; private set; }
    /// <summary>The scene to open instead of the game's first scene.</summary>
    public static string? Scene { get; private set; }
    public static int Width { get; private set; } = DefaultWidth;
    public static int Height { get; private set; } = DefaultHeight;
    /// <summary>--size was given: it wins over the stored window size.</summary>
    public static bool SizeGiven { get; private set; }
    public static bool Fullscreen { get; private set; }
    /// <summary>The value of --profile as given; the profile path itself comes from DataPaths.</summary>
    public static string? ProfileArgument { get; private set; }
    /// <summary>A settings file to read instead of the one in the config folder.</summary>
    public static string? SettingsPath { get; private set; }
    public static int? Seed { get; private set; }
    public static string? ScreenshotPath { get; private set; }
    public static int Frames { get; private set; } = DefaultScreenshotFrames;
    /// <summary>Frames to run for the frame-time report; 0 when no report was asked for.</summary>
    public static int FrameReport { get; private set; }
    /// <summary>Also time a bare Raylib loop drawing the same primitives, for the ratio.</summary>
    public static bool CompareBare { get; private set; }
    public static bool CompareMiniMap { get; private set; }
    /// <summary>The frame report also lists what allocated, by hook.</summary>
    public static bool AllocReport { get; private set; }
    /// <summary>The frame report also lists this many slowest frames with what they spent their time on; 0 for none.</summary>
    public static int SlowFrames { get; private set; }
    /// <summary>Gameplay starts its match at once, past the store and the mission details (for measuring play).</summary>
    public static bool Autostart { get; private set; }
    /// <summary>The booster pack armed for the first match (a developer's shortcut past the adverts); null when none.</summary>
    public static string? Booster { get; private set; }
    /// <summary>The picture quality preset asked for; null leaves it to the stored choice or the first-start measurement.</summary>
    public static RenderQuality? Quality { get; private set; }
    /// <summary>The level the game should start on, when given.</summary>
    public static int? Level { get; private set; }
    /// <summary>Extra primitives the render check scene adds (load testing).</summary>
    public static int ExtraPrimitives { get; private set; }
    /// <summary>Frame-rate cap in frames per second; 0 leaves it to vsync.</summary>
    public static int FrameCap { get; private set; }
    public static bool VSync { get; private set; } = true;
    /// <summary>Screen brightness and contrast forced on every scene (1 = as the scene sets it).</summary>
    public static float? Brightness { get; private set; }
    public static float? Contrast { get; private set; }
    /// <summary>Write the match to this replay file: seed, options, profile, and each frame's input and delta.</summary>
    public static string? RecordPath { get; private set; }
    /// <summary>Play this replay file instead of reading the devices.</summary>
    public static string? ReplayPath { get; private set; }
    /// <summary>With a replay: play it without a window.</summary>
    public static bool Headless { get; private set; }
    /// <summary>Check every scene and level of the content, print the problems and exit.</summary>
    public static bool Validate { get; private set; }

    public static bool Automated => ScreenshotPath is not null || FrameReport > 0;

    /// <summary>The options' help text, made from the same table the parser reads.</summary>
    public static string Usage { get; } = BuildUsage();

    /// <summary>Back to the defaults, then reads <paramref name="args"/>.</summary>
    public static void Parse(string[] args)
    {
        Reset();
        var result = LaunchCommand.Root.Parse(LaunchCommand.WithoutMissingValues(args));
        foreach (var error in result.Errors)
            Log.Warning(error.SymbolResult is OptionResult o ? $"{o.Option.Name} needs a value; ignored" : $"{error.Message} ignored");
        foreach (string token in result.UnmatchedTokens)
            Log.Warning($"unknown option '{token}' ignored (see --help)");

        ShowHelp = result.GetValue(LaunchCommand.Help);
        Fullscreen = result.GetValue(LaunchCommand.Fullscreen);
        VSync = !result.GetValue(LaunchCommand.NoVSync);
        CompareBare = result.GetValue(LaunchCommand.CompareBare);
        CompareMiniMap = result.GetValue(LaunchCommand.CompareMiniMap);
        AllocReport = result.GetValue(LaunchCommand.AllocReport);
        Autostart = result.GetValue(LaunchCommand.Autostart);
        if (Read(result, LaunchCommand.Quality) is { } q)
        {
            if (QualitySetting.TryParse(q, out var quality)) Quality = quality;
            else Log.Warning($"--quality needs low, medium or high, not '{q}'; ignored");
        }
        Booster = Read(result, LaunchCommand.Booster);
        Scene = Read(result, LaunchCommand.Scene);
        ProfileArgument = Read(result, LaunchCommand.Profile);
        SettingsPath = Read(result, LaunchCommand.Settings);
        ScreenshotPath = Read(result, LaunchCommand.Screenshot);
        if (LaunchCommand.ParseSize(Read(result, LaunchCommand.Size)) is { } size)
        {
            (Width, Height) = size;
            SizeGiven = true;
        }
        Seed = Whole(result, LaunchCommand.Seed, int.MinValue);
        Level = Whole(result, LaunchCommand.Level, 1);
        Frames = Whole(result, LaunchCommand.Frames, 1) ?? DefaultScreenshotFrames;
        FrameReport = Whole(result, LaunchCommand.FrameReport, 1) ?? 0;
        SlowFrames = Math.Min(Whole(result, LaunchCommand.SlowFrames, 0) ?? 0, 200);
        ExtraPrimitives = Math.Min(Whole(result, LaunchCommand.ExtraPrimitives, 0) ?? 0, 20000);
        FrameCap = Whole(result, LaunchCommand.FrameCap, 0) ?? 0;
        Brightness = LaunchCommand.Fraction(Read(result, LaunchCommand.Brightness), LaunchCommand.Brightness.Name);
        Contrast = LaunchCommand.Fraction(Read(result, LaunchCommand.Contrast), LaunchCommand.Contrast.Name);
        RecordPath = Read(result, LaunchCommand.Record);
        ReplayPath = Read(result, LaunchCommand.Replay);
        Headless = result.GetValue(LaunchCommand.Headless);
        Validate = result.GetValue(LaunchCommand.Validate);
    }

    // An option given without its value was already logged; it reads as not given.
    static string? Read(ParseResult result, Option<string?> option)
        => result.GetResult(option) is { Tokens.Count: > 0 } ? result.GetValue(option) : null;

    static int? Whole(ParseResult result, Option<string?> option, int min)
        => LaunchCommand.Number(Read(result, option), option.Name, min);

    static string BuildUsage()
    {
        var text = new StringBuilder("Usage: Ironline [options]\n\n");
        foreach (var option in LaunchCommand.Root.Options)
        {
            string name = option.HelpName is { } value ? $"{option.Name} {value}" : option.Name;
            text.Append(CultureInfo.InvariantCulture, $"  {name,-22}  {option.Description}\n");
        }
        return text.ToString();
    }

    static void Reset()
    {
        ShowHelp = Fullscreen = CompareBare = CompareMiniMap = AllocReport = Autostart = Headless = Validate = SizeGiven = false;
        Quality = null;
        RecordPath = ReplayPath = null;
        VSync = true;
        Scene = ProfileArgument = SettingsPath = ScreenshotPath = Booster = null;
        Seed = Level = null;
        Brightness = Contrast = null;
        Width = DefaultWidth;
        Height = DefaultHeight;
        Frames = DefaultScreenshotFrames;
        FrameReport = SlowFrames = ExtraPrimitives = FrameCap = 0;
    }
}
