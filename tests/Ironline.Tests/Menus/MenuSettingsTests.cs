using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Input;
using Ironline.Engine.Storage;
using Ironline.Engine.UI;
using Ironline.Game.Menus.Settings;
using Ironline.Game.State;

namespace Ironline.Tests.Menus;

/// <summary>The settings screen as the main menu's settings panel.</summary>
public class MenuSettingsTests
{
    static MenuRig OnSettings(Action? stored = null)
    {
        var rig = new MenuRig(before: () =>
        {
            Profile.SetInt(ProfileKeys.StartCashAwarded, 1);
            Profile.SetFloat(ProfileKeys.PolicyAgreed, 1f);
            stored?.Invoke();
        });
        rig.Settle();
        rig.Menu.settingsOnClick();
        rig.Host.Step(2);
        return rig;
    }

    static SettingsScreen Screen() => MenuRig.Find("SettingsParent").GetComponent<SettingsScreen>()!;

    [Fact]
    public void In_the_menu_esc_first_cancels_a_key_wait_then_goes_back_to_the_main_menu()
    {
        using var rig = OnSettings();
        var screen = Screen();
        Assert.Equal("SettingsParent", rig.Front?.Name);
        Assert.Equal("TabGENERAL", MenuRig.Focused?.Name);
        rig.Key(KeyCode.RightArrow);
        rig.Key(KeyCode.RightArrow);
        rig.Key(KeyCode.DownArrow);
        Assert.Equal("KeyMoveForward", MenuRig.Focused?.Name);
        rig.Key(KeyCode.Return);
        Assert.Equal(KeyAction.MoveForward, screen.capturing);

        rig.Key(KeyCode.Escape);
        Assert.Null(screen.capturing);
        Assert.True(MenuRig.Shown("SettingsParent"));
        Assert.Equal(KeyCode.W, KeyBindings.Load()[KeyAction.MoveForward]);

        rig.Key(KeyCode.Escape);
        rig.Host.Advance(0.5f);
        Assert.False(MenuRig.Shown("SettingsParent"));
        Assert.Equal("MainMenuParent", rig.Front?.Name);
    }

    [Fact]
    public void The_look_line_is_the_menu_s_sensitivity_slider()
    {
        using var rig = OnSettings();
        var screen = Screen();
        Assert.NotNull(screen.lookSlider);
        Assert.Same(screen.lookSlider, rig.Menu.sensitivitySlider);
        screen.lookSlider!.Value = 3f;
        rig.Host.Step(1);
        Assert.Equal(3f, Profile.GetFloat(ProfileKeys.Sensitivity, -1f));
        Assert.Equal("3.00", screen.rows[0].Single(r => r.Name == "LookSensitivity").valueText!.Value);
    }

    /// <summary>A left click at the middle of <paramref name="target"/>: the mouse button and finger 0 together, as the desktop gives it.</summary>
    static void Click(MenuRig rig, GameObject target)
    {
        var c = ((RectTransform)target.Transform).GetWorldRect().Center;
        var at = new Vector2(c.X, 1080f - c.Y);
        rig.Feed.MoveMouse(at);
        rig.Host.Step();
        rig.Feed.PressMouse(0);
        rig.Feed.TouchDown(0, at);
        rig.Host.Step();
        rig.Feed.ReleaseMouse(0);
        rig.Feed.TouchUp(0, at);
        rig.Host.Step(2);
    }

    static GameObject Arrow(SettingsScreen screen, int page, string line, string arrow) =>
        screen.rows[page].Single(r => r.Name == line).Transform.Find(arrow)!.GameObject;

    [Theory]
    [InlineData(1, "Quality", "Previous", "MEDIUM")]
    [InlineData(1, "TeamPalette", "Next", "COLOUR-BLIND")]
    [InlineData(0, "InvertY", "Next", "ON")]
    public void A_click_on_a_line_s_arrow_changes_it_and_keeps_its_page_and_focus(int page, string line, string arrow, string shown)
    {
        using var rig = OnSettings(() => Profile.SetString(ProfileKeys.RenderQuality, "high"));
        var screen = Screen();
        Click(rig, screen.tabs[page].GameObject);
        Assert.Equal(page, screen.page);

        Click(rig, Arrow(screen, page, line, arrow));

        Assert.Equal(page, screen.page);
        Assert.True(screen.pages[page].ActiveInHierarchy);
        var row = screen.rows[page].Single(r => r.Name == line);
        Assert.Equal(shown, row.valueText!.Value);
        Assert.Equal(line, MenuRig.Focused?.Name);
    }
}
