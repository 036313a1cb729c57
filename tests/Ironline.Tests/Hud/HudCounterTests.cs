/*
 * Checks the HUD's counters, pause menu, sound and sensitivity settings, bomb controls and scene
 * changes through a HudRig. Each test builds its own rig, calls the UI's methods directly or taps
 * through the rig's touch feed, and reads back texts, active flags and stored values. Settings
 * pass through the static Profile, so a test that needs a stored value writes it after creating
 * the rig and before opening the pause menu. Disposing the rig ends the test's use of that shared
 * state.
 */
using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Engine.Storage;
using Ironline.Engine.UI;
using Ironline.Game.State;

namespace Ironline.Tests.Hud;

public sealed class HudCounterTests
{
    /// <summary>
    /// Just the exact NPC tag counts as an enemy death. Other names, the empty string and the
    /// lower-case "npc" included, count against the player's side.
    /// </summary>
    [Theory]
    [InlineData(TagNames.Npc, 1, 0)]
    [InlineData(TagNames.Player, 0, 1)]
    [InlineData(TagNames.PlayerFriend, 0, 1)]
    [InlineData("", 0, 1)]
    [InlineData("npc", 0, 1)]
    public void Kill_counts_rise_on_the_side_the_name_says(string who, int enemyDeaths, int playerDeaths)
    {
        using var rig = new HudRig();
        rig.Ui.UpdateKillCount(who);
        // The second call shows that the count adds up and is not merely set to 1, while the other
        // side's text must stay at "0".
        rig.Ui.UpdateKillCount(who);
        Assert.Equal((2 * enemyDeaths, 2 * playerDeaths), (rig.Gc.enemiesTeamDeathsCount, rig.Gc.playerTeamDeathsCount));
        var shown = who == TagNames.Npc ? rig.Ui.enemiesTeamDeathsCountText! : rig.Ui.playerTeamDeathsCountText!;
        var other = who == TagNames.Npc ? rig.Ui.playerTeamDeathsCountText! : rig.Ui.enemiesTeamDeathsCountText!;
        Assert.Equal("2", shown.Value);
        Assert.Equal("0", other.Value);
    }

    /// <summary>
    /// The bar shows rounds divided by total, so 7 of 30 fills about 0.233. A total of zero needs
    /// its own rule: 5/0 gives a full bar and 0/0 an empty one, not infinity or NaN.
    /// </summary>
    [Theory]
    [InlineData(7, 30, "7/30", 7f / 30f)]
    [InlineData(30, 90, "30/90", 1f / 3f)]
    [InlineData(0, 0, "0/0", 0f)]
    [InlineData(5, 0, "5/0", 1f)]
    [InlineData(0, 12, "0/12", 0f)]
    public void Ammunition_shows_rounds_slash_total_and_fills_the_bar(int left, int total, string text, float fill)
    {
        using var rig = new HudRig();
        rig.Ui.updateAmmoInfo(left, total);
        Assert.Equal(text, rig.Ui.ammoText!.Value);
        Assert.Equal(fill, rig.Ui.ammoFillImage!.FillAmount, 5);
    }

    [Fact]
    public void Ammunition_text_follows_every_change()
    {
        using var rig = new HudRig();
        rig.Ui.updateAmmoInfo(30, 90);
        // The total stays at 90 here, so the text must react to a change in the rounds alone; the
        // next call changes both numbers.
        rig.Ui.updateAmmoInfo(29, 90);
        Assert.Equal("29/90", rig.Ui.ammoText!.Value);
        rig.Ui.updateAmmoInfo(30, 60);
        Assert.Equal("30/60", rig.Ui.ammoText!.Value);
    }

    /// <summary>
    /// The numbers are not clamped: -5 must appear as "-5", so a limit has to be applied before the
    /// value gets here.
    /// </summary>
    [Theory]
    [InlineData(100, "100")]
    [InlineData(42, "42")]
    [InlineData(0, "0")]
    [InlineData(-5, "-5")]
    public void Health_and_throwable_counters_show_their_numbers_unchanged(int value, string text)
    {
        using var rig = new HudRig();
        rig.Ui.updateHealth(value);
        rig.Ui.updateGrenadeCounter(value);
        rig.Ui.updateFlashCounter(value);
        Assert.Equal(text, rig.Ui.HPText!.Value);
        Assert.Equal(text, rig.Ui.grenadeCountText!.Value);
        Assert.Equal(text, rig.Ui.flashbangCountText!.Value);
    }

    [Theory]
    [InlineData(-1, true, 1f, 0, false, 0f)]  // nothing stored: on
    [InlineData(1, true, 1f, 0, false, 0f)]
    [InlineData(0, false, 0f, 1, true, 1f)]
    [InlineData(2, false, 0f, 1, true, 1f)]   // anything but 1 is off, and one press turns it on
    public void Sound_switch_shows_the_stored_state_and_flips_it(int stored, bool on, float volume, int afterPress, bool onAfter, float volumeAfter)
    {
        using var rig = new HudRig();
        // A case value of -1 means that no key is written at all, which tests the default and not
        // a stored -1.
        if (stored >= 0) Profile.SetInt(ProfileKeys.Sound, stored);
        // Opening the menu applies the stored state to both the icon and the global volume, so
        // both are checked before the button is pressed.
        rig.Ui.showPauseMenu();
        Assert.Same(on ? rig.Ui.soundsOn : rig.Ui.soundsOff, rig.Ui.soundsImg!.Sprite);
        Assert.Equal(volume, AudioListener.Volume);
        // The sink is created after the menu opens, so the message found below comes from the
        // button press.
        using var log = new CapturingLogSink();
        rig.Ui.soundsBtnOnClick();
        Assert.True(log.Contains("Called"));
        Assert.Equal(afterPress, Profile.GetInt(ProfileKeys.Sound, -1));
        Assert.Same(onAfter ? rig.Ui.soundsOn : rig.Ui.soundsOff, rig.Ui.soundsImg.Sprite);
        Assert.Equal(volumeAfter, AudioListener.Volume);
        // A second press must flip the value back. For a stored 2 the sequence is 2, then 1, then
        // 0, so the odd value does not return.
        rig.Ui.soundsBtnOnClick();
        Assert.Equal(afterPress == 1 ? 0 : 1, Profile.GetInt(ProfileKeys.Sound, -1));
    }

    [Fact]
    public void The_sound_icon_takes_its_sprite_size()
    {
        using var rig = new HudRig();
        // No sound setting is stored in this test, so the switch counts as on and the icon's size
        // is compared with the soundsOn sprite.
        rig.Ui.setUpSound();
        var size = ((RectTransform)rig.Ui.soundsImg!.Transform).SizeDelta;
        Assert.Equal(rig.Ui.soundsOn!.Rect.Width, size.X);
        Assert.Equal(rig.Ui.soundsOn.Rect.Height, size.Y);
    }

    [Fact]
    public void Without_a_stored_sensitivity_the_pause_menu_shows_half()
    {
        using var rig = new HudRig();
        rig.Ui.showPauseMenu();
        Assert.Equal(0.5f, rig.Ui.sensitivityslider!.Value);
        // The half is a displayed default. If opening the menu wrote it, the profile could no
        // longer tell an untouched setting from a chosen one.
        Assert.False(Profile.HasKey(ProfileKeys.Sensitivity));
    }

    [Fact]
    public void Opening_the_pause_menu_shows_the_stored_sensitivity_without_storing_it()
    {
        using var rig = new HudRig();
        Profile.SetFloat(ProfileKeys.Sensitivity, 1.75f);
        // Filling a slider from code can raise the same change event as a drag. The stored 1.75
        // must come through unchanged, neither cut to 1 nor overwritten.
        rig.Ui.showPauseMenu();
        Assert.Equal(1.75f, rig.Ui.sensitivityslider!.Value);
        Assert.Equal(1.75f, Profile.GetFloat(ProfileKeys.Sensitivity, 0f));
    }

    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(0.9f, 0.9f)]
    [InlineData(3f, 1f)]
    public void Moving_the_sensitivity_slider_stores_it_and_the_touch_input_reads_it_again(float value, float factor)
    {
        using var rig = new HudRig();
        rig.Step();
        rig.Ui.showPauseMenu();
        rig.Ui.sensitivityslider!.Value = value;
        Assert.Equal(value, Profile.GetFloat(ProfileKeys.Sensitivity, 0f));
        // The profile keeps the slider's raw value while the touch input caps its factor at 1: a 3
        // is stored as 3 but used as 1.
        Assert.Equal(factor, rig.Parts.TouchInput.Sensitivity);
    }

    [Fact]
    public void The_pause_menu_hides_hud_and_touch_controls_and_the_resume_shows_them_again()
    {
        using var rig = new HudRig();
        // The HUD is shown first, so that the false flags after the pause prove that it was hidden
        // and not merely off from the start.
        rig.Ui.showHud();
        rig.Ui.showPauseMenu();
        Assert.False(rig.Ui.hudParent!.ActiveSelf);
        Assert.False(rig.Ui.joystickParent!.ActiveSelf);
        Assert.True(rig.Ui.pauseMenuParent!.ActiveSelf);
        rig.Ui.hidePauseMenu();
        Assert.True(rig.Ui.hudParent.ActiveSelf);
        Assert.True(rig.Ui.joystickParent.ActiveSelf);
        Assert.False(rig.Ui.pauseMenuParent.ActiveSelf);
    }

    [Fact]
    public void Time_up_leaves_the_touch_controls_and_the_hostage_count_down_keeps_the_whole_hud()
    {
        using var rig = new HudRig();
        rig.Ui.showHud();
        rig.Ui.showTimeUp();
        Assert.False(rig.Ui.hudParent!.ActiveSelf);
        Assert.True(rig.Ui.joystickParent!.ActiveSelf);
        Assert.True(rig.Ui.TimeUpPanel!.ActiveSelf);
        rig.Ui.hideTimeUp();
        Assert.False(rig.Ui.TimeUpPanel.ActiveSelf);

        // Time-up switched the HUD off and hiding its panel is not relied on to restore it, so it
        // is shown again before the count-down check.
        rig.Ui.showHud();
        rig.Ui.showHintAndTimer();
        // Health, ammunition, the clock and pause stay in view while the hostages' count runs.
        Assert.True(rig.Ui.hudParent.ActiveSelf);
        Assert.True(rig.Ui.joystickParent.ActiveSelf);
        Assert.True(rig.Ui.hintBtnObj!.ActiveSelf);
        Assert.True(rig.Ui.hintMenuParent!.ActiveSelf);
        Assert.True(rig.Ui.timerObj!.ActiveSelf);
        rig.Ui.showHintDetails("Shoot the pipe");
        Assert.Equal("Shoot the pipe", rig.Ui.hintDetailText!.Value);
        // The details take the place of the hint button, so the two are not on screen together.
        Assert.False(rig.Ui.hintBtnObj!.ActiveSelf);
        Assert.True(rig.Ui.hintDeatilObj!.ActiveSelf);
    }

    [Fact]
    public void The_bomb_button_ignores_presses_until_planting_is_allowed()
    {
        using var rig = new HudRig();
        rig.Ui.firstLoadingScreen!.SetActive(false);   // the cover of the first two seconds takes every touch
        rig.Ui.showHud();
        int presses = 0;
        rig.Ui.bombBtn!.OnClick.AddListener(() => presses++);
        rig.Ui.showBombBtn();
        Assert.True(rig.Ui.bombBtn.GameObject.ActiveInHierarchy);
        var centre = rig.Ui.bombBtn.GetComponent<Image>()!.GetScreenRect().Center;
        // The button is visible but not yet enabled, so a tap in its centre must not reach the
        // listener. The same tap counts once enableBombBtn has run.
        Tap(rig, centre);
        Assert.Equal(0, presses);
        rig.Ui.enableBombBtn();
        Tap(rig, centre);
        Assert.Equal(1, presses);
        rig.Ui.hideBombBtn();
        Assert.False(rig.Ui.bombBtn.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_bomb_timer_is_a_15_second_detonation_count()
    {
        using var rig = new HudRig();
        // One call must show the clock and set its mode, length and extra text together, since the
        // timer takes its message and its ending from these fields.
        rig.Ui.showBombTimer();
        var timer = rig.Timer;
        Assert.True(rig.Ui.timerObj!.ActiveSelf);
        Assert.True(timer.detonateBomb);
        Assert.Equal(15, timer.totalTime);
        Assert.Equal(" to move away from the bomb", timer.addtionalText);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_loads_the_main_menu_or_the_scene_by_its_own_name(bool restart)
    {
        using var rig = new HudRig();
        bool built = false;
        rig.Host.Runtime.Scenes.Register(restart ? SceneNames.Gameplay : SceneNames.MainMenu, restart ? 90 : 91, _ => built = true);
        if (restart) rig.Ui.restartLevel(); else rig.Ui.loadMainMenu();
        // The loading screen must be up straight after the call, before a frame runs; the new
        // scene is looked for after the step.
        Assert.True(rig.Ui.loadingScreen!.ActiveSelf);
        rig.Step();
        Assert.True(built);
        Assert.Equal(restart ? SceneNames.Gameplay : SceneNames.MainMenu, SceneManager.ActiveSceneName);
    }

    static void Tap(HudRig rig, System.Numerics.Vector2 windowPoint)
    {
        // Press and release use the same touch id and fall in different frames, so the UI sees a
        // press before the release that completes the click. The two steps afterwards let the
        // click be handled.
        rig.Feed.TouchDown(3, windowPoint);
        rig.Step();
        rig.Feed.TouchUp(3);
        rig.Step(2);
    }
}
