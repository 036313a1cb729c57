using System.Diagnostics;
using Ironline.Engine.Core;

namespace Ironline.Bench;

/// <summary>Timing helpers shared by the benches: per-iteration samples, percentiles and allocation counts.</summary>
public static class Measure
{
    /// <summary>Runs <paramref name="body"/> <paramref name="iterations"/> times after a warm-up; returns milliseconds per run and bytes allocated per run.</summary>
    public static (double P50Ms, double P99Ms, double MaxMs, long BytesPerRun) Samples(int iterations, Action body, int warmup = 30)
    {
        for (int i = 0; i < warmup; i++) body();
        var samples = new double[iterations];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < iterations; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            body();
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(samples);
        return (Percentile(samples, 0.5), Percentile(samples, 0.99), samples[^1], bytes / iterations);
    }

    /// <summary>As <see cref="Samples"/>, with the thread's CPU time per run beside the wall-clock time.</summary>
    public static (double P50Ms, double P99Ms, double CpuP50Ms, double CpuP99Ms, long BytesPerRun) SamplesWithCpu(int iterations, Action body, int warmup = 30)
    {
        for (int i = 0; i < warmup; i++) body();
        var wall = new double[iterations];
        var cpu = new double[iterations];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < iterations; i++)
        {
            double c0 = ThreadCpu.Milliseconds();
            long t0 = Stopwatch.GetTimestamp();
            body();
            wall[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            cpu[i] = ThreadCpu.Milliseconds() - c0;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(wall);
        Array.Sort(cpu);
        return (Percentile(wall, 0.5), Percentile(wall, 0.99), Percentile(cpu, 0.5), Percentile(cpu, 0.99), bytes / iterations);
    }

    /// <summary>Mean cost of one call in nanoseconds over a tight loop, and bytes per call.</summary>
    public static (double Ns, double BytesPerCall) PerCall(int calls, Action body)
    {
        for (int i = 0; i < Math.Min(calls, 1000); i++) body();
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < calls; i++) body();
        double ns = Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1e6 / calls;
        return (ns, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)calls);
    }

    public static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
