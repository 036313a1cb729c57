using Ironline.Engine.Core;
using Ironline.Engine.Input;
using Ironline.Engine.UI;
using Ironline.Game.Menus.Settings;

namespace Ironline.Tests.Player;

/// <summary>The settings screen opened from the match's pause menu.</summary>
public class PauseSettingsTests
{
    static void Tap(MissionPlayerRig rig, KeyCode key)
    {
        rig.Keys.Press(key);
        rig.Host.Step(1);
        rig.Keys.Release(key);
        rig.Host.Step(1);
    }

    [Fact]
    public void Settings_open_over_the_pause_menu_and_esc_goes_back_to_it_without_resuming()
    {
        using var rig = new MissionPlayerRig(desktop: true);
        rig.Host.Step(2);
        rig.StartClock();
        rig.Host.Step(1);
        Tap(rig, KeyCode.Escape);
        Assert.Equal(0f, Time.TimeScale);
        var ui = rig.Hud.Ui;
        var button = ui.pauseMenuParent!.Transform.Find("Panel/SettingsButton")!.GetComponent<Button>()!;
        button.OnClick.Invoke();
        rig.Host.Step(1);
        Assert.True(ui.settingsScreen!.GameObject.ActiveInHierarchy);
        Assert.True(SettingsScreen.IsOpen);

        // Keys meant for the screen do not move the player behind it.
        rig.Keys.Press(KeyCode.W);
        rig.Host.Step(1);
        rig.Keys.Release(KeyCode.W);
        Assert.Equal(0f, rig.P.input.moveForward);

        Tap(rig, KeyCode.Escape);
        Assert.False(ui.settingsScreen.GameObject.ActiveInHierarchy);
        Assert.True(ui.pauseMenuParent.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("SettingsButton", EventSystem.Current.CurrentSelected?.Name);

        Tap(rig, KeyCode.Escape);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(ui.pauseMenuParent.ActiveSelf);
    }

    [Fact]
    public void A_key_rebound_in_the_pause_settings_works_when_play_resumes()
    {
        using var rig = new MissionPlayerRig(desktop: true);
        rig.Host.Step(2);
        rig.StartClock();
        rig.Host.Step(1);
        Tap(rig, KeyCode.Escape);
        // Not built with the match: made when first opened.
        Assert.Null(rig.Hud.Ui.settingsScreen);
        rig.Hud.Ui.openSettings();
        rig.Host.Step(1);
        var screen = rig.Hud.Ui.settingsScreen!;
        screen.ShowPage(2);
        EventSystem.Current.SetSelected(screen.rows[2].Single(r => r.Name == "KeyMoveForward").GameObject);
        Tap(rig, KeyCode.Return);
        Tap(rig, KeyCode.I);
        Tap(rig, KeyCode.Escape);
        Tap(rig, KeyCode.Escape);
        Assert.Equal(1f, Time.TimeScale);

        // The match's keys drive the on-screen stick when there is one.
        float Forward() => rig.P.desktop!.joystick is { } stick ? stick.Vertical : rig.P.input.moveForward;
        rig.Keys.Press(KeyCode.W);
        rig.Host.Step(2);
        Assert.Equal(0f, Forward());
        rig.Keys.ReleaseAllKeys();
        rig.Keys.Press(KeyCode.I);
        rig.Host.Step(2);
        Assert.Equal(0.5f, Forward(), 3);
    }

    [Fact]
    public void The_pause_menu_is_walked_by_keys_to_the_settings_and_back()
    {
        using var rig = new MissionPlayerRig(desktop: true);
        rig.Host.Step(2);
        rig.StartClock();
        rig.Host.Step(1);
        Tap(rig, KeyCode.Escape);
        Assert.Equal("ResumeButton", EventSystem.Current.CurrentSelected?.Name);
        Assert.True(EventSystem.Current.CurrentSelected!.Transform.Find(Ironline.Game.Menus.Focus.FocusRing.RingName) is { GameObject.ActiveSelf: true });
        string[] down = { "SoundsButton", "SensitivitySlider", "SettingsButton", "RestartButton" };
        foreach (string next in down)
        {
            Tap(rig, KeyCode.DownArrow);
            Assert.Equal(next, EventSystem.Current.CurrentSelected?.Name);
        }
        Tap(rig, KeyCode.RightArrow);
        Assert.Equal("MainMenuButton", EventSystem.Current.CurrentSelected?.Name);
        Tap(rig, KeyCode.UpArrow);
        Assert.Equal("SettingsButton", EventSystem.Current.CurrentSelected?.Name);
        Tap(rig, KeyCode.Return);
        var screen = rig.Hud.Ui.settingsScreen!;
        Assert.True(screen.GameObject.ActiveInHierarchy);
        Assert.Equal("TabGENERAL", EventSystem.Current.CurrentSelected?.Name);
        Tap(rig, KeyCode.Escape);
        Assert.False(screen.GameObject.ActiveInHierarchy);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void A_click_on_an_arrow_in_the_pause_settings_changes_the_line_and_keeps_its_page_and_focus()
    {
        using var rig = new MissionPlayerRig(desktop: true);
        rig.Host.Step(2);
        rig.StartClock();
        rig.Host.Step(1);
        Tap(rig, KeyCode.Escape);
        rig.Hud.Ui.openSettings();
        rig.Host.Step(1);
        var screen = rig.Hud.Ui.settingsScreen!;
        screen.ShowPage(1);
        rig.Host.Step(1);
        var line = screen.rows[1].Single(r => r.Name == "TeamPalette");
        string before = line.valueText!.Value;
        var arrow = line.Transform.Find("Next")!.GameObject;
        var c = ((RectTransform)arrow.Transform).GetWorldRect().Center;
        var at = new System.Numerics.Vector2(c.X, Ironline.Engine.Input.Input.ScreenHeight - c.Y);
        rig.Keys.MoveMouse(at);
        rig.Host.Step(1);
        rig.Keys.PressMouse(0);
        rig.Keys.TouchDown(0, at);
        rig.Host.Step(1);
        rig.Keys.ReleaseMouse(0);
        rig.Keys.TouchUp(0, at);
        rig.Host.Step(2);

        Assert.Equal(1, screen.page);
        Assert.NotEqual(before, line.valueText.Value);
        Assert.Equal("TeamPalette", EventSystem.Current.CurrentSelected?.Name);
    }
}
