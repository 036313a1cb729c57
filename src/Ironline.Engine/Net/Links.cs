using Ironline.Engine.Core;

namespace Ironline.Engine.Net;

/// <summary>
/// Opens store pages and web pages in the system browser or store app. Only absolute addresses whose
/// scheme is on the allow-list go out; anything else is logged and refused.
/// </summary>
public static class Links
{
    static readonly string[] defaultSchemes = ["https", "http", "market"];
    static readonly object gate = new();
    static HashSet<string> allowed = new(defaultSchemes, StringComparer.OrdinalIgnoreCase);
    static ILinkOpener opener = new SystemLinkOpener();

    public static ILinkOpener Opener
    {
        get { lock (gate) return opener; }
        set { lock (gate) opener = value ?? new SystemLinkOpener(); }
    }

    public static IReadOnlyCollection<string> AllowedSchemes
    {
        get { lock (gate) return allowed.ToArray(); }
    }

    /// <summary>Replaces the allow-list (store-like schemes come from settings). Malformed names are skipped with a warning.</summary>
    public static void SetAllowedSchemes(IEnumerable<string> schemes)
    {
        var set = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var s in schemes)
        {
            if (IsSchemeName(s)) set.Add(s);
            else Log.Warning($"Ignoring link scheme '{s}': not a scheme name.");
        }
        lock (gate) allowed = set;
    }

    public static void AllowScheme(string scheme)
    {
        if (!IsSchemeName(scheme)) { Log.Warning($"Ignoring link scheme '{scheme}': not a scheme name."); return; }
        lock (gate) allowed = new HashSet<string>(allowed, StringComparer.OrdinalIgnoreCase) { scheme };
    }

    /// <summary>Default schemes and the system opener again (tests call this when they finish).</summary>
    public static void ResetToDefaults()
    {
        lock (gate)
        {
            allowed = new HashSet<string>(defaultSchemes, StringComparer.OrdinalIgnoreCase);
            opener = new SystemLinkOpener();
        }
    }

    /// <summary>Routes links to a recorder until it is disposed.</summary>
    public static RecordingLinkOpener Record()
    {
        lock (gate)
        {
            var recorder = new RecordingLinkOpener(opener);
            opener = recorder;
            return recorder;
        }
    }

    /// <summary>The address as it would be handed to the system, or null with the reason when it is refused.</summary>
    public static string? Check(string? url, out string reason)
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(url)) { reason = "no address"; return null; }
        var trimmed = url.Trim();
        foreach (char c in trimmed)
            if (char.IsControl(c)) { reason = "control characters in the address"; return null; }
        if (!Uri.TryCreate(trimmed, UriKind.Absolute, out var uri) || !trimmed.StartsWith(uri.Scheme + ":", StringComparison.OrdinalIgnoreCase))
        {
            reason = "not an absolute address";
            return null;
        }
        bool ok;
        lock (gate) ok = allowed.Contains(uri.Scheme);
        if (!ok) { reason = $"scheme '{uri.Scheme}' is not allowed"; return null; }
        bool web = uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;
        if (web && string.IsNullOrEmpty(uri.Host))
        {
            reason = "the address has no host";
            return null;
        }
        // Web addresses go out normalised (spaces escaped); store schemes as written, since normalising
        // "market://details?id=x" would insert a slash the store does not expect.
        return web ? uri.AbsoluteUri : trimmed;
    }

    /// <summary>Opens the address if its scheme is allowed; false (and a log line) when refused or when the system fails.</summary>
    public static bool Open(string? url)
    {
        var checkedUrl = Check(url, out var reason);
        if (checkedUrl is null)
        {
            Log.Warning($"Refusing to open link '{Shorten(url)}': {reason}.");
            return false;
        }
        var o = Opener;
        try { return o.Open(checkedUrl); }
        catch (Exception ex)
        {
            Log.Error($"Opening a link failed: {ex.Message}");
            return false;
        }
    }

    static bool IsSchemeName(string? s)
    {
        if (string.IsNullOrEmpty(s) || !char.IsAsciiLetter(s[0])) return false;
        foreach (char c in s)
            if (!char.IsAsciiLetterOrDigit(c) && c != '+' && c != '-' && c != '.') return false;
        return true;
    }

    static string Shorten(string? url)
    {
        if (url is null) return "";
        var s = new string(url.Where(c => !char.IsControl(c)).Take(120).ToArray());
        return s.Length < url.Length ? s + "…" : s;
    }
}
