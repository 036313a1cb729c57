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
    /// <summary>Apparent radius of the sun disc and of its glow, as fractions of the distance to it.</summary>
    const float SunRadius = 0.035f, GlowRadius = 0.16f;

    public static void Draw(in CameraView view, RenderSettingsState settings) =>
        Draw(view, GlMath.ToRaylib(settings.SkyColor), GlMath.ToRaylib(settings.HorizonColor), null);

    /// <summary>The gradient; with <paramref name="towardSun"/> (medium and high quality) also a haze band over the horizon and the sun disc.</summary>
    public static void Draw(in CameraView view, RlColor sky, RlColor horizon, Vector3? towardSun)
    {
        float h = Math.Clamp(HorizonNdc(view), -1f, 1f);
        if (h >= 1f) return;
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        if (towardSun is null) Band(view, h, 1f, horizon, sky);
        else
        {
            // The haze: a paler strip just over the horizon that fades into the sky's gradient.
            var haze = Mix(horizon, new RlColor(255, 255, 255, 255), 0.35f);
            float top = Math.Min(1f, h + 0.35f);
            Band(view, h, top, haze, Mix(horizon, sky, 0.45f));
            if (top < 1f) Band(view, top, 1f, Mix(horizon, sky, 0.45f), sky);
        }
        Rlgl.End();
        if (towardSun is { } sun) Sun(view, sun, Mix(horizon, new RlColor(255, 244, 214, 255), 0.7f));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A bright disc with a soft glow around it, on the far plane in the sun's direction.</summary>
    static void Sun(in CameraView view, Vector3 towardSun, RlColor glow)
    {
        if (view.Orthographic || Vector3.Dot(towardSun, view.Forward) <= 0.05f) return;
        float d = view.Far * 0.98f;
        var center = view.Position + towardSun * d;
        var side = Vector3.Normalize(Vector3.Cross(towardSun, MathF.Abs(towardSun.Y) > 0.99f ? Vector3.UnitX : Vector3.UnitY));
        var up = Vector3.Cross(side, towardSun);
        Disc(center, side, up, d * GlowRadius, new RlColor(glow.R, glow.G, glow.B, (byte)110), new RlColor(glow.R, glow.G, glow.B, (byte)0));
        Disc(center, side, up, d * SunRadius, new RlColor(255, 252, 238, 255), new RlColor(255, 246, 220, 255));
    }

    static void Disc(Vector3 center, Vector3 side, Vector3 up, float radius, RlColor inner, RlColor outer)
    {
        const int Segments = 32;
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < Segments; i++)
        {
            float a0 = i * MathF.Tau / Segments, a1 = (i + 1) * MathF.Tau / Segments;
            Corner(center, inner);
            Corner(center + (side * MathF.Cos(a1) + up * MathF.Sin(a1)) * radius, outer);
            Corner(center + (side * MathF.Cos(a0) + up * MathF.Sin(a0)) * radius, outer);
        }
        Rlgl.End();
    }

    static RlColor Mix(RlColor a, RlColor b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)255);

    /// <summary>A full-width strip of the view between two heights (-1 bottom .. 1 top), on the far plane.</summary>
    static void Band(in CameraView view, float bottom, float top, RlColor low, RlColor high)
    {
        low.A = high.A = 255;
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
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>The direction toward the brightest directional light, or null when the scene has none.</summary>
    public static Vector3? TowardSun(RenderRegistry registry)
    {
        Light? sun = null;
        var lights = registry.Lights;
        for (int i = 0; i < lights.Count; i++)
            if (lights[i].Type == LightType.Directional && lights[i].IsActiveAndEnabled && (sun is null || lights[i].Intensity > sun.Intensity)) sun = lights[i];
        if (sun is null) return null;
        var toward = -sun.Transform.Forward;
        return toward.LengthSquared() > 1e-8f ? Vector3.Normalize(toward) : null;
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
