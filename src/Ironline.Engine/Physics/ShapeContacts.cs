using System.Numerics;

namespace Ironline.Engine.Physics;

/// <summary>One contact point; the normal points from the other shape toward the first, depth &gt; 0 is overlap.</summary>
internal struct ShapeContact
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Depth;
    /// <summary>Which corner or end made the point, so the solver can carry its impulse over to the next step.</summary>
    public int Feature;
}

/// <summary>
/// Contact points between two shapes, within <c>margin</c> of touching. Spheres and capsules are exact up to sampling the
/// capsule at its ends and nearest point; box against box uses the corners of each inside the other.
/// </summary>
internal static class ShapeContacts
{
    public const int MaxPoints = 16;

    public static int Generate(in WorldShape a, in WorldShape b, float margin, Span<ShapeContact> output)
    {
        switch (a.Kind)
        {
            case ShapeKind.Sphere:
                return Sphere(a.Center, a.Radius, b, margin, out output[0]) ? 1 : 0;
            case ShapeKind.Capsule:
                return CapsuleVs(a, b, margin, output, flip: false);
        }
        // a is a box
        switch (b.Kind)
        {
            case ShapeKind.Sphere:
                if (!Sphere(b.Center, b.Radius, a, margin, out output[0])) return 0;
                output[0].Normal = -output[0].Normal;
                return 1;
            case ShapeKind.Capsule:
                return CapsuleVs(b, a, margin, output, flip: true);
            default:
                return BoxBox(a, b, margin, output);
        }
    }

    /// <summary>A sphere against a shape; the normal points from the shape to the sphere.</summary>
    public static bool Sphere(Vector3 c, float r, in WorldShape s, float margin, out ShapeContact cp)
    {
        cp = default;
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
            case ShapeKind.Capsule:
            {
                var q = s.Kind == ShapeKind.Sphere ? s.Center : Geometry.ClosestOnSegment(s.P0, s.P1, c, out _);
                var d = c - q;
                float dist = d.Length();
                float depth = r + s.Radius - dist;
                if (depth < -margin) return false;
                var n = dist > 1e-6f ? d / dist : Vector3.UnitY;
                cp = new ShapeContact { Point = q + n * s.Radius, Normal = n, Depth = depth };
                return true;
            }
            default:
            {
                var l = s.ToLocal(c);
                var h = s.Half;
                var cl = Vector3.Clamp(l, -h, h);
                var diff = l - cl;
                float dsq = diff.LengthSquared();
                if (dsq > 1e-12f)
                {
                    float dist = MathF.Sqrt(dsq);
                    float depth = r - dist;
                    if (depth < -margin) return false;
                    cp = new ShapeContact { Point = s.ToWorld(cl), Normal = s.DirToWorld(diff / dist), Depth = depth };
                    return true;
                }
                // Centre inside the box: out through the nearest face.
                int axis = 0;
                float best = h.X - MathF.Abs(l.X);
                float py = h.Y - MathF.Abs(l.Y), pz = h.Z - MathF.Abs(l.Z);
                if (py < best) { best = py; axis = 1; }
                if (pz < best) { best = pz; axis = 2; }
                float sign = Geometry.Get(l, axis) >= 0f ? 1f : -1f;
                var face = Geometry.With(l, axis, sign * Geometry.Get(h, axis));
                cp = new ShapeContact { Point = s.ToWorld(face), Normal = s.Axis(axis) * sign, Depth = r + best };
                return true;
            }
        }
    }

    // Capsule cap against a shape: its two ends plus the segment point nearest the shape.
    static int CapsuleVs(in WorldShape cap, in WorldShape other, float margin, Span<ShapeContact> output, bool flip)
    {
        int count = 0;
        Vector3 nearest;
        float t;
        switch (other.Kind)
        {
            case ShapeKind.Sphere:
                nearest = Geometry.ClosestOnSegment(cap.P0, cap.P1, other.Center, out _);
                if (Sphere(nearest, cap.Radius, other, margin, out output[0])) count = 1;
                return Flip(output, count, flip);
            case ShapeKind.Capsule:
                Geometry.SegmentSegment(cap.P0, cap.P1, other.P0, other.P1, out nearest, out _);
                Geometry.ClosestOnSegment(cap.P0, cap.P1, nearest, out t);
                break;
            default:
                Geometry.SegmentBoxDistanceSq(other.ToLocal(cap.P0), other.ToLocal(cap.P1), other.Half, out t);
                nearest = Vector3.Lerp(cap.P0, cap.P1, t);
                break;
        }
        if (Sphere(cap.P0, cap.Radius, other, margin, out output[count])) output[count++].Feature = 0;
        if (Vector3.DistanceSquared(cap.P0, cap.P1) > 1e-8f && Sphere(cap.P1, cap.Radius, other, margin, out output[count])) output[count++].Feature = 1;
        if (t > 0.05f && t < 0.95f && Sphere(nearest, cap.Radius, other, margin, out output[count])) output[count++].Feature = 2;
        return Flip(output, count, flip);
    }

    static int Flip(Span<ShapeContact> output, int count, bool flip)
    {
        if (flip)
            for (int i = 0; i < count; i++) output[i].Normal = -output[i].Normal;
        return count;
    }

    // Box on box: the separating-axis normal for every point (so aligned stacks get one clean normal), and as points the
    // corners of each box that lie in or next to the other, with their depth along that normal.
    static int BoxBox(in WorldShape a, in WorldShape b, float margin, Span<ShapeContact> output)
    {
        if (!ShapeQueries.BoxBox(a, b, margin, out var n, out float satDepth)) return 0;
        float faceB = Vector3.Dot(b.Center, n) + ShapeQueries.Reach(b, n); // b's side facing a
        float faceA = Vector3.Dot(a.Center, n) - ShapeQueries.Reach(a, n); // a's side facing b
        int count = 0;
        for (int i = 0; i < 8; i++)
        {
            var p = Corner(a, i);
            if (!Sphere(p, 0f, b, margin, out _)) continue;
            float depth = faceB - Vector3.Dot(p, n);
            if (depth < -margin) continue;
            output[count++] = new ShapeContact { Point = p, Normal = n, Depth = MathF.Min(depth, satDepth + margin), Feature = i };
        }
        for (int i = 0; i < 8; i++)
        {
            var q = Corner(b, i);
            if (!Sphere(q, 0f, a, margin, out _)) continue;
            float depth = Vector3.Dot(q, n) - faceA;
            if (depth < -margin) continue;
            output[count++] = new ShapeContact { Point = q, Normal = n, Depth = MathF.Min(depth, satDepth + margin), Feature = 8 + i };
        }
        if (count > 0) return count;
        // Edge across edge: no corner near the other box; one point between them.
        var pa = ShapeQueries.ClosestPoint(a, b.Center);
        var pb = ShapeQueries.ClosestPoint(b, a.Center);
        output[0] = new ShapeContact { Point = (pa + pb) * 0.5f, Normal = n, Depth = satDepth, Feature = 16 };
        return 1;
    }

    static Vector3 Corner(in WorldShape box, int i)
    {
        var l = new Vector3(
            (i & 1) != 0 ? box.Half.X : -box.Half.X,
            (i & 2) != 0 ? box.Half.Y : -box.Half.Y,
            (i & 4) != 0 ? box.Half.Z : -box.Half.Z);
        return box.ToWorld(l);
    }
}
