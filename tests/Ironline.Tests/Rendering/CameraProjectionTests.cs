using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Rendering;
using Ironline.Engine.UI;

namespace Ironline.Tests.Rendering;

public sealed class CameraProjectionTests : IDisposable
{
    readonly HeadlessHost host = new();

    public CameraProjectionTests() => Ironline.Engine.Input.Input.SetScreenSize(1280, 720);

    public void Dispose() => host.Dispose();

    static Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 60f, bool ortho = false, Rect? rect = null)
    {
        var go = new GameObject("cam");
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        cam.Orthographic = ortho;
        if (rect is { } r) cam.Rect = r;
        go.Transform.Position = position;
        go.Transform.Rotation = Rotations.Euler(euler);
        return cam;
    }

    [Fact]
    public void A_point_straight_ahead_lands_in_the_middle_at_its_distance()
    {
        var cam = MakeCamera(new Vector3(1, 2, 3), new Vector3(0, 90, 0));
        var p = cam.WorldToScreenPoint(new Vector3(11, 2, 3)); // 10 units along +X, which the camera faces
        Assert.Equal(640f, p.X, 3);
        Assert.Equal(360f, p.Y, 3);
        Assert.Equal(10f, p.Z, 3);
    }

    [Theory]
    [InlineData(1f, 0f)]    // up at the edge of the vertical field of view: top row
    [InlineData(-1f, 720f)] // down at the edge: bottom row
    public void The_field_of_view_is_vertical_and_screen_y_runs_down(float up, float expectedY)
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero, fov: 60f);
        float d = 5f;
        var p = cam.WorldToScreenPoint(new Vector3(0, up * d * MathF.Tan(30f * Mathf.Deg2Rad), d));
        Assert.Equal(expectedY, p.Y, 2);
        Assert.Equal(640f, p.X, 2);
    }

    [Fact]
    public void Right_of_the_camera_is_right_on_screen_and_behind_has_negative_depth()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 5)).X > 640f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0f);
    }

    public static IEnumerable<object[]> RoundTripCases()
    {
        var rects = new[] { new Rect(0, 0, 1, 1), new Rect(0.5f, 0.25f, 0.5f, 0.5f) };
        foreach (bool ortho in new[] { false, true })
            foreach (var rect in rects)
            {
                yield return new object[] { ortho, rect, new Vector3(0, 0, 0), new Vector3(0, 0, 0), new Vector3(2, 1, 9) };
                yield return new object[] { ortho, rect, new Vector3(5, 3, -4), new Vector3(20, -35, 0), new Vector3(0, 1, 2) };
                yield return new object[] { ortho, rect, new Vector3(-2, 10, 1), new Vector3(70, 15, 10), new Vector3(-1, 0, 3) };
            }
    }

    [Theory]
    [MemberData(nameof(RoundTripCases))]
    public void Screen_point_to_ray_passes_through_the_projected_world_point(bool ortho, Rect rect, Vector3 camPos, Vector3 camEuler, Vector3 world)
    {
        var cam = MakeCamera(camPos, camEuler, fov: 50f, ortho: ortho, rect: rect);
        cam.OrthographicSize = 6f;
        var screen = cam.WorldToScreenPoint(world);
        Assert.True(screen.Z > 0f, "test point must be in front of the camera");
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Distance from the point to the ray's line, and the point lies ahead of the origin.
        var toPoint = world - ray.Origin;
        float along = Vector3.Dot(toPoint, ray.Direction);
        Assert.True(along > 0f);
        Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f, $"ray misses by {Vector3.Distance(ray.GetPoint(along), world)}");
        // The ray starts on the near plane.
        float depth = Vector3.Dot(ray.Origin - camPos, cam.Transform.Forward);
        Assert.Equal(cam.NearClipPlane, depth, 3);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 10f)]
    [InlineData(0.1f, 0.9f, 3f)]
    [InlineData(1f, 0f, 25f)]
    public void Viewport_to_world_and_back_is_the_same_point(float x, float y, float z)
    {
        var cam = MakeCamera(new Vector3(3, 1, -2), new Vector3(10, 40, 0), rect: new Rect(0.25f, 0, 0.75f, 1));
        var world = cam.ViewportToWorldPoint(new Vector3(x, y, z));
        var back = cam.WorldToViewportPoint(world);
        Assert.Equal(x, back.X, 3);
        Assert.Equal(y, back.Y, 3);
        Assert.Equal(z, back.Z, 3);
    }

    [Fact]
    public void The_viewport_rectangle_places_the_picture_in_its_part_of_the_window()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero, rect: new Rect(0.5f, 0.5f, 0.5f, 0.5f));
        var p = cam.WorldToScreenPoint(new Vector3(0, 0, 4));
        Assert.Equal(960f, p.X, 2);
        Assert.Equal(540f, p.Y, 2);
        Assert.Equal(new Rect(640, 360, 640, 360), cam.PixelRect);
    }

    [Fact]
    public void Screen_size_follows_the_input_model()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        Ironline.Engine.Input.Input.SetScreenSize(800, 600);
        var p = cam.WorldToScreenPoint(new Vector3(0, 0, 4));
        Assert.Equal(new Vector2(400, 300), new Vector2(p.X, p.Y));
        Assert.Equal(800f / 600f, cam.Aspect, 4);
    }
}
