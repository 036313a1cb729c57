/*
 * Asks the fc-match program for the file that best fits a font family and accepts it only if it is
 * an existing .ttf or .otf. Every expected failure becomes null, so the caller needs just one
 * fallback path.
 */
using System.Diagnostics;

namespace Ironline.Desktop.Fonts;

/// <summary>Finds a system font file through fontconfig.</summary>
internal static class FontLocator
{
    /// <summary>The file fc-match names for <paramref name="family"/>, or null when there is none we can load.</summary>
    public static string? Find(string family)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(family);
            using var process = Process.Start(start);
            if (process is null) return null;
            // Read before waiting: a child blocked on a full output pipe would never exit.
            string output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                return null;
            }
            string path = output.Trim();
            // fontconfig answers with its nearest match, so the file may belong to another family
            // or have another format.
            bool usable = path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
            return process.ExitCode == 0 && usable && File.Exists(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // Starting the process throws Win32Exception when fc-match is not installed.
            return null;
        }
    }
}
