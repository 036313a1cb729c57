using System.Globalization;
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
    public const int DefaultScreenshotFrames = 5;

    public static bool ShowHelp { get; private set; }
    /// <summary>The scene to open instead of the game's first scene.</summary>
    public static string? Scene { get; private set; }
    public static int Width { get; private set; } = DefaultWidth;
    public static int Height { get; private set; } = DefaultHeight;
    public static bool Fullscreen { get; private set; }
    /// <summary>The value of --profile as given; the profile path itself comes from DataPaths.</summary>
    public static string? ProfileArgument { get; private set; }
    public static int? Seed { get; private set; }
    public static string? ScreenshotPath { get; private set; }
    public static int Frames { get; private set; } = DefaultScreenshotFrames;
    /// <summary>Frames to run for the frame-time report; 0 when no report was asked for.</summary>
    public static int FrameReport { get; private set; }
    /// <summary>Also time a bare Raylib loop drawing the same primitives, for the ratio.</summary>
    public static bool CompareBare { get; private set; }
    /// <summary>Gameplay starts its match at once, past the store and the mission details (for measuring play).</summary>
    public static bool Autostart { get; private set; }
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

    public static bool Automated => ScreenshotPath is not null || FrameReport > 0;

    public const string Usage =
        """
        Usage: Ironline [options]

          --scene NAME            open this scene instead of the first one
          --size WxH              window size in pixels (default 1280x720, at least 640x360)
          --fullscreen            start in fullscreen (F11 or Alt+Enter toggles it)
          --profile PATH          player profile file (default: the data folder's profile.db)
          --seed N                seed of the game's random numbers
          --level N               start on level N
          --quality Q             picture quality: low, medium or high (default: measured at the first start)
          --autostart             begin the match at once, past the store and the mission details
          --screenshot PATH       render some frames, save the window as a PNG and exit
          --frames N              frames to render before the screenshot (default 5)
          --frame-report N        run N frames, print frame-time p50/p99/max and bytes allocated per frame, exit
          --compare-bare          with --frame-report: record one frame's draw list and also time its bare Raylib replay
          --extra-primitives N    the RenderCheck scene adds N more primitives
          --fps N                 cap the frame rate at N frames per second (0: no cap)
          --no-vsync              do not wait for the display's refresh
          --brightness B          screen brightness for every scene (1 = unchanged, 0..4)
          --contrast C            screen contrast for every scene (1 = unchanged, 0..4)
          --help                  show this text
        """;

    /// <summary>Back to the defaults, then reads <paramref name="args"/>.</summary>
    public static void Parse(string[] args)
    {
        Reset();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--help" or "-h" or "-?": ShowHelp = true; break;
                case "--fullscreen": Fullscreen = true; break;
                case "--no-vsync": VSync = false; break;
                case "--compare-bare": CompareBare = true; break;
                case "--autostart": Autostart = true; break;
                case "--scene":
                    if (Value(args, ref i, a) is { } scene) Scene = scene;
                    break;
                case "--profile":
                    if (Value(args, ref i, a) is { } profile) ProfileArgument = profile;
                    break;
                case "--screenshot":
                    if (Value(args, ref i, a) is { } shot) ScreenshotPath = shot;
                    break;
                case "--size":
                    if (Value(args, ref i, a) is { } size) ParseSize(size);
                    break;
                case "--seed":
                    if (Number(args, ref i, a, int.MinValue) is { } seed) Seed = seed;
                    break;
                case "--level":
                    if (Number(args, ref i, a, 1) is { } level) Level = level;
                    break;
                case "--frames":
                    if (Number(args, ref i, a, 1) is { } frames) Frames = frames;
                    break;
                case "--frame-report":
                    if (Number(args, ref i, a, 1) is { } report) FrameReport = report;
                    break;
                case "--extra-primitives":
                    if (Number(args, ref i, a, 0) is { } extra) ExtraPrimitives = Math.Min(extra, 20000);
                    break;
                case "--brightness":
                    if (Fraction(args, ref i, a) is { } b) Brightness = b;
                    break;
                case "--contrast":
                    if (Fraction(args, ref i, a) is { } c) Contrast = c;
                    break;
                case "--quality":
                    if (Value(args, ref i, a) is { } q)
                    {
                        if (QualitySetting.TryParse(q, out var quality)) Quality = quality;
                        else Log.Warning($"--quality needs low, medium or high, not '{q}'; ignored");
                    }
                    break;
                case "--fps":
                    if (Number(args, ref i, a, 0) is { } fps) FrameCap = fps;
                    break;
                default:
                    Log.Warning($"unknown option '{a}' ignored (see --help)");
                    break;
            }
        }
    }

    static void Reset()
    {
        ShowHelp = Fullscreen = CompareBare = Autostart = false;
        VSync = true;
        Scene = ProfileArgument = ScreenshotPath = null;
        Seed = Level = null;
        Brightness = Contrast = null;
        Quality = null;
        Width = DefaultWidth;
        Height = DefaultHeight;
        Frames = DefaultScreenshotFrames;
        FrameReport = ExtraPrimitives = FrameCap = 0;
    }

    static string? Value(string[] args, ref int i, string flag)
    {
        if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            Log.Warning($"{flag} needs a value; ignored");
            return null;
        }
        return args[++i];
    }

    static int? Number(string[] args, ref int i, string flag, int min)
    {
        string? text = Value(args, ref i, flag);
        if (text is null) return null;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= min) return n;
        Log.Warning($"{flag} needs a whole number{(min > int.MinValue ? $" of at least {min}" : "")}, not '{text}'; ignored");
        return null;
    }

    static float? Fraction(string[] args, ref int i, string flag)
    {
        string? text = Value(args, ref i, flag);
        if (text is null) return null;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && v >= 0f && v <= 4f) return v;
        Log.Warning($"{flag} needs a number from 0 to 4, not '{text}'; ignored");
        return null;
    }

    static void ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w > 0 && h > 0 && w <= 16384 && h <= 16384)
        {
            if (w < MinimumWidth || h < MinimumHeight)
                Log.Warning($"--size {text} is below the minimum {MinimumWidth}x{MinimumHeight}; using the minimum");
            Width = Math.Max(w, MinimumWidth);
            Height = Math.Max(h, MinimumHeight);
            return;
        }
        Log.Warning($"--size needs WIDTHxHEIGHT such as 1280x720, not '{text}'; ignored");
    }
}
