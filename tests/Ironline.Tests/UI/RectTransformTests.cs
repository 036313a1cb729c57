/*
 * Checks how anchors, pivot, position and size become rectangles, and how a canvas, with or
 * without a CanvasScaler, maps them to window pixels. The tests set layout values on elements
 * under rig.Root and compare the result with numbers worked out by hand. Local and world
 * coordinates have y up, while GetScreenRect measures y down from the window's top-left corner.
 * Tests that change the window size call rig.Step before reading the layout again. xUnit builds a
 * new instance per test, so a resize or scaler does not carry over.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.UI;

namespace Ironline.Tests.UI;

public sealed class RectTransformTests : IDisposable
{
    readonly UiRig rig = new();
    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Passing false keeps the element's local values rather than its world pose, so it starts out
    /// centred on its parent.
    /// </summary>
    RectTransform Child(RectTransform parent, string name = "e")
    {
        var go = new GameObject(name, new RectTransform());
        go.Transform.SetParent(parent, false);
        return (RectTransform)go.Transform;
    }

    [Fact]
    public void A_canvas_without_a_scaler_covers_the_window_one_to_one()
    {
        var r = rig.Root;
        Assert.Equal(new Rect(-960, -540, 1920, 1080), r.Rect);
        Assert.Equal(new Rect(0, 0, 1920, 1080), r.GetScreenRect());
        Assert.Equal(new Vector3(960, 540, 0), r.Position);
    }

    /// <summary>
    /// The size is the anchor span plus sizeDelta. Stretched case: 1920 - 40 = 1880 wide.
    /// Bottom-left case: the top edge is 20 + 50 = 70 above the bottom, so the window y is 1080 -
    /// 70 = 1010.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → window rect (top-left origin)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 860f, 490f, 200f, 100f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 1010f, 100f, 50f)]   // bottom-left corner, y up
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 50f, 1810f, 10f, 100f, 50f)]  // top-right corner
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -20f, 20f, 10f, 1880f, 1060f)] // stretched with a margin
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -30f, 0f, 100f, 0f, 30f, 1920f, 100f)]     // a top bar 30 below the top
    public void Anchors_pivot_position_and_size_place_the_rectangle(
        float minX, float minY, float maxX, float maxY, float px, float py, float ax, float ay, float sx, float sy,
        float x, float y, float w, float h)
    {
        var e = Child(rig.Root);
        e.AnchorMin = new Vector2(minX, minY);
        e.AnchorMax = new Vector2(maxX, maxY);
        e.Pivot = new Vector2(px, py);
        e.AnchoredPosition = new Vector2(ax, ay);
        e.SizeDelta = new Vector2(sx, sy);
        var r = e.GetScreenRect();
        Assert.Equal(x, r.X, 3);
        Assert.Equal(y, r.Y, 3);
        Assert.Equal(w, r.Width, 3);
        Assert.Equal(h, r.Height, 3);
    }

    [Fact]
    public void Nested_elements_follow_their_parents_rect_and_scale()
    {
        var panel = UiRig.Place(Child(rig.Root, "panel"), 100, 100, 400, 200);
        var inner = Child(panel, "inner");
        inner.Stretch();
        inner.OffsetMin = new Vector2(10, 10);
        // With stretched anchors the offsets are insets, so the top-right corner needs negative
        // numbers to move inwards.
        inner.OffsetMax = new Vector2(-10, -10);
        Assert.Equal(new Rect(110, 110, 380, 180), inner.GetScreenRect());

        // Nothing refreshes inner by hand: a parent's change must show in its next read. The inset
        // of 10 halves to 5, giving 100 + 5.
        panel.LocalScale = new Vector3(0.5f, 0.5f, 1);
        // Scaled about the panel's pivot, its top-left corner.
        Assert.Equal(new Rect(105, 105, 190, 90), inner.GetScreenRect());

        panel.AnchoredPosition += new Vector2(50, 0);
        Assert.Equal(new Rect(155, 105, 190, 90), inner.GetScreenRect());
    }

    /// <summary>
    /// Anchors and pivots are centred here, so local and anchored position agree. Left edge: 960 -
    /// 200 - 50 = 710.
    /// </summary>
    [Fact]
    public void Writing_the_local_position_directly_moves_the_element()
    {
        var e = Child(rig.Root);
        e.SizeDelta = new Vector2(100, 100);
        e.LocalPosition = new Vector3(-200, 0, 0);
        Assert.Equal(new Vector2(-200, 0), e.AnchoredPosition);
        Assert.Equal(new Rect(710, 490, 100, 100), e.GetScreenRect());
    }

    /// <summary>
    /// The parent's own offset has to be taken out of the window point. The bar's pivot is its
    /// centre, so 400 - 30 = 370 and 350 - 5 = 345.
    /// </summary>
    [Fact]
    public void Placing_at_a_window_point_puts_the_pivot_there()
    {
        var parent = UiRig.Place(Child(rig.Root, "p"), 300, 300, 500, 500);
        var bar = Child(parent, "bar");
        bar.SizeDelta = new Vector2(60, 10);
        bar.SetScreenPosition(new Vector2(400, 350));
        Assert.Equal(new Rect(370, 345, 60, 10), bar.GetScreenRect());
    }

    /// <summary>
    /// The anchors span 0.5 × 1920 = 960 across and the full 1080 up, so sizeDelta has to become
    /// negative to reach 300 by 200.
    /// </summary>
    [Fact]
    public void Set_size_with_current_anchors_gives_the_size_whatever_the_anchors()
    {
        var e = Child(rig.Root);
        e.AnchorMin = new Vector2(0.25f, 0f);
        e.AnchorMax = new Vector2(0.75f, 1f);
        e.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 300);
        e.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, 200);
        Assert.Equal(new Vector2(300, 200), e.Rect.Size);
        Assert.Equal(new Vector2(300 - 960, 200 - 1080), e.SizeDelta);
    }

    /// <summary>
    /// Only the 1280×1024 row has two different ratios, 0.6667 and 0.9481. It tells the geometric
    /// mean, 0.7950, from a plain average, 0.8074.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.6667f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(3840, 2160, 2f)]
    [InlineData(1280, 1024, 0.7950f)] // geometric mean of 2/3 and 1024/1080
    public void The_scaler_blends_width_and_height_ratios(int w, int h, float expected)
    {
        var scaler = rig.Canvas.GameObject.AddComponent<CanvasScaler>();
        Assert.Equal(expected, scaler.ComputeScale(w, h), 3);
    }

    /// <summary>
    /// 800×600 gives min(0.4167, 0.5556), limited by width; 2560×1080 gives min(1.3333, 1), limited
    /// by height.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.6667f)]
    [InlineData(1280, 1024, 0.6667f)]
    [InlineData(800, 600, 0.4167f)]
    [InlineData(2560, 1080, 1f)]
    [InlineData(1920, 1200, 1f)]
    public void An_expanding_scaler_takes_the_smaller_ratio_so_the_whole_layout_fits(int w, int h, float expected)
    {
        var scaler = rig.Canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.Expand = true;
        Assert.Equal(expected, scaler.ComputeScale(w, h), 3);
    }

    [Fact]
    public void At_1280x720_a_reference_layout_shrinks_to_fit_the_window()
    {
        rig.Canvas.GameObject.AddComponent<CanvasScaler>();
        rig.Feed.SetScreenSize(1280, 720);
        rig.Step();
        Assert.Equal(2f / 3f, rig.Canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(1920, 1080), rig.Root.Rect.Size);

        var full = Child(rig.Root, "full");
        full.Stretch();
        var r = full.GetScreenRect();
        // 2/3 has no exact float value, so the edges are rounded before the exact comparison.
        Assert.Equal(new Rect(0, 0, 1280, 720), new Rect(MathF.Round(r.X), MathF.Round(r.Y), MathF.Round(r.Width), MathF.Round(r.Height)));

        // A 300×150 button 60 units from the bottom-right corner in reference units.
        var b = Child(rig.Root, "b");
        // (1, 0) is the bottom-right corner. At a scale of 2/3, 60 units become 40 px, 300 become
        // 200 and 150 become 100.
        b.AnchorMin = b.AnchorMax = b.Pivot = Vector2.One with { Y = 0 };
        b.AnchoredPosition = new Vector2(-60, 60);
        b.SizeDelta = new Vector2(300, 150);
        var br = b.GetScreenRect();
        Assert.Equal(1280 - 40 - 200, br.X, 2);
        Assert.Equal(720 - 40 - 100, br.Y, 2);
        Assert.Equal(200, br.Width, 2);
        Assert.Equal(100, br.Height, 2);
    }

    [Fact]
    public void A_window_resize_relayouts_what_was_cached()
    {
        var e = Child(rig.Root);
        e.Stretch();
        // This read has to come before the resize: without it there would be no earlier result
        // that could go stale.
        Assert.Equal(1920, e.GetScreenRect().Width);
        rig.Feed.SetScreenSize(800, 600);
        rig.Step();
        Assert.Equal(new Rect(0, 0, 800, 600), e.GetScreenRect());
    }

    [Fact]
    public void Screen_points_map_into_local_space_with_y_up()
    {
        var e = UiRig.Place(Child(rig.Root), 100, 100, 200, 100); // pivot at its top-left corner
        // The point is 50 right of and 20 below the pivot, hence -20 with y up. The far corner
        // (300, 200) still counts as inside.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(e, new Vector2(150, 120), out var local));
        Assert.Equal(new Vector2(50, -20), local);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(e, new Vector2(300, 200)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(e, new Vector2(301, 150)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(e, new Vector2(150, 99)));
    }

    /// <summary>
    /// Without a canvas there is no y flip: the centre is (100, 100), so the lower corner is (100 -
    /// 20, 100 - 10).
    /// </summary>
    [Fact]
    public void A_rect_transform_outside_any_canvas_uses_its_own_values()
    {
        var go = new GameObject("loose", new RectTransform());
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(40, 20);
        rt.AnchoredPosition = new Vector2(100, 100);
        Assert.Equal(new Rect(80, 90, 40, 20), rt.GetWorldRect());
        Assert.Null(rt.RootCanvas);
    }
}

public sealed class UiPrefabTests : IDisposable
{
    readonly UiRig rig = new();
    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Static, so the tests of this class share one template; the callback works only on the object
    /// it is handed.
    /// </summary>
    static readonly Prefab HealthBar = UiPrefab.Create("EnemyHealthBar", go =>
    {
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new System.Numerics.Vector2(80, 8);
        var bar = new GameObject("Bar", new RectTransform());
        bar.Transform.SetParent(go.Transform, false);
        ((RectTransform)bar.Transform).Stretch();
        bar.AddComponent<Image>().Type = ImageType.Filled;
    });

    /// <summary>
    /// Centred in the window, the bar starts at 960 - 40 = 920 and 540 - 4 = 536. Its stretched
    /// child must report the same rectangle.
    /// </summary>
    [Fact]
    public void An_interface_template_builds_a_rect_transform_root_placed_under_its_parent()
    {
        var bar = EngineObject.Instantiate(HealthBar, rig.Root);
        var rt = Assert.IsType<RectTransform>(bar.Transform);
        Assert.Equal(new Rect(920, 536, 80, 8), rt.GetScreenRect());
        var fill = bar.Transform.Find("Bar")!.GetComponent<Image>()!;
        Assert.Equal(new Rect(920, 536, 80, 8), fill.GetScreenRect());
    }

    [Fact]
    public void Parenting_under_a_scaled_canvas_while_keeping_the_world_pose_keeps_the_screen_place()
    {
        rig.Canvas.GameObject.AddComponent<CanvasScaler>();
        rig.Feed.SetScreenSize(1280, 720);
        rig.Step();
        var loose = new GameObject("loose", new RectTransform());
        var rt = (RectTransform)loose.Transform;
        rt.SizeDelta = new System.Numerics.Vector2(100, 100);
        rt.AnchoredPosition = new System.Numerics.Vector2(200, 200); // world = window pixels, y up
        // Without the false argument the canvas scale of 2/3 has to be compensated, so the width
        // stays 100 window pixels. The top edge is 200 + 50 above the bottom, hence 720 - 250.
        rt.SetParent(rig.Root); // keeps its world pose, as in the editor
        var r = rt.GetScreenRect();
        Assert.Equal(150, r.X, 2);
        Assert.Equal(720 - 250, r.Y, 2);
        Assert.Equal(100, r.Width, 2);
    }
}
