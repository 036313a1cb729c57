using System.Diagnostics;
using System.Numerics;
using Ironline.Engine.Core;

namespace Ironline.Engine.Physics;

/// <summary>
/// The physics of one runtime. Colliders live in four bounding-volume trees: still solids, still triggers, moving
/// solids (bodies, movers, colliders whose transform changed) and moving triggers. Moving triggers have a tree of
/// their own so the trigger pass can look up only what can report to a moved solid. Each fixed step syncs moved transforms,
/// steps the bodies, reports new contacts and trigger overlaps, then calls the components' hooks.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    /// <summary>Slack around moving colliders' boxes so small motions leave the tree alone.</summary>
    internal const float DynamicMargin = 0.1f;
    /// <summary>Fixed steps without motion after which a moved collider counts as still again.</summary>
    internal const int StillStepsToSettle = 50;

    internal readonly AabbTree staticSolids = new(), staticTriggers = new(), dynamics = new(), movingTriggers = new();
    readonly List<Collider> colliders = new();
    internal readonly List<Collider> dynamicColliders = new();
    internal readonly List<Rigidbody> bodies = new();
    internal readonly List<CharacterMover> movers = new();
    internal readonly List<Collider> moved = new();
    readonly List<Collider> fresh = new();
    readonly List<Collider> pending = new(); // added or resized since the last sync
    readonly List<Collider> changed = new(); // transform changed since the last sync; still colliders never join
    readonly List<Collider> scratch = new();
    readonly uint[] ignoredLayers = new uint[32];
    readonly BodySolver solver;
    internal readonly PairTracker triggers, touches;
    internal readonly PhysicsEvents events = new();
    int stepCount;
    int syncedFrame = -1, syncedStep = -1;

    public PhysicsWorld()
    {
        solver = new BodySolver(this);
        triggers = new PairTracker(this);
        touches = new PairTracker(this);
    }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries report triggers when they do not say otherwise.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Sync moved transforms before every query instead of once per frame and fixed step.</summary>
    public bool AutoSyncTransforms { get; set; }

    public int ColliderCount => colliders.Count;
    public int BodyCount => bodies.Count;
    public int StepCount => stepCount;

    /// <summary>Wall-clock cost of the last fixed step, hooks included.</summary>
    public double LastStepMilliseconds { get; private set; }

    /// <summary>
    /// When set (the default), the <see cref="Collision"/> handed to OnCollisionEnter is one reused object: read it during
    /// the call, copy what you keep. Clear it to get a fresh object per report.
    /// </summary>
    public bool ReuseCollisionCallbacks { get; set; } = true;

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 > 31 || (uint)layer2 > 31) { Log.Warning($"IgnoreLayerCollision: layers {layer1}, {layer2} are not 0..31."); return; }
        if (ignore) { ignoredLayers[layer1] |= 1u << layer2; ignoredLayers[layer2] |= 1u << layer1; }
        else { ignoredLayers[layer1] &= ~(1u << layer2); ignoredLayers[layer2] &= ~(1u << layer1); }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        (uint)layer1 <= 31 && (uint)layer2 <= 31 && (ignoredLayers[layer1] & (1u << layer2)) != 0;

    internal bool Ignores(Collider a, Collider b) => (ignoredLayers[a.Layer] & (1u << b.Layer)) != 0;

    public override void FixedStep()
    {
        long t0 = Stopwatch.GetTimestamp();
        stepCount++;
        float dt = Runtime.TimeState.FixedDelta;
        long tracked = AllocationTracker.Enter();
        SyncAll();
        AllocationTracker.Leave(tracked, typeof(PhysicsWorld), "sync");
        tracked = AllocationTracker.Enter();
        solver.ApplyScriptedMoves(dt);
        WakeBodiesNearMovedColliders();
        solver.Step(dt, stepCount);
        AllocationTracker.Leave(tracked, typeof(BodySolver), "step");
        tracked = AllocationTracker.Enter();
        ProbeMovers();
        touches.EndContactStep(stepCount, events);
        AllocationTracker.Leave(tracked, typeof(PhysicsWorld), "contacts");
        tracked = AllocationTracker.Enter();
        triggers.RunTriggerPass(stepCount, events);
        Settle();
        AllocationTracker.Leave(tracked, typeof(PhysicsWorld), "triggers");
        foreach (var c in fresh) c.fresh = false;
        fresh.Clear();
        events.Dispatch(ReuseCollisionCallbacks);
        LastStepMilliseconds = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    /// <summary>
    /// Sizes the trees, lists, pair tables and event queues for every collider and body the scene holds, pooled and
    /// inactive ones included, so enabling them in play grows nothing.
    /// </summary>
    public override void SceneBuilt(Scene scene)
    {
        int solids = 0, triggerCount = 0, bodyCount = 0, moverCount = 0;
        foreach (var go in Runtime.Scenes.AllObjects())
        {
            var comps = go.components;
            for (int i = 0; i < comps.Count; i++)
            {
                switch (comps[i])
                {
                    case Collider c:
                        if (c.IsTrigger) triggerCount++;
                        else solids++;
                        if (c is CharacterMover) moverCount++;
                        break;
                    case Rigidbody:
                        bodyCount++;
                        break;
                }
            }
        }
        Reserve(solids, triggerCount, bodyCount, moverCount);
    }

    /// <summary>Room for this many colliders, bodies and character movers without growing anything in play.</summary>
    public void Reserve(int solids, int triggerColliders, int bodyCount, int moverCount = 0)
    {
        int all = solids + triggerColliders;
        // Any solid may start moving and any trigger may be moved; the still trees keep what they hold now, plus slack.
        dynamics.Reserve(solids);
        movingTriggers.Reserve(triggerColliders);
        staticSolids.Reserve(staticSolids.Count + 16);
        staticTriggers.Reserve(triggerColliders);
        colliders.EnsureCapacity(all);
        dynamicColliders.EnsureCapacity(all);
        moved.EnsureCapacity(all);
        fresh.EnsureCapacity(all);
        pending.EnsureCapacity(all);
        changed.EnsureCapacity(all);
        scratch.EnsureCapacity(all);
        bodies.EnsureCapacity(bodyCount);
        movers.EnsureCapacity(moverCount);
        // A mover's sweep gathers what is near; crowded corners of a big level must not grow its list in play.
        foreach (var m in movers) m.nearby.EnsureCapacity(Math.Min(all, 1024));
        triggers.Reserve(Math.Clamp(2 * triggerColliders + moverCount, 64, BodySolver.MaxReservedContacts));
        triggers.ReserveCandidates(all);
        touches.Reserve(Math.Clamp(BodySolver.ContactsPerBody * bodyCount + 4 * moverCount, 64, BodySolver.MaxReservedContacts));
        solver.Reserve(bodyCount, all);
        events.Reserve(Math.Max(64, 2 * (triggers.Capacity + touches.Capacity)));
    }

    public override void Shutdown()
    {
        events.Clear();
    }

    /// <summary>Colliders compared with their transforms by the last <see cref="SyncTransforms"/>.</summary>
    public int LastSyncChecks { get; private set; }

    /// <summary>Brings every moved collider's shape and tree entry up to date with its transform.</summary>
    public void SyncTransforms()
    {
        int checks = 0;
        // Only colliders whose transform told us it changed, and those added or resized.
        for (int i = 0; i < changed.Count; i++)
        {
            var c = changed[i];
            c.changedFlag = false;
            if (c.world != this) continue;
            checks++;
            Sync(c);
        }
        changed.Clear();
        for (int i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            c.pendingFlag = false;
            if (c.world != this) continue;
            checks++;
            Sync(c);
        }
        pending.Clear();
        LastSyncChecks = checks;
        RebuildIfWorn(staticSolids);
        RebuildIfWorn(staticTriggers);
        syncedFrame = Runtime?.TimeState.FrameCount ?? -1;
        syncedStep = stepCount;
    }

    void SyncAll() => SyncTransforms();

    // Still trees filled one insert at a time (a scene load) are rebuilt once for faster queries.
    static void RebuildIfWorn(AabbTree tree)
    {
        if (tree.ChangesSinceRebuild > Math.Max(32, tree.Count / 8)) tree.Rebuild();
    }

    /// <summary>Queries see transforms as of the start of the frame or step unless AutoSyncTransforms is set.</summary>
    internal void EnsureSynced()
    {
        if (AutoSyncTransforms || syncedStep != stepCount || Runtime is null || syncedFrame != Runtime.TimeState.FrameCount)
        {
            SyncTransforms();
            return;
        }
        // Colliders made or resized this frame are seen at once: code sets sizes and places right after AddComponent.
        for (int i = 0; i < pending.Count; i++)
            if (pending[i].world == this) Sync(pending[i]);
    }

    internal void MarkChanged(Collider c)
    {
        if (c.changedFlag) return;
        c.changedFlag = true;
        changed.Add(c);
    }

    internal void MarkPending(Collider c)
    {
        if (c.world != this || c.pendingFlag) return;
        c.pendingFlag = true;
        pending.Add(c);
    }

    internal void Add(Collider c)
    {
        if (c.world == this) return;
        c.world?.Remove(c);
        c.world = this;
        c.cachedTransform = c.Transform;
        c.nextOnTransform = c.cachedTransform.firstCollider;
        c.cachedTransform.firstCollider = c;
        c.index = colliders.Count;
        colliders.Add(c);
        c.body = c.FindBody();
        c.body?.Attach(c);
        c.attachedParent = c.Transform.Parent;
        var s = c.ComputeShape();
        if (!s.IsFinite)
        {
            WarnBadShape(c);
            s = WorldShape.Sphere(Vector3.Zero, 0f);
        }
        c.shape = s;
        c.box = s.Bounds;
        c.seenVersion = c.Transform.Version;
        c.seenShapeVersion = c.shapeVersion;
        c.moving = false;
        c.stillSteps = 0;
        if (!c.fresh) { c.fresh = true; fresh.Add(c); }
        Place(c);
        MarkMoved(c);
        MarkPending(c);
        if (c is CharacterMover m) movers.Add(m);
    }

    internal void Remove(Collider c)
    {
        if (c.world != this) return;
        var box = c.box;
        Unplace(c);
        int i = c.index, last = colliders.Count - 1;
        if (i != last) { colliders[i] = colliders[last]; colliders[i].index = i; }
        colliders.RemoveAt(last);
        c.index = -1;
        c.body?.Detach(c);
        c.body = null;
        if (c is CharacterMover m) RemoveSame(movers, m);
        Unlink(c);
        c.world = null;
        // Whatever rested on it has to fall.
        WakeBodiesIn(box.Expanded(0.05f));
    }

    // By reference, in order: List.Remove would build the type's default comparer on its first use in play.
    internal static bool RemoveSame<T>(List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return true;
        }
        return false;
    }

    internal static bool ContainsSame<T>(List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) return true;
        return false;
    }

    static void Unlink(Collider c)
    {
        var t = c.cachedTransform;
        if (t is null) return;
        if (t.firstCollider == c) t.firstCollider = c.nextOnTransform;
        else
            for (var p = t.firstCollider; p is not null; p = p.nextOnTransform)
                if (p.nextOnTransform == c) { p.nextOnTransform = c.nextOnTransform; break; }
        c.nextOnTransform = null;
    }

    internal void AddBody(Rigidbody b)
    {
        if (b.world == this) return;
        b.world = this;
        bodies.Add(b);
        b.kinematicTracked = false;
        b.lastWrittenVersion = int.MinValue;
        b.WakeUp();
        // Colliders below the body that had no nearer body now move with it.
        b.GameObject.GetComponentsInChildren(scratch, includeInactive: false);
        foreach (var c in scratch)
            if (c.world == this) Reattach(c);
        scratch.Clear();
        b.MarkMassDirty();
    }

    internal void RemoveBody(Rigidbody b)
    {
        if (b.world != this) return;
        b.world = null;
        RemoveSame(bodies, b);
        scratch.Clear();
        scratch.AddRange(b.colliders);
        foreach (var c in scratch) Reattach(c, leaving: b);
        scratch.Clear();
        b.colliders.Clear();
    }

    void Reattach(Collider c, Rigidbody? leaving = null)
    {
        c.attachedParent = c.Transform.Parent;
        var rb = c.FindBody();
        if (rb == leaving) rb = null;
        if (rb is not null && rb.world != this) rb = null;
        if (rb == c.body) return;
        c.body?.Detach(c);
        c.body = rb;
        rb?.Attach(c);
        // A collider that loses its body may still be moving; it settles back into the still trees on its own.
        if (rb is null) { c.moving = true; c.stillSteps = 0; }
        Place(c);
        MarkMoved(c);
    }

    internal void TriggerFlagChanged(Collider c)
    {
        if (c.world != this) return;
        Place(c);
        MarkMoved(c);
    }

    AabbTree TreeFor(Collider c)
    {
        bool movingNow = c.body is not null || c is CharacterMover || c.moving;
        if (c.IsTrigger) return movingNow ? movingTriggers : staticTriggers;
        return movingNow ? dynamics : staticSolids;
    }

    internal bool InMovingTree(Collider c) => c.tree == dynamics || c.tree == movingTriggers;

    void Place(Collider c)
    {
        var target = TreeFor(c);
        if (c.tree == target) return;
        Unplace(c);
        c.tree = target;
        if (target == dynamics || target == movingTriggers)
        {
            c.proxy = target.Insert(c.box.Expanded(DynamicMargin), c);
            c.dynamicIndex = dynamicColliders.Count;
            dynamicColliders.Add(c);
        }
        else c.proxy = target.Insert(c.box, c);
    }

    void Unplace(Collider c)
    {
        if (c.tree is null) return;
        c.tree.Remove(c.proxy);
        c.tree = null;
        c.proxy = -1;
        if (c.dynamicIndex >= 0)
        {
            int i = c.dynamicIndex, last = dynamicColliders.Count - 1;
            if (i != last) { dynamicColliders[i] = dynamicColliders[last]; dynamicColliders[i].dynamicIndex = i; }
            dynamicColliders.RemoveAt(last);
            c.dynamicIndex = -1;
        }
    }

    /// <summary>Refreshes one collider after its transform or size changed; true when it did.</summary>
    internal bool Sync(Collider c)
    {
        c.syncChecks++;
        var t = c.cachedTransform ?? c.Transform;
        int v = t.Version;
        bool poseChanged = v != c.seenVersion;
        if (!poseChanged && c.shapeVersion == c.seenShapeVersion) return false;
        c.seenVersion = v;
        c.seenShapeVersion = c.shapeVersion;
        var s = c.ComputeShape();
        if (!s.IsFinite) { WarnBadShape(c); return false; }
        var motion = s.Center - c.shape.Center;
        c.shape = s;
        c.box = s.Bounds;
        c.stillSteps = 0;
        // Re-parented: it may have joined or left a body.
        if (poseChanged && t.Parent != c.attachedParent) Reattach(c);
        bool inMoving = InMovingTree(c);
        if (poseChanged && !c.fresh && !inMoving)
        {
            // A still collider started moving: it joins the moving tree.
            c.moving = true;
            Place(c);
        }
        else if (inMoving) c.tree!.Move(c.proxy, c.box, DynamicMargin, motion);
        else c.tree?.Set(c.proxy, c.box);
        MarkMoved(c);
        return true;
    }

    void WarnBadShape(Collider c)
    {
        if (c.warnedBadShape) return;
        c.warnedBadShape = true;
        Log.Warning($"{c.Name}: collider has a non-finite position or size; it keeps its last good shape.");
    }

    internal void MarkMoved(Collider c)
    {
        if (c.movedFlag) return;
        c.movedFlag = true;
        moved.Add(c);
    }

    // Moved colliders go back to the still trees after a while without motion; clears the moved marks.
    void Settle()
    {
        for (int i = dynamicColliders.Count - 1; i >= 0; i--)
        {
            var c = dynamicColliders[i];
            if (!c.moving || c.body is not null || c is CharacterMover) continue;
            if (c.movedFlag) continue;
            if (++c.stillSteps < StillStepsToSettle) continue;
            c.moving = false;
            Place(c);
        }
        foreach (var c in moved) c.movedFlag = false;
        moved.Clear();
    }

    void WakeBodiesNearMovedColliders()
    {
        bool anySleeping = false;
        foreach (var b in bodies)
            if (b.sleeping) { anySleeping = true; break; }
        if (!anySleeping) return;
        foreach (var c in moved)
        {
            if (c.world != this || c.IsTrigger) continue;
            if (c.body is { IsKinematic: false }) continue;
            WakeBodiesIn(c.box.Expanded(0.05f));
        }
    }

    void WakeBodiesIn(in Aabb box)
    {
        var v = new WakeVisitor();
        dynamics.Query(box, ref v);
        movingTriggers.Query(box, ref v);
    }

    struct WakeVisitor : IBoxVisitor
    {
        public bool Visit(Collider c)
        {
            if (c.body is { sleeping: true } b) b.WakeUp();
            return true;
        }
    }

    // Movers touching solids: contacts for OnCollisionEnter, both ways.
    void ProbeMovers()
    {
        foreach (var m in movers)
        {
            if (m.world != this || !m.IsActiveAndEnabled) continue;
            var probe = m.shape;
            probe.Radius += Math.Max(m.SkinWidth, 0.001f) + 0.01f;
            scratch.Clear();
            CollectSolids(probe.Bounds, m, scratch);
            foreach (var o in scratch)
            {
                if (!ShapeQueries.Overlaps(probe, o.shape)) continue;
                var point = ShapeQueries.ClosestPoint(o.shape, m.shape.Center);
                var normal = Mathf.SafeNormalize(m.shape.Center - point);
                touches.Touch(m, o, stepCount, point, normal, VelocityOf(o) - m.Velocity);
            }
            scratch.Clear();
        }
    }

    /// <summary>The velocity a collider moves with: its body's (at its centre), a mover's, or none.</summary>
    internal static Vector3 VelocityOf(Collider c)
    {
        if (c.body is { } b) return b.IsKinematic ? b.kinematicVelocity : b.velocity;
        if (c is CharacterMover m) return m.Velocity;
        return Vector3.Zero;
    }

    /// <summary>Solid colliders around a mover, leaving out its own object and children.</summary>
    internal void CollectSolids(in Aabb region, Collider self, List<Collider> into)
    {
        var v = new SolidCollector { Into = into, Self = self };
        staticSolids.Query(region, ref v);
        dynamics.Query(region, ref v);
    }

    struct SolidCollector : IBoxVisitor
    {
        public List<Collider> Into;
        public Collider Self;

        public bool Visit(Collider c)
        {
            if (c == Self || c.IsTrigger) return true;
            if (c.Transform.IsChildOf(Self.Transform)) return true;
            if (Self.world!.Ignores(Self, c)) return true;
            Into.Add(c);
            return true;
        }
    }
}
