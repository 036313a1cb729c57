using System.Collections;
using Ironline.Engine.Core;

namespace Ironline.Tests.Core;

public class RoutineTests
{
    static (HeadlessHost Host, Probe Probe) Setup()
    {
        var host = new HeadlessHost(frameSeconds: 0.1f);
        Probe p = null!;
        host.Load(_ => p = new GameObject("r").AddComponent<Probe>());
        host.Step();
        return (host, p);
    }

    static IEnumerator Steps(List<string> log, object wait, string name)
    {
        log.Add(name + ":start");
        yield return wait;
        log.Add(name + ":end");
    }

    [Fact]
    public void Game_time_waits_stop_at_time_scale_zero_and_real_time_waits_do_not()
    {
        var (host, p) = Setup();
        using var _ = host;
        var log = new List<string>();
        p.StartCoroutine(Steps(log, new WaitForSeconds(1f), "game"));
        p.StartCoroutine(Steps(log, new WaitForSecondsRealtime(1f), "real"));
        Assert.Equal(new[] { "game:start", "real:start" }, log);
        Time.TimeScale = 0f;
        host.Advance(1.5f);
        Assert.Contains("real:end", log);
        Assert.DoesNotContain("game:end", log);
        Time.TimeScale = 1f;
        host.Advance(0.85f);
        Assert.DoesNotContain("game:end", log);
        host.Advance(0.3f);
        Assert.Contains("game:end", log);
    }

    [Fact]
    public void Null_waits_one_frame_and_conditions_resume_when_met()
    {
        var (host, p) = Setup();
        using var _ = host;
        var log = new List<string>();
        bool gate = false;
        p.StartCoroutine(Steps(log, null!, "frame"));
        p.StartCoroutine(Steps(log, new WaitUntil(() => gate), "until"));
        p.StartCoroutine(Steps(log, new WaitWhile(() => !gate), "while"));
        Assert.DoesNotContain("frame:end", log);
        host.Step();
        Assert.Contains("frame:end", log);
        host.Step(5);
        Assert.DoesNotContain("until:end", log);
        gate = true;
        host.Step();
        Assert.Contains("until:end", log);
        Assert.Contains("while:end", log);
    }

    [Fact]
    public void A_routine_can_wait_for_another_and_nested_iterators_run_inline()
    {
        var (host, p) = Setup();
        using var _ = host;
        var log = new List<string>();
        IEnumerator Outer()
        {
            log.Add("outer");
            yield return p.StartCoroutine(Steps(log, new WaitForSeconds(0.5f), "inner"));
            log.Add("after-inner");
            yield return Steps(log, null!, "nested");
            log.Add("done");
        }
        p.StartCoroutine(Outer());
        host.Advance(0.3f);
        Assert.Equal(new[] { "outer", "inner:start" }, log);
        host.Advance(1f);
        Assert.Equal(new[] { "outer", "inner:start", "inner:end", "after-inner", "nested:start", "nested:end", "done" }, log);
    }

    [Fact]
    public void Stop_one_stop_all_and_deactivation_interrupt_routines()
    {
        var (host, p) = Setup();
        using var _ = host;
        var log = new List<string>();
        var a = p.StartCoroutine(Steps(log, new WaitForSeconds(0.2f), "a"));
        p.StartCoroutine(Steps(log, new WaitForSeconds(0.2f), "b"));
        p.StopCoroutine(a);
        host.Advance(0.5f);
        Assert.DoesNotContain("a:end", log);
        Assert.Contains("b:end", log);

        p.StartCoroutine(Steps(log, new WaitForSeconds(0.2f), "c"));
        p.StopAllCoroutines();
        p.StartCoroutine(Steps(log, new WaitForSeconds(0.2f), "d"));
        p.GameObject.SetActive(false);
        p.GameObject.SetActive(true);
        host.Advance(0.5f);
        Assert.DoesNotContain("c:end", log);
        Assert.DoesNotContain("d:end", log);
        Assert.Equal(0, host.Runtime.RunningRoutines);
    }

    [Fact]
    public void Fixed_step_wait_resumes_after_a_fixed_step()
    {
        var (host, p) = Setup();
        using var _ = host;
        var log = new List<string>();
        p.StartCoroutine(Steps(log, WaitForFixedUpdate.Instance, "fx"));
        Time.TimeScale = 0f;
        host.Step(3);
        Assert.DoesNotContain("fx:end", log);
        Time.TimeScale = 1f;
        host.Step();
        Assert.Contains("fx:end", log);
    }

    [Fact]
    public void Routine_on_inactive_object_does_not_start()
    {
        using var log = new CapturingLogSink();
        var (host, p) = Setup();
        using var _ = host;
        p.GameObject.SetActive(false);
        var steps = new List<string>();
        var co = p.StartCoroutine(Steps(steps, null!, "x"));
        Assert.True(co.IsFinished);
        Assert.Empty(steps);
        Assert.NotEmpty(log.Messages(LogLevel.Warning));
    }
}
