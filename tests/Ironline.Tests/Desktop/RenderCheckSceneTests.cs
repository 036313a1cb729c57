/*
 * Builds the render check scene without a window and looks for its contents in the engine's static
 * lists of cameras, lights, renderers, emitters and labels, and by object type for the interface.
 * The lists follow the loaded scene, so they are read only after Load.
 */
using Ironline.Desktop.Diagnostics;
using Ironline.Engine.Core;
using Ironline.Engine.Rendering;
using Ironline.Engine.UI;

namespace Ironline.Tests.Desktop;

/// <summary>The render check scene builds headless with every feature it is meant to show.</summary>
public sealed class RenderCheckSceneTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose()
    {
        // The count is static, so it is put back to zero or later builds of the scene would get
        // the extra primitives too.
        RenderCheckScene.ExtraPrimitives = 0;
        host.Dispose();
    }

    [Fact]
    public void It_holds_every_renderer_feature()
    {
        using var log = new CapturingLogSink();
        host.Load(RenderCheckScene.Build, RenderCheckScene.Name);
        // The emitter needs some frames to have live particles before its count is checked.
        host.Step(3);

        Assert.NotNull(Camera.Main);
        Assert.Contains(Light.AllLights, l => l.Type == LightType.Directional);
        Assert.Contains(MeshRenderer.AllRenderers, r => r.Material?.MainTexture is not null);
        Assert.Contains(MeshRenderer.AllRenderers, r => r.Material?.Transparent == true);
        Assert.True(ParticleEmitter.AllEmitters.Single().ParticleCount > 0);
        Assert.NotEmpty(TextLabel3D.AllLabels);
        var soldier = GameObject.Find("Soldier")!;
        Assert.True(soldier.GetComponentsInChildren<MeshRenderer>().Count >= 15, "the figure is made of many parts");
        Assert.NotNull(soldier.Transform.FindDeep("Right Elbow"));
        Assert.NotNull(EngineObject.FindObjectOfType<Button>());
        Assert.NotNull(EngineObject.FindObjectOfType<Slider>());
        Assert.NotNull(EngineObject.FindObjectOfType<ScrollRect>());
        Assert.Contains(EngineObject.FindObjectsOfType<Image>(), i => i.Type == ImageType.Filled && i.FillMethod == FillMethod.Radial360);
        // A camera drawing into a picture that the interface shows (as a map's mini-map).
        var overhead = Assert.Single(Camera.AllCameras, c => c.TargetTexture is not null);
        // The interface must show the very texture the second camera draws into, not merely one
        // like it.
        Assert.Contains(EngineObject.FindObjectsOfType<RawImage>(), r => ReferenceEquals(r.RenderTexture, overhead.TargetTexture));
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Extra_primitives_are_added_on_request()
    {
        host.Load(RenderCheckScene.Build, RenderCheckScene.Name);
        // Keeps the number rather than the list, because the second Load replaces the renderers
        // counted here.
        int plain = MeshRenderer.AllRenderers.Count;
        // Has to be set before Load, as the scene is built during that call.
        RenderCheckScene.ExtraPrimitives = 120;
        host.Load(RenderCheckScene.Build, RenderCheckScene.Name);
        Assert.Equal(plain + 120, MeshRenderer.AllRenderers.Count);
    }
}
