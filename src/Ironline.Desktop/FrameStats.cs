using System.Diagnostics;
using System.Globalization;

namespace Ironline.Desktop;

/// <summary>Frame times and managed bytes allocated per frame, measured between frame boundaries.</summary>
internal sealed class FrameStats
{
    readonly double[] milliseconds;
    readonly long[] allocated;
    int count;
    long lastTicks, lastBytes;
    bool started;

    public FrameStats(int capacity)
    {
        milliseconds = new double[Math.Max(1, capacity)];
        allocated = new long[Math.Max(1, capacity)];
    }

    public int Count => count;

    /// <summary>The last frame measured, in milliseconds.</summary>
    public double Last => count == 0 ? 0 : milliseconds[count - 1];

    /// <summary>Marks a frame boundary; the time since the previous mark is one frame.</summary>
    public void Mark()
    {
        long ticks = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        if (started && count < milliseconds.Length)
        {
            milliseconds[count] = (ticks - lastTicks) * 1000.0 / Stopwatch.Frequency;
            allocated[count] = bytes - lastBytes;
            count++;
        }
        started = true;
        lastTicks = ticks;
        lastBytes = bytes;
    }

    /// <summary>Forgets the time since the last mark (so a pause between runs is not counted).</summary>
    public void Restart() => started = false;

    public double Percentile(double p)
    {
        if (count == 0) return 0;
        var sorted = milliseconds.AsSpan(0, count).ToArray();
        Array.Sort(sorted);
        int at = (int)Math.Ceiling(p / 100.0 * count) - 1;
        return sorted[Math.Clamp(at, 0, count - 1)];
    }

    public double Max => count == 0 ? 0 : milliseconds.AsSpan(0, count).ToArray().Max();

    public double MeanAllocated => count == 0 ? 0 : allocated.AsSpan(0, count).ToArray().Average();

    public string Line(string label) => string.Format(CultureInfo.InvariantCulture,
        "{0}: frames {1}  p50 {2:0.000} ms  p99 {3:0.000} ms  max {4:0.000} ms  allocated {5:0} B/frame",
        label, count, Percentile(50), Percentile(99), Max, MeanAllocated);
}
