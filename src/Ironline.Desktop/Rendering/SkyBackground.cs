using System.Numerics;
using Ironline.Engine.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Ironline.Desktop.Rendering;

/// <summary>
/// The sky clear: a gradient from the sky colour at the top of the view down to the horizon colour at the
/// horizon; below it the view keeps the horizon colour it was cleared to (where a scene has no ground, it fades
/// into the haze). Drawn after the opaque objects, just inside the far plane, so only the pixels nothing else
/// covered are shaded.
/// </summary>
internal static class SkyBackground
{
    public static void Draw(in CameraView view, RenderSettingsState settings) =>
        Draw(view, GlMath.ToRaylib(settings.SkyColor), GlMath.ToRaylib(settings.HorizonColor));

    public static void Draw(in CameraView view, RlColor sky, RlColor horizon)
    {
        float h = Math.Clamp(HorizonNdc(view), -1f, 1f);
        if (h >= 1f) return;
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Band(view, h, 1f, horizon, sky);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A full-width strip of the view between two heights (-1 bottom .. 1 top), on the far plane.</summary>
    static void Band(in CameraView view, float bottom, float top, RlColor low, RlColor high)
    {
        float d = view.Far * 0.99f;
        float sx = view.Orthographic ? view.HalfWidth : view.TanX * d;
        float sy = view.Orthographic ? view.HalfHeight : view.TanY * d;
        // Slightly wider than the view so no edge pixel is missed.
        sx *= 1.01f;
        var center = view.Position + view.Forward * d;
        var right = view.Right * sx;
        var up = view.Up * sy;
        Corner(center - right + up * top, high);
        Corner(center - right + up * bottom, low);
        Corner(center + right + up * bottom, low);
        Corner(center + right + up * top, high);
    }

    static void Corner(Vector3 p, RlColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, 255);
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>Height of the horizon in the view for this camera's pitch, -1 at the bottom edge, 1 at the top.</summary>
    static float HorizonNdc(in CameraView view)
    {
        if (view.Orthographic) return 0f;
        var level = new Vector3(view.Forward.X, 0f, view.Forward.Z);
        if (level.LengthSquared() < 1e-6f) return view.Forward.Y > 0 ? -2f : 2f;
        var p = view.ToCamera(view.Position + Vector3.Normalize(level) * 1000f);
        return p.Y / (MathF.Max(p.Z, 1e-3f) * view.TanY);
    }
}
