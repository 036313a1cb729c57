using Ironline.Engine.Core;
using Ironline.Engine.UI;

namespace Ironline.Engine.Rendering;

/// <summary>
/// Text floating in the scene at its transform (score pop-ups, name tags). <see cref="Size"/> is the height of a
/// line in world units. A billboard label always faces the camera; otherwise it faces along its transform's
/// back (-Z), so it reads correctly to a camera looking along +Z at it.
/// </summary>
public sealed class TextLabel3D : Component
{
    bool registered;
    string text = "";
    float size = 0.5f;

    public string Text { get => text; set => text = value ?? ""; }
    public Color Color { get; set; } = Color.White;
    public float Size { get => size; set => size = Math.Max(0f, value); }
    public bool Billboard { get; set; } = true;
    /// <summary>0 left-aligned at the position, 0.5 centred, 1 right-aligned.</summary>
    public float Anchor { get; set; } = 0.5f;
    /// <summary>Hidden behind walls (true) or always on top (false).</summary>
    public bool DepthTest { get; set; } = true;

    public static IReadOnlyList<TextLabel3D> AllLabels => RenderRegistry.Current.Labels;

    public override void OnEnable()
    {
        if (registered) return;
        RenderRegistry.Current.labels.Add(this);
        registered = true;
    }

    public override void OnDisable()
    {
        if (!registered) return;
        RenderRegistry.Current.labels.Remove(this);
        registered = false;
    }
}
