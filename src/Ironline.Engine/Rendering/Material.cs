using System.Numerics;
using Ironline.Engine.UI;

namespace Ironline.Engine.Rendering;

/// <summary>
/// How a surface looks: colour, main texture and blending. Materials are shared objects: every renderer holding
/// the same material changes with it (a gun's skin, a soldier's team colour). To change one renderer alone, give it
/// a copy made with <see cref="Material(Material)"/>.
/// </summary>
public sealed class Material
{
    public const int OpaqueQueue = 2000;
    public const int TransparentQueue = 3000;

    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    int renderQueue = -1;

    public Material(string name = "Material") => Name = name;

    /// <summary>A copy with its own values, sharing the texture.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Color = source.Color;
        MainTexture = source.MainTexture;
        MainTextureScale = source.MainTextureScale;
        MainTextureOffset = source.MainTextureOffset;
        Transparent = source.Transparent;
        Unlit = source.Unlit;
        Shader = source.Shader;
        renderQueue = source.renderQueue;
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
    }

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture2D? MainTexture { get; set; }
    public Vector2 MainTextureScale { get; set; } = Vector2.One;
    public Vector2 MainTextureOffset { get; set; }

    /// <summary>Blended with what is behind it (alpha of <see cref="Color"/> and the texture) and drawn after opaque things.</summary>
    public bool Transparent { get; set; }

    /// <summary>Ignores lights and fog: drawn in its plain colour (effects, markers).</summary>
    public bool Unlit { get; set; }

    /// <summary>Name of the shader of a full-screen effect material; empty for surface materials.</summary>
    public string Shader { get; set; } = "";

    /// <summary>Draw order: lower first. Defaults to 2000 for opaque, 3000 for transparent materials.</summary>
    public int RenderQueue
    {
        get => renderQueue >= 0 ? renderQueue : Transparent ? TransparentQueue : OpaqueQueue;
        set => renderQueue = Math.Max(-1, value);
    }

    public void SetFloat(string name, float value)
    {
        if (name is null) return;
        floats[name] = value;
    }

    public float GetFloat(string name, float defaultValue = 0f) =>
        name is not null && floats.TryGetValue(name, out var v) ? v : defaultValue;

    public bool HasProperty(string name) => name is not null && floats.ContainsKey(name);

    /// <summary>The white material renderers use when they have none.</summary>
    public static Material Default { get; } = new("Default");

    public override string ToString() => Name;
}
