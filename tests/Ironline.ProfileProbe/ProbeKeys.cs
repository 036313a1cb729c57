using System.Globalization;

namespace Ironline.ProfileProbe;

/// <summary>The keys and values the probe writes in frame n, shared with the kill test that checks them.</summary>
public static class ProbeKeys
{
    public const string Frame = "frame";
    public static string Int(int n) => "k" + n.ToString(CultureInfo.InvariantCulture);
    public static string Float(int n) => "f" + n.ToString(CultureInfo.InvariantCulture);
    public static string Text(int n) => "s" + n.ToString(CultureInfo.InvariantCulture);
    // Not a round decimal, so a value that went through double or text would show.
    public static float FloatValue(int n) => n * 0.1f + 1f / 3f;
    public static string Event(int n) => "probe_" + n.ToString(CultureInfo.InvariantCulture);
    public static string TextValue(int n) => "frame " + n.ToString(CultureInfo.InvariantCulture) + " — ü";
}
