using System.Collections;

namespace Ironline.Engine.Core;

/// <summary>Steps timed routines. The first step runs inside StartCoroutine; later steps after Update.</summary>
internal sealed class RoutineScheduler
{
    readonly EngineRuntime runtime;
    readonly List<Coroutine> active = new();
    int finishedCount;

    public RoutineScheduler(EngineRuntime runtime) => this.runtime = runtime;

    public int Count => active.Count - finishedCount;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine) { StartedFrame = runtime.TimeState.FrameCount };
        if (routine is null || !owner.IsAlive() || !owner.GameObject.ActiveInHierarchy)
        {
            if (owner.IsAlive())
                Log.Warning($"{owner.GameObject.Name}: a routine cannot start while the object is inactive.");
            co.IsFinished = true;
            return co;
        }
        (owner.routines ??= new List<Coroutine>(2)).Add(co);
        active.Add(co);
        Step(co);
        return co;
    }

    public void Stop(Component owner, Coroutine? co)
    {
        if (co is null || co.Owner != owner) return;
        Finish(co);
    }

    public void Stop(Component owner, IEnumerator? routine)
    {
        if (routine is null || owner.routines is null) return;
        foreach (var co in owner.routines.ToArray())
            if (co.Root == routine) Finish(co);
    }

    public void StopAll(Component owner)
    {
        var list = owner.routines;
        if (list is null) return;
        for (int i = list.Count - 1; i >= 0; i--) Finish(list[i]);
        list.Clear();
    }

    public void StopAllOn(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++) StopAll(comps[i]);
    }

    void Finish(Coroutine co)
    {
        if (co.IsFinished) return;
        co.IsFinished = true;
        finishedCount++;
        co.Owner.routines?.Remove(co);
        co.Stack.Clear();
    }

    /// <summary>Resumes every routine whose wait is over (frame, game time, real time, conditions).</summary>
    public void RunFrame() => Run(fixedStep: false, endOfFrame: false);

    public void RunAfterFixedStep() => Run(fixedStep: true, endOfFrame: false);

    public void RunEndOfFrame() => Run(fixedStep: false, endOfFrame: true);

    void Run(bool fixedStep, bool endOfFrame)
    {
        var t = runtime.TimeState;
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var co = active[i];
            if (co.IsFinished) continue;
            bool due = co.Kind switch
            {
                Coroutine.WaitKind.FixedStep => fixedStep,
                Coroutine.WaitKind.EndOfFrame => endOfFrame,
                _ when fixedStep || endOfFrame => false,
                Coroutine.WaitKind.NextFrame => co.StartedFrame != t.FrameCount || co.ResumeAt < 0,
                Coroutine.WaitKind.GameTime => t.GameTime >= co.ResumeAt,
                Coroutine.WaitKind.RealTime => t.Realtime >= co.ResumeAt,
                Coroutine.WaitKind.Until => SafeCondition(co, true),
                Coroutine.WaitKind.While => !SafeCondition(co, false),
                Coroutine.WaitKind.Routine => co.Awaited!.IsFinished,
                Coroutine.WaitKind.Load => co.Load!.IsDone || co.Load.Cancelled,
                _ => true,
            };
            if (due) Step(co);
        }
        if (finishedCount > 32 || finishedCount > 0 && !fixedStep && !endOfFrame && finishedCount * 4 > active.Count)
        {
            active.RemoveAll(static c => c.IsFinished);
            finishedCount = 0;
        }
    }

    bool SafeCondition(Coroutine co, bool fallback)
    {
        try { return co.Condition!(); }
        catch (Exception ex)
        {
            Lifecycle.Report(co.Owner, "routine condition", ex);
            Finish(co);
            return fallback;
        }
    }

    void Step(Coroutine co)
    {
        var t = runtime.TimeState;
        while (!co.IsFinished)
        {
            var top = co.Stack.Peek();
            bool moved;
            long tracked = AllocationTracker.Enter();
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                Lifecycle.Report(co.Owner, "routine", ex);
                Finish(co);
                AllocationTracker.Leave(tracked, top.GetType(), "routine step");
                return;
            }
            AllocationTracker.Leave(tracked, top.GetType(), "routine step");
            if (co.IsFinished) return; // the routine stopped itself
            if (!moved)
            {
                co.Stack.Pop();
                if (co.Stack.Count == 0) { Finish(co); return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    co.Kind = Coroutine.WaitKind.NextFrame;
                    co.StartedFrame = t.FrameCount;
                    co.ResumeAt = 0;
                    return;
                case WaitForSeconds w:
                    co.Kind = Coroutine.WaitKind.GameTime;
                    co.ResumeAt = t.GameTime + w.Seconds;
                    co.StartedFrame = t.FrameCount;
                    // A zero wait still yields one frame.
                    if (w.Seconds <= 0f) { co.Kind = Coroutine.WaitKind.NextFrame; co.ResumeAt = 0; }
                    return;
                case WaitForSecondsRealtime r:
                    co.Kind = Coroutine.WaitKind.RealTime;
                    co.ResumeAt = t.Realtime + r.Seconds;
                    return;
                case WaitForFixedUpdate:
                    co.Kind = Coroutine.WaitKind.FixedStep;
                    return;
                case WaitForEndOfFrame:
                    co.Kind = Coroutine.WaitKind.EndOfFrame;
                    return;
                case WaitUntil u:
                    co.Kind = Coroutine.WaitKind.Until;
                    co.Condition = u.Condition;
                    return;
                case WaitWhile w2:
                    co.Kind = Coroutine.WaitKind.While;
                    co.Condition = w2.Condition;
                    return;
                case Coroutine other:
                    if (other.IsFinished) continue;
                    co.Kind = Coroutine.WaitKind.Routine;
                    co.Awaited = other;
                    return;
                case SceneLoadOperation op:
                    if (op.IsDone || op.Cancelled) continue;
                    co.Kind = Coroutine.WaitKind.Load;
                    co.Load = op;
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                default:
                    co.Kind = Coroutine.WaitKind.NextFrame;
                    co.StartedFrame = t.FrameCount;
                    return;
            }
        }
    }
}
