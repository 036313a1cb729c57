using System.Diagnostics;

namespace Ironline.Tests.Desktop;

/// <summary>Runs the built desktop game (src/Ironline.Desktop/bin/&lt;configuration&gt;/net10.0/Ironline.dll) as a child process.</summary>
internal static class DesktopProcess
{
    /// <summary>Fails the test with a clear message when there is no screen to open a window on.</summary>
    public static void RequireDisplay() =>
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No DISPLAY: the window smoke test needs an X display. ./test starts a virtual one (Xvfb); " +
            "by hand: Xvfb :99 -screen 0 1920x1080x24 & export DISPLAY=:99 LIBGL_ALWAYS_SOFTWARE=1");

    public static string GameAssembly()
    {
        // Tests run from tests/Ironline.Tests/bin/<configuration>/net10.0/.
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string configuration = here.Parent!.Name;
        var root = here;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Ironline.slnx"))) root = root.Parent;
        Assert.True(root is not null, $"repository root not found above {here.FullName}");
        string dll = Path.Combine(root!.FullName, "src", "Ironline.Desktop", "bin", configuration, "net10.0", "Ironline.dll");
        Assert.True(File.Exists(dll), $"the desktop build is missing: {dll}");
        return dll;
    }

    /// <summary>Runs the game with its data folder in <paramref name="dataFolder"/>; returns exit code and output.</summary>
    public static (int ExitCode, string Output) Run(string dataFolder, params string[] args) => Run(dataFolder, null, args);

    /// <summary>Runs the game with no display at all, for what must happen before a window opens.</summary>
    public static (int ExitCode, string Output) Run(string dataFolder, bool withoutDisplay, params string[] args) =>
        Run(dataFolder, null, args, withoutDisplay);

    /// <summary>Starts the game, sends it SIGTERM after <paramref name="after"/>, and waits for it to end.</summary>
    public static (int ExitCode, string Output) RunAndTerminate(string dataFolder, TimeSpan after, params string[] args) =>
        Run(dataFolder, after, args);

    static (int ExitCode, string Output) Run(string dataFolder, TimeSpan? terminateAfter, string[] args, bool withoutDisplay = false)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(GameAssembly());
        start.ArgumentList.Add("--profile");
        start.ArgumentList.Add(Path.Combine(dataFolder, "profile.db"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["XDG_DATA_HOME"] = dataFolder;
        start.Environment.Remove("IRONLINE_PROFILE");
        if (withoutDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (terminateAfter is { } wait && !process.WaitForExit(wait))
        {
            using var kill = Process.Start("kill", new[] { "-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) });
            kill.WaitForExit();
        }
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the desktop game did not finish within two minutes");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet") return current;
        return "dotnet";
    }
}
