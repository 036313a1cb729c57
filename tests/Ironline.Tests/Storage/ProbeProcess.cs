using System.Diagnostics;
using Ironline.ProfileProbe;

namespace Ironline.Tests.Storage;

/// <summary>Runs the profile probe (tests/Ironline.ProfileProbe) as a real child process, as us or as an unprivileged user.</summary>
static class ProbeProcess
{
    public const int NobodyId = 65534;

    /// <summary>True when this process is root, so a read-only folder only holds for a child run as nobody.</summary>
    public static bool RunningAsRoot => Environment.UserName == "root";

    public static ProcessStartInfo Start(IEnumerable<string> args, bool asNobody = false, string? probeFolder = null)
    {
        string dll = probeFolder is null ? ProbeAssembly() : Path.Combine(probeFolder, Path.GetFileName(ProbeAssembly()));
        ProcessStartInfo start;
        if (asNobody)
        {
            // setpriv (util-linux) drops to nobody for the child only; root would write through any permission.
            start = new ProcessStartInfo("setpriv");
            foreach (var a in new[] { $"--reuid={NobodyId}", $"--regid={NobodyId}", "--clear-groups", "--", DotnetHost() })
                start.ArgumentList.Add(a);
            start.Environment["HOME"] = Path.GetTempPath();
            start.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
        }
        else
            start = new ProcessStartInfo(DotnetHost());
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>Runs the probe to its end; returns its exit code, stdout and stderr.</summary>
    public static (int Code, string Out, string Err) Run(IEnumerable<string> args, bool asNobody = false, string? probeFolder = null)
    {
        using var p = Process.Start(Start(args, asNobody, probeFolder))!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill();
            Assert.Fail("the probe did not finish within a minute");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Copies the probe and what it loads into a folder anyone may read, for a child run as nobody
    /// (the build folder may sit under a home folder nobody cannot enter).
    /// </summary>
    public static void CopyProbeTo(string folder)
    {
        string from = Path.GetDirectoryName(ProbeAssembly())!;
        foreach (var pattern in new[] { "Ironline.ProfileProbe.*", "Ironline.Engine.dll", "Microsoft.Data.Sqlite.dll", "SQLitePCLRaw.*.dll" })
            foreach (var file in Directory.GetFiles(from, pattern))
                File.Copy(file, Path.Combine(folder, Path.GetFileName(file)), overwrite: true);
        string native = Path.Combine(from, "runtimes");
        if (!Directory.Exists(native)) return;
        foreach (var rid in Directory.GetDirectories(native, "linux*"))
            foreach (var file in Directory.GetFiles(rid, "*", SearchOption.AllDirectories))
            {
                string to = Path.Combine(folder, Path.GetRelativePath(from, file));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to, overwrite: true);
            }
    }

    public static string ProbeAssembly()
    {
        string dll = typeof(ProbeKeys).Assembly.Location;
        Assert.True(File.Exists(dll), $"probe not found at {dll}");
        return dll;
    }

    public static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
            return host;
        string? current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet")
            return current;
        return "dotnet";
    }
}
