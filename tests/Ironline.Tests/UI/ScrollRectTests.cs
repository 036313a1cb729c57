/*
 * Drives a vertical ScrollRect through touches, the mouse wheel and its normalized position, and
 * checks where the content ends up. The constructor builds a fresh view, list and row button for
 * each test, with clamped movement as the starting mode. Content y is 0 at the top of the list and
 * grows as the list moves up, to 1000 - 300 = 700 at the bottom. Finger positions are window
 * pixels with y down, so a falling finger y raises the content y.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.UI;

namespace Ironline.Tests.UI;

public sealed class ScrollRectTests : IDisposable
{
    readonly UiRig rig = new();
    readonly ScrollRect scroll;
    readonly RectTransform content;
    readonly Button rowButton;

    public ScrollRectTests()
    {
        // A 400×300 view at (100, 100) showing the top of a 400×1000 list.
        var view = rig.Panel("view", rig.Root, 100, 100, 400, 300);
        view.AddComponent<RectMask2D>();
        scroll = view.AddComponent<ScrollRect>();
        var c = new GameObject("content", new RectTransform());
        c.Transform.SetParent(view.Transform, false);
        content = UiRig.Place((RectTransform)c.Transform, 0, 0, 400, 1000);
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovementType.Clamped;
        // The row covers window y 100 to 180 while the list is at its top, so presses at y = 120
        // land on it and presses from 200 down miss it.
        rowButton = rig.MakeButton("row", content, 0, 0, 400, 80);
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Dragging_moves_the_content_with_the_finger()
    {
        rig.Down(0, 300, 300);
        rig.Move(0, 300, 280);  // begins the drag (threshold passed)
        rig.Move(0, 300, 200);
        Assert.Equal(80f, content.AnchoredPosition.Y, 3); // 100 px up from the press, less the 20 px before the drag began
        Assert.Equal(new Vector2(0, 100 - 80), new Vector2(0, content.GetScreenRect().Y));
    }

    /// <summary>
    /// The press starts on the row button, but once the movement has become a drag, the release
    /// must no longer count as a click.
    /// </summary>
    [Fact]
    public void A_drag_over_a_button_scrolls_and_does_not_click()
    {
        int clicks = 0;
        rowButton.OnClick.AddListener(() => clicks++);
        rig.Down(0, 150, 120);
        rig.Move(0, 150, 100);
        rig.Move(0, 150, 60);
        rig.Up(0);
        Assert.Equal(0, clicks);
        Assert.True(content.AnchoredPosition.Y > 0);
    }

    [Fact]
    public void A_tap_on_a_row_still_clicks()
    {
        int clicks = 0;
        rowButton.OnClick.AddListener(() => clicks++);
        rig.Tap(0, 150, 120);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Both ends are tried in one touch: the content must stay at 0 when pulled down and stop at
    /// 700 however far the finger goes.
    /// </summary>
    [Fact]
    public void Clamped_content_never_shows_past_its_ends()
    {
        rig.Down(0, 300, 200);
        rig.Move(0, 300, 250);
        rig.Move(0, 300, 390); // pulling down at the top
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
        rig.Move(0, 300, 0);
        rig.Feed.TouchMove(0, new Vector2(300, -2000)); // far past the bottom
        rig.Step();
        Assert.Equal(700f, content.AnchoredPosition.Y, 3); // 1000 content − 300 view
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void After_release_it_glides_and_slows_down_by_the_deceleration_rate()
    {
        rig.Down(0, 300, 390);
        for (int i = 1; i <= 10; i++) rig.Move(0, 300, 390 - 12 * i); // 12 px per frame = 720 px/s
        rig.Up(0);
        float released = content.AnchoredPosition.Y;
        float v0 = scroll.Velocity.Y;
        Assert.InRange(v0, 500f, 760f);
        // Half a second leaves 0.135^0.5 ≈ 0.367 of the speed, so 720 px/s would fall to about
        // 264.
        rig.Host.Advance(0.5f);
        float v1 = scroll.Velocity.Y;
        Assert.InRange(v1, v0 * MathF.Pow(0.135f, 0.5f) - 0.5f, v0 * MathF.Pow(0.135f, 0.5f) + 0.5f); // 0.135 left per second
        Assert.True(content.AnchoredPosition.Y > released + 50f);
        rig.Host.Advance(5f);
        // Decay alone would not reach zero: 720 × 0.135^5 is still about 0.03. The exact
        // comparison needs small speeds to be cut off.
        Assert.Equal(0f, scroll.Velocity.Y);
        float settled = content.AnchoredPosition.Y;
        rig.Step(10);
        Assert.Equal(settled, content.AnchoredPosition.Y);
    }

    [Fact]
    public void Inertia_stops_at_the_end_of_the_content()
    {
        // Only 50 units remain before the end, less than the drag covers, so the content is held
        // at 700 and must keep no speed there.
        content.AnchoredPosition = new Vector2(0, 650);
        rig.Down(0, 300, 390);
        for (int i = 1; i <= 8; i++) rig.Move(0, 300, 390 - 20 * i);
        rig.Up(0);
        rig.Host.Advance(2f);
        Assert.Equal(700f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, scroll.Velocity.Y);
    }

    [Fact]
    public void Without_inertia_it_stops_at_release()
    {
        scroll.Inertia = false;
        rig.Down(0, 300, 390);
        for (int i = 1; i <= 6; i++) rig.Move(0, 300, 390 - 20 * i);
        rig.Up(0);
        float at = content.AnchoredPosition.Y;
        rig.Step(30);
        Assert.Equal(at, content.AnchoredPosition.Y);
    }

    /// <summary>
    /// 1 is the top and 0 the bottom, so content y = (1 - normalized) × 700. Reading the property
    /// back must return what was written.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 700f)]
    [InlineData(0.5f, 350f)]
    public void Normalized_position_maps_onto_the_hidden_length(float normalized, float contentY)
    {
        scroll.VerticalNormalizedPosition = normalized;
        Assert.Equal(contentY, content.AnchoredPosition.Y, 3);
        Assert.Equal(normalized, scroll.VerticalNormalizedPosition, 3);
    }

    /// <summary>
    /// The mouse has to be over the view, which covers (100, 100) to (500, 400). Two wheel units ×
    /// a sensitivity of 30 = 60.
    /// </summary>
    [Fact]
    public void The_wheel_scrolls_the_view_under_the_mouse()
    {
        scroll.ScrollSensitivity = 30;
        rig.Feed.MoveMouse(new Vector2(300, 300));
        rig.Feed.Scroll(new Vector2(0, -2)); // towards the user: further down the list
        rig.Step();
        Assert.Equal(60f, content.AnchoredPosition.Y, 3);
    }

    /// <summary>
    /// The finger goes 100 px on after the drag has begun, and the content must follow by less than
    /// that. It gets one second to return.
    /// </summary>
    [Fact]
    public void Elastic_content_pulled_past_the_top_springs_back()
    {
        scroll.MovementType = ScrollMovementType.Elastic;
        rig.Down(0, 300, 200);
        rig.Move(0, 300, 220);
        rig.Move(0, 300, 320);
        float pulled = content.AnchoredPosition.Y;
        Assert.InRange(pulled, -100f, -1f); // stretched, but less than the finger moved
        rig.Up(0);
        rig.Host.Advance(1f);
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
    }
}
