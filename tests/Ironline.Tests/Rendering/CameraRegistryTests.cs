using Ironline.Engine.Core;
using Ironline.Engine.Rendering;

namespace Ironline.Tests.Rendering;

public sealed class CameraRegistryTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    static Camera Make(string name, string tag = "Untagged", float depth = 0f)
    {
        var go = new GameObject(name) { Tag = tag };
        var cam = go.AddComponent<Camera>();
        cam.Depth = depth;
        return cam;
    }

    [Fact]
    public void Main_is_the_enabled_camera_tagged_MainCamera()
    {
        Make("overlay", depth: 5);
        var main = Make("main", Camera.MainCameraTag);
        Assert.Same(main, Camera.Main);

        main.Enabled = false;
        Assert.Null(Camera.Main);
        main.Enabled = true;
        main.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
        main.GameObject.SetActive(true);
        Assert.Same(main, Camera.Main);
    }

    [Fact]
    public void Main_is_null_without_a_tagged_camera_and_after_its_destruction()
    {
        Make("other");
        Assert.Null(Camera.Main);
        var main = Make("main", Camera.MainCameraTag);
        EngineObject.Destroy(main.GameObject);
        host.Step();
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void All_cameras_come_in_depth_order_and_follow_depth_changes()
    {
        var a = Make("a", depth: 2);
        var b = Make("b", depth: -1);
        var c = Make("c", depth: 2);
        Assert.Equal(new[] { b, a, c }, Camera.AllCameras);
        b.Depth = 10;
        Assert.Equal(new[] { a, c, b }, Camera.AllCameras);
        a.Enabled = false;
        Assert.Equal(new[] { c, b }, Camera.AllCameras);
    }

    [Theory]
    [InlineData(0, ~0, true)]
    [InlineData(5, ~(1 << 5), false)]
    [InlineData(5, 1 << 5, true)]
    [InlineData(31, 1 << 31, true)]
    public void Culling_mask_selects_layers(int layer, int mask, bool seen)
    {
        var cam = Make("cam");
        cam.CullingMask = mask;
        Assert.Equal(seen, cam.SeesLayer(layer));
    }

    [Fact]
    public void Each_runtime_has_its_own_cameras()
    {
        Make("main", Camera.MainCameraTag);
        using var other = new HeadlessHost();
        Assert.Null(Camera.Main);
        Assert.Empty(Camera.AllCameras);
    }
}
