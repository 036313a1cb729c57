using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.UI;
using Ironline.Game.Hud.Effects;
using Ironline.Game.Menus.Settings;
using Ironline.Game.Scenes;

namespace Ironline.Game.Hud.Layout;

public static partial class HudBuilder
{
    /// <summary>Panels of the HUD canvas shown over play: time up, hint menu and countdown, level start, flash-bang help, bomb.</summary>
    static void BuildOverlays(Transform root, BaseUIController ui, HudInputs inputs, HudParts parts)
    {
        // Time up: a wide band across the middle.
        var timeUp = HudKit.Group(root, "TimeUpPanel", active: false);
        var band = UiKit.Panel(timeUp.Transform, "Band", Vector2.Zero, V(1920, 240), HudStyle.PanelSolid);
        band.RaycastTarget = false;
        HudKit.Divider(timeUp.Transform, "Top", V(0, 120), 1920, HudStyle.Accent);
        HudKit.Divider(timeUp.Transform, "Bottom", V(0, -120), 1920, HudStyle.Accent);
        HudKit.Text(timeUp.Transform, "Text", "TIME UP", 120, V(0, 14), V(1200, 150), HudStyle.Accent, bold: true);
        HudKit.Text(timeUp.Transform, "Sub", "Counting the score...", 34, V(0, -72), V(1200, 50), HudStyle.Muted);
        ui.TimeUpPanel = timeUp;

        // Countdown of the hint menu and the bomb.
        var timer = HudKit.Rounded(root, "TimerObj", V(0, -200), V(760, 84), new Color(0.45f, 0.06f, 0.05f, 0.85f), HudKit.TopCenter);
        timer.RaycastTarget = false;
        var timerText = HudKit.Text(timer.Transform, "TimerText", "30 sec", 46, Vector2.Zero, V(740, 84), Color.White, bold: true);
        ui.timerObj = timer.GameObject;
        parts.TimerObject = timer.GameObject;
        parts.TimerText = timerText;
        Hide(timer.GameObject);

        BuildHintMenu(root, ui);
        BuildLevelStart(root, ui, inputs);
        BuildFlashBangHelp(root, ui);
        BuildBombPanel(root, ui, parts.Bomb);
    }

    static void BuildHintMenu(Transform root, BaseUIController ui)
    {
        var menu = HudKit.Group(root, "HintMenuParent", active: false);
        ui.hintMenuParent = menu;
        // Under the count-down, not mid-screen: the pipe to shoot is often right where the centre of the view is.
        var hintBtn = HudKit.Button(menu.Transform, "HintButton", "SHOW HINT (H)", V(0, -310), V(420, 84), Call(ui, static gc => gc.showHintOnClick()),
            HudStyle.AccentDark, 34, HudKit.TopCenter);
        ui.hintBtnObj = hintBtn.GameObject;

        var detail = HudKit.Screen(menu.Transform, "HintDetail", HudStyle.Dim);
        var panel = HudKit.Rounded(detail.Transform, "Panel", V(0, -20), V(1080, 520), HudStyle.PanelSolid);
        HudKit.Text(panel.Transform, "Title", "HINT", HudStyle.Heading, V(0, 190), V(900, 80), HudStyle.Accent, bold: true);
        HudKit.Divider(panel.Transform, "Line", V(0, 140), 960);
        var text = HudKit.Text(panel.Transform, "HintDetailText", "", 38, V(0, 10), V(940, 220), Color.White);
        text.Wrap = true;
        ui.hintDetailText = text;
        HudKit.Button(panel.Transform, "GotIt", "GOT IT (H)", V(0, -180), V(360, 100), Call(ui, static gc => gc.hintGotItOnClick()), HudStyle.ButtonLight, 40);
        ui.hintDeatilObj = detail;
    }

    static void BuildLevelStart(Transform root, BaseUIController ui, HudInputs inputs)
    {
        var screen = HudKit.Screen(root, "LevelStartParent", HudStyle.Dim);
        ui.levelStartParent = screen;
        var panel = HudKit.Rounded(screen.Transform, "Panel", V(0, 10), V(1180, 720), HudStyle.PanelSolid);
        var t = panel.Transform;
        var details = screen.AddComponent<LevelStartPanel>();
        details.BG = panel;
        details.Heading = HudKit.Text(t, "Heading", LevelStartPanel.HeadingText, 68, V(0, 285), V(1100, 90), HudStyle.Accent, bold: true);
        ui.missionDetailText = HudKit.Text(t, "MissionDetailText", "", 32, V(0, 222), V(1100, 44), HudStyle.Muted);
        HudKit.Divider(t, "Line", V(0, 190), 1060);
        var body = HudKit.Text(t, "LevelDetails", LevelStartPanel.DetailsText, 36, V(0, 95), V(1020, 150), Color.White);
        body.Wrap = true;
        details.levelDetails = body;
        HudKit.Text(t, "ObjectiveCaption", "OBJECTIVE", 26, V(0, -8), V(1020, 40), HudStyle.Accent, bold: true);
        var objective = HudKit.Text(t, "Objective", inputs.ObjectiveText, 34, V(0, -82), V(1020, 110), Color.White);
        objective.Wrap = true;
        var start = HudKit.Button(t, "StartMissionBtn", "START MISSION", V(0, -250), V(520, 120), Call(ui, static gc => gc.startMissionOnClick()),
            HudStyle.AccentDark, 46);
        ui.startMissionBtn = start.GameObject;
    }

    static void BuildFlashBangHelp(Transform root, BaseUIController ui)
    {
        var popup = HudKit.Screen(root, "FlashBangInstructionPopup", HudStyle.Dim);
        var panel = HudKit.Rounded(popup.Transform, "Panel", Vector2.Zero, V(1000, 500), HudStyle.PanelSolid);
        HudKit.Text(panel.Transform, "Title", "FLASH-BANG", HudStyle.Heading, V(0, 170), V(900, 80), HudStyle.Accent, bold: true);
        var text = HudKit.Text(panel.Transform, "Text",
            "Press the FLASH button to ready a flash-bang, then throw it. Enemies caught in the flash are blinded for a few seconds. Look away yourself!",
            36, V(0, 30), V(880, 200), Color.White);
        text.Wrap = true;
        HudKit.Button(panel.Transform, "GotIt", "GOT IT", V(0, -165), V(340, 100), ui.gotFlashBangInstructions, HudStyle.ButtonLight, 40);
        ui.flashBangInstructionPopup = popup;
    }

    /// <summary>The bomb panel: a hold-to-defuse button, the count-down panel with its slider, the one-time instructions.</summary>
    static void BuildBombPanel(Transform root, BaseUIController ui, BombPanelParts bomb)
    {
        var panel = HudKit.Group(root, "BombPanel", active: false);
        ui.BombPanel = panel;
        bomb.Panel = panel;
        // Right of the count-down panel below the centre, so neither the button nor its key hint lies under it.
        bomb.DefuseButton = HudKit.HoldButton(panel.Transform, "DefuseButton", "DEFUSE", V(-520, 300), 170, null, null,
            HudKit.BottomRight, new Color(0.95f, 0.64f, 0.14f, 0.5f), 34);
        // With keys and mouse the button steps aside for its key, as the HUD's other touch buttons do.
        ui.keyHints = [.. ui.keyHints, Hint(bomb.DefuseButton.GameObject, KeyAction.Defuse, "DEFUSE", 170)];

        var hint = HudKit.Text(panel.Transform, "DefuseKeyHint", "", 40, V(0, -110), V(900, 60), HudStyle.Accent, bold: true);
        hint.RaycastTarget = false;
        KeyHint.On(hint, KeyAction.Defuse, "Hold {key} to defuse");

        var countdown = HudKit.Rounded(panel.Transform, "BombDiffusalPanel", V(0, -300), V(640, 170), HudStyle.PanelSolid);
        HudKit.Text(countdown.Transform, "Caption", "DEFUSING - KEEP HOLDING", 28, V(0, 54), V(600, 40), HudStyle.Accent, bold: true);
        bomb.RemainingTimeText = HudKit.Text(countdown.Transform, "RemainingTimeText", "00:10", 56, V(0, 2), V(600, 70), Color.White, bold: true);
        bomb.Slider = HudKit.StatSlider(countdown.Transform, "BombDiffuseSlider", V(0, -58), V(560, 20), 0f, 10f, HudStyle.Accent);
        bomb.DetailsText = HudKit.Text(panel.Transform, "DetailsText", "", 40, V(0, -170), V(900, 60), HudStyle.Good, bold: true);
        bomb.CountdownPanel = countdown.GameObject;
        Hide(countdown.GameObject);

        var howTo = HudKit.Screen(panel.Transform, "HowToDiffuse", HudStyle.Dim);
        var box = HudKit.Rounded(howTo.Transform, "Panel", Vector2.Zero, V(960, 460), HudStyle.PanelSolid);
        HudKit.Text(box.Transform, "Title", "DEFUSE THE BOMB", HudStyle.Heading, V(0, 150), V(900, 80), HudStyle.Accent, bold: true);
        var text = HudKit.Text(box.Transform, "Text", "", 36, V(0, 20), V(860, 180), Color.White);
        KeyHint.On(text, KeyAction.Defuse, "Hold {key} to defuse (or hold the DEFUSE button) until the count reaches zero. Letting go stops the defusal and the count starts again. Press {key} or GOT IT to begin.");
        text.Wrap = true;
        HudKit.Button(box.Transform, "GotIt", "GOT IT", V(0, -150), V(340, 100), () => howTo.SetActive(false), HudStyle.ButtonLight, 40);
        bomb.HowToDiffuse = howTo;
    }
}
