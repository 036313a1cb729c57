using Ironline.Engine.Core;

namespace Ironline.Engine.Animation;

/// <summary>
/// Runs the tweens after LateUpdate. Progress is measured from the moment a tween was made, on the game
/// clock (stands still at time scale 0) or the real clock. Finished jobs go back to a pool, so steady
/// tweening allocates nothing.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    /// <summary>Slack for clock rounding so a 0.2 s tween ends on the frame that reaches 0.2 s.</summary>
    const float Epsilon = 1e-4f;

    readonly List<TweenJob> active = new();
    readonly Stack<TweenJob> pool = new();

    /// <summary>Tweens waiting or running.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var j in active) if (j.Alive) n++;
            return n;
        }
    }

    /// <summary>Tweens made ahead at scene build: fades, pops and camera moves of a match start from these.</summary>
    public const int Prewarmed = 64;

    public override void SceneBuilt(Scene scene)
    {
        while (pool.Count + active.Count < Prewarmed) pool.Push(new TweenJob());
        active.EnsureCapacity(Prewarmed);
    }

    internal TweenJob Rent()
    {
        var j = pool.Count > 0 ? pool.Pop() : new TweenJob();
        j.Alive = true;
        return j;
    }

    internal TweenHandle Start(TweenJob j)
    {
        var t = Runtime.TimeState;
        j.CreatedGameTime = t.GameTime;
        j.CreatedRealTime = t.UnscaledTime;
        active.Add(j);
        if (j.Duration <= 0f)
        {
            // A zero-length tween shows its end value at once; its completion runs in this frame's pass.
            try
            {
                j.CaptureFrom();
                j.Write(j.To);
            }
            catch (Exception ex) { Fail(j, ex); }
        }
        return new TweenHandle(j);
    }

    internal void CancelAll(GameObject go)
    {
        foreach (var j in active)
            if (ReferenceEquals(j.Owner, go)) j.Alive = false;
    }

    internal bool IsTweening(GameObject go)
    {
        foreach (var j in active)
            if (j.Alive && ReferenceEquals(j.Owner, go)) return true;
        return false;
    }

    public override void AfterLateUpdate()
    {
        var time = Runtime.TimeState;
        int count = active.Count; // tweens started by completions begin next frame
        for (int i = 0; i < count; i++)
        {
            var j = active[i];
            if (!j.Alive) continue;
            if (j.Owner is { IsDestroyed: true }) { j.Alive = false; continue; } // ends with its object, silently
            float since = j.RealTime ? time.UnscaledTime - j.CreatedRealTime : time.GameTime - j.CreatedGameTime;
            float t = since - j.Delay;
            if (t < -Epsilon) continue;
            try
            {
                if (!j.Started) j.CaptureFrom();
                Run(j, Math.Max(t, 0f));
            }
            catch (Exception ex) { Fail(j, ex); }
        }
        Recycle();
    }

    static void Run(TweenJob j, float t)
    {
        float d = j.Duration;
        if (d <= 0f) { Finish(j, atStart: false); return; }
        if (j.PingPongLoops == 0)
        {
            if (t >= d - Epsilon) { Finish(j, j.EndsAtStart); return; }
            j.Apply(Easing.Evaluate(j.Ease, t / d));
            return;
        }
        if (j.PingPongLoops > 0 && t >= 2f * d * j.PingPongLoops - Epsilon) { Finish(j, atStart: true); return; }
        float cycle = t % (2f * d);
        float u = cycle <= d ? cycle / d : 2f - cycle / d;
        j.Apply(Easing.Evaluate(j.Ease, u));
    }

    /// <summary>Sets the resting value exactly, then calls the completion once.</summary>
    static void Finish(TweenJob j, bool atStart)
    {
        j.Write(atStart ? j.From : j.To);
        j.Alive = false;
        var done = j.Completed;
        if (done is null) return;
        long tracked = AllocationTracker.Enter();
        try { done(); }
        catch (Exception ex) { Log.Error($"Tween completion{OwnerText(j)} failed: {ex}"); }
        AllocationTracker.Leave(tracked, done.Target?.GetType() ?? typeof(TweenSystem), "tween completion");
    }

    static void Fail(TweenJob j, Exception ex)
    {
        j.Alive = false;
        Log.Error($"Tween{OwnerText(j)} stopped: {ex}");
    }

    static string OwnerText(TweenJob j) => j.Owner is null ? "" : $" on '{j.Owner.Name}'";

    void Recycle()
    {
        int write = 0;
        for (int read = 0; read < active.Count; read++)
        {
            var j = active[read];
            if (j.Alive) { active[write++] = j; continue; }
            j.Id++;
            j.Clear();
            pool.Push(j);
        }
        active.RemoveRange(write, active.Count - write);
    }

    public override void Shutdown()
    {
        foreach (var j in active) j.Alive = false;
        Recycle();
    }
}
