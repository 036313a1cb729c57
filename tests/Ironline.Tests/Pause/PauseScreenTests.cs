using System.Collections;
using Ironline.Engine.Core;
using Ironline.Engine.Input;
using Ironline.Engine.Rendering;
using Ironline.Engine.UI;
using Ironline.Game.Menus.PopUps;
using Ironline.Game.Pause;

namespace Ironline.Tests.Pause;

public class PauseScreenTests
{
    [Theory]
    // the panel, canvases left in view
    [InlineData("pause", new[] { "Fader", "AdLoader", "HouseAdsCanvas", "PopUp" })]
    [InlineData("gameover", new[] { "Fader", "AdLoader", "HouseAdsCanvas" })]
    [InlineData("objective", new[] { "Fader", "AdLoader", "HouseAdsCanvas" })]
    [InlineData("popup", new[] { "Fader", "AdLoader", "HouseAdsCanvas" })]
    [InlineData("save", new[] { "Fader", "AdLoader", "HouseAdsCanvas" })]
    public void A_panel_hides_every_other_canvas_and_closing_shows_them_again(string panel, string[] kept)
    {
        using var rig = new PauseRig();
        Open(rig.Ui, panel);
        foreach (var (name, _) in rig.Canvases)
            Assert.True(rig.Shown(name) == kept.Contains(name), $"{name} after opening {panel}");
        Assert.True(rig.Parts.Ui.GetComponentInParent<Canvas>()!.GameObject.ActiveSelf); // its own canvas stays
        Close(rig.Ui, panel);
        Assert.All(rig.Canvases.Keys, name => Assert.True(rig.Shown(name), name));
    }

    [Theory]
    [InlineData("SaveMenu")]
    [InlineData("LoadMenu")]
    [InlineData("ObjectivePanel")]
    public void Screens_opened_over_the_pause_menu_hide_its_text(string screen)
    {
        using var rig = new PauseRig();
        var p = rig.Parts;
        var shown = screen switch { "SaveMenu" => p.SavePanel, "LoadMenu" => p.LoadPanel, _ => p.ObjectivePanel };
        Assert.Equal(screen, shown.Name);
        var box = shown.Transform.Find("Panel")!.GetComponent<Image>()!;
        Assert.Equal(1f, box.Color.a);
        // The pause menu's box is the same size or smaller, so the screen above covers all of it.
        var pause = (RectTransform)p.PausePanel.Transform.Find("Panel")!;
        Assert.True(((RectTransform)box.Transform).SizeDelta.X >= pause.SizeDelta.X);
    }

    static void Open(UIController ui, string panel)
    {
        switch (panel)
        {
            case "pause": ui.openPauseMenu(); break;
            case "gameover": ui.openGameOver(); break;
            case "objective": ui.openObjective(); break;
            case "popup": ui.ShowPopUp(1); break;
            default: ui.SaveGame(); break;
        }
    }

    static void Close(UIController ui, string panel)
    {
        switch (panel)
        {
            case "pause": ui.closePauseMenu(); break;
            case "gameover": ui.closeGameOver(); break;
            case "objective": ui.closeObjectiveQuietly(); break;
            case "popup": ui.DismissPopUp(); break;
            default: ui.closePauseMenu(); break;
        }
    }

    [Fact]
    public void A_panel_opened_over_another_still_brings_back_what_the_first_hid()
    {
        using var rig = new PauseRig();
        rig.Ui.openPauseMenu();
        rig.Ui.SaveGame(); // from the pause menu's Save Game entry
        Assert.True(rig.Shown(UIController.PopUpCanvas)); // the pause menu's quit question still needs it
        rig.Ui.closePauseMenu();
        Assert.All(rig.Canvases.Keys, name => Assert.True(rig.Shown(name), name));
    }

    [Fact]
    public void Closing_a_panel_never_opened_restores_nothing_and_keeps_hidden_canvases_hidden()
    {
        using var rig = new PauseRig();
        rig.Canvases["MenuCanvas"].GameObject.SetActive(false);
        rig.Ui.closePauseMenu();
        Assert.False(rig.Shown("MenuCanvas"));
        Assert.Empty(rig.Ui.allUI);
    }

    sealed class Waiter : Component
    {
        public bool done;

        public override void Start() => StartCoroutine(Wait());

        IEnumerator Wait()
        {
            yield return new WaitForSeconds(1f);
            done = true;
        }
    }

    [Fact]
    public void Game_time_nearly_stops_while_a_panel_is_open()
    {
        using var rig = new PauseRig();
        rig.Ui.openPauseMenu();
        Assert.Equal(UIController.PausedTimeScale, Time.TimeScale);
        Assert.True(rig.Ui.isOpen);
        var waiter = new GameObject("Waiter").AddComponent<Waiter>();
        float before = Time.GameTime;
        rig.Host.Step(600); // ten seconds of frames
        Assert.False(waiter.done);
        Assert.Equal(10f * UIController.PausedTimeScale, Time.GameTime - before, 4);
        rig.Ui.closePauseMenu();
        Assert.Equal(1f, Time.TimeScale);
        rig.Host.Advance(1.1f);
        Assert.True(waiter.done);
    }

    [Fact]
    public void Escape_toggles_the_pause_menu_and_End_the_game_over_panel()
    {
        using var rig = new PauseRig();
        int paused = 0, unpaused = 0;
        rig.Ui.onPause.AddListener(() => paused++);
        rig.Ui.onUnpause.AddListener(() => unpaused++);
        rig.Key(KeyCode.Escape);
        Assert.True(rig.Ui.isOpen);
        Assert.True(rig.Parts.PausePanel.ActiveSelf);
        Assert.Equal("OpenPauseMenu", rig.Ui.GetComponent<Ironline.Engine.Animation.Animator>()!.GetCurrentAnimatorStateInfo(0).Name);
        rig.Key(KeyCode.Escape);
        Assert.False(rig.Ui.isOpen);
        Assert.False(rig.Parts.PausePanel.ActiveSelf);
        rig.Key(KeyCode.End);
        Assert.True(rig.Parts.GameOverPanel.ActiveSelf);
        rig.Key(KeyCode.End);
        Assert.False(rig.Parts.GameOverPanel.ActiveSelf);
        Assert.Equal((2, 2), (paused, unpaused));
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.End)]
    public void Keys_do_nothing_while_the_save_menu_is_up_or_the_menu_may_not_open(KeyCode key)
    {
        using var rig = new PauseRig();
        rig.Ui.openPauseMenu();
        rig.Ui.SaveGame();
        Assert.True(rig.Parts.SavePanel.ActiveSelf);
        rig.Key(key);
        Assert.True(rig.Ui.isOpen);
        Assert.True(rig.Parts.SavePanel.ActiveSelf);
        rig.Parts.SavePanel.SetActive(false);
        rig.Ui.closePauseMenu();

        rig.Ui.openPMenu = false;
        Assert.False(rig.Ui.canOpen());
        rig.Key(key);
        Assert.False(rig.Ui.isOpen);
    }

    [Fact]
    public void With_external_pause_control_keys_are_ignored_and_time_is_left_alone()
    {
        using var rig = new PauseRig();
        rig.Ui.externalPauseControl = true;
        rig.Key(KeyCode.Escape);
        Assert.False(rig.Ui.isOpen);
        rig.Ui.openPauseMenu();
        Assert.True(rig.Ui.isOpen);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(UIController.TakesBackKey);
    }

    [Fact]
    public void The_back_key_does_not_pause_over_a_screen_that_stopped_time()
    {
        using var rig = new PauseRig();
        Time.TimeScale = 0f; // mission complete, say
        rig.Key(KeyCode.Escape);
        Assert.False(rig.Ui.isOpen);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void Closing_the_objective_announces_the_next_task_in_the_shared_pop_up()
    {
        using var rig = new PauseRig();
        rig.Ui.openObjective();
        rig.Ui.closeObjective(2);
        var pop = PopUpAnimator.Instance!;
        Assert.True(pop.IsShowing);
        Assert.Equal("Task 2 Completed Successfully!\n Now complete task 3.", pop.detailText!.Value);
        Assert.Equal(["Task 2 Completed Successfully!", " Now complete task 3."], pop.detailText.Value.Split('\n'));
        Assert.False(pop.AcceptButton!.GameObject.ActiveSelf);
        Assert.Equal("Ok", pop.DenyButton!.GetComponentInChildren<Text>()!.Value);
        Assert.False(rig.Parts.ObjectivePanel.ActiveSelf);
    }

    [Fact]
    public void The_task_pop_up_says_which_task_was_completed()
    {
        using var rig = new PauseRig();
        rig.Ui.ShowPopUp(4);
        Assert.Equal("You have completed task 4 successfully !!!", rig.Ui.PopUpString!.Value);
        Assert.True(rig.Parts.InGamePopUp.ActiveSelf);
        rig.Ui.DismissPopUp();
        Assert.False(rig.Parts.InGamePopUp.ActiveSelf);
    }

    [Fact]
    public void Quitting_asks_first_and_goes_back_with_time_running()
    {
        using var rig = new PauseRig();
        Ironline.Game.GameBoot.RegisterScenes(rig.Host.Runtime);
        rig.Ui.openPauseMenu();
        rig.Ui.goToMainMenu();
        var pop = PopUpAnimator.Instance!;
        Assert.Equal("Sure!! you want to quit?", pop.detailText!.Value);
        Assert.True(pop.AcceptButton!.GameObject.ActiveSelf);
        pop.AcceptButton.OnClick.Invoke();
        Assert.Equal(1f, Time.TimeScale);
        rig.Host.Step(2);
        Assert.Equal(Ironline.Game.State.SceneNames.Intro, SceneManager.ActiveSceneName);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the menus' navigator reads the key too
    public void Escape_on_the_quit_question_closes_only_the_question(bool navigator)
    {
        using var rig = new PauseRig(navigator);
        rig.Ui.openPauseMenu();
        rig.Ui.goToMainMenu();
        rig.Host.Step();
        Assert.True(PopUpAnimator.Instance!.IsShowing);
        rig.Key(KeyCode.Escape);
        Assert.False(PopUpAnimator.Instance.IsShowing);
        Assert.True(rig.Ui.isOpen);
        Assert.True(rig.Parts.PausePanel.ActiveSelf);
        rig.Key(KeyCode.Escape);
        Assert.False(rig.Ui.isOpen);
    }

    [Theory]
    [InlineData("Resume", "Resumes the Game.", false)]
    [InlineData("Options", "Change graphics Options.", true)]
    [InlineData("Main Menu", "Go back to Main Menu.", false)]
    [InlineData("Load Game", "Load previously Saved Game.", false)]
    [InlineData("Save Game", "Save your game progression.", false)]
    public void Hovering_an_entry_names_it_and_says_what_it_does(string entry, string info, bool options)
    {
        using var rig = new PauseRig();
        var o = rig.Parts.Options;
        o.OptionsContainer!.SetActive(!options);
        o.OnHoverTextChange(entry);
        Assert.Equal(entry, o.SelectedItemText!.Value);
        Assert.Equal(info, o.SelectedItemInfoText!.Value);
        Assert.Equal(options, o.OptionsContainer.ActiveSelf);
    }

    [Fact]
    public void Another_name_changes_only_the_name_and_opening_the_menu_resets_the_texts()
    {
        using var rig = new PauseRig();
        var o = rig.Parts.Options;
        o.OnHoverTextChange("Options");
        o.OnHoverTextChange("Objective");
        Assert.Equal("Objective", o.SelectedItemText!.Value);
        Assert.Equal("Change graphics Options.", o.SelectedItemInfoText!.Value);
        Assert.True(o.OptionsContainer!.ActiveSelf);
        o.OnHoverTextChange("Resume");
        Assert.False(o.OptionsContainer.ActiveSelf);
        o.OnHoverTextChange("Options");
        rig.Ui.openPauseMenu();
        Assert.Equal(("Resume", "Resumes the Game."), (o.SelectedItemText.Value, o.SelectedItemInfoText.Value));
        Assert.False(o.OptionsContainer.ActiveSelf);
    }

    [Fact]
    public void The_camera_blurs_while_a_panel_is_open()
    {
        using var rig = new PauseRig();
        rig.Ui.openPauseMenu();
        var blur = Camera.Main!.GetComponent<PauseBlur>();
        Assert.NotNull(blur);
        Assert.True(blur.Enabled);
        Assert.Contains(blur, ImageEffect.AllEffects);
        rig.Ui.closePauseMenu();
        Assert.False(blur.Enabled);
        Assert.DoesNotContain(blur, ImageEffect.AllEffects);
    }

    [Fact]
    public void The_pointer_is_set_free_while_paused_and_the_player_controls_wait()
    {
        using var rig = new PauseRig();
        Ironline.Engine.Input.Input.CursorLocked = true;
        rig.Ui.openPauseMenu();
        rig.Host.Step();
        Assert.False(Ironline.Engine.Input.Input.CursorLocked);
        Assert.True(Ironline.Engine.Input.Input.CursorVisible);
        Assert.True(UIController.Blocking);
        rig.Ui.closePauseMenu();
        Assert.False(UIController.Blocking);
        Assert.True(UIController.TakesBackKey);
    }
}
