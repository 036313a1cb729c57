using Ironline.Engine.Core;

namespace Ironline.Engine.Animation;

/// <summary>
/// A reference to one tween with fluent settings: <c>Tween.Scale(go, Vector3.One, 0.2f).SetEase(Ease.EaseOutBack).OnComplete(Done)</c>.
/// Settings take effect if made before the tween starts (the frame it was made, or before its delay ends).
/// Once the tween has ended, the handle goes stale and every call on it does nothing.
/// </summary>
public readonly struct TweenHandle
{
    readonly TweenJob? job;
    readonly int id;

    internal TweenHandle(TweenJob job)
    {
        this.job = job;
        id = job.Id;
    }

    TweenJob? Live => job is not null && job.Id == id && job.Alive ? job : null;

    /// <summary>True while the tween waits out its delay or runs.</summary>
    public bool IsRunning => Live is not null;

    public TweenHandle SetEase(Ease ease)
    {
        if (Live is { } j) j.Ease = ease;
        return this;
    }

    /// <summary>Seconds to wait before starting, on the tween's own clock; the start value is read when it starts. Ignored once started.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (Live is { Started: false } j) j.Delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        return this;
    }

    /// <summary>Run on the real clock, ignoring the time scale (screens shown while the game is frozen).</summary>
    public TweenHandle SetUseRealTime(bool realTime = true)
    {
        if (Live is { } j) j.RealTime = realTime;
        return this;
    }

    /// <summary>Called once when the tween reaches its end; never when it is cancelled or its object goes away.</summary>
    public TweenHandle OnComplete(Action? onComplete)
    {
        if (Live is { } j) j.Completed = onComplete;
        return this;
    }

    /// <summary>Plays to the end value and back <paramref name="count"/> times (-1: forever), finishing on the start value.</summary>
    public TweenHandle SetLoopPingPong(int count = -1)
    {
        if (Live is { } j) j.PingPongLoops = count < 0 ? -1 : count;
        return this;
    }

    /// <summary>Ties the tween to an object: it stops, without completing, when the object is destroyed.</summary>
    public TweenHandle SetOwner(GameObject? owner)
    {
        if (Live is { } j && j.Target is null) j.Owner = owner;
        return this;
    }

    /// <summary>Stops where it is, without calling the completion.</summary>
    public void Cancel()
    {
        if (Live is { } j) j.Alive = false;
    }
}
