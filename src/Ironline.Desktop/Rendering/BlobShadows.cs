using System.Numerics;
using Ironline.Engine.Navigation;
using Raylib_cs;

namespace Ironline.Desktop.Rendering;

/// <summary>
/// Soft dark discs on the ground under the walking figures (every active navigation agent), medium and high
/// quality: they sit the soldiers on the floor for the cost of a few triangles each. Drawn after the opaque
/// objects with the depth test on and depth writes off, so walls in front still hide them.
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
