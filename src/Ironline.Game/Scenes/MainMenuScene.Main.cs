using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.UI;
using Ironline.Game.Hud.Layout;
using Ironline.Game.Menus;
using Ironline.Game.Menus.Focus;
using Ironline.Game.Menus.Layout;
using Ironline.Game.Menus.PopUps;

namespace Ironline.Game.Scenes;

public static partial class MainMenuScene
{
    static void BuildMainPanel(Transform root, BaseMainMenuController menu, Prefab popUpTemplate, Transform popUpParent)
    {
        var panel = HudKit.Group(root, "MainMenuParent", active: false);
        menu.mainMenuParent = panel;
        var t = panel.Transform;
        // Esc on the main menu asks whether to quit.
        MenuScreen.On(panel, menu.quitOnClick);

        // Left: the ways into a match.
        var missions = MenuKit.Button(t, "MissionsButton", "MISSIONS", V(-430, 190), V(760, 150), menu.openLevelSelection, HudStyle.AccentDark, 60);
        HudKit.Text(missions.Transform, "Hint", "Team matches, bombs and hostages", 26, V(0, -52), V(700, 40), new Color(1f, 1f, 1f, 0.75f));
        ((RectTransform)missions.Transform.Find("Text")!).AnchoredPosition = V(0, 14);

        var maps = MenuKit.Button(t, "NextButton", "", V(-430, 10), V(760, 150), menu.nextFromMainMenu, HudStyle.Button, 60);
        // Inside the button even at the 1.1 scale it grows to while it fades.
        var bg = UiKit.Panel(maps.Transform, "NextButtonBg", Vector2.Zero, V(690, 136), new Color(0.96f, 0.64f, 0.14f, 0.22f));
        bg.RaycastTarget = false;
        var sprites = MenuIcons.NextButtonSprites;
        bg.Sprite = sprites[0];
        menu.NextButtonBg = bg;
        menu.NextButtonSprites = sprites;
        var mapsLabel = HudKit.Text(maps.Transform, "Text", "MAPS", 60, V(0, 14), V(700, 80), Color.White, bold: true);
        mapsLabel.RaycastTarget = false;
        HudKit.Text(maps.Transform, "Hint", "Levels in open maps, unlocked with cash", 26, V(0, -52), V(700, 40), new Color(1f, 1f, 1f, 0.75f));

        MenuKit.Button(t, "OperationsButton", "OPERATIONS", V(-430, -160), V(760, 110), null, HudStyle.Button, 44);

        // Right: everything else, two to a row.
        string[] names = ["STORE", "BOOSTERS", "STATISTICS", "SETTINGS", "MORE GAMES", "MORE MISSIONS"];
        Action[] actions = [menu.weaponStoreOnClick, menu.boostersOnClick, menu.statisticsOnClick, menu.settingsOnClick, menu.moreGamesOnClick, menu.moreMissionsOnClick];
        for (int i = 0; i < names.Length; i++)
        {
            int col = i % 2, row = i / 2;
            MenuKit.Button(t, names[i].Replace(" ", "") + "Button", names[i], V(250 + col * 400, 190 - row * 150), V(370, 120), actions[i], HudStyle.Button, 36);
        }

        // Bottom row.
        MenuKit.Button(t, "FreeCashButton", "FREE CASH", V(-660, -400), V(300, 90), menu.freeCashOnClick, HudStyle.Button, 32);
        MenuKit.Button(t, "RateUsButton", "RATE US", V(-330, -400), V(300, 90), menu.rateUsOnClick, HudStyle.Button, 32);
        var privacy = MenuKit.Button(t, "PrivacyButton", "PRIVACY", V(0, -400), V(300, 90), null, HudStyle.Button, 32);
        var policy = privacy.GameObject.AddComponent<PolicyUI>();
        privacy.OnClick.AddListener(policy.PrivacyPolicyBtn);
        var sound = MenuKit.Button(t, "SoundsButton", "", V(330, -400), V(300, 90), menu.soundsBtnOnClick, HudStyle.Button, 32);
        var icon = UiKit.Panel(sound.Transform, "Icon", V(-80, 0), V(80, 80), Color.White);
        icon.RaycastTarget = false;
        // The icon takes its sprite's own size; the scale fits that to the button.
        icon.Transform.LocalScale = new Vector3(0.65f);
        HudKit.Text(sound.Transform, "Text", "SOUND", 32, V(40, 0), V(180, 80), Color.White, bold: true).RaycastTarget = false;
        menu.soundsImg = icon;
        menu.soundsOn = HudIcons.SoundOn;
        menu.soundsOff = HudIcons.SoundOff;
        MenuKit.Button(t, "QuitButton", "QUIT", V(660, -400), V(300, 90), menu.quitOnClick, new Color(0.45f, 0.12f, 0.1f, 0.95f), 32);

        var question = panel.AddComponent<PolicyPopUp>();
        question.popUpTemplate = popUpTemplate;
        question.popUpParent = popUpParent;
    }
}
