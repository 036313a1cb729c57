/*
 * Answers ray casts, sphere casts and overlap tests against the world's four trees: static solids,
 * static triggers, dynamics and moving triggers. A public query checks its input, calls
 * EnsureSynced, then sends a struct visitor through the trees; the visitor filters, runs the exact
 * shape test and keeps the result. ClosestCast keeps one hit and shortens the search as it goes,
 * while AllCast and OverlapCollect fill two shared scratch lists that the callers copy out and
 * clear. SweepSolids serves moving bodies: it walks the two non-trigger trees and applies the
 * world's ignore rules.
 */
using System.Numerics;

namespace Ironline.Engine.Physics;

/// <summary>
/// Result of SweepSolids, to be read when that returned true. After a miss Collider is null despite
/// its type, and Distance is the full sweep length.
/// </summary>
internal struct SweepHit
{
    public Collider Collider;
    public float Distance;
    public Vector3 Point, Normal;
}

// Ray casts, sphere casts and overlaps. They read the shapes as of the last sync (start of frame or fixed step)
// and walk the trees with struct visitors, so a cast allocates nothing.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Both lists are reused by every query of their kind on this world, so results must be copied
    /// out before the next query starts. Clearing them after use also stops them from holding on to
    /// colliders.
    /// </summary>
    readonly List<RaycastHit> hitScratch = new();
    readonly List<Collider> overlapScratch = new();

    bool HitsTriggers(QueryTriggerInteraction q) =>
        q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    /// <summary>
    /// Scales direction to unit length in the caller's variable, so that distances along the ray
    /// come out in world units.
    /// </summary>
    static bool ValidCast(Vector3 origin, ref Vector3 direction, float maxDistance)
    {
        // Written as !(maxDistance > 0f) so that NaN is refused along with zero and negatives;
        // positive infinity passes.
        if (!Geometry.IsFinite(origin) || !Geometry.IsFinite(direction) || !(maxDistance > 0f)) return false;
        float len = direction.Length();
        // Too short to divide by: this catches the zero vector before it turns into NaN.
        if (len < 1e-9f) return false;
        direction /= len;
        return true;
    }

    /// <summary>
    /// The mask is tested by bit: layer 5 needs bit value 32 in it. The trigger test repeats what
    /// the choice of trees already does, and holds for any tree a visitor is sent through.
    /// </summary>
    static bool Accepts(Collider c, int mask, bool triggers) =>
        (mask & (1 << c.Layer)) != 0 && (triggers || !c.IsTrigger);

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!ValidCast(origin, ref direction, maxDistance)) return false;
        EnsureSynced();
        // Radius stays 0, which makes the visitor use the ray test. Best starts at the reach and
        // shrinks with each nearer hit.
        var v = new ClosestCast { Origin = origin, Dir = direction, Mask = layerMask, Triggers = HitsTriggers(queryTriggers), Best = maxDistance };
        CastAll(ref v, 0f);
        if (v.Hit is null) return false;
        // The visitor's Point is not filled in by the ray test, so the point is worked out from
        // the distance.
        hit = new RaycastHit { Collider = v.Hit, Distance = v.Best, Point = origin + direction * v.Best, Normal = v.Normal };
        return true;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!ValidCast(origin, ref direction, maxDistance) || !float.IsFinite(radius)) return false;
        // Negative radii become 0 and go to Raycast, since the visitor sweeps a sphere just for
        // Radius above 0. NaN was refused above; Max would have let it through.
        radius = MathF.Max(radius, 0f);
        if (radius == 0f) return Raycast(origin, direction, out hit, maxDistance, layerMask, queryTriggers);
        EnsureSynced();
        var v = new ClosestCast { Origin = origin, Dir = direction, Mask = layerMask, Triggers = HitsTriggers(queryTriggers), Best = maxDistance, Radius = radius };
        CastAll(ref v, radius);
        if (v.Hit is null) return false;
        hit = new RaycastHit { Collider = v.Hit, Distance = v.Best, Point = v.Point, Normal = v.Normal };
        return true;
    }

    /// <summary>
    /// The struct constraint lets the visitor be used through its interfaces without boxing, and
    /// ref carries its hits from one tree to the next. Limit is read anew for each tree: after a
    /// ClosestCast hit at 5 among static solids, the later trees are searched to 5 only. inflate is
    /// the sphere radius, 0 for a ray.
    /// </summary>
    void CastAll<T>(ref T v, float inflate) where T : struct, IRayVisitor, ICastState
    {
        staticSolids.RayCast(v.Origin, v.Dir, v.Limit, inflate, ref v);
        if (v.Triggers) staticTriggers.RayCast(v.Origin, v.Dir, v.Limit, inflate, ref v);
        dynamics.RayCast(v.Origin, v.Dir, v.Limit, inflate, ref v);
        // Usually empty: skip the call rather than walk nothing.
        if (v.Triggers && movingTriggers.Count > 0) movingTriggers.RayCast(v.Origin, v.Dir, v.Limit, inflate, ref v);
    }

    /// <summary>Every hit along the ray, nearest first, into the shared scratch list.</summary>
    void CollectRayHits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        // Cleared before the input check, so a refused cast leaves an empty list and not stale
        // hits.
        hitScratch.Clear();
        if (!ValidCast(origin, ref direction, maxDistance)) return;
        EnsureSynced();
        var v = new AllCast { Origin = origin, Dir = direction, Mask = layerMask, Triggers = HitsTriggers(q), Max = maxDistance, Into = hitScratch };
        CastAll(ref v, 0f);
        SortByDistance(hitScratch);
    }

    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectRayHits(origin, direction, maxDistance, layerMask, queryTriggers);
        // ToArray makes a copy the caller can keep; the list itself is about to be reused.
        var result = hitScratch.Count == 0 ? Array.Empty<RaycastHit>() : hitScratch.ToArray();
        hitScratch.Clear();
        return result;
    }

    /// <summary>The nearest hits that fit into <paramref name="results"/>, nearest first; returns how many were written.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        if (results is null || results.Length == 0) return 0;
        CollectRayHits(origin, direction, maxDistance, layerMask, queryTriggers);
        // The list is already sorted, so cutting it drops the farthest hits: 5 hits into an array
        // of 3 writes the nearest 3 and returns 3.
        int n = Math.Min(results.Length, hitScratch.Count);
        for (int i = 0; i < n; i++) results[i] = hitScratch[i];
        hitScratch.Clear();
        return n;
    }

    static void SortByDistance(List<RaycastHit> hits)
    {
        // Few hits per ray: insertion sort, stable and allocation-free.
        for (int i = 1; i < hits.Count; i++)
        {
            var h = hits[i];
            int j = i - 1;
            // Shifts farther hits up one place to open a slot for h. Distances 4, 2, 3 become 2,
            // 4, 3 and then 2, 3, 4. The strict comparison keeps equal distances in the order they
            // were found.
            while (j >= 0 && hits[j].Distance > h.Distance)
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = h;
        }
    }

    void CollectSphereOverlaps(Vector3 center, float radius, int layerMask, QueryTriggerInteraction q, bool firstOnly)
    {
        overlapScratch.Clear();
        // A negative radius finds nothing here, whereas SphereCast treats it as 0. A radius of 0
        // is allowed and probes a point.
        if (!Geometry.IsFinite(center) || !float.IsFinite(radius) || radius < 0f) return;
        EnsureSynced();
        var probe = WorldShape.Sphere(center, radius);
        CollectOverlaps(probe, layerMask, q, firstOnly);
    }

    void CollectOverlaps(in WorldShape probe, int layerMask, QueryTriggerInteraction q, bool firstOnly)
    {
        bool triggers = HitsTriggers(q);
        var v = new OverlapCollect { Probe = probe, Mask = layerMask, Triggers = triggers, Into = overlapScratch, FirstOnly = firstOnly };
        // The trees are searched with the probe's bounding box, which can match colliders the
        // probe itself misses; the visitor's shape test sorts those out.
        var region = probe.Bounds;
        staticSolids.Query(region, ref v);
        // With firstOnly one match settles the answer, so the remaining trees are skipped. The
        // same check follows each tree but the last.
        if (firstOnly && overlapScratch.Count > 0) return;
        if (triggers) staticTriggers.Query(region, ref v);
        if (firstOnly && overlapScratch.Count > 0) return;
        dynamics.Query(region, ref v);
        if (firstOnly && overlapScratch.Count > 0) return;
        if (triggers && movingTriggers.Count > 0) movingTriggers.Query(region, ref v);
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectSphereOverlaps(center, radius, layerMask, queryTriggers, firstOnly: false);
        var result = overlapScratch.Count == 0 ? Array.Empty<Collider>() : overlapScratch.ToArray();
        overlapScratch.Clear();
        return result;
    }

    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        if (results is null || results.Length == 0) return 0;
        CollectSphereOverlaps(center, radius, layerMask, queryTriggers, firstOnly: false);
        // Overlaps come in tree order, static solids first, so a short array favours those over
        // moving colliders.
        int n = Math.Min(results.Length, overlapScratch.Count);
        for (int i = 0; i < n; i++) results[i] = overlapScratch[i];
        overlapScratch.Clear();
        return n;
    }

    public bool CheckSphere(Vector3 center, float radius, int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        // firstOnly ends the search at the first match, as the question is whether there is one
        // and not which.
        CollectSphereOverlaps(center, radius, layerMask, queryTriggers, firstOnly: true);
        bool any = overlapScratch.Count > 0;
        overlapScratch.Clear();
        return any;
    }

    /// <summary>Colliders touching a box given by its centre, half size and rotation.</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        overlapScratch.Clear();
        if (!Geometry.IsFinite(center) || !Geometry.IsFinite(halfExtents)) return Array.Empty<Collider>();
        EnsureSynced();
        // Abs makes a half size of (-1, 2, 1) the same box as (1, 2, 1), and Normalize accepts a
        // rotation that has drifted from unit length.
        CollectOverlaps(WorldShape.Box(center, Quaternion.Normalize(orientation), Vector3.Abs(halfExtents)), layerMask, queryTriggers, firstOnly: false);
        var result = overlapScratch.Count == 0 ? Array.Empty<Collider>() : overlapScratch.ToArray();
        overlapScratch.Clear();
        return result;
    }

    /// <summary>Sphere sweep for a body's collider against solids, skipping its own body and what it already overlaps.</summary>
    internal bool SweepSolids(Vector3 origin, float radius, Vector3 dir, float maxDistance, Collider self, out SweepHit hit)
    {
        var v = new BodySweep { Origin = origin, Dir = dir, Radius = radius, Best = maxDistance, Self = self, World = this };
        staticSolids.RayCast(origin, dir, maxDistance, radius, ref v);
        // Starts from v.Best, so a static hit already found limits how far the moving colliders
        // are searched.
        dynamics.RayCast(origin, dir, v.Best, radius, ref v);
        hit = new SweepHit { Collider = v.Hit!, Distance = v.Best, Point = v.Point, Normal = v.Normal };
        return v.Hit is not null;
    }

    /// <summary>
    /// What CastAll needs to read from either cast visitor. The structs implement it explicitly
    /// because their state is in fields of the same names, which an interface cannot expose.
    /// </summary>
    interface ICastState
    {
        Vector3 Origin { get; }
        Vector3 Dir { get; }
        bool Triggers { get; }
        /// <summary>
        /// How far the next tree must be searched: the nearest hit so far for ClosestCast, the full
        /// reach for AllCast.
        /// </summary>
        float Limit { get; }
    }

    struct ClosestCast : IRayVisitor, ICastState
    {
        public Vector3 Origin, Dir, Point, Normal;
        public int Mask;
        public bool Triggers;
        public float Best, Radius;
        public Collider? Hit;

        readonly Vector3 ICastState.Origin => Origin;
        readonly Vector3 ICastState.Dir => Dir;
        readonly bool ICastState.Triggers => Triggers;
        readonly float ICastState.Limit => Best;

        /// <summary>
        /// Returns true in every case to go on with the walk, because a nearer collider may still
        /// follow; the walk is narrowed through maxT instead.
        /// </summary>
        public bool Visit(Collider c, ref float maxT)
        {
            if (!Accepts(c, Mask, Triggers)) return true;
            float t;
            Vector3 n, p = default;
            bool hit = Radius > 0f
                ? ShapeQueries.SphereCast(c.shape, Origin, Radius, Dir, maxT, out t, out p, out n, out _)
                : ShapeQueries.Raycast(c.shape, Origin, Dir, maxT, out t, out n);
            // A hit at exactly maxT is taken, so of two equally near colliders the one visited
            // later wins.
            if (!hit || t > maxT) return true;
            // Both need the new value: maxT narrows the rest of this tree, Best carries the limit
            // to the next one. With a hit at 6 out of 10, a collider at 8 no longer counts.
            Best = maxT = t;
            Hit = c;
            Normal = n;
            Point = p;
            return true;
        }
    }

    struct AllCast : IRayVisitor, ICastState
    {
        public Vector3 Origin, Dir;
        public int Mask;
        public bool Triggers;
        public float Max;
        public List<RaycastHit> Into;

        readonly Vector3 ICastState.Origin => Origin;
        readonly Vector3 ICastState.Dir => Dir;
        readonly bool ICastState.Triggers => Triggers;
        readonly float ICastState.Limit => Max;

        public bool Visit(Collider c, ref float maxT)
        {
            if (!Accepts(c, Mask, Triggers)) return true;
            // Tests against Max and leaves maxT alone, since a near hit must not hide those behind
            // it.
            if (!ShapeQueries.Raycast(c.shape, Origin, Dir, Max, out float t, out var n)) return true;
            Into.Add(new RaycastHit { Collider = c, Distance = t, Point = Origin + Dir * t, Normal = n });
            return true;
        }
    }

    struct OverlapCollect : IBoxVisitor
    {
        public WorldShape Probe;
        public int Mask;
        public bool Triggers, FirstOnly;
        public List<Collider> Into;

        public bool Visit(Collider c)
        {
            if (!Accepts(c, Mask, Triggers)) return true;
            if (!ShapeQueries.Overlaps(Probe, c.shape)) return true;
            Into.Add(c);
            // False after a match in firstOnly mode asks the tree to stop; otherwise collecting
            // goes on.
            return !FirstOnly;
        }
    }

    struct BodySweep : IRayVisitor
    {
        public Vector3 Origin, Dir, Point, Normal;
        public float Radius, Best;
        public Collider Self;
        public PhysicsWorld World;
        public Collider? Hit;

        public bool Visit(Collider c, ref float maxT)
        {
            if (c == Self || c.IsTrigger) return true;
            // The null check matters when Self has no body: null would equal null, and every
            // collider without a body would be skipped.
            if (c.body is not null && c.body == Self.body) return true;
            // Applies the world's ignore rules for this pair, which the public casts do not
            // consult.
            if (World.Ignores(Self, c)) return true;
            if (!ShapeQueries.SphereCast(c.shape, Origin, Radius, Dir, maxT, out float t, out var p, out var n, out _)) return true;
            // As in ClosestCast, the nearest hit narrows both this walk and, through Best, the one
            // over dynamics.
            Best = maxT = t;
            Hit = c;
            Point = p;
            Normal = n;
            return true;
        }
    }
}
