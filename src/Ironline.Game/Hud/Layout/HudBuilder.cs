using System.Numerics;
using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Engine.UI;
using Ironline.Game.Hud.Effects;
using Ironline.Game.Mission;
using Ironline.Game.Scenes;
using Ironline.Game.Sounds;

namespace Ironline.Game.Hud.Layout;

/// <summary>
/// Lays out the mission scene's interface at the 1920×1080 reference: the HUD and touch controls, the hint,
/// time-up, level-start, bomb and flash-bang panels, the pause menu, the end screens, the loading screens,
/// the flash white-out and the weapon store; wires them into one <see cref="BaseUIController"/>.
/// </summary>
public static partial class HudBuilder
{
    /// <summary>Layer of the store's weapon models: only the weapons camera draws it.</summary>
    public const int StoreModelLayer = 30;

    public const int HudOrder = 10, FlashOrder = 15, StoreOrder = 20, MenuOrder = 30;

    /// <summary>The HUD canvas's panels drawn over the damage indicator, in this order; the death screen stays on top.</summary>
    public static readonly string[] PanelsOverFeedback =
        { "HintMenuParent", "LevelStartParent", "FlashBangInstructionPopup", "BombPanel", "DeathScreen" };

    public static HudParts Build(Scene scene, HudInputs inputs)
    {
        var parts = new HudParts();
        var texts = HudTexts.Load();
        var hudCanvas = UiKit.Canvas("HudCanvas", HudOrder);
        var ui = hudCanvas.GameObject.AddComponent<BaseUIController>();
        parts.Ui = ui;
        ui.gc = inputs.Controller;
        AddSources(hudCanvas.GameObject, SoundNames.Click, SoundNames.Tick, loopSecond: true);

        var root = hudCanvas.Transform;
        var joystick = HudKit.Group(root, "JoystickParent", active: false);
        var hud = HudKit.Group(root, "HudParent", active: false);
        ui.joystickParent = joystick;
        ui.hudParent = hud;
        BuildTouchControls(joystick.Transform, ui, inputs, parts);
        BuildHud(hud.Transform, ui, parts);
        BuildOverlays(root, ui, inputs, parts);
        BuildFeedback(root, hud.Transform, ui, inputs, parts);
        // The damage flash and arc lie over the view but under the panels and buttons the player reads and presses.
        foreach (string name in PanelsOverFeedback) root.Find(name)?.SetAsLastSibling();

        var flashCanvas = UiKit.Canvas("FlashCanvas", FlashOrder);
        parts.FlashPanel = BuildFlash(flashCanvas.Transform);

        var storeCanvas = UiKit.Canvas("StoreCanvas", StoreOrder);
        BuildStore(storeCanvas.Transform, ui, inputs, parts);
        BuildGunStore(hud.Transform, ui, parts);
        // Markers held at the screen edge step round the key hints and counters there.
        if (parts.Markers is { } markers)
            foreach (var hint in ui.keyHints)
                if (hint.Transform is RectTransform panel) markers.panels.Add(panel);

        var menuCanvas = UiKit.Canvas("MenuCanvas", MenuOrder);
        BuildPauseMenu(menuCanvas.Transform, ui);
        BuildEndScreens(menuCanvas.Transform, ui, texts);
        BuildLoadingScreens(menuCanvas.Transform, ui, texts.loadingTip);
        SaveProblemNotice.Build();
        return parts;
    }

    /// <summary>The first and second audio source of an object, as the HUD and the store take them.</summary>
    static void AddSources(GameObject go, string first, string second, bool loopSecond)
    {
        var a = go.AddComponent<AudioSource>();
        a.Clip = SoundBank.Get(first);
        var b = go.AddComponent<AudioSource>();
        b.Clip = SoundBank.Get(second);
        b.Loop = loopSecond;
    }

    /// <summary>A button binding to an operation of the HUD's mission controller, looked up when pressed.</summary>
    static Action Call(BaseUIController ui, Action<GameController> operation) => () =>
    {
        var gc = ui.gc;
        if (gc.IsAlive()) operation(gc!);
        else Log.Warning($"{ui.Name}: a button needs the mission controller, and the HUD has none.");
    };

    /// <summary>The flash-bang white-out: a hidden full-screen panel whose white image flashes each time it is shown.</summary>
    static GameObject BuildFlash(Transform root)
    {
        var panel = HudKit.Group(root, "FlashBangEffect", active: false);
        var white = UiKit.FullPanel(panel.Transform, "WhiteOut", new Color(1f, 1f, 1f, 0f));
        white.RaycastTarget = false;
        white.GameObject.AddComponent<FlashEffectController>();
        return panel;
    }

    static void Hide(GameObject go) => go.SetActive(false);
    static Vector2 V(float x, float y) => new(x, y);
}
