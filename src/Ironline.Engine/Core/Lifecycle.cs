/*
 * Drives components from creation to destruction, using flags stored on each component to decide
 * which hook is owed. ComponentAdded, EnabledChanged and RefreshActivation lead to Activate or
 * Deactivate, and a component waiting for its first frame sits in pendingStart until FlushStarts
 * moves it into the per-frame lists. Between BeginDeferral and the matching EndDeferral, new
 * components are only collected, then woken together. RequestDestroy queues objects that
 * ProcessDestroys tears down later, while DestroyNow does it at once. Exceptions from hooks are
 * logged per component, so one failure does not stop the others.
 */
namespace Ironline.Engine.Core;

/// <summary>
/// Calls the components' hooks in order: Awake and OnEnable when they become active (after a builder
/// returns, while one runs), Start before their first frame, the per-frame hooks, OnDisable and OnDestroy.
/// </summary>
internal sealed class Lifecycle
{
    readonly EngineRuntime runtime;
    /// <summary>
    /// Nesting depth: a template built inside another raises it to 2, and components wake only when
    /// it is back at 0.
    /// </summary>
    int deferDepth;
    readonly List<Component> deferred = new();
    readonly List<Component> pendingStart = new();
    readonly List<Component> startScratch = new();
    readonly HookList updates = new(), fixedUpdates = new(), lateUpdates = new();
    readonly List<Component> quitListeners = new();
    /// <summary>
    /// Game time at which each destroy falls due. An object may be listed more than once;
    /// ProcessDestroys filters the repeats.
    /// </summary>
    readonly List<(EngineObject Obj, float At)> delayedDestroys = new();
    readonly List<EngineObject> destroyQueue = new();
    readonly List<EngineObject> destroyScratch = new();

    public Lifecycle(EngineRuntime runtime) => this.runtime = runtime;

    public bool Deferring => deferDepth > 0;

    public void BeginDeferral() => deferDepth++;

    /// <summary>
    /// Must be paired with BeginDeferral even when building fails, otherwise the depth stays above
    /// zero and later components are never woken.
    /// </summary>
    public void EndDeferral()
    {
        if (--deferDepth > 0) return;
        // Awake may create more objects; those join the list and are handled in the same pass.
        for (int i = 0; i < deferred.Count; i++)
        {
            var c = deferred[i];
            c.awakePending = false;
            // The builder may have destroyed or deactivated the object meanwhile. An inactive one
            // is woken later by Propagate, which requires awakePending to be false already.
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) continue;
            Activate(c);
        }
        deferred.Clear();
    }

    public void ComponentAdded(Component c)
    {
        // Looked up when the component is made (at build), not at its first Start in play.
        TypeHooks.For(c.GetType());
        if (Deferring)
        {
            c.awakePending = true;
            deferred.Add(c);
            return;
        }
        if (c.GameObject.ActiveInHierarchy) Activate(c);
    }

    /// <summary>Awake once, then OnEnable if enabled, and queue Start.</summary>
    void Activate(Component c)
    {
        if (!c.awoken)
        {
            // Set before the call, so activation triggered from within Awake cannot run Awake
            // twice.
            c.awoken = true;
            Call(c, static x => x.Awake(), "Awake");
            // Awake may destroy the component or deactivate its object. OnEnable and Start are
            // then left for a later activation, if one comes.
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        // enableNotified keeps OnEnable and OnDisable in pairs: neither is called twice in a row.
        if (c.Enabled && !c.enableNotified)
        {
            c.enableNotified = true;
            Call(c, static x => x.OnEnable(), "OnEnable");
        }
        // Queued even when the component is disabled; FlushStarts holds it back until it is active
        // and enabled. Transforms are not queued, so they get no Start and no per-frame hooks.
        if (!c.started && !c.startQueued && c is not Transform)
        {
            c.startQueued = true;
            pendingStart.Add(c);
        }
    }

    void Deactivate(Component c)
    {
        if (c.enableNotified)
        {
            c.enableNotified = false;
            Call(c, static x => x.OnDisable(), "OnDisable");
        }
    }

    public void EnabledChanged(Component c)
    {
        // A pending component needs nothing here, because EndDeferral reads Enabled when it
        // activates it.
        if (c.awakePending || !c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled) Activate(c);
        else Deactivate(c);
    }

    /// <summary>Re-evaluates active-in-hierarchy for the object's subtree and calls the hooks that changed.</summary>
    public void RefreshActivation(GameObject go)
    {
        var parent = go.Transform.Parent;
        // Relies on the parent's stored flag, so the parent must have been refreshed first. An
        // object without a parent depends on ActiveSelf alone.
        bool now = go.ActiveSelf && (parent is null || parent.GameObject.activeInHierarchy);
        Propagate(go, now);
    }

    void Propagate(GameObject go, bool now)
    {
        if (go.IsDestroyed) return;
        bool was = go.activeInHierarchy;
        // Stored before any hook runs, so hooks see the new state of this object. Descendants
        // still hold their old flags until the recursion reaches them.
        go.SetActiveInHierarchyFlag(now);
        if (was != now)
        {
            var comps = go.components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsDestroyed || c.awakePending) continue;
                if (now)
                {
                    // During a build, a component that has not had Awake joins the deferred list;
                    // one that has is switched on immediately.
                    if (Deferring && !c.awoken) { c.awakePending = true; deferred.Add(c); }
                    else Activate(c);
                }
                else Deactivate(c);
            }
            if (!now) runtime.Routines.StopAllOn(go);
        }
        var children = go.Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            // A child that is itself switched off stays inactive under an active parent, and so
            // does its whole subtree.
            Propagate(child, now && child.ActiveSelf);
        }
    }

    /// <summary>Start for components that became active since the last call, then they join the frame lists.</summary>
    public void FlushStarts()
    {
        if (pendingStart.Count == 0) return;
        // Works on a copy because Start may create components. Those land in pendingStart and wait
        // for the next flush.
        startScratch.Clear();
        startScratch.AddRange(pendingStart);
        pendingStart.Clear();
        foreach (var c in startScratch)
        {
            if (c.IsDestroyed) continue;
            // Goes back into the queue with startQueued still true, so Activate does not add it a
            // second time.
            if (!c.IsActiveAndEnabled) { pendingStart.Add(c); continue; }
            c.startQueued = false;
            c.started = true;
            var hooks = TypeHooks.For(c.GetType());
            // Joined before Start is called, so a component whose Start throws still gets its
            // per-frame hooks.
            if (hooks.Update) updates.Add(c);
            if (hooks.FixedUpdate) fixedUpdates.Add(c);
            if (hooks.LateUpdate) lateUpdates.Add(c);
            if (hooks.Quit) quitListeners.Add(c);
            Call(c, static x => x.Start(), "Start");
        }
    }

    /// <summary>Room in the frame lists for every component of the scene, inactive and pooled ones included.</summary>
    public void Reserve(IEnumerable<GameObject> objects)
    {
        int all = 0, u = 0, f = 0, l = 0, q = 0;
        foreach (var go in objects)
        {
            var comps = go.components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.started) continue;
                all++;
                var hooks = TypeHooks.For(c.GetType());
                if (hooks.Update) u++;
                if (hooks.FixedUpdate) f++;
                if (hooks.LateUpdate) l++;
                if (hooks.Quit) q++;
            }
        }
        updates.Items.EnsureCapacity(updates.Items.Count + u);
        fixedUpdates.Items.EnsureCapacity(fixedUpdates.Items.Count + f);
        lateUpdates.Items.EnsureCapacity(lateUpdates.Items.Count + l);
        quitListeners.EnsureCapacity(quitListeners.Count + q);
        pendingStart.EnsureCapacity(pendingStart.Count + all);
        // Sized from the capacity of pendingStart, so copying a full queue in FlushStarts does not
        // allocate.
        startScratch.EnsureCapacity(pendingStart.Capacity);
    }

    public void RunUpdate() => Run(updates, 0);
    public void RunFixedUpdate() => Run(fixedUpdates, 1);
    public void RunLateUpdate() => Run(lateUpdates, 2);

    void Run(HookList list, int which)
    {
        var items = list.Items;
        int count = items.Count; // components started during this pass wait for the next one
        for (int i = 0; i < count; i++)
        {
            var c = items[i];
            if (c is null) continue;
            // Destroyed components are dropped here, not at teardown. The slot becomes null and
            // nothing shifts, so i and count stay valid.
            if (c.IsDestroyed) { list.RemoveAt(i); continue; }
            if (!c.IsActiveAndEnabled) continue;
            long tracked = AllocationTracker.Enter();
            try
            {
                switch (which)
                {
                    case 0: c.Update(); break;
                    case 1: c.FixedUpdate(); break;
                    default: c.LateUpdate(); break;
                }
            }
            catch (Exception ex) { Report(c, which == 0 ? "Update" : which == 1 ? "FixedUpdate" : "LateUpdate", ex); }
            AllocationTracker.Leave(tracked, c.GetType(), which == 0 ? "Update" : which == 1 ? "FixedUpdate" : "LateUpdate");
        }
    }

    /// <summary>
    /// A delayed request is not marked IsDestroying until it is due. With delay 2 at game time 10
    /// it is stored as 12 and carried out by the first ProcessDestroys at or after 12.
    /// </summary>
    public void RequestDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f)
        {
            delayedDestroys.Add((obj, runtime.TimeState.GameTime + delay));
            return;
        }
        if (obj.IsDestroying) return;
        obj.IsDestroying = true;
        destroyQueue.Add(obj);
    }

    /// <summary>End of frame: carry out the destroys that are due.</summary>
    public void ProcessDestroys()
    {
        float now = runtime.TimeState.GameTime;
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].At > now) continue;
            var obj = delayedDestroys[i].Obj;
            delayedDestroys.RemoveAt(i);
            if (!obj.IsDestroyed && !obj.IsDestroying) { obj.IsDestroying = true; destroyQueue.Add(obj); }
        }
        if (destroyQueue.Count == 0) return;
        long tracked = AllocationTracker.Enter();
        // Copied first, so destroys requested from OnDisable or OnDestroy go into the emptied
        // queue and wait for the next call.
        destroyScratch.Clear();
        destroyScratch.AddRange(destroyQueue);
        destroyQueue.Clear();
        foreach (var obj in destroyScratch) DestroyNow(obj);
        AllocationTracker.Leave(tracked, typeof(Lifecycle), "ProcessDestroys");
    }

    public void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                // Hooks run while the object is still attached, so they can reach its parent. Only
                // the top object is unlinked; its descendants remain linked to one another.
                TearDown(go);
                var t = go.Transform;
                if (t.Parent is { } p) p.children.Remove(t);
                else runtime.Scenes.RemoveRoot(go);
                break;
            case Transform tr:
                // A transform cannot go alone: destroying it destroys its whole object.
                DestroyNow(tr.GameObject);
                break;
            case Component c:
                TearDown(c);
                c.GameObject.components.Remove(c);
                break;
        }
    }

    /// <summary>
    /// Children go before their parent, and the object is marked destroyed only after the hooks of
    /// its components have run.
    /// </summary>
    void TearDown(GameObject go)
    {
        var children = go.Transform.children;
        for (int i = children.Count - 1; i >= 0; i--) TearDown(children[i].GameObject);
        var comps = go.components;
        for (int i = comps.Count - 1; i >= 0; i--) TearDown(comps[i]);
        go.IsDestroyed = true;
        go.SetActiveInHierarchyFlag(false);
    }

    void TearDown(Component c)
    {
        if (c.IsDestroyed) return;
        // OnDisable comes first, so routines and delayed calls it starts are stopped by the next
        // two lines. OnDestroy is skipped for a component that never had Awake.
        Deactivate(c);
        runtime.Routines.StopAll(c);
        runtime.Invokes.Cancel(c, null);
        if (c.awoken) Call(c, static x => x.OnDestroy(), "OnDestroy");
        c.IsDestroyed = true;
    }

    public void Quit()
    {
        foreach (var c in quitListeners.ToArray())
            if (!c.IsDestroyed) Call(c, static x => x.OnApplicationQuit(), "OnApplicationQuit");
    }

    /// <summary>
    /// Call between passes only: Run holds a count and slot indexes that removal would invalidate.
    /// Destroyed quit listeners may linger while the list is short, since Quit skips them.
    /// </summary>
    public void Compact()
    {
        updates.Compact();
        fixedUpdates.Compact();
        lateUpdates.Compact();
        if (quitListeners.Count > 64) quitListeners.RemoveAll(c => c.IsDestroyed);
    }

    static void Call(Component c, Action<Component> hook, string what)
    {
        long tracked = AllocationTracker.Enter();
        try { hook(c); }
        catch (Exception ex) { Report(c, what, ex); }
        AllocationTracker.Leave(tracked, c.GetType(), what);
    }

    internal static void Report(Component c, string what, Exception ex)
    {
        string name;
        // Reading the name may itself throw, and reporting an error must not raise another.
        try { name = c.GameObject.Name; } catch { name = "?"; }
        Log.Error($"{name} ({c.GetType().Name}.{what}): {ex}");
    }

    /// <summary>A list that tolerates removal during iteration: slots are cleared and compacted later.</summary>
    sealed class HookList
    {
        public readonly List<Component?> Items = new();
        int holes;
        public void Add(Component c) => Items.Add(c);
        public void RemoveAt(int i) { Items[i] = null; holes++; }
        public void Compact()
        {
            if (holes == 0) return;
            Items.RemoveAll(static c => c is null);
            holes = 0;
        }
    }
}
