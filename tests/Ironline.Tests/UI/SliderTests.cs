/*
 * Checks a slider's value rules, its change events, and how the value and the finger's position
 * map onto each other. The constructor builds a 400 px track from x = 100 with a range of 0 to 10,
 * so by default window x = 100 + 40 × value. Fill and handle sit in stretched areas and are placed
 * through their anchors. Events are collected in changes, which a test clears if its own setup has
 * raised one.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Input;
using Ironline.Engine.UI;

namespace Ironline.Tests.UI;

public sealed class SliderTests : IDisposable
{
    readonly UiRig rig = new();
    readonly Slider slider;
    readonly RectTransform fill, handle;
    readonly List<float> changes = new();

    public SliderTests()
    {
        // Track 400 wide at (100, 100); fill area and handle area stretch over it.
        var root = rig.Panel("slider", rig.Root, 100, 100, 400, 40);
        slider = root.AddComponent<Slider>();
        var fillArea = Stretch(new GameObject("fill area", new RectTransform()), root.Transform);
        fill = Stretch(new GameObject("fill", new RectTransform()), fillArea);
        fill.GameObject.AddComponent<Image>();
        var handleArea = Stretch(new GameObject("handle area", new RectTransform()), root.Transform);
        handle = (RectTransform)new GameObject("handle", new RectTransform()).Transform;
        handle.SetParent(handleArea, false);
        // The width is fixed at 20, while the zero is meant for a height taken from the anchor
        // span.
        handle.SizeDelta = new Vector2(20, 0);
        handle.GameObject.AddComponent<Image>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MinValue = 0;
        slider.MaxValue = 10;
        // Added after the range is set, so nothing raised during setup can land in the list.
        slider.OnValueChanged.AddListener(changes.Add);
    }

    static RectTransform Stretch(GameObject go, Transform parent)
    {
        go.Transform.SetParent(parent, false);
        var rt = (RectTransform)go.Transform;
        rt.Stretch();
        return rt;
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The range holds after rounding too: 12.7 with whole numbers ends at 10, not 13. NaN must not
    /// get through and ends at 0.
    /// </summary>
    [Theory]
    [InlineData(false, 15f, 10f)]
    [InlineData(false, -3f, 0f)]
    [InlineData(false, 3.4f, 3.4f)]
    [InlineData(true, 3.4f, 3f)]
    [InlineData(true, 3.6f, 4f)]
    [InlineData(true, 12.7f, 10f)]
    [InlineData(false, float.NaN, 0f)]
    public void Values_are_clamped_and_rounded(bool whole, float set, float expected)
    {
        slider.WholeNumbers = whole;
        slider.Value = set;
        Assert.Equal(expected, slider.Value, 5);
    }

    /// <summary>
    /// Events depend on the stored value, not on the one passed in: 40 is stored as 10 and
    /// reported, then 12 also becomes 10 and is not.
    /// </summary>
    [Fact]
    public void Setting_the_same_value_raises_nothing_and_without_notify_raises_nothing()
    {
        slider.Value = 4;
        slider.Value = 4;
        slider.Value = 40;
        slider.Value = 12; // clamps to the same 10
        slider.SetValueWithoutNotify(2);
        Assert.Equal(new[] { 4f, 10f }, changes);
        Assert.Equal(2f, slider.Value);
    }

    [Fact]
    public void Shrinking_the_range_pulls_the_value_in()
    {
        slider.Value = 8;
        slider.MaxValue = 5;
        Assert.Equal(5f, slider.Value);
        Assert.Equal(new[] { 8f, 5f }, changes);
    }

    [Fact]
    public void The_fill_and_handle_follow_the_value()
    {
        slider.Value = 2.5f;
        Assert.Equal(new Vector2(0.25f, 1f), fill.AnchorMax);
        var h = handle.GetScreenRect();
        // Track left edge, plus a quarter of 400, less half of the 20 px handle.
        Assert.Equal(100 + 100 - 10, h.X, 3);
        Assert.Equal(20, h.Width, 3);
        var f = fill.GetScreenRect();
        Assert.Equal(new Rect(100, 100, 100, 40), f);
    }

    /// <summary>
    /// At value 0 the handle is centred on x = 100, so the press at 200 hits the bare track. Then
    /// (402 - 100) / 400 × 10 = 7.55.
    /// </summary>
    [Fact]
    public void Pressing_the_track_jumps_and_dragging_follows_the_finger()
    {
        rig.Down(0, 200, 120);           // a quarter along
        Assert.Equal(2.5f, slider.Value, 4);
        rig.Move(0, 402, 130);           // no threshold for sliders: follows at once
        Assert.Equal(7.55f, slider.Value, 4);
        rig.Move(0, 900, 130);           // past the end
        Assert.Equal(10f, slider.Value);
        rig.Up(0);
        Assert.Equal(new[] { 2.5f, 7.55f, 10f }, changes.Select(c => MathF.Round(c, 4)));
    }

    [Fact]
    public void Grabbing_the_handle_off_centre_does_not_make_it_jump()
    {
        slider.Value = 5; // handle centre at x = 300
        changes.Clear();
        rig.Down(0, 306, 120);
        Assert.Empty(changes);
        // The press was 6 px right of the centre and that distance is kept: 346 - 6 = 340, and
        // (340 - 100) / 40 = 6. Without it the value would be 6.15.
        rig.Move(0, 346, 120);
        Assert.Equal(6f, slider.Value, 4);
    }

    [Fact]
    public void Whole_number_sliders_step_by_one_with_the_arrow_keys()
    {
        slider.WholeNumbers = true;
        slider.Value = 3;
        // The key is meant for the selected object, so selection has to come before the press.
        rig.Events.SetSelected(slider.GameObject);
        rig.Feed.Press(KeyCode.RightArrow);
        rig.Step();
        rig.Feed.Release(KeyCode.RightArrow);
        rig.Step();
        Assert.Equal(4f, slider.Value);
    }

    [Fact]
    public void A_switched_off_slider_ignores_the_finger()
    {
        slider.Interactable = false;
        rig.Down(0, 200, 120);
        rig.Move(0, 400, 120);
        Assert.Equal(0f, slider.Value);
        Assert.Empty(changes);
    }

    /// <summary>
    /// x = 200 is a quarter from the left, so three quarters from the right: 7.5. The fill then
    /// spans anchors 0.25 to 1, so its minimum moves.
    /// </summary>
    [Fact]
    public void A_right_to_left_slider_runs_from_the_right()
    {
        slider.Direction = SliderDirection.RightToLeft;
        rig.Down(0, 200, 120);
        Assert.Equal(7.5f, slider.Value, 4);
        Assert.Equal(new Vector2(0.25f, 0f), fill.AnchorMin);
    }

    /// <summary>
    /// The track covers y 100 to 140, so 130 is 10 / 40 = 0.25 of the way up.
    /// </summary>
    [Fact]
    public void A_vertical_slider_measures_upwards()
    {
        slider.Direction = SliderDirection.BottomToTop;
        rig.Down(0, 300, 130); // 10 px above the bottom of a 40 px track
        Assert.Equal(2.5f, slider.Value, 4);
    }
}
