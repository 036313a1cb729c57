using Ironline.Engine.Core;

namespace Ironline.Tests.Core;

public class InvokeTests
{
    [Fact]
    public void Delayed_repeating_and_cancelled_calls_by_name()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        Probe p = null!;
        host.Load(_ => p = new GameObject("i").AddComponent<Probe>());
        host.Step();

        p.Invoke(nameof(Probe.Ping), 0.5f);
        Assert.True(p.IsInvoking(nameof(Probe.Ping)));
        host.Advance(0.35f);
        Assert.Equal(0, p.Calls);
        host.Advance(0.2f);
        Assert.Equal(1, p.Calls);
        Assert.False(p.IsInvoking());

        p.InvokeRepeating(nameof(Probe.Ping), 0f, 1f);
        host.Advance(3.45f);
        Assert.Equal(1 + 4, p.Calls); // at 0, 1, 2, 3
        p.CancelInvoke(nameof(Probe.Ping));
        host.Advance(2f);
        Assert.Equal(5, p.Calls);

        p.InvokeRepeating(nameof(Probe.Ping), 1f, 1f);
        Time.TimeScale = 0f;
        host.Advance(5f);
        Assert.Equal(5, p.Calls);
        Time.TimeScale = 1f;
        p.CancelInvoke();
        host.Advance(3f);
        Assert.Equal(5, p.Calls);
    }

    [Fact]
    public void Delayed_calls_reach_private_methods_too()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        Probe p = null!;
        host.Load(_ => p = new GameObject("i").AddComponent<Probe>());
        p.InvokeRepeating("HiddenPing", 0f, 0.5f);
        host.Advance(1.25f);
        Assert.Equal(3, p.Hidden); // at 0, 0.5 and 1.0
    }

    [Fact]
    public void Unknown_method_name_logs_once_and_calls_nothing()
    {
        using var log = new CapturingLogSink();
        using var host = new HeadlessHost();
        Probe p = null!;
        host.Load(_ => p = new GameObject("i").AddComponent<Probe>());
        p.Invoke("Nope", 0f);
        p.Invoke("Nope", 0f);
        host.Step();
        Assert.Single(log.Messages(LogLevel.Error), m => m.Contains("Nope"));
        Assert.False(p.IsInvoking());
    }

    [Fact]
    public void SendMessage_reaches_every_component_with_the_method()
    {
        using var host = new HeadlessHost();
        GameObject go = null!;
        host.Load(_ =>
        {
            go = new GameObject("m");
            go.AddComponent<Probe>();
            go.AddComponent<Probe>();
        });
        go.SendMessage("Ping");
        go.SendMessage("Tell", "hello");
        go.SendMessage("Missing");
        Assert.All(go.GetComponents<Probe>(), p => Assert.Equal(1, p.Calls));
        Assert.All(go.GetComponents<Probe>(), p => Assert.Equal("hello", p.LastMessage));
    }
}
