using Ironline.Engine.Core;
using Ironline.Engine.Input;
using Ironline.Engine.Storage;
using Ironline.Engine.UI;
using Ironline.Game.Menus.PopUps;
using Ironline.Game.Pause;
using Ironline.Game.State;
using Ironline.Tests.Maps;

namespace Ironline.Tests.Pause;

public class MapPauseTests
{
    [Fact]
    public void The_map_huds_pause_button_opens_these_screens_and_the_options_keep_sound_and_restart()
    {
        using var host = GameHost.Create(seed: 3, frameSeconds: 0.02f);
        var rig = MapRig.Open(host, 1, 1).StartPlay();
        var pause = PauseBuilder.Last!;
        var button = rig.Parts.Hud.Ui.Transform.Find("HudParent/PauseButton")!.GetComponent<Button>()!;
        button.OnClick.Invoke();
        Assert.True(pause.Ui.isOpen);
        Assert.True(pause.PausePanel.ActiveSelf);
        Assert.False(rig.Parts.Hud.Ui.pauseMenuParent!.ActiveSelf); // the HUD's own pause menu stays shut
        Assert.False(rig.Parts.Hud.Ui.GameObject.ActiveSelf); // the HUD canvas is hidden while paused
        Assert.Equal(UIController.PausedTimeScale, Time.TimeScale);

        var options = pause.Options.OptionsContainer!.Transform;
        int sound = Profile.GetInt(ProfileKeys.Sound, 1);
        options.Find("SoundButton")!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(sound == 1 ? 0 : 1, Profile.GetInt(ProfileKeys.Sound, 1));
        Assert.Equal(sound == 1 ? "SOUND: OFF" : "SOUND: ON", options.Find("SoundButton")!.GetComponentInChildren<Text>(includeInactive: true)!.Value);
        Assert.NotNull(options.Find("RestartButton"));

        pause.Ui.closePauseMenu();
        Assert.True(rig.Parts.Hud.Ui.GameObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.P)] // the pause key rebound in the settings
    public void The_players_pause_key_toggles_these_screens_in_a_map_match(KeyCode key)
    {
        using var host = GameHost.Create(seed: 3, frameSeconds: 0.02f);
        if (key != KeyCode.Escape) Ironline.Game.Menus.Settings.KeyBindings.Load().Set(Ironline.Game.Menus.Settings.KeyAction.Pause, key);
        var rig = MapRig.Open(host, 1, 1).StartPlay();
        var keys = new ScriptedInput();
        keys.SetScreenSize(1920, 1080);
        Ironline.Engine.Input.Input.System.Source = keys;
        host.Step(2);
        var pause = PauseBuilder.Last!;
        keys.Press(key);
        host.Step();
        keys.Release(key);
        host.Step();
        Assert.True(pause.Ui.isOpen);
        Assert.False(rig.Parts.Hud.Ui.pauseMenuParent!.ActiveSelf);
        keys.Press(key);
        host.Step();
        keys.Release(key);
        host.Step();
        Assert.False(pause.Ui.isOpen);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Pausing_over_the_store_stops_its_weapon_camera_until_the_store_shows_again()
    {
        using var host = GameHost.Create(seed: 3, frameSeconds: 0.02f);
        var rig = MapRig.Open(host, 1, 1);
        host.Step(2);
        var camera = rig.Parts.Hud.WeaponsCamera.GameObject;
        Assert.True(camera.ActiveSelf);
        var pause = PauseBuilder.Last!;
        pause.Ui.openPauseMenu();
        Assert.False(camera.ActiveSelf);
        pause.Ui.closePauseMenu();
        Assert.True(camera.ActiveSelf);
        Assert.True(rig.Parts.Hud.Store.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_objective_panel_names_the_level_as_the_task_and_closing_it_announces_the_last_one_done()
    {
        using var host = GameHost.Create(seed: 3, frameSeconds: 0.02f);
        var rig = MapRig.Open(host, 1, 3).StartPlay();
        var pause = PauseBuilder.Last!;
        pause.Ui.openObjective();
        Assert.StartsWith("Task 3: clear level 3 of map 1.", pause.ObjectiveText.Value);
        pause.ObjectivePanel.Transform.Find("Panel/OkButton")!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.False(pause.Ui.isOpen);
        Assert.Equal("Task 2 Completed Successfully!\n Now complete task 3.", Ironline.Game.Menus.PopUps.PopUpAnimator.Instance!.detailText!.Value);
    }

    [Fact]
    public void After_a_save_the_pause_menu_s_quit_question_is_in_view_and_leaves_for_the_menu()
    {
        using var host = GameHost.Create(seed: 4, frameSeconds: 0.02f);
        Ironline.Game.GameBoot.RegisterScenes(host.Runtime);
        MapRig.Open(host, 1, 1).StartPlay();
        var pause = PauseBuilder.Last!;
        pause.Ui.openPauseMenu();
        Press(pause.PausePanel, "Panel/SaveGameButton");
        host.Step(2);
        Assert.True(pause.SavePanel.ActiveSelf);
        pause.SaveRows[0].Save();
        Press(pause.SavePanel, "Panel/BackButton");
        host.Step(2);
        Assert.False(pause.SavePanel.ActiveSelf);

        Press(pause.PausePanel, "Panel/MainMenuButton");
        host.Step(30);
        var question = PopUpAnimator.Instance!;
        Assert.True(question.IsShowing);
        Assert.True(question.GameObject.ActiveInHierarchy, "the quit question is on a hidden canvas");
        question.AcceptButton!.OnClick.Invoke();
        host.Step(2);
        Assert.Equal(SceneNames.Intro, SceneManager.ActiveSceneName);
    }

    static void Press(GameObject screen, string path) => screen.Transform.Find(path)!.GetComponent<Button>()!.OnClick.Invoke();
}
