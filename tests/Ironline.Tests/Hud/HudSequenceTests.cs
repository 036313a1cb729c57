using Ironline.Engine.UI;
using Ironline.Game.Hud.Effects;

namespace Ironline.Tests.Hud;

public sealed class HudSequenceTests
{
    [Fact]
    public void The_first_loading_screen_covers_two_seconds_then_the_store_opens()
    {
        using var rig = new HudRig();
        rig.Step();
        Assert.True(rig.Ui.firstLoadingScreen!.ActiveSelf);
        Assert.False(rig.Ui.weaponStorePanel!.ActiveSelf);
        rig.Advance(1.9f);
        Assert.True(rig.Ui.firstLoadingScreen.ActiveSelf);
        rig.Advance(0.15f);
        Assert.False(rig.Ui.firstLoadingScreen.ActiveSelf);
        Assert.True(rig.Ui.weaponStorePanel.ActiveSelf);
    }

    [Fact]
    public void The_level_start_panel_shows_after_a_fifth_and_its_button_pops_in_half_a_second_later()
    {
        using var rig = new HudRig(frameSeconds: 0.01f);
        var ui = rig.Ui;
        rig.Run(ui.showLevelStartDetails("Details DeathMatch"));
        Assert.Equal("Details DeathMatch", ui.missionDetailText!.Value);
        Assert.Equal(0f, ui.startMissionBtn!.Transform.LocalScale.X);
        rig.Advance(0.15f);
        Assert.False(ui.levelStartParent!.ActiveSelf);
        rig.Advance(0.1f);
        Assert.True(ui.levelStartParent.ActiveSelf);
        var details = ui.levelStartParent.GetComponent<LevelStartPanel>()!;
        Assert.Equal("Mission Details", details.Heading!.Value);
        rig.Advance(0.4f);
        Assert.Equal(0f, ui.startMissionBtn.Transform.LocalScale.X);
        rig.Advance(0.15f);
        Assert.InRange(ui.startMissionBtn.Transform.LocalScale.X, 0.01f, 1.2f);
        rig.Advance(0.35f);
        Assert.Equal(1f, ui.startMissionBtn.Transform.LocalScale.X, 4);
        ui.showHud();
        Assert.False(ui.levelStartParent.ActiveSelf);
        Assert.True(ui.hudParent!.ActiveSelf && ui.joystickParent!.ActiveSelf);
    }

    [Fact]
    public void The_short_time_alert_blinks_only_after_the_alert_and_while_time_remains()
    {
        using var rig = new HudRig();
        var text = rig.Ui.timeIsShortText!;
        text.Color = Color.White;
        rig.Gc.remainingTime = 25f;
        rig.Step(10);
        Assert.Equal(Color.White, text.Color);

        rig.Ui.AlertForShortTime();
        Assert.True(text.GameObject.ActiveSelf);
        rig.Gc.isTimeAlertCalled = true;
        var seen = new HashSet<bool>();
        bool reachedRed = false, backToWhite = false;
        for (int i = 0; i < 200; i++)
        {
            rig.Step();
            seen.Add(rig.Ui.blinkforward);
            if (text.Color.g < 0.01f) reachedRed = true;
            if (reachedRed && text.Color.g > 0.99f) backToWhite = true;
        }
        Assert.True(reachedRed && backToWhite, "the text goes red and back to white");
        Assert.Equal(2, seen.Count);

        rig.Gc.remainingTime = 0f;
        var frozen = text.Color;
        rig.Step(20);
        Assert.Equal(frozen, text.Color);
    }

    [Fact]
    public void One_blink_step_moves_half_way_to_red_at_the_standard_physics_step()
    {
        using var rig = new HudRig(frameSeconds: 0.02f);
        var text = rig.Ui.timeIsShortText!;
        text.Color = Color.White;
        rig.Gc.remainingTime = 20f;
        rig.Gc.isTimeAlertCalled = true;
        rig.Step();
        Assert.Equal(0.5f, text.Color.g, 4);
        Assert.Equal(1f, text.Color.r, 4);
    }

    [Fact]
    public void The_flash_bang_instructions_swap_with_the_hud_and_bring_the_flash_button()
    {
        using var rig = new HudRig();
        var ui = rig.Ui;
        ui.showHud();
        ui.hideGrenadeBtns();
        Assert.False(ui.grenadeBtn!.ActiveSelf || ui.flashbangBtn!.ActiveSelf);
        ui.showFlashBangInstructions();
        Assert.False(ui.hudParent!.ActiveSelf || ui.joystickParent!.ActiveSelf);
        Assert.True(ui.flashBangInstructionPopup!.ActiveSelf);
        ui.gotFlashBangInstructions();
        Assert.True(ui.hudParent.ActiveSelf && ui.joystickParent.ActiveSelf);
        Assert.False(ui.flashBangInstructionPopup.ActiveSelf);
        Assert.True(ui.flashbangBtn!.ActiveSelf);
        Assert.False(ui.grenadeBtn.ActiveSelf);
        ui.showGrenadeBtns();
        Assert.True(ui.grenadeBtn.ActiveSelf);
    }
}
