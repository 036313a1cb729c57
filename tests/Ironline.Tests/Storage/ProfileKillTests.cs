using System.Diagnostics;
using System.Globalization;
using Ironline.Engine.Storage;
using Ironline.ProfileProbe;

namespace Ironline.Tests.Storage;

/// <summary>A game killed outright (SIGKILL) keeps every frame it had committed.</summary>
public class ProfileKillTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Killed_process_keeps_every_committed_frame()
    {
        string path = folder.File("profile.db");
        int previous = 0;
        // Several kills on the same file: each run continues where the last committed frame left off.
        foreach (int framesToSee in new[] { 50, 120, 300 })
        {
            int lastReported = RunProbeAndKill(path, previous + framesToSee);
            Assert.True(lastReported >= previous + framesToSee, $"probe reported up to {lastReported}");

            using var store = ProfileStore.Open(path);
            Assert.False(store.IsInMemory);
            int stored = store.GetInt(ProbeKeys.Frame);
            // Committed frames may run ahead of what reached our pipe, never behind it.
            Assert.True(stored >= lastReported, $"stored frame {stored} < reported {lastReported}");
            for (int n = 1; n <= stored; n++)
            {
                Assert.Equal(n, store.GetInt(ProbeKeys.Int(n), -1));
                Assert.Equal(BitConverter.SingleToInt32Bits(ProbeKeys.FloatValue(n)),
                    BitConverter.SingleToInt32Bits(store.GetFloat(ProbeKeys.Float(n), float.NaN)));
                Assert.Equal(ProbeKeys.TextValue(n), store.GetString(ProbeKeys.Text(n), "<missing>"));
            }
            // A frame is all or nothing: nothing of the frame after the stored one.
            Assert.False(store.HasKey(ProbeKeys.Int(stored + 1)));
            previous = stored;
        }
        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
    }

    /// <summary>Starts the probe, kills it once it has reported <paramref name="killAt"/>, returns the last frame it reported.</summary>
    static int RunProbeAndKill(string path, int killAt)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ProbeAssembly());
        start.ArgumentList.Add(path);
        start.ArgumentList.Add("60");

        using var probe = Process.Start(start)!;
        var stderr = probe.StandardError.ReadToEndAsync();
        int last = 0;
        bool killed = false;
        try
        {
            var deadline = Stopwatch.StartNew();
            string? line;
            while ((line = probe.StandardOutput.ReadLine()) is not null)
            {
                last = ParseFrame(line);
                if (last >= killAt)
                {
                    probe.Kill(); // SIGKILL on Linux
                    killed = true;
                    break;
                }
                Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(60), "probe too slow");
            }
            Assert.True(killed, $"probe stopped at frame {last}: {stderr.Result}");
            // Lines already in the pipe were committed before they were written.
            while ((line = probe.StandardOutput.ReadLine()) is not null)
                last = ParseFrame(line);
            Assert.True(probe.WaitForExit(10_000));
            Assert.Equal(137, probe.ExitCode); // 128 + SIGKILL
            return last;
        }
        finally
        {
            if (!probe.HasExited)
                probe.Kill();
        }
    }

    static int ParseFrame(string line)
    {
        Assert.StartsWith("frame ", line);
        return int.Parse(line.AsSpan(6), CultureInfo.InvariantCulture);
    }

    // The probe is referenced by this project, so its dll, deps and runtimeconfig sit next to ours.
    static string ProbeAssembly()
    {
        string dll = typeof(ProbeKeys).Assembly.Location;
        Assert.True(File.Exists(dll), $"probe not found at {dll}");
        return dll;
    }

    static string DotnetHost()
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
