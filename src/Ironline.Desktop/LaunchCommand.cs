/*
 * Declares the command-line options and turns their raw text into checked values. Root collects
 * the options for the parser. WithoutMissingValues works on the raw arguments and looks them up in
 * Root, so it belongs before parsing; Number, Fraction and ParseSize take the text of an option
 * afterwards. These three share one contract: null text means the option was not given and returns
 * null silently, while bad text returns null with a warning.
 */
using System.CommandLine;
using System.Globalization;
using Ironline.Engine.Core;

namespace Ironline.Desktop;

/// <summary>
/// The game's command-line options. A value that does not parse is logged and read as not given, so a
/// typo never stops the game from starting.
/// </summary>
static class LaunchCommand
{
    public static readonly Option<bool> Help = new("--help", "-h", "-?") { Description = "show this text" };
    public static readonly Option<string?> Scene = Text("--scene", "NAME", "open this scene instead of the first one");
    /// <summary>
    /// The limits in this text come from the LaunchOptions constants that ParseSize also uses, so
    /// help and behaviour change together.
    /// </summary>
    public static readonly Option<string?> Size = Text("--size", "WxH",
        $"window size in pixels (default {LaunchOptions.DefaultWidth}x{LaunchOptions.DefaultHeight}, at least {LaunchOptions.MinimumWidth}x{LaunchOptions.MinimumHeight}, at most the screen)");
    public static readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "start in fullscreen (F11 or Alt+Enter toggles it)" };
    public static readonly Option<string?> Profile = Text("--profile", "PATH", "player profile file (default: the data folder's profile.db)");
    public static readonly Option<string?> Settings = Text("--settings", "PATH", "settings file over the game's defaults (default: ~/.config/ironline/settings.json)");
    public static readonly Option<string?> Seed = Text("--seed", "N", "seed of the game's random numbers");
    public static readonly Option<string?> Level = Text("--level", "N", "start on level N");
    public static readonly Option<string?> Screenshot = Text("--screenshot", "PATH", "render some frames, save the window as a PNG and exit");
    public static readonly Option<string?> Frames = Text("--frames", "N", $"frames to render before the screenshot (default {LaunchOptions.DefaultScreenshotFrames})");
    public static readonly Option<string?> FrameReport = Text("--frame-report", "N", "run N frames, print frame-time p50/p99/max and bytes allocated per frame, exit");
    /// <summary>
    /// Conditions such as "with --frame-report" are only told to the user here; nothing in this
    /// class checks that the options are given together.
    /// </summary>
    public static readonly Option<bool> CompareBare = new("--compare-bare") { Description = "with --frame-report: record one frame's draw list and also time its bare Raylib replay (with --screenshot PATH: the last recorded frame is saved there and its replay as NAME-bare.png)" };
    public static readonly Option<bool> CompareMiniMap = new("--compare-minimap") { Description = "with --frame-report in a map scene: time frames with the mini-map open and closed, in alternating blocks" };
    public static readonly Option<bool> AllocReport = new("--alloc-report") { Description = "with --frame-report: also list what allocated during the measured frames, by hook" };
    public static readonly Option<string?> SlowFrames = Text("--slow-frames", "K", "with --frame-report: also list the K slowest frames with their phases and the hooks that took their time");
    public static readonly Option<bool> Autostart = new("--autostart") { Description = "begin the match at once, past the store and the mission details" };
    public static readonly Option<string?> Booster = Text("--booster", "SKU", "the shop's booster pack SKU is active for the first match, as if earned");
    public static readonly Option<string?> Quality = Text("--quality", "Q", "picture quality: low, medium or high (default: measured at the first start)");
    public static readonly Option<string?> ExtraPrimitives = Text("--extra-primitives", "N", "the RenderCheck scene adds N more primitives");
    public static readonly Option<string?> FrameCap = Text("--fps", "N", "cap the frame rate at N frames per second (0: no cap)");
    public static readonly Option<bool> NoVSync = new("--no-vsync") { Description = "do not wait for the display's refresh" };
    /// <summary>
    /// The range 0..4 is written out by hand here and for contrast, and has to agree with the
    /// limits in Fraction.
    /// </summary>
    public static readonly Option<string?> Brightness = Text("--brightness", "B", "screen brightness for every scene (1 = unchanged, 0..4)");
    public static readonly Option<string?> Contrast = Text("--contrast", "C", "screen contrast for every scene (1 = unchanged, 0..4)");

    public static readonly Option<string?> Record = Text("--record", "FILE", "record the match to a replay file (seed, options, profile, each frame's input)");
    public static readonly Option<string?> Replay = Text("--replay", "FILE", "play a replay file back and say whether it ends as recorded");
    public static readonly Option<bool> Headless = new("--headless") { Description = "with --replay: play it back without a window" };
    public static readonly Option<bool> Validate = new("--validate") { Description = "check every scene and level of the content, list the problems, exit (1 when any)" };

    /// <summary>
    /// Must stay below the options: static fields are initialised in the order they are written, so
    /// a Root placed higher would have Build collect options that are still null.
    /// </summary>
    public static readonly RootCommand Root = Build();

    static RootCommand Build()
    {
        // Unknown arguments are not reported as parse errors, in keeping with the rule that a typo
        // does not stop the start.
        var root = new RootCommand("Ironline") { TreatUnmatchedTokensAsErrors = false };
        // Our own --help: the text is printed by the game, not by the parser's help action.
        root.Options.Clear();
        // Declaring an option above is not enough. One missing from this list is unknown to the
        // parser, and WithoutMissingValues would not recognise it either.
        foreach (Option o in new Option[]
                 {
                     Scene, Size, Fullscreen, Profile, Settings, Seed, Level, Screenshot, Frames, FrameReport, CompareBare, CompareMiniMap, AllocReport, SlowFrames, Autostart, Booster, Quality,
                     ExtraPrimitives, FrameCap, NoVSync, Brightness, Contrast, Record, Replay, Headless, Validate, Help,
                 })
            root.Options.Add(o);
        return root;
    }

    /// <summary>
    /// Options with a value are kept as text, even numeric ones, so the parser has no conversion to
    /// fail on and the helpers below can warn and carry on. WithoutMissingValues also depends on
    /// this type to tell them from the bool flags.
    /// </summary>
    static Option<string?> Text(string name, string valueName, string description)
        => new(name) { HelpName = valueName, Description = description };

    /// <summary>
    /// Drops a value option that is followed by another option: "--scene --fullscreen" is a forgotten value,
    /// not a scene called "--fullscreen", and the fullscreen flag still counts.
    /// </summary>
    public static string[] WithoutMissingValues(string[] args)
    {
        var kept = new List<string>(args.Length);
        for (int i = 0; i < args.Length; i++)
        {
            // Only an exact match with the option's name counts. Flags are Option<bool> and fail
            // the type test, and an argument written as --scene=NAME matches no name and is kept.
            bool takesValue = Root.Options.FirstOrDefault(o => o.Name == args[i]) is Option<string?>;
            // Only a double dash marks the next argument as an option, so "--seed -5" keeps its
            // negative value. An option at the very end has no successor to test and is passed on
            // to the parser.
            if (takesValue && i + 1 < args.Length && args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                Log.Warning($"{args[i]} needs a value; ignored");
                // Skips the option alone; the argument after it gets its own turn. In "--scene
                // --size --fullscreen" the first two are dropped one after the other and the flag
                // is kept.
                continue;
            }
            kept.Add(args[i]);
        }
        return kept.ToArray();
    }

    /// <summary>A whole number of at least <paramref name="min"/>, or null with a warning.</summary>
    public static int? Number(string? text, string name, int min)
    {
        if (text is null) return null;
        // A sign and surrounding spaces are accepted. A number too large for an int fails to parse
        // and ends in the same warning as a word would.
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= min) return n;
        // A min of int.MinValue means no lower limit, so the message then leaves the limit out.
        Log.Warning($"{name} needs a whole number{(min > int.MinValue ? $" of at least {min}" : "")}, not '{text}'; ignored");
        return null;
    }

    /// <summary>A number from 0 to 4, or null with a warning.</summary>
    public static float? Fraction(string? text, string name)
    {
        if (text is null) return null;
        // Both ends are allowed. The invariant culture makes the point the decimal sign on every
        // system, so "1.5" is read and "1,5" refused. NaN fails both comparisons and is refused
        // too.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && v >= 0f && v <= 4f) return v;
        Log.Warning($"{name} needs a number from 0 to 4, not '{text}'; ignored");
        return null;
    }

    /// <summary>WIDTHxHEIGHT raised to the minimum, or null with a warning.</summary>
    public static (int, int)? ParseSize(string? text)
    {
        if (text is null) return null;
        // Either case of x separates the sides. Anything but exactly two parts, as in "1280" or
        // "1280x720x2", falls through to the warning at the end.
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w > 0 && h > 0)
        {
            // A zero side never gets here: "0x720" is refused as a whole, while a small positive
            // size is raised. Both warnings can appear for one value, when one side is too small
            // and the other too large.
            if (w < LaunchOptions.MinimumWidth || h < LaunchOptions.MinimumHeight)
                Log.Warning($"--size {text} is below the minimum {LaunchOptions.MinimumWidth}x{LaunchOptions.MinimumHeight}; using the minimum");
            if (w > LaunchOptions.MaximumWidth || h > LaunchOptions.MaximumHeight)
                Log.Warning($"--size {text} is above the maximum {LaunchOptions.MaximumWidth}x{LaunchOptions.MaximumHeight}; using the maximum");
            // Each side is held to its limits on its own, so the proportions asked for may change.
            // The screen's size plays no part yet; GameWindow.FitToScreen looks at that once the
            // window is open.
            return (Math.Clamp(w, LaunchOptions.MinimumWidth, LaunchOptions.MaximumWidth),
                Math.Clamp(h, LaunchOptions.MinimumHeight, LaunchOptions.MaximumHeight));
        }
        Log.Warning($"--size needs WIDTHxHEIGHT such as 1280x720, not '{text}'; ignored");
        return null;
    }
}
