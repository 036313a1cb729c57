using Ironline.Engine.Core;

namespace Ironline.Engine.Storage;

/// <summary>Where the player's data lives: the XDG data folder unless a flag or variable names another place.</summary>
public static class DataPaths
{
    public const string ProfileFlag = "--profile";
    public const string ProfileVariable = "IRONLINE_PROFILE";
    public const string ProfileFileName = "profile.db";

    /// <summary>$XDG_DATA_HOME/ironline, or ~/.local/share/ironline.</summary>
    public static string DataFolder => DataFolderFrom(Environment.GetEnvironmentVariable);

    /// <summary>$XDG_CONFIG_HOME/ironline, or ~/.config/ironline: where the player's own settings file lives.</summary>
    public static string ConfigFolder => ConfigFolderFrom(Environment.GetEnvironmentVariable);

    /// <summary>The value of "--profile PATH", else $IRONLINE_PROFILE, else DataFolder/profile.db.</summary>
    public static string ResolveProfilePath(string[] args) => ResolveProfilePath(args, Environment.GetEnvironmentVariable);

    /// <summary>As above; <paramref name="named"/> tells whether the flag or the variable chose the file.</summary>
    public static string ResolveProfilePath(string[] args, out bool named)
    {
        string path = ResolveProfilePath(args, Environment.GetEnvironmentVariable);
        named = path != Path.Combine(DataFolder, ProfileFileName);
        return path;
    }

    internal static string DataFolderFrom(Func<string, string?> env)
    {
        // The XDG rules say a relative value is to be ignored.
        string? xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "ironline");
        string? home = env("HOME");
        if (string.IsNullOrEmpty(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "ironline");
    }

    internal static string ConfigFolderFrom(Func<string, string?> env)
    {
        string? xdg = env("XDG_CONFIG_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "ironline");
        string? home = env("HOME");
        if (string.IsNullOrEmpty(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".config", "ironline");
    }

    internal static string ResolveProfilePath(string[]? args, Func<string, string?> env)
    {
        if (args is not null)
        {
            for (int i = 0; i < args.Length; i++)
            {
                if (args[i] != ProfileFlag)
                    continue;
                if (i + 1 < args.Length && TryFullPath(args[i + 1], out string flagPath))
                    return flagPath;
                Log.Warning($"{ProfileFlag} needs a usable file path; ignoring it");
                break;
            }
        }
        string? fromEnv = env(ProfileVariable);
        if (!string.IsNullOrEmpty(fromEnv))
        {
            if (TryFullPath(fromEnv, out string envPath))
                return envPath;
            Log.Warning($"{ProfileVariable} is not a usable file path; ignoring it");
        }
        return Path.Combine(DataFolderFrom(env), ProfileFileName);
    }

    static bool TryFullPath(string value, out string fullPath)
    {
        fullPath = "";
        if (string.IsNullOrWhiteSpace(value))
            return false;
        try
        {
            fullPath = Path.GetFullPath(value);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }
}
