using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Ironline.Engine.Core;
using Ironline.Engine.Services;
using Ironline.ProfileProbe;
using Ironline.Tests.Storage;

namespace Ironline.Tests.Services;

public class AnalyticsFileTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    sealed class FixedClock : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(2026, 12, 24, 13, 30, 5, 250, TimeSpan.Zero);
    }

    public static List<JsonElement> ReadLines(string path)
    {
        var text = File.ReadAllText(path);
        Assert.True(text.Length == 0 || text.EndsWith('\n'), "the file ends in a whole line");
        return text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    [Fact]
    public void Events_are_one_json_object_per_line_in_the_order_sent()
    {
        string path = folder.File("data/analytics.jsonl");
        using (var file = new AnalyticsFile(path, clock: new FixedClock()))
        {
            file.LogEvent("Gameplay");
            file.LogEvent("Screen", "Taps", 3);
            file.CustomEvent("FORCEFULLY ... Game Shutdown at level of : 0");
            Assert.True(file.WaitUntilWritten(TimeSpan.FromSeconds(5)));
        }
        Assert.Equal(
            [
                """{"time":"2026-12-24T13:30:05.250Z","event":"Gameplay"}""",
                """{"time":"2026-12-24T13:30:05.250Z","event":"Screen","param":"Taps","value":3}""",
                """{"time":"2026-12-24T13:30:05.250Z","event":"FORCEFULLY ... Game Shutdown at level of : 0","source":"engine"}""",
            ],
            File.ReadAllLines(path));
    }

    [Fact]
    public void A_later_run_appends_and_collection_off_writes_nothing()
    {
        string path = folder.File("analytics.jsonl");
        using (var file = new AnalyticsFile(path)) file.LogEvent("first");
        using (var file = new AnalyticsFile(path))
        {
            file.SetCollectionEnabled(false);
            file.LogEvent("not recorded");
            file.SetCollectionEnabled(true);
            file.LogEvent("second");
        }
        Assert.Equal(new[] { "first", "second" }, ReadLines(path).Select(e => e.GetProperty("event").GetString()));
    }

    [Fact]
    public void A_full_queue_drops_events_with_one_warning_and_keeps_what_it_holds()
    {
        using var log = new CapturingLogSink();
        string path = folder.File("analytics.jsonl");
        var file = new AnalyticsFile(path, 4, null, startWriter: false);
        for (int i = 1; i <= 10; i++) file.LogEvent("e" + i);
        Assert.Equal(6, file.Dropped);
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("queue is full"));
        file.Dispose();
        Assert.Equal(new[] { "e1", "e2", "e3", "e4" }, ReadLines(path).Select(e => e.GetProperty("event").GetString()));
    }

    [Fact]
    public void A_partial_last_line_left_by_a_crash_is_cut_off_before_new_lines()
    {
        string path = folder.File("analytics.jsonl");
        File.WriteAllText(path, "{\"time\":\"t\",\"event\":\"kept\"}\n{\"time\":\"t\",\"ev");
        using (var file = new AnalyticsFile(path)) file.LogEvent("next");
        Assert.Equal(new[] { "kept", "next" }, ReadLines(path).Select(e => e.GetProperty("event").GetString()));
    }

    [Fact]
    public void A_file_that_cannot_be_opened_is_reported_and_the_game_goes_on()
    {
        using var log = new CapturingLogSink();
        string blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        using var file = new AnalyticsFile(Path.Combine(blocker, "analytics.jsonl"));
        Assert.False(file.IsOpen);
        file.LogEvent("lost");
        Assert.True(log.Contains("cannot be opened"));
    }

    [Fact]
    public void A_killed_process_leaves_every_written_event_and_no_torn_line()
    {
        string path = folder.File("analytics.jsonl");
        // Two kills on one file: the second run appends after the first one's lines.
        foreach (int killAt in new[] { 200, 500 })
        {
            int reported = RunProbeAndKill(path, killAt);
            var lines = ReadLines(path);
            // Each run counts from 1 again; its lines follow the earlier run's, whole and in order.
            var names = lines.Select(e => e.GetProperty("event").GetString()).ToList();
            int start = names.LastIndexOf(ProbeKeys.Event(1));
            Assert.True(names.Count - start >= reported, $"{names.Count - start} lines of this run, {reported} reported written");
            for (int n = 1; start + n - 1 < names.Count; n++)
                Assert.Equal(ProbeKeys.Event(n), names[start + n - 1]);
        }
    }

    static int RunProbeAndKill(string path, int killAt)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(ProbeKeys).Assembly.Location);
        start.ArgumentList.Add("analytics");
        start.ArgumentList.Add(path);
        start.ArgumentList.Add("60");
        using var probe = Process.Start(start)!;
        var stderr = probe.StandardError.ReadToEndAsync();
        int last = 0;
        try
        {
            string? line;
            var clock = Stopwatch.StartNew();
            while ((line = probe.StandardOutput.ReadLine()) is not null)
            {
                Assert.StartsWith("written ", line);
                last = int.Parse(line.AsSpan(8), CultureInfo.InvariantCulture);
                if (last >= killAt)
                {
                    probe.Kill();
                    break;
                }
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "probe too slow");
            }
            Assert.True(last >= killAt, $"probe stopped at {last}: {stderr.Result}");
            Assert.True(probe.WaitForExit(10_000));
            Assert.Equal(137, probe.ExitCode);
            return last;
        }
        finally
        {
            if (!probe.HasExited) probe.Kill();
        }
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
