/*
 * Starts the desktop game as a child process once per scene, size and quality, seven runs in all,
 * and turns the text it prints into rows. RunGame finds the built assembly, runs it with a
 * throwaway data folder and returns its standard output. Rows then picks the figures out of that
 * text through Stats and Phases, whose patterns must stay in step with the wording of the game's
 * report. A missing display, a missing build, a failed run or an unmatched line throws, and as Run
 * returns its list only at the end, no rows come back in that case.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Ironline.Bench;

/// <summary>
/// Frame time of the desktop renderer: runs the built game window (--frame-report with --compare-bare) on the
/// RenderCheck scene with 500 extra primitives, and on Gameplay level 1 in play (--autostart) at 1280×720 and
/// 1920×1080 on each preset, and reports p50/p99 (and where the engine's frame goes: draw submission against
/// EndDrawing) next to the bare Raylib replay of the same draw lists in the same run. Needs a display (Xvfb with
/// software GL is fine).
/// </summary>
public static class RenderBench
{
    const int Frames = 600, Extra = 500;

    public static IEnumerable<(string, double, string, long)> Run()
    {
        // Only Linux is checked for DISPLAY; on other systems the run goes ahead without it.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
            throw new InvalidOperationException("needs a display: run under Xvfb (Xvfb :99 & export DISPLAY=:99 LIBGL_ALWAYS_SOFTWARE=1)");
        var rows = new List<(string, double, string, long)>();
        rows.AddRange(Rows($"RenderCheck +{Extra} primitives 1280x720",
            RunGame("--scene", "RenderCheck", "--size", "1280x720", "--extra-primitives", Extra.ToString(CultureInfo.InvariantCulture))));
        foreach (string size in new[] { "1280x720", "1920x1080" })
            foreach (string quality in new[] { "low", "medium", "high" })
                rows.AddRange(Rows($"Gameplay level 1 in play {size} {quality}",
                    RunGame("--scene", "Gameplay", "--level", "1", "--autostart", "--seed", "5", "--quality", quality, "--size", size)));
        return rows;
    }

    /// <summary>
    /// A lazy iterator, but AddRange drains it at once, so a report that can't be parsed fails
    /// before the next game run starts.
    /// </summary>
    static IEnumerable<(string, double, string, long)> Rows(string scene, string output)
    {
        var engine = Stats(output, "engine");
        var bare = Stats(output, "bare raylib");
        yield return ($"render: engine frame p50 ({scene})", engine.P50, "ms", engine.Bytes);
        yield return ($"render: engine frame p99 ({scene})", engine.P99, "ms", engine.Bytes);
        var (submitted, presented) = Phases(output);
        yield return ("render: engine draw submission p50 (scene + interface)", submitted, "ms", 0);
        yield return ("render: engine EndDrawing p50 (rasterising, resolve, swap)", presented, "ms", 0);
        yield return ("render: bare replay p50 (same draw list)", bare.P50, "ms", bare.Bytes);
        yield return ("render: bare replay p99 (same draw list)", bare.P99, "ms", bare.Bytes);
        // Above 1 means the engine is slower than the bare replay: 2.3 ms against 2.0 ms gives
        // 1.15, just on the aim.
        yield return ("render: engine / bare p50 (aim <= 1.15)", engine.P50 / bare.P50, "ratio", 0);
        yield return ("render: engine / bare p99 (aim <= 1.15)", engine.P99 / bare.P99, "ratio", 0);
    }

    static string RunGame(params string[] sceneArgs)
    {
        string dll = DesktopAssembly();
        string data = Directory.CreateTempSubdirectory("ironline-render-bench-").FullName;
        try
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(dll);
            foreach (var a in sceneArgs) start.ArgumentList.Add(a);
            // These options are common to every run. The profile path and XDG_DATA_HOME both point
            // into the temp folder, which the finally block removes.
            foreach (var a in new[] { "--frame-report", Frames.ToString(CultureInfo.InvariantCulture), "--compare-bare", "--profile", Path.Combine(data, "profile.db") })
                start.ArgumentList.Add(a);
            start.Environment["XDG_DATA_HOME"] = data;
            using var p = Process.Start(start)!;
            // Standard error is drained in the background while the next line blocks on standard
            // output. Without this, a child that filled the error pipe would stall and neither
            // side would finish.
            var err = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(600_000)) { p.Kill(true); throw new TimeoutException("the frame report took over ten minutes"); }
            if (p.ExitCode != 0) throw new InvalidOperationException($"the game exited with {p.ExitCode}: {err.Result}");
            return output;
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    static (double P50, double P99, long Bytes) Stats(string output, string label)
    {
        // The label has to be followed directly by ": frames", so "engine" does not match the
        // "engine phases" line. Runs of spaces may vary between the columns, but their order may
        // not.
        var m = Regex.Match(output, Regex.Escape(label) + @": frames \d+\s+p50 ([\d.]+) ms\s+p99 ([\d.]+) ms\s+max [\d.]+ ms\s+allocated (\d+) B/frame");
        if (!m.Success) throw new InvalidOperationException($"no '{label}' line in the frame report:\n{output}");
        return (Parse(m.Groups[1].Value), Parse(m.Groups[2].Value), long.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture));
    }

    // The engine's phase line: simulation, scene, interface, EndDrawing as mean/p50/p99.
    static (double Submitted, double Presented) Phases(string output)
    {
        // Only the middle figure, the p50, of scene, interface and EndDrawing is captured;
        // simulation is matched but left out. For example, scene 0.5/0.4/1.2, interface
        // 0.3/0.2/0.6 and EndDrawing 2.1/2.0/3.5 give 0.4 + 0.2 = 0.6 submitted and 2.0 presented.
        var m = Regex.Match(output, @"engine phases \(mean/p50/p99 ms\): simulation [\d.]+/[\d.]+/[\d.]+, scene [\d.]+/([\d.]+)/[\d.]+, interface [\d.]+/([\d.]+)/[\d.]+, EndDrawing [\d.]+/([\d.]+)/[\d.]+");
        if (!m.Success) throw new InvalidOperationException($"no engine phase line in the frame report:\n{output}");
        return (Parse(m.Groups[1].Value) + Parse(m.Groups[2].Value), Parse(m.Groups[3].Value));
    }

    /// <summary>
    /// The report uses a decimal point, so parsing must not follow the machine's culture, where a
    /// comma may be expected.
    /// </summary>
    static double Parse(string s) => double.Parse(s, CultureInfo.InvariantCulture);

    static string DesktopAssembly()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        // The folder above the running one names the configuration: from bin/Debug/net10.0 it is
        // Debug, so a Debug bench looks for a Debug desktop build.
        string configuration = here.Parent?.Name ?? "Release";
        // Climbs until a folder holds the solution file; root becomes null once the top of the
        // drive has been passed.
        var root = here;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Ironline.slnx"))) root = root.Parent;
        if (root is null) throw new InvalidOperationException("repository root not found");
        string dll = Path.Combine(root.FullName, "src", "Ironline.Desktop", "bin", configuration, "net10.0", "Ironline.dll");
        if (!File.Exists(dll)) throw new FileNotFoundException($"build the desktop first ({configuration}): {dll}");
        return dll;
    }
}
