/*
 * Stateless maths for segments, boxes, spheres and capsules, plus small helpers that read or write
 * a vector component by index. Box tests expect points already in the box's own frame, centred at
 * the origin. The segment-box distance builds on the slab tests and a numeric search, and the
 * capsule ray combines a side test with a sphere at each end. Ray tests report a hit through the
 * returned bool; the out parameter alone does not tell a hit from a miss.
 */
using System.Numerics;

namespace Ironline.Engine.Physics;

/// <summary>Closest points and ray tests on primitive shapes; directions are unit length unless noted.</summary>
internal static class Geometry
{
    /// <summary>
    /// Projects p onto the line and clamps to the ends. A segment of almost no length gives t = 0
    /// and returns a, which avoids dividing by zero.
    /// </summary>
    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p, out float t)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        t = len2 < 1e-12f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points of two segments; returns the squared distance between them.</summary>
    public static float SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        const float eps = 1e-12f;
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= eps && e <= eps)
        {
            c1 = p1;
            c2 = p2;
            return Vector3.DistanceSquared(c1, c2);
        }
        if (a <= eps)
        {
            // The first segment is a point, so only its projection onto the second remains to be
            // found.
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Closest point between the infinite lines, clamped to the first segment. For
                // parallel lines denom is near zero and many pairs are equally close, so s starts
                // at 0 and t follows from it.
                s = denom > eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // When t leaves the second segment it is pinned to that end, and s must be solved
                // again: -c / a projects p2 onto the first segment, (b - c) / a projects q2.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return Vector3.DistanceSquared(c1, c2);
    }

    public static float BoxDistanceSq(Vector3 local, Vector3 half) =>
        Vector3.DistanceSquared(local, Vector3.Clamp(local, -half, half));

    /// <summary>Squared distance from a segment (box-local ends) to the box and the segment parameter of the closest point.</summary>
    public static float SegmentBoxDistanceSq(Vector3 a, Vector3 b, Vector3 half, out float t)
    {
        var d = b - a;
        if (SlabEnter(a, d, half, 1f, allowInside: true, out float tIn, out _))
        {
            // Touching or crossing: the parameter goes to the middle of the crossing part.
            float tOut = SlabExit(a, d, half);
            // With half size 1 and a segment from x = -3 to x = 3, entry is 1/3 and exit 2/3, so t
            // is 0.5.
            t = Math.Clamp((tIn + tOut) * 0.5f, 0f, 1f);
            return 0f;
        }
        // The distance along a line to a convex set is convex: golden-section search.
        const float g = 0.618034f;
        float lo = 0f, hi = 1f;
        // The probes start at about 0.382 and 0.618. After each cut the surviving probe falls
        // where one of the new ones belongs, so a round needs only one new distance.
        float x1 = hi - g, x2 = lo + g;
        float f1 = BoxDistanceSq(a + d * x1, half), f2 = BoxDistanceSq(a + d * x2, half);
        // Each round keeps 0.618 of the range; 22 rounds leave about 0.000025 of the segment.
        for (int i = 0; i < 22; i++)
        {
            if (f1 < f2)
            {
                hi = x2; x2 = x1; f2 = f1;
                x1 = hi - g * (hi - lo);
                f1 = BoxDistanceSq(a + d * x1, half);
            }
            else
            {
                lo = x1; x1 = x2; f1 = f2;
                x2 = lo + g * (hi - lo);
                f2 = BoxDistanceSq(a + d * x2, half);
            }
        }
        t = (lo + hi) * 0.5f;
        float best = BoxDistanceSq(a + d * t, half);
        // The midpoint of the final range never quite reaches 0 or 1, so both ends are tested on
        // their own.
        float f0 = BoxDistanceSq(a, half), fEnd = BoxDistanceSq(b, half);
        if (f0 < best) { best = f0; t = 0f; }
        if (fEnd < best) { best = fEnd; t = 1f; }
        return best;
    }

    /// <summary>
    /// Entering parameter of a ray (any direction length) into a box centred at the origin. With
    /// <paramref name="allowInside"/> an origin inside gives t = 0; otherwise it is a miss.
    /// </summary>
    public static bool SlabEnter(Vector3 o, Vector3 d, Vector3 half, float maxT, bool allowInside, out float t, out int axis)
    {
        // Keeps the latest entry and earliest exit over the three slabs. Starting tMax at maxT
        // makes a box entered beyond the limit fail the same tMin > tMax test as a plain miss.
        float tMin = float.NegativeInfinity, tMax = maxT;
        axis = -1;
        for (int i = 0; i < 3; i++)
        {
            float oi = Get(o, i), di = Get(d, i), hi = Get(half, i);
            if (MathF.Abs(di) < 1e-12f)
            {
                // Parallel to this slab: the ray never crosses its faces, so it misses unless it
                // already lies between them.
                if (oi < -hi || oi > hi) { t = 0; return false; }
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            // The axis ends up as the one whose face is crossed last on the way in. From x = -3
            // along +X into half size 1, t1 = 2 and t2 = 4, giving t = 2 and axis 0.
            if (t1 > tMin) { tMin = t1; axis = i; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) { t = 0; return false; }
        }
        if (tMin < 0f)
        {
            t = 0f;
            // Inside (or the box is behind when the exit is negative too).
            return allowInside && tMax >= 0f;
        }
        t = tMin;
        return true;
    }

    /// <summary>
    /// Only meaningful once SlabEnter has confirmed a crossing, since it does not check for a miss.
    /// The result is capped at 1, the segment's end.
    /// </summary>
    static float SlabExit(Vector3 o, Vector3 d, Vector3 half)
    {
        float tMax = 1f;
        for (int i = 0; i < 3; i++)
        {
            float di = Get(d, i);
            if (MathF.Abs(di) < 1e-12f) continue;
            float oi = Get(o, i), hi = Get(half, i);
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            tMax = MathF.Min(tMax, MathF.Max(t1, t2));
        }
        return tMax;
    }

    /// <summary>Ray against a sphere the origin is outside of.</summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, float maxT, out float t)
    {
        var oc = o - c;
        float b = Vector3.Dot(oc, d);
        float cc = oc.LengthSquared() - r * r;
        t = 0f;
        if (cc < 0f) return false;
        // Outside and heading away, so both roots lie behind the origin.
        if (b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        // The nearer root; d must be unit length for this form. From 5 away toward radius 1, b =
        // -5, cc = 24 and disc = 1, so t = 4.
        t = MathF.Max(-b - MathF.Sqrt(disc), 0f);
        return t <= maxT;
    }

    /// <summary>Ray against a capsule the origin is outside of.</summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, float maxT, out float t)
    {
        t = float.PositiveInfinity;
        bool hit = false;
        if (Vector3.DistanceSquared(o, ClosestOnSegment(a, b, o, out _)) < r * r) { t = 0f; return false; }
        var ba = b - a;
        float baba = ba.LengthSquared();
        if (baba > 1e-12f)
        {
            var oa = o - a;
            float bard = Vector3.Dot(ba, d), baoa = Vector3.Dot(ba, oa), rdoa = Vector3.Dot(d, oa), oaoa = oa.LengthSquared();
            // Shrinks to zero as the ray turns parallel to the axis; the side is then skipped and
            // only the end spheres can be hit.
            float qa = baba - bard * bard;
            if (qa > 1e-9f * baba)
            {
                float qb = baba * rdoa - baoa * bard;
                float qc = baba * oaoa - baoa * baoa - r * r * baba;
                float h = qb * qb - qa * qc;
                if (h >= 0f)
                {
                    float tc = (-qb - MathF.Sqrt(h)) / qa;
                    float y = baoa + tc * bard;
                    // y is the position along the axis scaled by baba, so this keeps hits between
                    // the two ends and leaves the rest to the spheres.
                    if (y > 0f && y < baba && tc >= 0f && tc <= maxT) { t = tc; hit = true; }
                }
            }
        }
        // t is still infinite if the side was missed, so the nearest of the three candidates wins.
        if (RaySphere(o, d, a, r, maxT, out float ta) && ta < t) { t = ta; hit = true; }
        if (RaySphere(o, d, b, r, maxT, out float tb) && tb < t) { t = tb; hit = true; }
        if (!hit) t = 0f;
        return hit;
    }

    public static float Get(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    /// <summary>
    /// Changes and returns its own copy; the caller's vector stays as it was.
    /// </summary>
    public static Vector3 With(Vector3 v, int i, float value)
    {
        if (i == 0) v.X = value;
        else if (i == 1) v.Y = value;
        else v.Z = value;
        return v;
    }

    public static Vector3 AnyPerpendicular(Vector3 n)
    {
        // Switches the helper axis when n is close to vertical, where the cross product with Y
        // would be almost zero and could not be normalized.
        var t = MathF.Abs(n.Y) < 0.9f ? Vector3.Cross(n, Vector3.UnitY) : Vector3.Cross(n, Vector3.UnitX);
        return Vector3.Normalize(t);
    }

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
