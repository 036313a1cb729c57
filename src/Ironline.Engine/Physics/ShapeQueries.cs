using System.Numerics;
using Ironline.Engine.Core;

namespace Ironline.Engine.Physics;

/// <summary>Ray casts, sphere casts, overlap tests and closest points against one world shape.</summary>
internal static class ShapeQueries
{
    /// <summary>A ray from outside the shape; a ray starting inside does not hit it.</summary>
    public static bool Raycast(in WorldShape s, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        normal = default;
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                if (!Geometry.RaySphere(o, d, s.Center, s.Radius, maxT, out t)) return false;
                normal = Mathf.SafeNormalize(o + d * t - s.Center);
                return true;
            case ShapeKind.Capsule:
                if (!Geometry.RayCapsule(o, d, s.P0, s.P1, s.Radius, maxT, out t)) return false;
                var p = o + d * t;
                normal = Mathf.SafeNormalize(p - Geometry.ClosestOnSegment(s.P0, s.P1, p, out _));
                return true;
            default:
                var lo = s.ToLocal(o);
                var ld = s.DirToLocal(d);
                if (!Geometry.SlabEnter(lo, ld, s.Half, maxT, allowInside: false, out t, out int axis) || axis < 0) return false;
                normal = s.Axis(axis) * (Geometry.Get(ld, axis) > 0f ? -1f : 1f);
                return true;
        }
    }

    /// <summary>
    /// A sphere of radius <paramref name="r"/> moving from <paramref name="o"/> along <paramref name="d"/>.
    /// A sphere that already overlaps the shape reports <paramref name="overlapping"/> and no hit.
    /// <paramref name="point"/> is on the shape's surface; <paramref name="normal"/> points from it to the sphere's centre.
    /// </summary>
    public static bool SphereCast(in WorldShape s, Vector3 o, float r, Vector3 d, float maxT,
        out float t, out Vector3 point, out Vector3 normal, out bool overlapping)
    {
        point = normal = default;
        t = 0f;
        overlapping = OverlapsSphere(s, o, r, strict: true);
        if (overlapping) return false;
        // Touching and sliding along or leaving the surface is not a hit.
        return SphereCastFromOutside(s, o, r, d, maxT, out t, out point, out normal) && Vector3.Dot(d, normal) < -1e-6f;
    }

    static bool SphereCastFromOutside(in WorldShape s, Vector3 o, float r, Vector3 d, float maxT, out float t, out Vector3 point, out Vector3 normal)
    {
        point = normal = default;
        t = 0f;
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
            {
                if (!Geometry.RaySphere(o, d, s.Center, s.Radius + r, maxT, out t)) return false;
                normal = Mathf.SafeNormalize(o + d * t - s.Center);
                point = s.Center + normal * s.Radius;
                return true;
            }
            case ShapeKind.Capsule:
            {
                if (!Geometry.RayCapsule(o, d, s.P0, s.P1, s.Radius + r, maxT, out t)) return false;
                var c = o + d * t;
                var q = Geometry.ClosestOnSegment(s.P0, s.P1, c, out _);
                normal = Mathf.SafeNormalize(c - q);
                point = q + normal * s.Radius;
                return true;
            }
            default:
                return SphereCastBox(s, o, r, d, maxT, out t, out point, out normal);
        }
    }

    static bool SphereCastBox(in WorldShape s, Vector3 o, float r, Vector3 d, float maxT, out float t, out Vector3 point, out Vector3 normal)
    {
        point = normal = default;
        var lo = s.ToLocal(o);
        var ld = s.DirToLocal(d);
        var h = s.Half;
        if (!Geometry.SlabEnter(lo, ld, h + new Vector3(r), maxT, allowInside: true, out t, out int axis)) return false;
        var p = lo + ld * t;
        int outside = 0, mask = 0;
        for (int i = 0; i < 3; i++)
        {
            float v = Geometry.Get(p, i), hi = Geometry.Get(h, i);
            if (v < -hi || v > hi) { outside++; mask |= 1 << i; }
        }
        if (outside >= 2)
        {
            // Edge or corner region of the rounded box: test the edge capsules there.
            var corner = new Vector3(
                p.X < 0 ? -h.X : h.X,
                p.Y < 0 ? -h.Y : h.Y,
                p.Z < 0 ? -h.Z : h.Z);
            bool hit = false;
            float best = float.PositiveInfinity;
            for (int k = 0; k < 3; k++)
            {
                // Edges run along an axis the point is not outside of (edge), or any axis (corner).
                if (outside == 2 && (mask & (1 << k)) != 0) continue;
                var a = corner;
                var b = Geometry.With(corner, k, -Geometry.Get(corner, k));
                if (Geometry.RayCapsule(lo, ld, a, b, r, maxT, out float te) && te < best) { best = te; hit = true; }
            }
            if (!hit) return false;
            t = best;
            p = lo + ld * t;
        }
        var cl = Vector3.Clamp(p, -h, h);
        var diff = p - cl;
        var n = diff.LengthSquared() > 1e-12f
            ? Vector3.Normalize(diff)
            : axis >= 0 ? Geometry.With(Vector3.Zero, axis, Geometry.Get(ld, axis) > 0f ? -1f : 1f) : -Mathf.SafeNormalize(ld);
        point = s.ToWorld(cl);
        normal = s.DirToWorld(n);
        return true;
    }

    /// <summary>Whether a sphere touches the shape; <paramref name="strict"/> leaves out mere touching.</summary>
    public static bool OverlapsSphere(in WorldShape s, Vector3 c, float r, bool strict = false)
    {
        float dsq;
        float reach;
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                dsq = Vector3.DistanceSquared(c, s.Center);
                reach = s.Radius + r;
                break;
            case ShapeKind.Capsule:
                dsq = Vector3.DistanceSquared(c, Geometry.ClosestOnSegment(s.P0, s.P1, c, out _));
                reach = s.Radius + r;
                break;
            default:
                dsq = Geometry.BoxDistanceSq(s.ToLocal(c), s.Half);
                reach = r;
                if (strict && r <= 0f) return false;
                break;
        }
        return strict ? dsq < reach * reach * (1f - 1e-5f) : dsq <= reach * reach;
    }

    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Sphere) return OverlapsSphere(b, a.Center, a.Radius);
        if (b.Kind == ShapeKind.Sphere) return OverlapsSphere(a, b.Center, b.Radius);
        if (a.Kind == ShapeKind.Capsule && b.Kind == ShapeKind.Capsule)
        {
            float r = a.Radius + b.Radius;
            return Geometry.SegmentSegment(a.P0, a.P1, b.P0, b.P1, out _, out _) <= r * r;
        }
        if (a.Kind == ShapeKind.Capsule) return CapsuleBox(a, b);
        if (b.Kind == ShapeKind.Capsule) return CapsuleBox(b, a);
        return BoxBox(a, b, out _, out _);
    }

    static bool CapsuleBox(in WorldShape cap, in WorldShape box) =>
        Geometry.SegmentBoxDistanceSq(box.ToLocal(cap.P0), box.ToLocal(cap.P1), box.Half, out _) <= cap.Radius * cap.Radius;

    /// <summary>Separating-axis test of two boxes; on overlap gives the axis of least penetration (pointing from b to a) and its depth.</summary>
    public static bool BoxBox(in WorldShape a, in WorldShape b, out Vector3 axis, out float depth) => BoxBox(a, b, 0f, out axis, out depth);

    /// <summary>
    /// Separating-axis test that also accepts boxes up to <paramref name="margin"/> apart (depth is then negative).
    /// Face axes win near ties: edge axes of almost parallel edges are unreliable.
    /// </summary>
    public static bool BoxBox(in WorldShape a, in WorldShape b, float margin, out Vector3 axis, out float depth)
    {
        var tv = b.Center - a.Center;
        axis = Vector3.UnitY;
        depth = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            if (!TestAxis(a, b, a.Axis(i), tv, margin, ref axis, ref depth)) return false;
            if (!TestAxis(a, b, b.Axis(i), tv, margin, ref axis, ref depth)) return false;
        }
        var faceAxis = axis;
        float faceDepth = depth;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var l = Vector3.Cross(a.Axis(i), b.Axis(j));
                float len2 = l.LengthSquared();
                if (len2 < 1e-6f) continue; // parallel edges: the face axes already decide
                if (!TestAxis(a, b, l / MathF.Sqrt(len2), tv, margin, ref axis, ref depth)) return false;
            }
        if (depth > faceDepth * 0.95f - 0.005f)
        {
            axis = faceAxis;
            depth = faceDepth;
        }
        return true;
    }

    static bool TestAxis(in WorldShape a, in WorldShape b, Vector3 l, Vector3 tv, float margin, ref Vector3 bestAxis, ref float bestDepth)
    {
        float dist = Vector3.Dot(tv, l);
        float overlap = Reach(a, l) + Reach(b, l) - MathF.Abs(dist);
        if (overlap < -margin) return false;
        if (overlap < bestDepth)
        {
            bestDepth = overlap;
            bestAxis = dist > 0f ? -l : l;
        }
        return true;
    }

    /// <summary>Half the box's extent along a unit direction.</summary>
    public static float Reach(in WorldShape box, Vector3 l) =>
        box.Half.X * MathF.Abs(Vector3.Dot(box.AxisX, l)) + box.Half.Y * MathF.Abs(Vector3.Dot(box.AxisY, l)) + box.Half.Z * MathF.Abs(Vector3.Dot(box.AxisZ, l));

    /// <summary>The point of the shape nearest to <paramref name="p"/>; <paramref name="p"/> itself when inside.</summary>
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
            case ShapeKind.Capsule:
                var q = s.Kind == ShapeKind.Sphere ? s.Center : Geometry.ClosestOnSegment(s.P0, s.P1, p, out _);
                var d = p - q;
                float len = d.Length();
                return len <= s.Radius ? p : q + d / len * s.Radius;
            default:
                return s.ToWorld(Vector3.Clamp(s.ToLocal(p), -s.Half, s.Half));
        }
    }
}
