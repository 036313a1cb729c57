using Ironline.Engine.Core;
using Ironline.Engine.Storage;
using Ironline.Game.State;

namespace Ironline.Desktop.Rendering;

/// <summary>
/// Where the quality preset comes from: --quality, else the player's stored choice, else a quick measurement of
/// this machine at the first start (stored, so it is taken once). Anti-aliasing is fixed when the window opens,
/// so a change of preset shows fully on the next start.
/// </summary>
public static class QualitySetting
{
    /// <summary>The profile key of the stored preset ("low", "medium", "high").</summary>
    public const string ProfileKey = ProfileKeys.RenderQuality;

    /// <summary>Median frame times (ms, of play on medium, scaled to 1280×720) under which a preset is chosen.</summary>
    public const double HighBelowMs = 6.0, MediumBelowMs = 12.0;

    public static RenderQuality Current { get; set; } = RenderQuality.Medium;

    /// <summary>True when nothing chose a preset yet and the first match should measure one.</summary>
    public static bool NeedsMeasurement { get; private set; }

    public static bool TryParse(string? text, out RenderQuality quality)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "low": quality = RenderQuality.Low; return true;
            case "medium": quality = RenderQuality.Medium; return true;
            case "high": quality = RenderQuality.High; return true;
            default: quality = RenderQuality.Medium; return false;
        }
    }

    public static string Name(RenderQuality q) => q switch
    {
        RenderQuality.Low => "low",
        RenderQuality.High => "high",
        _ => "medium",
    };

    /// <summary>Only high pays for 4× multisampling: under a software rasteriser it alone costs more than
    /// the whole medium scene, and medium is the preset meant to hold the frame budget.</summary>
    public static bool UsesMsaa(RenderQuality q) => q >= RenderQuality.High;

    /// <summary>A preset is stored: measured already, or chosen in the settings (then no measurement may overrule it).</summary>
    public static bool Stored => TryParse(Profile.GetString(ProfileKey, ""), out _);

    /// <summary>Picks the preset at start-up from the command line or the profile.</summary>
    public static void Resolve(RenderQuality? fromCommandLine)
    {
        NeedsMeasurement = false;
        if (fromCommandLine is { } q) { Current = q; return; }
        string stored = Profile.GetString(ProfileKey, "");
        if (TryParse(stored, out var s)) { Current = s; return; }
        if (stored.Length > 0) Log.Warning($"stored picture quality '{stored}' is not low, medium or high; measuring again");
        Current = RenderQuality.Medium;
        NeedsMeasurement = true;
    }

    /// <summary>
    /// The preset for a measured median frame time of play on medium, scaled to 1280×720. A software rasteriser
    /// gets medium at best: the measurement is made without multisampling, and there 4× multisampling alone
    /// costs more than the whole medium frame (high ran at three times medium's frame time).
    /// </summary>
    public static RenderQuality FromFrameTime(double medianMs, bool softwareRenderer = false)
    {
        var q = medianMs < HighBelowMs ? RenderQuality.High : medianMs < MediumBelowMs ? RenderQuality.Medium : RenderQuality.Low;
        return softwareRenderer && q > RenderQuality.Medium ? RenderQuality.Medium : q;
    }

    /// <summary>Stores the measured preset; it applies from now on (anti-aliasing from the next start).</summary>
    public static void StoreMeasured(double medianMs, bool softwareRenderer = false)
    {
        NeedsMeasurement = false;
        Current = FromFrameTime(medianMs, softwareRenderer);
        Profile.SetString(ProfileKey, Name(Current));
        Log.Debug($"picture quality measured: {medianMs:0.0} ms per frame{(softwareRenderer ? " (software renderer)" : "")}, preset {Name(Current)}");
    }
}
