/*
 * Holds the axis-aligned box that AabbTree keeps in its nodes, with the arithmetic to grow, merge
 * and test it. The tree merges child boxes with Union, weighs them with Cost when placing leaves,
 * and uses Contains to decide whether a moved leaf still fits its fat box. For rays, RayInverse
 * prepares the per-axis inverses and zero flags that the first RayEnter needs, so one ray can
 * reuse them over several boxes.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Ironline.Engine.Physics;

/// <summary>Min/max box used by the broadphase.</summary>
internal struct Aabb
{
    public Vector3 Min, Max;

    /// <summary>
    /// Min and Max are stored unchecked: the tree's rebuild passes +infinity and -infinity on
    /// purpose, an empty box that Union replaces with the other operand.
    /// </summary>
    public Aabb(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }

    public static Aabb Around(Vector3 center, float radius) => new(center - new Vector3(radius), center + new Vector3(radius));

    public readonly Aabb Expanded(float margin) => new(Min - new Vector3(margin), Max + new Vector3(margin));

    public readonly Aabb Expanded(Vector3 margin) => new(Min - margin, Max + margin);

    public static Aabb Union(in Aabb a, in Aabb b) => new(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max));

    /// <summary>
    /// Touching faces count as overlap. The fourth lane is zero on both sides, so it passes and
    /// only X, Y and Z decide.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool Overlaps(in Aabb o) =>
        Vector128.LessThanOrEqualAll(Min.AsVector128(), o.Max.AsVector128()) &&
        Vector128.LessThanOrEqualAll(o.Min.AsVector128(), Max.AsVector128());

    public readonly bool Contains(in Aabb o) =>
        Min.X <= o.Min.X && Min.Y <= o.Min.Y && Min.Z <= o.Min.Z &&
        Max.X >= o.Max.X && Max.Y >= o.Max.Y && Max.Z >= o.Max.Z;

    /// <summary>Half the surface area: the insertion cost of the tree.</summary>
    public readonly float Cost
    {
        get
        {
            var d = Max - Min;
            return d.X * d.Y + d.Y * d.Z + d.Z * d.X;
        }
    }

    public readonly bool IsFinite =>
        float.IsFinite(Min.X) && float.IsFinite(Min.Y) && float.IsFinite(Min.Z) &&
        float.IsFinite(Max.X) && float.IsFinite(Max.Y) && float.IsFinite(Max.Z);

    /// <summary>
    /// Slab test of a ray against the box grown by <paramref name="inflate"/>; <paramref name="tEnter"/> is 0 when the origin is inside.
    /// <paramref name="invDir"/> holds 1/direction per axis (infinite for a zero component).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool RayEnter(Vector3 origin, Vector3 invDir, Vector3 dirIsZero, float maxT, float inflate, out float tEnter)
    {
        var lo = Min - new Vector3(inflate) - origin;
        var hi = Max + new Vector3(inflate) - origin;
        // Distances are in multiples of the direction's length: a slab from 2 to 4 along X, origin
        // 0 and direction 2 give t 1 to 2. A negative component swaps the two, hence the Min and
        // Max below.
        var t1 = lo * invDir;
        var t2 = hi * invDir;
        var tMin = Vector3.Min(t1, t2);
        var tMax = Vector3.Max(t1, t2);
        // A zero direction component: inside the slab is all of time, outside is never.
        if (dirIsZero.X != 0f) { if (lo.X > 0f || hi.X < 0f) { tEnter = 0; return false; } tMin.X = float.NegativeInfinity; tMax.X = float.PositiveInfinity; }
        if (dirIsZero.Y != 0f) { if (lo.Y > 0f || hi.Y < 0f) { tEnter = 0; return false; } tMin.Y = float.NegativeInfinity; tMax.Y = float.PositiveInfinity; }
        if (dirIsZero.Z != 0f) { if (lo.Z > 0f || hi.Z < 0f) { tEnter = 0; return false; } tMin.Z = float.NegativeInfinity; tMax.Z = float.PositiveInfinity; }
        float enter = MathF.Max(MathF.Max(tMin.X, tMin.Y), MathF.Max(tMin.Z, 0f));
        float exit = MathF.Min(MathF.Min(tMax.X, tMax.Y), MathF.Min(tMax.Z, maxT));
        // Written on a miss too, so it means something only when the result is true.
        tEnter = enter;
        return enter <= exit;
    }

    /// <summary>Convenience form for one-off tests.</summary>
    public readonly bool RayEnter(Vector3 origin, Vector3 direction, float maxT, float inflate, out float tEnter)
    {
        var inv = RayInverse(direction, out var zero);
        return RayEnter(origin, inv, zero, maxT, inflate, out tEnter);
    }

    public static Vector3 RayInverse(Vector3 d, out Vector3 isZero)
    {
        const float eps = 1e-12f;
        isZero = new Vector3(MathF.Abs(d.X) < eps ? 1 : 0, MathF.Abs(d.Y) < eps ? 1 : 0, MathF.Abs(d.Z) < eps ? 1 : 0);
        // The 0 for a flagged axis is only a filler, as RayEnter overwrites that axis's interval.
        return new Vector3(
            isZero.X != 0 ? 0f : 1f / d.X,
            isZero.Y != 0 ? 0f : 1f / d.Y,
            isZero.Z != 0 ? 0f : 1f / d.Z);
    }
}
