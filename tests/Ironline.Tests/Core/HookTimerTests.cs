using System.Diagnostics;
using Ironline.Engine.Core;

namespace Ironline.Tests.Core;

public class HookTimerTests : IDisposable
{
    sealed class Outer;
    sealed class Inner;

    public void Dispose() => HookTimer.Stop();

    static void Measured(Type type, string hook, Action body)
    {
        long t = AllocationTracker.Enter();
        body();
        AllocationTracker.Leave(t, type, hook);
    }

    static void SpinFor(double milliseconds)
    {
        long start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < milliseconds) { }
    }

    static HookTimer.Entry[] Top(int room = 8)
    {
        var top = new HookTimer.Entry[room];
        return top.AsSpan(0, HookTimer.FrameTop(top)).ToArray();
    }

    [Fact]
    public void Off_nothing_is_booked()
    {
        HookTimer.Stop();
        Measured(typeof(Outer), "Update", () => { });
        HookTimer.Start();
        Assert.Empty(Top());
    }

    [Fact]
    public void Each_hook_is_booked_with_its_calls_in_the_frame()
    {
        HookTimer.Start();
        for (int i = 0; i < 3; i++) Measured(typeof(Outer), "Update", () => { });
        Measured(typeof(Inner), "FixedUpdate", () => { });
        Measured(typeof(Inner), "Update", () => { });

        var top = Top();
        Assert.Equal(3, top.Length);
        Assert.Equal(3, top.Single(e => e.Type == typeof(Outer) && e.Hook == "Update").Calls);
        Assert.Equal(1, top.Single(e => e.Type == typeof(Inner) && e.Hook == "FixedUpdate").Calls);
        Assert.Equal(1, top.Single(e => e.Type == typeof(Inner) && e.Hook == "Update").Calls);
        Assert.Equal("HookTimerTests+Outer.Update", HookTimer.Name(top.Single(e => e.Type == typeof(Outer))));
    }

    [Fact]
    public void A_nested_hook_is_left_out_of_its_caller()
    {
        HookTimer.Start();
        long start = Stopwatch.GetTimestamp();
        Measured(typeof(Outer), "Update", () => Measured(typeof(Inner), "Update", () => SpinFor(20)));
        double wall = Stopwatch.GetElapsedTime(start).TotalMilliseconds;

        var top = Top();
        // Counted in both, the caller and the callee would add up to about twice the wall time.
        Assert.True(top.Sum(e => e.Milliseconds) <= wall, $"{top.Sum(e => e.Milliseconds)} ms booked in {wall} ms");
        Assert.Equal(typeof(Inner), top[0].Type);
        Assert.True(HookTimer.FrameMilliseconds() <= wall);
    }

    [Fact]
    public void The_frame_top_is_largest_first_and_keeps_only_its_room()
    {
        HookTimer.Start();
        Measured(typeof(Outer), "a", () => SpinFor(1));
        Measured(typeof(Outer), "b", () => SpinFor(6));
        Measured(typeof(Outer), "c", () => SpinFor(3));
        Measured(typeof(Outer), "d", () => { });

        var all = Top();
        Assert.Equal(4, all.Length);
        for (int i = 1; i < all.Length; i++) Assert.True(all[i - 1].Milliseconds >= all[i].Milliseconds);
        var two = Top(2);
        Assert.Equal(all.Take(2).Select(e => e.Hook), two.Select(e => e.Hook));
    }

    [Fact]
    public void Ended_frames_add_to_the_totals_and_discarded_ones_do_not()
    {
        HookTimer.Start();
        Measured(typeof(Outer), "Update", () => { });
        HookTimer.EndFrame();
        Assert.Empty(Top());
        Measured(typeof(Outer), "Update", () => { });
        Measured(typeof(Outer), "Update", () => { });
        HookTimer.EndFrame();
        Measured(typeof(Inner), "Update", () => { });
        HookTimer.DiscardFrame();

        var totals = HookTimer.Totals();
        var outer = Assert.Single(totals);
        Assert.Equal(typeof(Outer), outer.Total.Type);
        Assert.Equal(3, outer.Total.Calls);
        Assert.True(outer.WorstFrameMilliseconds <= outer.Total.Milliseconds);
    }

    [Fact]
    public void Bytes_and_time_are_booked_together_when_both_are_on()
    {
        HookTimer.Start();
        AllocationTracker.Start();
        try
        {
            Measured(typeof(Outer), "Update", () => GC.KeepAlive(new byte[1000]));
        }
        finally { AllocationTracker.Stop(); }

        Assert.Equal(1, Top().Single().Calls);
        var bytes = AllocationTracker.Results().Single(t => t.Type == typeof(Outer));
        Assert.True(bytes.Bytes >= 1000);
    }
}
