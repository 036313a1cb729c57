using Ironline.Engine.Core;
using Ironline.Engine.Rendering;

namespace Ironline.Tests.Rendering;

public sealed class RenderRegistryTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    sealed class Dimmer : ImageEffect
    {
        protected override string ShaderName => "BrightnessContrast";
        public override void OnRenderImage() => EffectMaterial.SetFloat("_Brightness", 0.5f);
    }

    [Fact]
    public void Only_enabled_renderers_lights_and_labels_are_listed()
    {
        var cube = Primitives.Create(PrimitiveType.Cube);
        var lamp = new GameObject("lamp").AddComponent<Light>();
        var label = new GameObject("label").AddComponent<TextLabel3D>();
        var renderer = cube.GetComponent<MeshRenderer>()!;
        Assert.Contains(renderer, MeshRenderer.AllRenderers);
        Assert.Contains(lamp, Light.AllLights);
        Assert.Contains(label, TextLabel3D.AllLabels);

        renderer.Enabled = false;
        lamp.Enabled = false;
        label.GameObject.SetActive(false);
        Assert.DoesNotContain(renderer, MeshRenderer.AllRenderers);
        Assert.DoesNotContain(lamp, Light.AllLights);
        Assert.DoesNotContain(label, TextLabel3D.AllLabels);
    }

    [Fact]
    public void Render_settings_start_from_the_defaults_in_each_new_scene()
    {
        host.Runtime.Scenes.Register("A", 0, _ => { RenderSettings.Fog = true; RenderSettings.Brightness = 0.3f; });
        host.Runtime.Scenes.Register("B", 1, _ => { });
        host.Load("A");
        Assert.True(RenderSettings.Fog);
        Assert.Equal(0.3f, RenderSettings.Brightness);
        host.Load("B");
        Assert.False(RenderSettings.Fog);
        Assert.Equal(1f, RenderSettings.Brightness);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(9f, 4f)]
    [InlineData(1.2f, 1.2f)]
    public void Brightness_is_kept_in_a_sane_range(float set, float expected)
    {
        RenderSettings.Brightness = set;
        Assert.Equal(expected, RenderSettings.Brightness);
    }

    [Fact]
    public void An_image_effect_names_its_shader_and_finds_its_camera()
    {
        var go = new GameObject("cam");
        var cam = go.AddComponent<Camera>();
        var effect = go.AddComponent<Dimmer>();
        Assert.Equal("BrightnessContrast", effect.EffectMaterial.Shader);
        Assert.Same(cam, effect.TargetCamera);
        Assert.Contains(effect, ImageEffect.AllEffects);
        effect.OnRenderImage();
        Assert.Equal(0.5f, effect.EffectMaterial.GetFloat("_Brightness", 1f));
    }

    [Fact]
    public void A_renderer_without_a_material_and_mesh_set_by_primitive()
    {
        var go = new GameObject("custom");
        var r = go.AddComponent<MeshRenderer>().SetPrimitive(PrimitiveType.Capsule);
        Assert.Same(Mesh.Primitive(PrimitiveType.Capsule), r.Mesh);
        Assert.Null(r.Material);
        go.Transform.LocalScale = new System.Numerics.Vector3(2f);
        var (center, radius) = r.WorldBoundingSphere();
        Assert.Equal(0f, center.Length(), 4);
        Assert.True(radius >= 2f, $"radius {radius} must cover the 4-high capsule");
    }
}
