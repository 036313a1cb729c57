using System.Numerics;

namespace Ironline.Engine.Navigation;

/// <summary>An oriented box prepared for baking: unit axes, positive half extents and its world bounds.</summary>
internal readonly struct NavBox
{
    public readonly Vector3 Center, Half, U0, U1, U2, Min, Max;
    public readonly int Area;

    NavBox(Vector3 center, Vector3 half, Quaternion rotation, int area)
    {
        Center = center;
        Half = Vector3.Abs(half);
        U0 = Vector3.Transform(Vector3.UnitX, rotation);
        U1 = Vector3.Transform(Vector3.UnitY, rotation);
        U2 = Vector3.Transform(Vector3.UnitZ, rotation);
        var ext = Vector3.Abs(U0) * Half.X + Vector3.Abs(U1) * Half.Y + Vector3.Abs(U2) * Half.Z;
        Min = center - ext;
        Max = center + ext;
        Area = area;
    }

    /// <summary>False for boxes with non-finite numbers; a zero rotation counts as none.</summary>
    public static bool TryCreate(Vector3 center, Vector3 half, Quaternion rotation, int area, out NavBox box)
    {
        box = default;
        if (!Finite(center) || !Finite(half) || !float.IsFinite(rotation.X) || !float.IsFinite(rotation.Y)
            || !float.IsFinite(rotation.Z) || !float.IsFinite(rotation.W)) return false;
        rotation = rotation.LengthSquared() < 1e-8f ? Quaternion.Identity : Quaternion.Normalize(rotation);
        box = new NavBox(center, half, rotation, area);
        return true;
    }

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    Vector3 Axis(int i) => i == 0 ? U0 : i == 1 ? U1 : U2;
    static float At(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    /// <summary>Where the vertical line through (x, z) runs inside the box, and the normal of the face it leaves through at the top.</summary>
    public bool VerticalSpan(float x, float z, out float bottom, out float top, out Vector3 topNormal)
    {
        bottom = float.NegativeInfinity;
        top = float.PositiveInfinity;
        topNormal = Vector3.UnitY;
        var rel = new Vector3(x - Center.X, -Center.Y, z - Center.Z);
        int face = -1;
        for (int i = 0; i < 3; i++)
        {
            var u = Axis(i);
            float a = Vector3.Dot(u, rel), b = u.Y, e = At(Half, i);
            if (MathF.Abs(b) < 1e-7f)
            {
                if (MathF.Abs(a) > e) return false;
                continue;
            }
            float t1 = (-e - a) / b, t2 = (e - a) / b;
            float lo = MathF.Min(t1, t2), hi = MathF.Max(t1, t2);
            if (lo > bottom) bottom = lo;
            if (hi < top) { top = hi; face = i; }
        }
        if (face < 0 || bottom > top) return false;
        var n = Axis(face);
        topNormal = n.Y < 0 ? -n : n;
        return true;
    }

    /// <summary>Separating-axis test against an axis-aligned box; touching does not count as overlap.</summary>
    public bool Overlaps(Vector3 boxCenter, Vector3 boxHalf)
    {
        const float Tol = 1e-4f;
        var t = Center - boxCenter;
        Span<float> r = stackalloc float[9], ar = stackalloc float[9];
        // r[i*3+j] = world axis i dotted with our axis j
        for (int j = 0; j < 3; j++)
        {
            var u = Axis(j);
            r[j] = u.X; r[3 + j] = u.Y; r[6 + j] = u.Z;
        }
        for (int k = 0; k < 9; k++) ar[k] = MathF.Abs(r[k]) + 1e-6f;
        float a0 = boxHalf.X, a1 = boxHalf.Y, a2 = boxHalf.Z;
        float b0 = Half.X, b1 = Half.Y, b2 = Half.Z;
        float t0 = t.X, t1 = t.Y, t2 = t.Z;

        if (MathF.Abs(t0) >= a0 + b0 * ar[0] + b1 * ar[1] + b2 * ar[2] - Tol) return false;
        if (MathF.Abs(t1) >= a1 + b0 * ar[3] + b1 * ar[4] + b2 * ar[5] - Tol) return false;
        if (MathF.Abs(t2) >= a2 + b0 * ar[6] + b1 * ar[7] + b2 * ar[8] - Tol) return false;
        for (int j = 0; j < 3; j++)
        {
            float ra = a0 * ar[j] + a1 * ar[3 + j] + a2 * ar[6 + j];
            if (MathF.Abs(Vector3.Dot(t, Axis(j))) >= ra + At(Half, j) - Tol) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                int i1 = (i + 1) % 3, i2 = (i + 2) % 3, j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = At(boxHalf, i1) * ar[i2 * 3 + j] + At(boxHalf, i2) * ar[i1 * 3 + j];
                float rb = At(Half, j1) * ar[i * 3 + j2] + At(Half, j2) * ar[i * 3 + j1];
                float d = At(t, i2) * r[i1 * 3 + j] - At(t, i1) * r[i2 * 3 + j];
                float len = MathF.Sqrt(MathF.Max(0f, 1f - r[i * 3 + j] * r[i * 3 + j]));
                if (MathF.Abs(d) >= ra + rb - Tol * len) return false;
            }
        }
        return true;
    }
}
