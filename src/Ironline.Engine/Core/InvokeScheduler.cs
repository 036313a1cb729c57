/*
 * Keeps timed calls on components and fires the due ones each time Run is called. Schedule turns a
 * method name into a delegate through MessageDispatch and adds an entry stamped in game time.
 * Cancel only flags entries; Run later sweeps the flagged ones out and puts them on the spare
 * stack, from which Schedule takes them again. Schedule and Prepare share one record of missing
 * methods, so a type and name pair is logged once.
 */
namespace Ironline.Engine.Core;

/// <summary>Delayed and repeating calls by method name, in game time.</summary>
internal sealed class InvokeScheduler
{
    sealed class Entry
    {
        public Component Owner = null!;
        public string Name = "";
        public Action<Component> Call = null!;
        public double At;
        public float Rate;
        public bool Cancelled;
    }

    readonly EngineRuntime runtime;
    readonly List<Entry> entries = new();
    // Finished entries are kept for reuse so steady delayed calls allocate nothing.
    readonly Stack<Entry> spare = new();
    readonly HashSet<(Type, string)> reportedMissing = new();

    public InvokeScheduler(EngineRuntime runtime) => this.runtime = runtime;

    public void Schedule(Component owner, string name, float delay, float rate)
    {
        if (!owner.IsAlive()) return;
        var call = MessageDispatch.Resolve(owner.GetType(), name);
        if (call is null)
        {
            if (reportedMissing.Add((owner.GetType(), name)))
                Log.Error($"{owner.GameObject.Name}: {owner.GetType().Name} has no method '{name}' to call.");
            return;
        }
        var e = spare.Count > 0 ? spare.Pop() : new Entry();
        e.Owner = owner;
        e.Name = name;
        e.Call = call;
        e.At = runtime.TimeState.GameTime + Math.Max(0f, delay);
        e.Rate = rate;
        e.Cancelled = false;
        entries.Add(e);
    }

    /// <summary>Resolves the method now and keeps an entry spare for its call.</summary>
    public void Prepare(Component owner, string name)
    {
        if (MessageDispatch.Resolve(owner.GetType(), name) is null)
        {
            if (reportedMissing.Add((owner.GetType(), name)))
                Log.Error($"{owner.GameObject.Name}: {owner.GetType().Name} has no method '{name}' to call.");
            return;
        }
        spare.Push(new Entry());
        entries.EnsureCapacity(entries.Count + spare.Count);
    }

    /// <summary>
    /// Flags matches without removing them, so a method called by Run can cancel while Run is
    /// walking the list. A null name matches all calls of the owner.
    /// </summary>
    public void Cancel(Component owner, string? name)
    {
        foreach (var e in entries)
            if (e.Owner == owner && (name is null || e.Name == name)) e.Cancelled = true;
    }

    public bool IsInvoking(Component owner, string? name)
    {
        foreach (var e in entries)
            if (!e.Cancelled && e.Owner == owner && (name is null || e.Name == name)) return true;
        return false;
    }

    public void Run()
    {
        if (entries.Count == 0) return;
        double now = runtime.TimeState.GameTime;
        // The count is fixed up front, so calls scheduled by the methods run here wait for the
        // next Run, even with zero delay.
        int count = entries.Count;
        bool anyDone = false;
        for (int i = 0; i < count; i++)
        {
            var e = entries[i];
            if (e.Cancelled || e.At > now) { anyDone |= e.Cancelled; continue; }
            if (e.Owner.IsDestroyed) { e.Cancelled = true; anyDone = true; continue; }
            // Advanced or finished before the call, so a one-shot method can schedule itself again
            // and IsInvoking no longer reports the old call. A repeat fires at most once per Run:
            // with At 1.0, Rate 0.5 and now 2.2 it runs once and moves to 1.5, still due next
            // time.
            if (e.Rate > 0f) e.At += e.Rate;
            else { e.Cancelled = true; anyDone = true; }
            long tracked = AllocationTracker.Enter();
            try { e.Call(e.Owner); }
            catch (System.Reflection.TargetInvocationException ex) { Lifecycle.Report(e.Owner, e.Name, ex.InnerException ?? ex); }
            catch (Exception ex) { Lifecycle.Report(e.Owner, e.Name, ex); }
            AllocationTracker.Leave(tracked, e.Owner.GetType(), e.Name);
        }
        if (!anyDone) return;
        // Backwards, so RemoveAt does not shift entries still to be visited.
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (!e.Cancelled) continue;
            entries.RemoveAt(i);
            // Cleared so that a spare entry does not keep its component alive.
            e.Owner = null!;
            e.Call = null!;
            spare.Push(e);
        }
    }
}
