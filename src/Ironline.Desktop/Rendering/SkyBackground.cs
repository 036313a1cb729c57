using System.Numerics;
using Ironline.Engine;
using Raylib_cs;
using Color = Ironline.Engine.Color;

namespace Ironline.Desktop;

/// <summary>The sky clear: a gradient from the sky colour overhead to the horizon colour, then a darker ground below.</summary>
internal static class SkyBackground
{
    public static void Draw(in CameraView view, RenderSettingsState settings)
    {
        var sky = GlMath.ToRaylib(settings.SkyColor);
        var horizon = GlMath.ToRaylib(settings.HorizonColor);
        var ground = GlMath.ToRaylib(Color.Lerp(settings.HorizonColor, new Color(0.25f, 0.24f, 0.22f, 1f), 0.6f));
        float horizonY = HorizonRow(view);
        int top = view.Y, bottom = view.Y + view.Height;
        int h = (int)Math.Clamp(horizonY, top, bottom);
        if (h > top) Raylib.DrawRectangleGradientV(view.X, top, view.Width, h - top, sky, horizon);
        if (bottom > h) Raylib.DrawRectangleGradientV(view.X, h, view.Width, bottom - h, horizon, ground);
    }

    /// <summary>Screen row of the horizon for this camera's pitch.</summary>
    static float HorizonRow(in CameraView view)
    {
        var level = new Vector3(view.Forward.X, 0f, view.Forward.Z);
        if (level.LengthSquared() < 1e-6f) return view.Forward.Y > 0 ? view.Y + view.Height * 2f : view.Y - view.Height;
        var p = view.ToCamera(view.Position + Vector3.Normalize(level) * 1000f);
        if (view.Orthographic) return view.Y + view.Height * 0.5f;
        float ny = p.Y / (MathF.Max(p.Z, 1e-3f) * view.TanY);
        return view.Y + (1f - ny) * 0.5f * view.Height;
    }
}
