/*
 * Forwards the render settings to the state object held by the current runtime's render registry
 * and stores nothing itself. Getters pass the value through, while a few setters limit it first.
 * Those limits apply only to writes made here, since the state object has public fields that
 * accept any value.
 */
using Ironline.Engine.UI;

namespace Ironline.Engine.Rendering;

/// <summary>The active scene's look (<see cref="RenderSettingsState"/>); a new scene starts from the defaults.</summary>
public static class RenderSettings
{
    /// <summary>
    /// Looked up on each access because the registry puts a new object in place when a scene
    /// unloads; a cached reference would keep changing the old one.
    /// </summary>
    static RenderSettingsState S => RenderRegistry.Current.Settings;

    public static Color AmbientLight { get => S.AmbientLight; set => S.AmbientLight = value; }
    public static Color SkyColor { get => S.SkyColor; set => S.SkyColor = value; }
    public static Color HorizonColor { get => S.HorizonColor; set => S.HorizonColor = value; }
    public static bool Fog { get => S.Fog; set => S.Fog = value; }
    public static FogMode FogMode { get => S.FogMode; set => S.FogMode = value; }
    public static Color FogColor { get => S.FogColor; set => S.FogColor = value; }
    /// <summary>
    /// A negative density is stored as 0.
    /// </summary>
    public static float FogDensity { get => S.FogDensity; set => S.FogDensity = Math.Max(0f, value); }
    public static float FogStartDistance { get => S.FogStartDistance; set => S.FogStartDistance = value; }
    public static float FogEndDistance { get => S.FogEndDistance; set => S.FogEndDistance = value; }
    /// <summary>
    /// Held to 0..4, so 5 is stored as 4 and -1 as 0.
    /// </summary>
    public static float Brightness { get => S.Brightness; set => S.Brightness = Math.Clamp(value, 0f, 4f); }
    public static float Contrast { get => S.Contrast; set => S.Contrast = Math.Clamp(value, 0f, 4f); }
}
