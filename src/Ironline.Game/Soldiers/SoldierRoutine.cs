using System.Runtime.CompilerServices;
using Ironline.Engine.Core;

namespace Ironline.Game.Soldiers;

/// <summary>
/// One run of a soldier's behaviour routine: numbered steps separated by waits. Written as a step
/// machine rather than an iterator so a restart reuses the same object: every hit on any soldier
/// restarts every soldier's routine, and that must not cost an allocation each time.
/// </summary>
public abstract class SoldierRoutine
{
    const int MaxRestartsPerStep = 16;

    /// <summary>The step of a run that waits for its reload; it then refills and goes on where <see cref="ReloadThen"/> said.</summary>
    public const int Reloading = -1;

    protected AIController ai = null!;
    protected int step;
    internal double resumeAt;
    internal int waitFrame;
    internal bool everyFrame;
    internal bool running;
    bool restartRequested;
    int afterReload;

    /// <summary>The routine's name as the soldier's behaviour table knows it.</summary>
    public abstract string Name { get; }

    public bool IsRunning => running;

    /// <summary>The step the run resumes at after its current wait.</summary>
    public int CurrentStep => step;

    internal void Begin(AIController owner)
    {
        ai = owner;
        step = 1;
        running = true;
        everyFrame = false;
        OnBegin();
        Advance();
    }

    /// <summary>Clears the local state of a run (a fresh run starts from here).</summary>
    protected virtual void OnBegin() { }

    /// <summary>Runs steps from the current one until the run waits or ends.</summary>
    internal void Advance()
    {
        int restarts = 0;
        do
        {
            restartRequested = false;
            if (step == Reloading)
            {
                ai.FireBurst = ai.FireClipSize;
                step = afterReload;
            }
            Run();
            if (restartRequested && ++restarts > MaxRestartsPerStep)
            {
                Log.Warning($"{ai.Name}: routine {Name} restarted {MaxRestartsPerStep} times without waiting; it waits a frame.");
                NextFrame(1);
                return;
            }
        } while (restartRequested && running);
    }

    /// <summary>Executes from <see cref="step"/> (numbered from 1) and ends with one of Wait, NextFrame, Restart or End.</summary>
    protected abstract void Run();

    protected void Wait(float seconds, int next)
    {
        step = next;
        everyFrame = false;
        resumeAt = Time.GameTime + Math.Max(0f, seconds);
        waitFrame = Time.FrameCount;
    }

    /// <summary>Waits a whole number of seconds drawn from [range[0], range[1]).</summary>
    protected void WaitRange(int[] range, int next) => Wait(AIController.RandomWait(range, ai), next);

    /// <summary>Waits 0.2 s, the polling period of the handshake flags.</summary>
    protected void Poll(int sameStep) => Wait(0.2f, sameStep);

    // Routines written as step machines name their steps with an int enum; these take the enum as it is
    // (no boxing) and say whether the run goes straight on (true) or waits (false).
    protected bool Then<TStep>(TStep next) where TStep : unmanaged, Enum
    {
        step = StepNumber(next);
        return true;
    }

    protected bool Wait<TStep>(float seconds, TStep next) where TStep : unmanaged, Enum
    {
        Wait(seconds, StepNumber(next));
        return false;
    }

    protected bool WaitRange<TStep>(int[] range, TStep next) where TStep : unmanaged, Enum
    {
        WaitRange(range, StepNumber(next));
        return false;
    }

    protected bool Poll<TStep>(TStep same) where TStep : unmanaged, Enum
    {
        Poll(StepNumber(same));
        return false;
    }

    static int StepNumber<TStep>(TStep s) where TStep : unmanaged, Enum => Unsafe.As<TStep, int>(ref s);

    /// <summary>
    /// Goes on at <paramref name="next"/>, after a reload when the magazine is empty (the reload
    /// animation, 2 s, then a full magazine). True when it goes on at once, false when it waits.
    /// </summary>
    protected bool ReloadThen(int next)
    {
        if (ai.FireBurst > 0)
        {
            step = next;
            return true;
        }
        ai.SetAnimTrigger(SoldierAnim.ReloadTrg);
        afterReload = next;
        Wait(2f, Reloading);
        return false;
    }

    protected void NextFrame(int next)
    {
        step = next;
        everyFrame = true;
        waitFrame = Time.FrameCount;
    }

    /// <summary>A new run of the same routine begins at once and this one ends.</summary>
    protected void Restart()
    {
        step = 1;
        OnBegin();
        restartRequested = true;
    }

    protected void End() => running = false;

    internal bool Due(int frame, float now)
    {
        if (frame == waitFrame) return false;
        return everyFrame || now >= resumeAt;
    }
}
