using Ironline.Engine.Core;

namespace Ironline.Tests.Core;

// A delayed call readied at build must cost nothing when it is finally scheduled in play.
public class PreparedInvokeTests
{
    public sealed class Pinger : Component
    {
        public int Calls;
        public void Ping() => Calls++;
    }

    [Fact]
    public void A_prepared_call_is_scheduled_and_run_without_allocating()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        Pinger p = null!;
        host.Load(_ =>
        {
            p = new GameObject("i").AddComponent<Pinger>();
            p.PrepareInvoke(nameof(Pinger.Ping));
        });
        host.Step();

        long before = GC.GetAllocatedBytesForCurrentThread();
        p.Invoke(nameof(Pinger.Ping), 0.25f);
        host.Advance(0.5f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1, p.Calls);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Preparing_a_method_that_is_not_there_says_so_once_and_schedules_nothing()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        using var log = new CapturingLogSink();
        Probe p = null!;
        host.Load(_ => p = new GameObject("i").AddComponent<Probe>());
        p.PrepareInvoke("NoSuchMethod");
        p.PrepareInvoke("NoSuchMethod");
        Assert.Single(log.Messages(LogLevel.Error), m => m.Contains("NoSuchMethod"));
        Assert.False(p.IsInvoking());
    }
}
