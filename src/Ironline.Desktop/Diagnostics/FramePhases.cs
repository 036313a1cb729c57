using System.Diagnostics;
using System.Globalization;

namespace Ironline.Desktop.Diagnostics;

/// <summary>
/// Where a measured frame goes, phase by phase (simulation, scene submission, interface submission, EndDrawing),
/// so a slow frame can be told apart from slow rasterising. Phases are timed back to back within one frame.
/// </summary>
internal sealed class FramePhases
{
    readonly string[] names;
    readonly double[][] milliseconds;
    int count, phase;
    long last;

    public FramePhases(int capacity, params string[] names)
    {
        this.names = names;
        milliseconds = new double[names.Length][];
        for (int i = 0; i < names.Length; i++) milliseconds[i] = new double[Math.Max(1, capacity)];
    }

    public int Count => count;

    /// <summary>The last whole frame's phases, in milliseconds.</summary>
    public void CopyLast(Span<double> into)
    {
        for (int i = 0; i < names.Length && i < into.Length; i++) into[i] = count == 0 ? 0 : milliseconds[i][count - 1];
    }

    /// <summary>Starts a frame at <paramref name="ticks"/> (a <see cref="Stopwatch"/> timestamp), or now: the first phase is timed from here.</summary>
    public void Begin(long ticks = 0)
    {
        phase = 0;
        last = ticks == 0 ? Stopwatch.GetTimestamp() : ticks;
    }

    /// <summary>Ends the current phase at <paramref name="ticks"/> (a <see cref="Stopwatch"/> timestamp), or now.</summary>
    public void End(long ticks = 0)
    {
        if (ticks == 0) ticks = Stopwatch.GetTimestamp();
        if (count < milliseconds[0].Length && phase < names.Length) milliseconds[phase][count] = (ticks - last) * 1000.0 / Stopwatch.Frequency;
        last = ticks;
        phase++;
        if (phase == names.Length && count < milliseconds[0].Length) count++;
    }

    public double Percentile(int phaseIndex, double p)
    {
        if (count == 0) return 0;
        var sorted = milliseconds[phaseIndex].AsSpan(0, count).ToArray();
        Array.Sort(sorted);
        int at = (int)Math.Ceiling(p / 100.0 * count) - 1;
        return sorted[Math.Clamp(at, 0, count - 1)];
    }

    public double Mean(int phaseIndex) => count == 0 ? 0 : milliseconds[phaseIndex].AsSpan(0, count).ToArray().Average();

    /// <summary>"label: name mean / p50 / p99 ms, ..." for every phase.</summary>
    public string Line(string label)
    {
        var parts = new string[names.Length];
        for (int i = 0; i < names.Length; i++)
            parts[i] = string.Format(CultureInfo.InvariantCulture, "{0} {1:0.00}/{2:0.00}/{3:0.00}", names[i], Mean(i), Percentile(i, 50), Percentile(i, 99));
        return $"{label} phases (mean/p50/p99 ms): " + string.Join(", ", parts);
    }
}
