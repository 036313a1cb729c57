using Ironline.Engine.Core;

namespace Ironline.Tests.Core;

public class SlowFramesTests
{
    sealed class Busy;

    static void Hook(string name)
    {
        long t = AllocationTracker.Enter();
        AllocationTracker.Leave(t, typeof(Busy), name);
    }

    [Fact]
    public void Keeps_the_slowest_frames_slowest_first_with_their_hooks()
    {
        using var host = new HeadlessHost();
        using var slow = new SlowFrames(host.Runtime, keep: 3);
        double[] times = [4, 9, 1, 7, 3, 8, 2];
        for (int i = 0; i < times.Length; i++)
        {
            slow.Begin();
            Hook("frame" + i);
            host.Step();
            slow.End(times[i]);
        }

        var kept = slow.Slowest();
        Assert.Equal(new double[] { 9, 8, 7 }, kept.Select(f => f.Milliseconds));
        Assert.Equal(new[] { 1, 5, 3 }, kept.Select(f => f.Index));
        // Each kept frame names its own hook, not another frame's.
        Assert.Contains(kept[0].Hooks.Take(kept[0].HookCount), h => h.Hook == "frame1");
        Assert.DoesNotContain(kept[0].Hooks.Take(kept[0].HookCount), h => h.Hook == "frame5");
        Assert.Equal(times.Length, slow.Measured);
        Assert.Contains(slow.Lines([]), l => l.Contains("Busy.frame1", StringComparison.Ordinal));
    }

    [Fact]
    public void Counts_the_fixed_steps_each_frame_ran()
    {
        // 30 Hz frames over 50 Hz fixed steps: one or two steps a frame.
        using var host = new HeadlessHost(frameSeconds: 1f / 30f);
        host.Step();
        using var slow = new SlowFrames(host.Runtime, keep: 10);
        float fixedBefore = host.Runtime.TimeState.FixedTime;
        for (int i = 0; i < 10; i++)
        {
            slow.Begin();
            host.Step();
            slow.End(10 - i);
        }
        int steps = slow.Slowest().Sum(f => f.FixedSteps);
        Assert.Equal((int)MathF.Round((host.Runtime.TimeState.FixedTime - fixedBefore) / host.Runtime.TimeState.FixedDelta), steps);
        Assert.All(slow.Slowest(), f => Assert.InRange(f.FixedSteps, 1, 2));
    }

    [Fact]
    public void A_log_ranked_by_a_phase_keeps_other_frames_and_shares_the_hooks()
    {
        using var host = new HeadlessHost();
        using var byFrame = new SlowFrames(host.Runtime, keep: 1, phases: 2);
        var byFirst = new SlowFrames(host.Runtime, keep: 1, phases: 2, rankPhase: 0, beside: byFrame);
        (double Frame, double First, string Hook)[] frames = [(10, 1, "slow frame"), (5, 4, "slow first phase"), (6, 0.5, "neither")];
        foreach (var (frame, first, hook) in frames)
        {
            byFrame.Begin();
            byFirst.Begin();
            Hook(hook);
            byFirst.End(frame, [first, frame - first]);
            byFrame.End(frame, [first, frame - first]);
        }

        var top = Assert.Single(byFrame.Slowest());
        Assert.Equal("slow frame", top.Hooks[0].Hook);
        var topFirst = Assert.Single(byFirst.Slowest());
        Assert.Equal(4, topFirst.Phases[0]);
        Assert.Equal("slow first phase", topFirst.Hooks[0].Hook);
        Assert.Contains(byFirst.Lines(["first", "rest"]), l => l.Contains("by first", StringComparison.Ordinal));
        byFirst.Dispose();
        // The timer belongs to the first log: it runs until that one is done.
        Assert.True(HookTimer.Enabled);
    }

    [Fact]
    public void Disposing_stops_the_timer()
    {
        using var host = new HeadlessHost();
        var slow = new SlowFrames(host.Runtime, keep: 2);
        Assert.True(HookTimer.Enabled);
        slow.Dispose();
        Assert.False(HookTimer.Enabled);
    }
}
