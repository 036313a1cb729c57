using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.UI;

namespace Ironline.Tests.UI;

public sealed class PointerEventTests : IDisposable
{
    readonly UiRig rig = new();
    public void Dispose() => rig.Dispose();

    PointerProbe Probe(string name, float x, float y, float w, float h, Transform? parent = null) =>
        rig.Panel(name, parent ?? rig.Root, x, y, w, h).AddComponent<PointerProbe>();

    [Theory]
    [InlineData(150f, 125f, 1)]  // released on the button
    [InlineData(500f, 500f, 0)]  // released elsewhere
    [InlineData(240f, 140f, 1)]  // moved past the drag threshold but still on it: a button does not drag
    public void A_click_needs_the_release_on_the_pressed_button(float upX, float upY, int clicks)
    {
        var button = rig.MakeButton("ok", rig.Root, 100, 100, 150, 50);
        int clicked = 0;
        button.OnClick.AddListener(() => clicked++);
        rig.Down(0, 110, 110);
        rig.Move(0, upX, upY);
        rig.Up(0);
        Assert.Equal(clicks, clicked);
    }

    [Fact]
    public void A_cancelled_finger_lets_go_without_clicking()
    {
        var probe = Probe("p", 0, 0, 100, 100);
        rig.Down(0, 10, 10);
        rig.Feed.CancelTouch(0);
        rig.Step();
        Assert.Equal(new[] { "enter:0", "down:0", "up:0", "exit:0" }, probe.Events);
    }

    [Fact]
    public void Release_on_another_button_clicks_neither()
    {
        var a = rig.MakeButton("a", rig.Root, 0, 0);
        var b = rig.MakeButton("b", rig.Root, 200, 0);
        int ca = 0, cb = 0;
        a.OnClick.AddListener(() => ca++);
        b.OnClick.AddListener(() => cb++);
        rig.Down(0, 10, 10);
        rig.Move(0, 210, 10);
        rig.Up(0);
        Assert.Equal((0, 0), (ca, cb));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_button_switched_off_by_itself_or_its_group_does_not_click(bool buttonOff, bool groupOff)
    {
        var group = rig.Panel("group", rig.Root, 0, 0, 600, 600, image: false).AddComponent<CanvasGroup>();
        var button = rig.MakeButton("b", group.Transform, 10, 10);
        button.Interactable = !buttonOff;
        group.Interactable = !groupOff;
        int clicked = 0;
        button.OnClick.AddListener(() => clicked++);
        rig.Tap(0, 20, 20);
        Assert.Equal(0, clicked);
        Assert.Equal(SelectionState.Disabled, button.CurrentSelectionState);
        Assert.Equal(ColorBlock.Default.DisabledColor, button.TargetGraphic!.TintColor);
    }

    [Fact]
    public void A_failing_click_listener_is_logged_and_the_others_still_run()
    {
        using var log = new CapturingLogSink();
        var button = rig.MakeButton("buy", rig.Root, 0, 0);
        var calls = new List<int>();
        button.OnClick.AddListener(() => calls.Add(1));
        button.OnClick.AddListener(() => throw new InvalidOperationException("shop closed"));
        button.OnClick.AddListener(() => calls.Add(3));
        rig.Tap(0, 10, 10);
        Assert.Equal(new[] { 1, 3 }, calls);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("buy click") && m.Contains("shop closed"));
    }

    [Fact]
    public void Down_up_click_and_enter_exit_arrive_in_order_on_the_nearest_handler()
    {
        var probe = Probe("area", 0, 0, 400, 400);
        // A plain image inside the area catches the hit; the area above it handles the events.
        rig.Panel("icon", probe.Transform, 10, 10, 50, 50);
        rig.Tap(0, 20, 20);
        Assert.Equal(new[] { "enter:0", "down:0", "up:0", "click:0", "exit:0" }, probe.Events);
    }

    [Fact]
    public void Dragging_reports_begin_after_the_threshold_and_every_movement_per_finger()
    {
        var probe = Probe("pad", 0, 0, 800, 800);
        rig.Down(0, 100, 100);
        rig.Move(0, 105, 100); // inside the threshold
        Assert.DoesNotContain("begin:0", probe.Events);
        rig.Move(0, 115, 100);
        rig.Move(0, 115, 130);
        rig.Up(0);
        // The dragged object is the pressed one, so releasing on it still clicks.
        Assert.Equal(new[] { "enter:0", "down:0", "begin:0", "drag:0", "drag:0", "up:0", "click:0", "end:0", "exit:0" }, probe.Events);
        Assert.Equal(new[] { (0, new Vector2(10, 0)), (0, new Vector2(0, 30)) }, probe.Drags);
    }

    [Fact]
    public void Two_fingers_drive_two_controls_at_once()
    {
        var left = Probe("stick", 0, 0, 500, 500);
        var fire = rig.MakeButton("fire", rig.Root, 1400, 600, 200, 200);
        int shots = 0;
        fire.OnClick.AddListener(() => shots++);

        rig.Feed.TouchDown(0, new Vector2(100, 100));
        rig.Feed.TouchDown(1, new Vector2(1500, 700));
        rig.Step();
        Assert.True(fire.IsPointerDown);
        rig.Feed.TouchMove(0, new Vector2(140, 100));
        rig.Step();
        rig.Feed.TouchMove(0, new Vector2(140, 80));
        rig.Feed.TouchUp(1);
        rig.Step();
        Assert.Equal(1, shots);
        Assert.Contains("drag:0", left.Events);
        Assert.DoesNotContain(left.Events, e => e.EndsWith(":1"));
        Assert.Equal(new[] { (0, new Vector2(40, 0)), (0, new Vector2(0, -20)) }, left.Drags);
        Assert.DoesNotContain("end:0", left.Events); // finger 0 is still down
    }

    [Fact]
    public void Over_the_interface_is_answered_per_finger()
    {
        rig.MakeButton("pause", rig.Root, 0, 0, 100, 100);
        rig.Feed.TouchDown(0, new Vector2(50, 50));
        rig.Feed.TouchDown(1, new Vector2(900, 500));
        rig.Step();
        var es = rig.Events;
        Assert.True(es.IsPointerOverGameObject(0));
        Assert.False(es.IsPointerOverGameObject(1));
        Assert.False(es.IsPointerOverGameObject(7));

        rig.Feed.TouchMove(0, new Vector2(500, 500));
        rig.Feed.TouchMove(1, new Vector2(50, 50));
        rig.Step();
        Assert.False(es.IsPointerOverGameObject(0));
        Assert.True(es.IsPointerOverGameObject(1));

        rig.Feed.TouchUp(1);
        rig.Step();
        Assert.True(es.IsPointerOverGameObject(1)); // the frame it lifts, where it lifted
        rig.Step();
        Assert.False(es.IsPointerOverGameObject(1));
    }

    [Fact]
    public void Over_the_interface_is_known_to_update_code_in_the_same_frame()
    {
        rig.MakeButton("b", rig.Root, 0, 0, 100, 100);
        var watcher = new GameObject("w").AddComponent<OverWatcher>();
        rig.Down(0, 50, 50);
        Assert.True(watcher.Over);
        rig.Move(0, 500, 500);
        Assert.False(watcher.Over);
    }

    sealed class OverWatcher : Component
    {
        public bool Over;
        public override void Update()
        {
            foreach (var t in Ironline.Engine.Input.Input.Touches) Over = EventSystem.Current.IsPointerOverGameObject(t.FingerId);
        }
    }

    [Fact]
    public void Later_siblings_are_on_top_and_sibling_order_can_change()
    {
        var first = Probe("first", 0, 0, 200, 200);
        var second = Probe("second", 100, 100, 200, 200);
        rig.Tap(0, 150, 150);
        Assert.Equal((0, 1), (first.Clicks, second.Clicks));
        second.Transform.SetAsFirstSibling();
        rig.Tap(0, 150, 150);
        Assert.Equal((1, 1), (first.Clicks, second.Clicks));
    }

    [Theory]
    [InlineData(5, 1)]
    [InlineData(-5, 0)]
    public void A_higher_sorting_order_wins_whatever_the_creation_order(int overlayOrder, int overlayClicks)
    {
        var under = Probe("under", 0, 0, 300, 300);
        var overlay = rig.MakeCanvas("Overlay", overlayOrder);
        var over = Probe("over", 0, 0, 300, 300, overlay.Transform);
        rig.Tap(0, 50, 50);
        Assert.Equal(overlayClicks, over.Clicks);
        Assert.Equal(1 - overlayClicks, under.Clicks);
    }

    [Theory]
    [InlineData("group")]
    [InlineData("raycastTarget")]
    [InlineData("inactive")]
    public void Pointers_pass_through_what_does_not_block(string how)
    {
        var under = Probe("under", 0, 0, 300, 300);
        var cover = rig.Panel("cover", rig.Root, 0, 0, 300, 300);
        switch (how)
        {
            case "group": cover.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case "raycastTarget": cover.GetComponent<Image>()!.RaycastTarget = false; break;
            default: cover.SetActive(false); break;
        }
        rig.Tap(0, 50, 50);
        Assert.Equal(1, under.Clicks);
    }

    [Fact]
    public void A_blocking_group_is_hit_even_when_transparent()
    {
        var under = Probe("under", 0, 0, 300, 300);
        var cover = rig.Panel("cover", rig.Root, 0, 0, 300, 300);
        cover.GetComponent<Image>()!.Color = Color.Clear;
        cover.AddComponent<CanvasGroup>().Alpha = 0f;
        rig.Tap(0, 50, 50);
        Assert.Equal(0, under.Clicks);
        Assert.True(rig.Events.IsPointerOverGameObject(0));
    }

    [Fact]
    public void A_mask_clips_hits_to_its_rectangle()
    {
        var view = rig.Panel("view", rig.Root, 0, 0, 200, 200, image: false);
        view.AddComponent<RectMask2D>();
        var row = Probe("row", 0, 150, 200, 200, view.Transform); // hangs out below the view
        rig.Tap(0, 50, 250);
        Assert.Equal(0, row.Clicks);
        rig.Tap(0, 50, 180);
        Assert.Equal(1, row.Clicks);
    }

    [Fact]
    public void Moving_between_nested_elements_sends_exit_and_enter_only_where_it_changed()
    {
        var outer = Probe("outer", 0, 0, 400, 400);
        var inner = Probe("inner", 0, 0, 100, 100, outer.Transform);
        rig.Down(0, 300, 300);
        rig.Move(0, 50, 50);
        rig.Move(0, 300, 300);
        Assert.Equal(new[] { "enter:0" }, outer.Events.Where(e => e.StartsWith("enter") || e.StartsWith("exit")));
        Assert.Equal(new[] { "enter:0", "exit:0" }, inner.Events.Where(e => e.StartsWith("enter") || e.StartsWith("exit")));
    }

    [Fact]
    public void The_hovering_mouse_highlights_and_is_over_the_interface()
    {
        var b = rig.MakeButton("b", rig.Root, 0, 0);
        rig.Feed.MoveMouse(new Vector2(10, 10));
        rig.Step();
        Assert.Equal(SelectionState.Highlighted, b.CurrentSelectionState);
        Assert.True(rig.Events.IsPointerOverGameObject());
        rig.Feed.MoveMouse(new Vector2(900, 900));
        rig.Step();
        Assert.Equal(SelectionState.Normal, b.CurrentSelectionState);
        Assert.False(rig.Events.IsPointerOverGameObject(EventSystem.MousePointerId));
    }

    [Fact]
    public void A_handler_on_a_destroyed_object_is_skipped()
    {
        var b = rig.MakeButton("b", rig.Root, 0, 0);
        int clicked = 0;
        b.OnClick.AddListener(() => clicked++);
        rig.Down(0, 10, 10);
        EngineObject.Destroy(b.GameObject);
        rig.Step();
        rig.Up(0);
        Assert.Equal(0, clicked);
    }

    [Fact]
    public void A_quick_second_tap_counts_as_a_double_click()
    {
        var probe = Probe("p", 0, 0, 100, 100);
        var counts = new List<int>();
        rig.Tap(0, 10, 10);
        counts.Add(rig.Events.GetPointerData(0)!.ClickCount);
        rig.Tap(0, 10, 10);
        counts.Add(rig.Events.GetPointerData(0)!.ClickCount);
        rig.Host.Advance(1f);
        rig.Tap(0, 10, 10);
        counts.Add(rig.Events.GetPointerData(0)!.ClickCount);
        Assert.Equal(new[] { 1, 2, 1 }, counts);
        Assert.Equal(3, probe.Clicks);
    }
}
