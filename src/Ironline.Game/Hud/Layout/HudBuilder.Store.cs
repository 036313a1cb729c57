/*
 * Builds the weapon store's panel and the separate 3D stage for its models, filling in the fields
 * of one WeaponSelection component along the way. BuildStorePanel loads the catalog, adds that
 * component, lays out bar, list, details and covers, and finally has BuildWeaponStage make the
 * models, light and camera. The catalog index ties everything together: button i, name text i,
 * cost text i and model i belong to the same weapon, so their loops must keep the same order.
 * Panel, models and camera are all left inactive, and the references in the store and in HudParts
 * are the way to reach them later.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Rendering;
using Ironline.Engine.UI;
using Ironline.Game.Hud.Store;
using Ironline.Game.Scenes;
using Ironline.Game.Sounds;

namespace Ironline.Game.Hud.Layout;

public static partial class HudBuilder
{
    /// <summary>Slider ranges of the store's statistics (damage per shot, shots per second, 0.1 − spread).</summary>
    public const float StoreDamageMax = 100f, StoreFireRateMax = 14f, StoreAccuracyMax = 0.1f;

    /// <summary>
    /// Clear colour of the weapons camera, so it is what shows around the model in the gap between
    /// the panels.
    /// </summary>
    static readonly Color StoreBackdrop = new(0.1f, 0.13f, 0.16f, 1f);

    /// <summary>
    /// The in-match weapon store: the weapon list on the left, the turning 3D model in the middle (drawn by the
    /// weapons camera through the gap between the panels), details, statistics and the buy button on the right.
    /// </summary>
    static void BuildStore(Transform root, BaseUIController ui, HudInputs inputs, HudParts parts) =>
        ui.weaponStorePanel = BuildStorePanel(root, inputs, parts);

    /// <summary>The store panel on its own, for a scene with another HUD; the store and its camera go into <paramref name="parts"/>.</summary>
    internal static GameObject BuildStorePanel(Transform root, HudInputs inputs, HudParts parts)
    {
        // Loaded once and handed on to the stage, so the list and the models are built from the
        // same entries.
        var catalog = StoreCatalog.Load();
        var panel = HudKit.Group(root, "WeaponStorePanel", active: false);
        // Click must stay first and cash second, because AddSources adds the two audio sources in
        // argument order and the store takes them by position.
        AddSources(panel, SoundNames.Click, SoundNames.Cash, loopSecond: false);
        var store = panel.AddComponent<WeaponSelection>();
        parts.Store = store;
        store.gc = inputs.Controller;
        store.buyTime = catalog.buyTime;
        store.startingWeaponIndex = catalog.secondStartingWeapon;
        store.weaponName = catalog.Names();
        store.weaponCost = catalog.Prices();
        var p = panel.Transform;

        // Top bar: title, buy timer, cash.
        var bar = UiKit.Panel(p, "TopBar", V(0, -70), V(1920, 140), HudStyle.PanelSolid, HudKit.TopCenter);
        // The bar is 140 high, so its lower edge lies 70 below its centre; at -69 the 3-unit line
        // covers that edge.
        HudKit.Divider(bar.Transform, "Edge", V(0, -69), 1920, HudStyle.Accent);
        HudKit.Text(bar.Transform, "Title", "WEAPON STORE", 60, V(-640, 12), V(600, 90), HudStyle.Accent, TextAnchor.MiddleLeft, bold: true);
        HudKit.Text(bar.Transform, "Subtitle", "for this match", 28, V(-640, -40), V(600, 40), HudStyle.Muted, TextAnchor.MiddleLeft, bold: true);
        HudKit.Text(bar.Transform, "TimeCaption", "BUY TIME", 24, V(0, 36), V(300, 34), HudStyle.Muted, bold: true);
        store.timeText = HudKit.Text(bar.Transform, "TimeText", catalog.buyTime.ToString(), 60, V(0, -14), V(300, 80), Color.White, bold: true);
        HudKit.Text(bar.Transform, "CashCaption", "CASH", 24, V(720, 36), V(360, 34), HudStyle.Muted, TextAnchor.MiddleLeft, bold: true);
        // The sign is a text of its own, so the store writes only the amount. Its box ends at x
        // 580 (560 + 20), just where the amount's box begins (760 - 180).
        HudKit.Text(bar.Transform, "CashSign", "$", 58, V(560, -14), V(40, 80), HudStyle.Good, TextAnchor.MiddleLeft, bold: true);
        store.cash = HudKit.Text(bar.Transform, "Cash", "0", 58, V(760, -14), V(360, 80), HudStyle.Good, TextAnchor.MiddleLeft, bold: true);

        // Weapon list.
        HudKit.Rounded(p, "ListPanel", V(330, -585), V(600, 830), HudStyle.PanelSolid, HudKit.TopLeft);
        // Rows are 116 high and 132 apart, which leaves gaps of 16. Row i ends at y -303 - 132i
        // and the list panel at -1000, so six rows fit: row 5 ends at -963, while a seventh would
        // end at -1095.
        for (int i = 0; i < catalog.Count; i++)
        {
            // The loop variable is shared by all the lambdas; without this copy every button would
            // pass catalog.Count when clicked.
            int index = i;
            // With an empty label HudKit.Button adds no centred text, which leaves the row free
            // for the number, name and cost added below.
            var b = HudKit.Button(p, $"Weapon{i}", "", V(330, -245 - i * 132), V(550, 116), () => store.ButtonClicked(index),
                HudStyle.Button, 36, HudKit.TopLeft);
            HudKit.Text(b.Transform, "Number", (i + 1).ToString(), 30, V(-238, 0), V(50, 116), HudStyle.Muted, bold: true);
            // Name and cost are appended once per row, so their list positions equal the index the
            // row's button passes to ButtonClicked.
            store.weaponNameText.Add(HudKit.Text(b.Transform, "Name", "", 38, V(-40, 0), V(330, 116), Color.White, TextAnchor.MiddleLeft, bold: true));
            // Clear of the row's rounded right edge.
            store.costText.Add(HudKit.Text(b.Transform, "Cost", "", 34, V(168, 0), V(170, 116), HudStyle.Accent, TextAnchor.MiddleRight, bold: true));
        }

        // Details and statistics.
        var d = HudKit.Rounded(p, "DetailPanel", V(-320, -585), V(580, 830), HudStyle.PanelSolid, HudKit.TopRight).Transform;
        store.currentWeaponName = HudKit.Text(d, "CurrentWeaponName", "", 56, V(0, 350), V(540, 80), Color.White, bold: true);
        HudKit.Divider(d, "Line", V(0, 300), 500, HudStyle.Accent);
        HudKit.Text(d, "PriceCaption", "PRICE", 28, V(-120, 250), V(260, 50), HudStyle.Muted, TextAnchor.MiddleLeft, bold: true);
        HudKit.Text(d, "PriceSign", "$", 40, V(50, 250), V(40, 60), HudStyle.Accent, TextAnchor.MiddleRight, bold: true);
        // Left-aligned from x 74, while the right-aligned sign ends at 70, so the two read as one
        // amount whatever its length.
        store.currentCostText = HudKit.Text(d, "CurrentCostText", "", 40, V(164, 250), V(180, 60), HudStyle.Accent, TextAnchor.MiddleLeft, bold: true);
        HudKit.Text(d, "ClipCaption", "MAGAZINE", 28, V(-120, 190), V(260, 50), HudStyle.Muted, TextAnchor.MiddleLeft, bold: true);
        store.bulletPerClipText = HudKit.Text(d, "BulletPerClipText", "", 40, V(164, 190), V(180, 60), Color.White, TextAnchor.MiddleLeft, bold: true);
        // The maxima set the scale of the bars. Accuracy is measured as 0.1 - spread, so a spread
        // of 0.03 gives 0.07 and fills 70% of its bar.
        store.currentFirePower = Stat(d, "DAMAGE", "CurrentFirePower", V(0, 110), 0f, StoreDamageMax);
        store.currentFireRate = Stat(d, "FIRE RATE", "CurrentFireRate", V(0, 20), 0f, StoreFireRateMax);
        store.currentAccuracy = Stat(d, "ACCURACY", "CurrentAccuracy", V(0, -70), 0f, StoreAccuracyMax);
        var buy = HudKit.Button(d, "BuyButton", "BUY", V(0, -230), V(460, 120), store.BuyWeapon, HudStyle.AccentDark, 52);
        store.buyButton = buy.GameObject;
        store.notEnoughText = HudKit.Text(d, "NotEnoughText", "NOT ENOUGH CASH", 38, V(0, -330), V(520, 60), HudStyle.Enemy, bold: true);

        var exit = HudKit.Button(p, "ExitButton", WeaponSelection.StartLabel, V(0, 90), V(480, 120), store.Exit, HudStyle.ButtonLight, 46, HudKit.BottomCenter);
        // The whole panel is inactive while it is built, so the search has to include inactive
        // objects to find the label.
        store.exitLabel = exit.GetComponentInChildren<Text>(includeInactive: true);
        HudKit.Text(p, "ModelCaption", "Weapons you buy here are yours for this match.", 28, V(0, 185), V(640, 44), HudStyle.Muted, anchor: HudKit.BottomCenter);

        // Tutorial, blocker and loading screen are added after the panels and in this order, since
        // later siblings are drawn over earlier ones; the loading screen must cover everything.
        BuildStoreTutorial(p, store);
        var blocker = UiKit.FullPanel(p, "Blocker", HudStyle.Clear).GameObject;
        blocker.SetActive(false);
        store.blocker = blocker;
        store.loading = LoadingScreen(p, "StoreLoading", "");

        // The stage is not a child of the panel: hiding the panel does not hide the models or stop
        // the camera, which have their own active flags.
        BuildWeaponStage(inputs.StoreStage, catalog, store, parts);
        return panel;
    }

    /// <summary>
    /// Places a caption 28 above pos and the bar 12 below it, and returns the slider for the store
    /// to set. At pos y 110 they sit at 138 and 98; the callers space their rows 90 apart.
    /// </summary>
    static Slider Stat(Transform parent, string caption, string name, Vector2 pos, float min, float max)
    {
        HudKit.Text(parent, name + "Caption", caption, 26, pos + V(0, 28), V(500, 36), HudStyle.Muted, TextAnchor.MiddleLeft, bold: true);
        return HudKit.StatSlider(parent, name, pos + V(0, -12), V(500, 22), min, max, HudStyle.Accent);
    }

    static void BuildStoreTutorial(Transform p, WeaponSelection store)
    {
        // HudKit.Screen creates it inactive, so it appears only once something activates it
        // through store.Tutorial.
        var tutorial = HudKit.Screen(p, "Tutorial", HudStyle.Dim);
        // Opaque: the store's captions and bars behind it read through a nearly solid panel.
        var box = HudKit.Rounded(tutorial.Transform, "Panel", V(0, -20), V(1040, 560), HudStyle.PanelSolid.WithAlpha(1f)).Transform;
        HudKit.Text(box, "Title", "GEAR UP", HudStyle.Heading, V(0, 200), V(900, 80), HudStyle.Accent, bold: true);
        var text = HudKit.Text(box, "Text",
            "Pick a weapon from the list on the left and compare its damage, fire rate and accuracy on the right. " +
            "Buy it with the cash you earn in missions; it is yours for this match. The buy time waits while you read this; " +
            "the match starts when you press START MATCH or the buy time runs out.",
            34, V(0, 20), V(940, 260), Color.White);
        text.Wrap = true;
        // One handler does both halves of closing: it tells the store that the tutorial is over
        // and hides the screen.
        HudKit.Button(box, "GotIt", "GOT IT", V(0, -200), V(340, 100), () =>
        {
            store.EndTutorial();
            tutorial.SetActive(false);
        }, HudStyle.ButtonLight, 40);
        store.Tutorial = tutorial;
    }

    /// <summary>The models far below the play area, lit by their own light and drawn only by the weapons camera.</summary>
    static void BuildWeaponStage(Vector3 stage, StoreCatalog catalog, WeaponSelection store, HudParts parts)
    {
        var root = new GameObject("WeaponStage");
        root.Transform.Position = stage;
        // One slot per catalog entry, in catalog order, so the index of a list button also picks
        // its model.
        var models = new GameObject?[catalog.Count];
        for (int i = 0; i < catalog.Count; i++)
        {
            // Build receives the store layer here; a model on another layer would be missed by
            // both the light and the camera below, whose masks hold that layer alone.
            var m = StoreWeaponModels.Build(catalog.weapons[i].ParseGun(), root.Transform, StoreModelLayer);
            m.AddComponent<ModelTurntable>();
            m.Transform.LocalRotation = Rotations.Euler(0f, 200f, 0f);
            // The models share one stage and one camera view, so all start hidden and the store
            // can show the chosen one.
            m.SetActive(false);
            models[i] = m;
        }
        store.WeaponModels = models;

        var lightGo = new GameObject("StoreLight");
        lightGo.Transform.SetParent(root.Transform, false);
        // Up, to the left and on the camera's side of the stage, about 2.15 units from its centre
        // and so well within the range of 6.
        lightGo.Transform.LocalPosition = new Vector3(-0.8f, 1.2f, -1.6f);
        var light = lightGo.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Range = 6f;
        light.Intensity = 2f;
        // Bit 30 alone is set, so this light leaves the match scene unlit.
        light.CullingMask = 1 << StoreModelLayer;

        var camGo = new GameObject("WeaponsCamera");
        camGo.Transform.SetParent(root.Transform, false);
        camGo.Transform.LocalPosition = new Vector3(0f, 0.12f, -2.3f);
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 38f;
        cam.NearClipPlane = 0.05f;
        // Enough for a stage 2.3 units away, yet far short of the play area, which is 400 units
        // off with the default StoreStage.
        cam.FarClipPlane = 20f;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = StoreBackdrop;
        cam.CullingMask = 1 << StoreModelLayer;
        cam.Depth = 5f;
        // Must stay off until the store is open: the camera clears to a solid colour, and left
        // running it would paint over the match view.
        camGo.SetActive(false);
        store.weaponsCamera = cam;
        parts.WeaponsCamera = cam;
    }
}
