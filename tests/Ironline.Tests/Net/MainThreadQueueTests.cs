using Ironline.Engine.Core;
using Ironline.Engine.Net;

namespace Ironline.Tests.Net;

public class MainThreadQueueTests
{
    [Fact]
    public void Actions_posted_from_other_threads_run_in_order_at_the_next_frame()
    {
        using var host = new HeadlessHost();
        var queue = host.Runtime.GetSystem<MainThreadQueue>();
        var seen = new List<(int Value, int Thread)>();
        var poster = new Thread(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                int v = i;
                queue.Post(() => seen.Add((v, Environment.CurrentManagedThreadId)));
            }
        });
        poster.Start();
        poster.Join();
        Assert.Empty(seen);
        host.Step();
        Assert.Equal(Enumerable.Range(0, 100), seen.Select(s => s.Value));
        Assert.All(seen, s => Assert.Equal(Environment.CurrentManagedThreadId, s.Thread));
    }

    [Fact]
    public void A_failing_action_is_logged_and_the_rest_still_run()
    {
        using var host = new HeadlessHost();
        using var log = new CapturingLogSink();
        var queue = host.Runtime.GetSystem<MainThreadQueue>();
        bool after = false;
        queue.Post(() => throw new InvalidOperationException("bad action"));
        queue.Post(() => after = true);
        host.Step();
        Assert.True(after);
        Assert.True(log.Contains("bad action"));
    }

    [Fact]
    public void An_action_posted_while_draining_waits_for_the_next_frame()
    {
        using var host = new HeadlessHost();
        var queue = host.Runtime.GetSystem<MainThreadQueue>();
        int runs = 0;
        void Again() { runs++; queue.Post(Again); }
        queue.Post(Again);
        host.Step();
        Assert.Equal(1, runs);
        host.Step(3);
        Assert.Equal(4, runs);
    }

    [Fact]
    public void Actions_run_before_the_frame_updates()
    {
        using var host = new HeadlessHost();
        var order = new List<string>();
        host.Load(_ => new GameObject("p").AddComponent<Core.Probe>().OnUpdate = _ => order.Add("update"));
        host.Step();
        order.Clear();
        host.Runtime.GetSystem<MainThreadQueue>().Post(() => order.Add("posted"));
        host.Step();
        Assert.Equal(new[] { "posted", "update" }, order);
    }
}
