using Ironline.Engine.Input;
using Ironline.Engine.UI;

namespace Ironline.Tests.UI;

public sealed class NavigationTests : IDisposable
{
    readonly UiRig rig = new();
    readonly Button play, shop, quit, settings;
    readonly List<string> clicks = new();

    public NavigationTests()
    {
        // play  shop  quit
        //       settings
        play = rig.MakeButton("play", rig.Root, 100, 100);
        shop = rig.MakeButton("shop", rig.Root, 300, 100);
        quit = rig.MakeButton("quit", rig.Root, 500, 100);
        settings = rig.MakeButton("settings", rig.Root, 300, 300);
        foreach (var b in new[] { play, shop, quit, settings })
        {
            var name = b.Name;
            b.OnClick.AddListener(() => clicks.Add(name));
        }
    }

    public void Dispose() => rig.Dispose();

    void Key(KeyCode k)
    {
        rig.Feed.Press(k);
        rig.Step();
        rig.Feed.Release(k);
        rig.Step();
    }

    void Pad(GamepadButton b)
    {
        rig.Feed.PressGamepad(b);
        rig.Step();
        rig.Feed.ReleaseGamepad(b);
        rig.Step();
    }

    [Fact]
    public void Arrows_move_focus_to_the_nearest_control_in_that_direction_and_return_submits()
    {
        rig.Events.SetSelected(play.GameObject);
        Key(KeyCode.RightArrow);
        Assert.Equal(shop.GameObject, rig.Events.CurrentSelected);
        Key(KeyCode.DownArrow);
        Assert.Equal(settings.GameObject, rig.Events.CurrentSelected);
        Key(KeyCode.DownArrow); // nothing below: stays
        Assert.Equal(settings.GameObject, rig.Events.CurrentSelected);
        Key(KeyCode.Return);
        Assert.Equal(new[] { "settings" }, clicks);
        Assert.Equal(SelectionState.Selected, settings.CurrentSelectionState);
    }

    [Fact]
    public void The_pad_navigates_and_south_submits()
    {
        rig.Events.FirstSelected = quit.GameObject;
        Pad(GamepadButton.DpadLeft); // nothing selected yet: the first selected gets focus
        Assert.Equal(quit.GameObject, rig.Events.CurrentSelected);
        Pad(GamepadButton.DpadLeft);
        Assert.Equal(shop.GameObject, rig.Events.CurrentSelected);
        Pad(GamepadButton.South);
        Assert.Equal(new[] { "shop" }, clicks);
    }

    [Fact]
    public void The_stick_steps_once_per_push()
    {
        rig.Events.SetSelected(play.GameObject);
        rig.Feed.SetSticks(new(0.9f, 0), default);
        rig.Step(5);
        Assert.Equal(shop.GameObject, rig.Events.CurrentSelected);
        rig.Feed.SetSticks(default, default);
        rig.Step();
        rig.Feed.SetSticks(new(0.9f, 0), default);
        rig.Step();
        Assert.Equal(quit.GameObject, rig.Events.CurrentSelected);
    }

    [Fact]
    public void Switched_off_controls_are_skipped_and_cannot_be_submitted()
    {
        shop.Interactable = false;
        rig.Events.SetSelected(play.GameObject);
        Key(KeyCode.RightArrow);
        Assert.Equal(quit.GameObject, rig.Events.CurrentSelected);
        quit.Interactable = false; // losing interactability drops the focus
        Assert.Null(rig.Events.CurrentSelected);
        Key(KeyCode.Return);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Explicit_navigation_goes_where_it_is_told()
    {
        play.Navigation = new Ironline.Engine.UI.Navigation { Mode = NavigationMode.Explicit, SelectOnRight = settings };
        rig.Events.SetSelected(play.GameObject);
        Key(KeyCode.RightArrow);
        Assert.Equal(settings.GameObject, rig.Events.CurrentSelected);
    }

    [Fact]
    public void Pressing_a_control_selects_it_and_pressing_empty_space_clears_the_focus()
    {
        rig.Tap(0, 310, 110);
        Assert.Equal(shop.GameObject, rig.Events.CurrentSelected);
        rig.Tap(0, 1500, 900);
        Assert.Null(rig.Events.CurrentSelected);
    }
}
