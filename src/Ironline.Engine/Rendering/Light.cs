using Ironline.Engine.Core;
using Ironline.Engine.UI;

namespace Ironline.Engine.Rendering;

/// <summary>
/// A directional light shines along its transform's forward; a point light from its position out to
/// <see cref="Range"/>. Switching <see cref="Component.Enabled"/> off turns it off.
/// </summary>
public sealed class Light : Component
{
    bool registered;
    float intensity = 1f, range = 10f;

    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get => intensity; set => intensity = Math.Max(0f, value); }
    public float Range { get => range; set => range = Math.Max(0.01f, value); }

    /// <summary>Layers this light affects (bit n = layer n).</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>Every enabled light of the running scenes.</summary>
    public static IReadOnlyList<Light> AllLights => RenderRegistry.Current.Lights;

    public override void OnEnable()
    {
        if (registered) return;
        RenderRegistry.Current.lights.Add(this);
        registered = true;
    }

    public override void OnDisable()
    {
        if (!registered) return;
        RenderRegistry.Current.lights.Remove(this);
        registered = false;
    }
}
