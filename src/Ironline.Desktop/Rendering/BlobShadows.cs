using System.Numerics;
using Ironline.Engine.Navigation;
using Ironline.Engine.Rendering;
using Raylib_cs;

namespace Ironline.Desktop.Rendering;

/// <summary>
/// Soft dark discs on the ground under the walking figures (every active navigation agent), and soft-edged
/// patches under the props marked <see cref="MeshRenderer.BlobShadow"/> (crates, cover), on the pictures without
/// a sun shadow map: they sit soldiers and props on the floor for the cost of a few triangles each. Drawn after
/// the opaque objects with the depth test on and depth writes off, so walls in front still hide them.
/// </summary>
internal static class BlobShadows
{
    const int Segments = 16;
    /// <summary>Just above the floor, so the disc does not fight the floor's depth.</summary>
    const float Lift = 0.03f;

    public static void Draw(NavigationSystem? navigation, in CameraView view, int layerMask, RecordedFrame? recording)
    {
        if (navigation is null) return;
        var agents = navigation.Agents;
        bool any = false;
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (!a.IsActiveAndEnabled || (layerMask & (1 << a.GameObject.Layer)) == 0) continue;
            // The agent's object rides BaseOffset above the floor it walks on.
            var p = a.Transform.Position - new Vector3(0f, a.BaseOffset, 0f);
            float radius = MathF.Max(0.45f, a.Radius * 1.5f);
            if (!view.SphereVisible(p, radius)) continue;
            if (!any)
            {
                Rlgl.DisableBackfaceCulling();
                Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
                any = true;
            }
            Disc(p, radius);
            recording?.Blob(p, radius);
        }
        if (!any) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>How far a prop's patch reaches past its footprint, fading to clear.</summary>
    public const float PropMargin = 0.4f;

    // Footprints of this frame's props, kept between frames so a steady frame allocates nothing.
    static (Vector3 Min, Vector3 Max)[] boxes = new (Vector3, Vector3)[64];

    public static void DrawProps(IReadOnlyList<MeshRenderer> renderers, in CameraView view, int layerMask, RecordedFrame? recording)
    {
        int n = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.BlobShadow || !r.IsActiveAndEnabled || (layerMask & (1 << r.GameObject.Layer)) == 0) continue;
            if (n == boxes.Length) Array.Resize(ref boxes, n * 2);
            boxes[n++] = Footprint(r);
        }
        bool any = false;
        for (int i = 0; i < n; i++)
        {
            var (min, max) = boxes[i];
            // A crate on a crate: its patch would hang in the air past the edges of the one below.
            if (StandsOnAnother(i, n)) continue;
            var centre = (min + max) * 0.5f;
            float reach = Vector2.Distance(new Vector2(min.X, min.Z), new Vector2(max.X, max.Z)) * 0.5f + PropMargin;
            if (!view.SphereVisible(centre with { Y = min.Y }, reach)) continue;
            if (!any)
            {
                Rlgl.DisableBackfaceCulling();
                Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
                any = true;
            }
            Patch(min, max);
            recording?.BlobPatch(min, max);
        }
        if (!any) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    static bool StandsOnAnother(int i, int n)
    {
        var (min, max) = boxes[i];
        for (int j = 0; j < n; j++)
        {
            if (j == i) continue;
            var (lo, hi) = boxes[j];
            if (MathF.Abs(hi.Y - min.Y) < 0.05f && lo.X < max.X && hi.X > min.X && lo.Z < max.Z && hi.Z > min.Z) return true;
        }
        return false;
    }

    /// <summary>Whether the prop at <paramref name="index"/> of <paramref name="footprints"/> rests on another of them.</summary>
    public static bool StandsOnAnother(ReadOnlySpan<(Vector3 Min, Vector3 Max)> footprints, int index)
    {
        if (boxes.Length < footprints.Length) boxes = new (Vector3, Vector3)[footprints.Length];
        footprints.CopyTo(boxes);
        return StandsOnAnother(index, footprints.Length);
    }

    /// <summary>The renderer's world box (its mesh bounds through its transform): the patch lies at its bottom.</summary>
    public static (Vector3 Min, Vector3 Max) Footprint(MeshRenderer r)
    {
        var t = r.Transform;
        if (r.Mesh is not { } mesh) return (t.Position, t.Position);
        var c = mesh.BoundsCenter;
        var h = mesh.BoundsSize * 0.5f;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int k = 0; k < 8; k++)
        {
            var corner = c + new Vector3((k & 1) == 0 ? -h.X : h.X, (k & 2) == 0 ? -h.Y : h.Y, (k & 4) == 0 ? -h.Z : h.Z);
            var p = t.TransformPoint(corner);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>A patch as dark as a disc's middle over the footprint, fading to clear <see cref="PropMargin"/> beyond it.</summary>
    public static void Patch(Vector3 min, Vector3 max)
    {
        float y = min.Y + Lift, m = PropMargin;
        float x0 = min.X, z0 = min.Z, x1 = max.X, z1 = max.Z;
        Rlgl.Begin(DrawMode.Triangles);
        Dark(); Rlgl.Vertex3f(x0, y, z0); Rlgl.Vertex3f(x1, y, z0); Rlgl.Vertex3f(x1, y, z1);
        Rlgl.Vertex3f(x0, y, z0); Rlgl.Vertex3f(x1, y, z1); Rlgl.Vertex3f(x0, y, z1);
        // Four bands from each inner edge out to the outer rectangle; their ends meet at the corners.
        Band(x0, z0, x1, z0, x0 - m, z0 - m, x1 + m, z0 - m, y);
        Band(x1, z0, x1, z1, x1 + m, z0 - m, x1 + m, z1 + m, y);
        Band(x1, z1, x0, z1, x1 + m, z1 + m, x0 - m, z1 + m, y);
        Band(x0, z1, x0, z0, x0 - m, z1 + m, x0 - m, z0 - m, y);
        Rlgl.End();
    }

    static void Dark() => Rlgl.Color4ub(0, 0, 0, 150);

    static void Band(float ax, float az, float bx, float bz, float oax, float oaz, float obx, float obz, float y)
    {
        Dark(); Rlgl.Vertex3f(ax, y, az); Rlgl.Vertex3f(bx, y, bz);
        Rlgl.Color4ub(0, 0, 0, 0); Rlgl.Vertex3f(obx, y, obz);
        Dark(); Rlgl.Vertex3f(ax, y, az);
        Rlgl.Color4ub(0, 0, 0, 0); Rlgl.Vertex3f(obx, y, obz); Rlgl.Vertex3f(oax, y, oaz);
    }

    /// <summary>One disc, darkest in the middle and clear at the rim.</summary>
    public static void Disc(Vector3 foot, float radius)
    {
        float y = foot.Y + Lift;
        Rlgl.Begin(DrawMode.Triangles);
        for (int s = 0; s < Segments; s++)
        {
            float a0 = s * MathF.Tau / Segments, a1 = (s + 1) * MathF.Tau / Segments;
            Rlgl.Color4ub(0, 0, 0, 150);
            Rlgl.Vertex3f(foot.X, y, foot.Z);
            Rlgl.Color4ub(0, 0, 0, 0);
            Rlgl.Vertex3f(foot.X + MathF.Cos(a1) * radius, y, foot.Z + MathF.Sin(a1) * radius);
            Rlgl.Vertex3f(foot.X + MathF.Cos(a0) * radius, y, foot.Z + MathF.Sin(a0) * radius);
        }
        Rlgl.End();
    }
}
