using Ironline.Engine.UI;

namespace Ironline.Engine.Rendering;

/// <summary>How a scene looks overall: ambient light, sky, fog, and the screen's brightness and contrast.</summary>
public sealed class RenderSettingsState
{
    public Color AmbientLight = new(0.38f, 0.40f, 0.45f, 1f);
    public Color SkyColor = new(0.36f, 0.55f, 0.80f, 1f);
    public Color HorizonColor = new(0.78f, 0.84f, 0.90f, 1f);
    public bool Fog;
    public FogMode FogMode = FogMode.Linear;
    public Color FogColor = new(0.62f, 0.66f, 0.70f, 1f);
    /// <summary>For the exponential modes.</summary>
    public float FogDensity = 0.01f;
    /// <summary>For linear fog: distances from the camera where fog starts and where it is total.</summary>
    public float FogStartDistance = 20f;
    public float FogEndDistance = 300f;
    /// <summary>Screen brightness multiplier of the final picture (1 leaves it as drawn).</summary>
    public float Brightness = 1f;
    /// <summary>Screen contrast around mid grey (1 leaves it as drawn).</summary>
    public float Contrast = 1f;
}

public enum FogMode
{
    Linear,
    Exponential,
    ExponentialSquared,
}
