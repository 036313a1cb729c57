using System.Diagnostics;
using Ironline.Engine.Core;

namespace Ironline.Engine.Net;

/// <summary>
/// Opens an address with the desktop's handler (xdg-open on Linux). The address goes to the program as one
/// argument, never through a shell, so nothing in it is interpreted.
/// </summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    public string Command { get; init; } =
        OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";

    public bool Open(string url)
    {
        var start = new ProcessStartInfo(Command) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception ex)
        {
            Log.Error($"Could not open a link with {Command}: {ex.Message}");
            return false;
        }
    }
}
