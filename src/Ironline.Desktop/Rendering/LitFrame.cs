/*
 * Gathers the registry's lights and render settings into plain values that can be sent to several
 * shader variants without reading the scene again. Set recomputes them for one eye and layer mask,
 * and CopyFrom takes values worked out earlier by another instance. Both overwrite the same arrays
 * in place, so a reader must finish with one pass before the next is set.
 */
using System.Numerics;
using Ironline.Engine.Rendering;

namespace Ironline.Desktop.Rendering;

/// <summary>
/// The scene shader's values for one camera pass: eye, ambient, the sun, up to four point lights and the fog,
/// worked out once and sent to each shader variant the pass uses.
/// </summary>
internal sealed class LitFrame
{
    public readonly Vector4[] PointPositions = new Vector4[LitShaderSource.MaxPointLights];
    public readonly Vector3[] PointColors = new Vector3[LitShaderSource.MaxPointLights];

    public Vector3 Eye, Ambient, SunColor, FogColor, FogParams;
    public Vector3 SunDirection = -Vector3.UnitY;
    public int Points, FogMode;
    public bool HasSun;

    public void Set(RenderRegistry registry, Vector3 eye, int layerMask)
    {
        var s = registry.Settings;
        Eye = eye;
        Ambient = GlMath.Rgb(s.AmbientLight);
        Light? sun = null;
        int points = 0;
        var lights = registry.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if ((l.CullingMask & layerMask) == 0) continue;
            if (l.Type == LightType.Directional)
            {
                // The strongest directional light becomes the sun; on equal intensity the earlier
                // one in the list stays.
                if (sun is null || l.Intensity > sun.Intensity) sun = l;
            }
            else if (points < LitShaderSource.MaxPointLights)
            {
                // Point lights fill the slots in registry order, not by distance or strength, and
                // those beyond the limit are ignored. The range travels in w, where the shader
                // divides by it to fade the light.
                PointPositions[points] = new Vector4(l.Transform.Position, l.Range);
                PointColors[points] = GlMath.Rgb(l.Color) * l.Intensity;
                points++;
            }
        }
        // Array slots from this count upwards may hold values of an earlier pass and must not be
        // read.
        Points = points;
        HasSun = sun is not null;
        SunDirection = sun is null ? -Vector3.UnitY : Vector3.Normalize(sun.Transform.Forward);
        SunColor = sun is null ? Vector3.Zero : GlMath.Rgb(sun.Color) * sun.Intensity;
        // These numbers select the FOG_MODE branch in the fragment source: 0 none, 1 linear, 2
        // exponential, 3 squared.
        FogMode = !s.Fog ? 0 : s.FogMode switch { Engine.Rendering.FogMode.Linear => 1, Engine.Rendering.FogMode.Exponential => 2, _ => 3 };
        FogColor = GlMath.Rgb(s.FogColor);
        FogParams = new Vector3(s.FogDensity, s.FogStartDistance, s.FogEndDistance);
    }

    public void CopyFrom(LitFrame other)
    {
        // Copies the elements, so later changes to the other frame do not show here.
        other.PointPositions.CopyTo(PointPositions, 0);
        other.PointColors.CopyTo(PointColors, 0);
        Eye = other.Eye;
        Ambient = other.Ambient;
        SunColor = other.SunColor;
        FogColor = other.FogColor;
        FogParams = other.FogParams;
        SunDirection = other.SunDirection;
        Points = other.Points;
        FogMode = other.FogMode;
        HasSun = other.HasSun;
    }
}
