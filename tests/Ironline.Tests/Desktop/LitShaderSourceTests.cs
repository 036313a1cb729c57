using Ironline.Desktop.Rendering;

namespace Ironline.Tests.Desktop;

/// <summary>The scene shader's variants: what each one is built with.</summary>
public sealed class LitShaderSourceTests
{
    [Theory]
    [InlineData(true, true, false, 0, false, "TEXTURED 1", "LIT 1", "SHADOW 0", "SHADOW_FILTERED 0", "FOG_MODE 0")]
    [InlineData(false, true, true, 2, true, "TEXTURED 0", "LIT 1", "SHADOW 1", "SHADOW_FILTERED 1", "FOG_MODE 2")]
    [InlineData(false, true, true, 1, false, "TEXTURED 0", "LIT 1", "SHADOW 1", "SHADOW_FILTERED 0", "FOG_MODE 1")]
    // Unlit surfaces take no sunlight, so they never read the shadow map.
    [InlineData(true, false, true, 3, true, "TEXTURED 1", "LIT 0", "SHADOW 0", "SHADOW_FILTERED 0", "FOG_MODE 3")]
    // An unknown fog kind is held to the known ones.
    [InlineData(false, true, false, 9, false, "TEXTURED 0", "LIT 1", "SHADOW 0", "SHADOW_FILTERED 0", "FOG_MODE 3")]
    public void A_variant_is_built_with_its_choices(bool textured, bool lit, bool shadow, int fog, bool filtered, params string[] defines)
    {
        string source = LitShaderSource.Fragment(textured, lit, shadow, fog, filtered);
        Assert.StartsWith("#version 330\n", source);
        foreach (string d in defines) Assert.Contains($"#define {d}\n", source);
    }
}
