using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Rendering;

namespace Ironline.Desktop.Rendering;

/// <summary>
/// The scene shader's variants (texture, lighting, sun shadow, fog kind), each built the first time a draw needs
/// it. A camera pass sets its values once here; a variant receives them when the pass first uses it.
/// </summary>
internal sealed class LitShaderSet : IDisposable
{
    readonly bool instanced;
    readonly LitShader?[] variants = new LitShader?[64];
    readonly bool[] failed = new bool[64];
    readonly LitFrame frame = new();
    SunShadowMap? shadow;
    int stamp;

    public LitShaderSet(bool instanced = false) => this.instanced = instanced;

    /// <summary>The values of the current pass; <see cref="LitFrame.HasSun"/> and the sun's direction among them.</summary>
    public LitFrame Frame => frame;

    /// <summary>Builds the plain lit variant; false when this display cannot compile the scene shader at all.</summary>
    public bool Load() => Get(textured: false, unlit: false) is not null;

    public void SetFrame(RenderRegistry registry, Vector3 eye, int layerMask)
    {
        frame.Set(registry, eye, layerMask);
        stamp++;
    }

    /// <summary>A pass's values worked out beforehand (the bare replay's cameras).</summary>
    public void SetFrame(LitFrame values)
    {
        frame.CopyFrom(values);
        stamp++;
    }

    /// <summary>The sun's shadow map for the lit draws that follow, or null for none.</summary>
    public void SetShadow(SunShadowMap? map)
    {
        if (ReferenceEquals(map, shadow)) return;
        shadow = map;
        stamp++;
    }

    /// <summary>The variant for one draw's material, with the pass's values sent; null when it cannot be built.</summary>
    public LitShader? Get(bool textured, bool unlit)
    {
        bool lit = !unlit;
        bool shadowed = lit && shadow is not null;
        bool filtered = shadowed && shadow!.Filtered;
        int fog = frame.FogMode;
        int key = Key(textured, lit, shadowed, filtered, fog);
        var v = variants[key];
        if (v is null && !failed[key])
        {
            // Building a shader stalls the frame and allocates: the first need of a fog kind and shadow state builds
            // its four texture and lighting variants at once, in the scene's first frame rather than mid-play.
            for (int t = 0; t < 2; t++)
                for (int u = 0; u < 2; u++)
                    Build(t == 1, u == 0, shadow is not null && u == 0, shadow is { Filtered: true } && u == 0, fog);
            v = variants[key];
        }
        if (v is null) return null;
        if (v.Stamp != stamp)
        {
            v.SetFrame(frame);
            if (shadowed) v.SetShadow(shadow!);
            v.Stamp = stamp;
        }
        return v;
    }

    static int Key(bool textured, bool lit, bool shadowed, bool filtered, int fog) =>
        (textured ? 1 : 0) | (lit ? 2 : 0) | (shadowed ? 4 : 0) | (filtered ? 8 : 0) | (fog << 4);

    void Build(bool textured, bool lit, bool shadowed, bool filtered, int fog)
    {
        int key = Key(textured, lit, shadowed, filtered, fog);
        if (variants[key] is not null || failed[key]) return;
        using var _ = AllocationTracker.Measure(typeof(LitShaderSet), instanced ? "build instanced variant" : "build variant");
        var v = new LitShader(instanced, textured, lit, shadowed, fog, filtered);
        if (!v.Load())
        {
            failed[key] = true;
            Log.Warning($"a scene shader variant did not compile ({(instanced ? "instanced, " : "")}{(textured ? "textured" : "plain")}, {(lit ? "lit" : "unlit")}{(shadowed ? ", shadowed" : "")}, fog {fog})");
            return;
        }
        variants[key] = v;
    }

    public void Dispose()
    {
        for (int i = 0; i < variants.Length; i++)
        {
            variants[i]?.Dispose();
            variants[i] = null;
        }
    }
}
