using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Ironline.Bench;

/// <summary>
/// Frame time of the desktop renderer: runs the built game window on the RenderCheck scene with 500 extra
/// primitives at 1280×720 (--frame-report with --compare-bare) and reports p50/p99 next to a bare Raylib loop
/// drawing the same 500 primitives in the same run. Needs a display (Xvfb with software GL is fine).
/// </summary>
public static class RenderBench
{
    const int Frames = 600, Extra = 500;

    public static IEnumerable<(string, double, string, long)> Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
            throw new InvalidOperationException("needs a display: run under Xvfb (Xvfb :99 & export DISPLAY=:99 LIBGL_ALWAYS_SOFTWARE=1)");
        string output = RunGame();
        var engine = Stats(output, "engine");
        var bare = Stats(output, "bare raylib");
        string scene = $"RenderCheck +{Extra} primitives 1280x720";
        return new (string, double, string, long)[]
        {
            ($"render: engine frame p50 ({scene})", engine.P50, "ms", engine.Bytes),
            ($"render: engine frame p99 ({scene})", engine.P99, "ms", engine.Bytes),
            ($"render: bare Raylib frame p50 (same {Extra} primitives)", bare.P50, "ms", bare.Bytes),
            ($"render: bare Raylib frame p99 (same {Extra} primitives)", bare.P99, "ms", bare.Bytes),
            ("render: engine / bare p50 (aim <= 1.25)", engine.P50 / bare.P50, "ratio", 0),
            ("render: engine / bare p99", engine.P99 / bare.P99, "ratio", 0),
        };
    }

    static string RunGame()
    {
        string dll = DesktopAssembly();
        string data = Directory.CreateTempSubdirectory("ironline-render-bench-").FullName;
        try
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { dll, "--scene", "RenderCheck", "--size", "1280x720", "--extra-primitives", Extra.ToString(CultureInfo.InvariantCulture),
                         "--frame-report", Frames.ToString(CultureInfo.InvariantCulture), "--compare-bare", "--profile", Path.Combine(data, "profile.db") })
                start.ArgumentList.Add(a);
            start.Environment["XDG_DATA_HOME"] = data;
            using var p = Process.Start(start)!;
            var err = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(300_000)) { p.Kill(true); throw new TimeoutException("the frame report took over five minutes"); }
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
        var m = Regex.Match(output, Regex.Escape(label) + @": frames \d+\s+p50 ([\d.]+) ms\s+p99 ([\d.]+) ms\s+max [\d.]+ ms\s+allocated (\d+) B/frame");
        if (!m.Success) throw new InvalidOperationException($"no '{label}' line in the frame report:\n{output}");
        return (Parse(m.Groups[1].Value), Parse(m.Groups[2].Value), long.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture));
    }

    static double Parse(string s) => double.Parse(s, CultureInfo.InvariantCulture);

    static string DesktopAssembly()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string configuration = here.Parent?.Name ?? "Release";
        var root = here;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Ironline.slnx"))) root = root.Parent;
        if (root is null) throw new InvalidOperationException("repository root not found");
        string dll = Path.Combine(root.FullName, "src", "Ironline.Desktop", "bin", configuration, "net10.0", "Ironline.dll");
        if (!File.Exists(dll)) throw new FileNotFoundException($"build the desktop first ({configuration}): {dll}");
        return dll;
    }
}
