using Ironline.Engine.Core;

namespace Ironline.Game.Soldiers;

/// <summary>
/// The behaviour routines running on one soldier. Several may run side by side (some steps start
/// another routine without stopping their own); stopped runs go back to a free list for reuse.
/// </summary>
public sealed class SoldierRoutineRunner
{
    readonly AIController owner;
    readonly List<SoldierRoutine> active = new(4);
    readonly List<SoldierRoutine> free = new(4);
    int depth;

    public SoldierRoutineRunner(AIController owner) => this.owner = owner;

    /// <summary>Routines of this soldier that are still running, oldest first.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < active.Count; i++) if (active[i].running) n++;
            return n;
        }
    }

    public bool IsRunning(string name)
    {
        for (int i = 0; i < active.Count; i++)
            if (active[i].running && active[i].Name == name) return true;
        return false;
    }

    /// <summary>The running routine with this name, or null.</summary>
    public SoldierRoutine? Find(string name)
    {
        for (int i = 0; i < active.Count; i++)
            if (active[i].running && active[i].Name == name) return active[i];
        return null;
    }

    /// <summary>Fills <paramref name="into"/> with the names of the running routines (for tests and logs).</summary>
    public void Names(List<string> into)
    {
        into.Clear();
        for (int i = 0; i < active.Count; i++) if (active[i].running) into.Add(active[i].Name);
    }

    /// <summary>Makes a spare run of <typeparamref name="T"/> now, so its first start in play makes nothing.</summary>
    public void Prepare<T>() where T : SoldierRoutine, new()
    {
        for (int i = 0; i < free.Count; i++)
            if (free[i] is T) return;
        free.Add(new T());
        // Each prepared run may be active at once, nested in another.
        active.EnsureCapacity(free.Count);
    }

    /// <summary>Starts a run; its first step runs before this returns.</summary>
    public T Start<T>() where T : SoldierRoutine, new()
    {
        T? routine = null;
        for (int i = free.Count - 1; i >= 0; i--)
        {
            if (free[i] is T t)
            {
                routine = t;
                free.RemoveAt(i);
                break;
            }
        }
        routine ??= new T();
        active.Add(routine);
        depth++;
        long tracked = AllocationTracker.Enter();
        try { routine.Begin(owner); }
        catch (Exception ex) { Fail(routine, ex); }
        finally { depth--; }
        AllocationTracker.Leave(tracked, typeof(T), "Begin");
        Compact();
        return routine;
    }

    /// <summary>Stops every routine; a step that is executing finishes its own actions up to its next wait.</summary>
    public void StopAll()
    {
        for (int i = 0; i < active.Count; i++) active[i].running = false;
        Compact();
    }

    /// <summary>Resumes the routines whose wait is over. Runs started during the pass wait for the next one.</summary>
    public void Tick()
    {
        int count = active.Count;
        if (count == 0) return;
        int frame = Time.FrameCount;
        float now = Time.GameTime;
        depth++;
        try
        {
            for (int i = 0; i < count && i < active.Count; i++)
            {
                var r = active[i];
                if (!r.running || !r.Due(frame, now)) continue;
                long tracked = AllocationTracker.Enter();
                try { r.Advance(); }
                catch (Exception ex) { Fail(r, ex); }
                AllocationTracker.Leave(tracked, r.GetType(), "Advance");
            }
        }
        finally { depth--; }
        Compact();
    }

    void Fail(SoldierRoutine r, Exception ex)
    {
        r.running = false;
        Log.Error($"{owner.Name}: routine {r.Name} failed: {ex}");
    }

    void Compact()
    {
        if (depth > 0) return;
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var r = active[i];
            if (r.running) continue;
            active.RemoveAt(i);
            free.Add(r);
        }
    }
}
