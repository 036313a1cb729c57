using System.Diagnostics;
using Ironline.Desktop.Diagnostics;

namespace Ironline.Tests.Desktop;

/// <summary>The frame report's split of each frame into phases timed back to back.</summary>
public sealed class FramePhasesTests
{
    static long Ms(double ms) => 1_000_000 + (long)(ms * Stopwatch.Frequency / 1000.0);

    static void Frame(FramePhases phases, double start, params double[] lengths)
    {
        phases.Begin(Ms(start));
        double at = start;
        foreach (double l in lengths)
        {
            at += l;
            phases.End(Ms(at));
        }
    }

    [Fact]
    public void Each_phase_gets_the_time_since_the_previous_mark()
    {
        var phases = new FramePhases(8, "simulation", "scene", "present");
        Frame(phases, 0, 1, 2, 10);
        Frame(phases, 20, 3, 4, 12);
        Frame(phases, 40, 2, 6, 11);
        Assert.Equal(3, phases.Count);
        Assert.Equal(2.0, phases.Percentile(0, 50), 3);
        Assert.Equal(4.0, phases.Percentile(1, 50), 3);
        Assert.Equal(11.0, phases.Percentile(2, 50), 3);
        Assert.Equal(12.0, phases.Percentile(2, 99), 3);
        Assert.Equal(4.0, phases.Mean(1), 3);
    }

    [Fact]
    public void An_unfinished_frame_is_not_counted_and_the_next_one_starts_clean()
    {
        var phases = new FramePhases(8, "a", "b");
        Frame(phases, 0, 5);
        Assert.Equal(0, phases.Count);
        Frame(phases, 10, 1, 2);
        Assert.Equal(1, phases.Count);
        Assert.Equal(1.0, phases.Percentile(0, 50), 3);
        Assert.Equal(2.0, phases.Percentile(1, 50), 3);
    }

    [Fact]
    public void Frames_past_the_capacity_are_dropped()
    {
        var phases = new FramePhases(2, "only");
        Frame(phases, 0, 1);
        Frame(phases, 10, 2);
        Frame(phases, 20, 50);
        Assert.Equal(2, phases.Count);
        Assert.Equal(2.0, phases.Percentile(0, 99), 3);
        Assert.Contains("only 1.50/1.00/2.00", phases.Line("engine"));
    }
}
