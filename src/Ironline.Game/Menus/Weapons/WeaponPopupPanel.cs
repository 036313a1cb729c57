using System.Globalization;
using Ironline.Engine.Core;
using Ironline.Engine.UI;
using Ironline.Game.Hud.Layout;
using Ironline.Game.Menus.Focus;
using Ironline.Game.Scenes;
using static Ironline.Game.Menus.MenuLook;

namespace Ironline.Game.Menus.Weapons;

/// <summary>Builds the pre-match pop-up: the weapon chosen for the match, its warning, and the grenade shop.</summary>
public static class WeaponPopupPanel
{
    /// <summary>Above screens, below the shared pop-up.</summary>
    public const int Priority = 50;

    /// <summary>
    /// The pop-up under <paramref name="parent"/>, built inactive. CHANGE WEAPON hides it, then runs
    /// <paramref name="onOpenStore"/>; SKINS hides it, then runs <paramref name="onSkins"/>; START runs
    /// <paramref name="onStart"/> (the hand-over to the match); Esc runs <paramref name="onBack"/>.
    /// </summary>
    public static GameObject Build(Transform parent, Action? onOpenStore = null, Action? onStart = null, Action? onBack = null,
        Action? onSkins = null, Action? updateDollarsText = null, Action? showSpendCurrencyParticles = null, MenuStoreCatalog? catalog = null)
    {
        catalog ??= MenuStoreCatalog.Load();
        var panel = HudKit.Screen(parent, "WeaponPopup", HudStyle.Dim, active: false);
        var box = HudKit.Rounded(panel.Transform, "Box", V(0, -40), V(1240, 860), HudStyle.PanelSolid.WithAlpha(1f)).Transform;
        var popup = panel.AddComponent<WeaponPopupController>();
        popup.grenadePrice = catalog.grenadePrice;
        popup.grenadeShopLevel = catalog.grenadeShopLevel;
        popup.updateDollarsText = updateDollarsText;
        popup.showSpendCurrencyParticles = showSpendCurrencyParticles;

        HudKit.Text(box, "Title", "YOUR WEAPON", HudStyle.Heading, V(0, 370), V(1000, 80), HudStyle.Accent, bold: true);
        var icons = new GameObject?[catalog.cards.Count + 1];
        var none = HudKit.Rounded(box, "NoWeaponIcon", V(0, 200), V(700, 220), HudStyle.Button);
        HudKit.Text(none.Transform, "Text", "NO WEAPON", 52, V(0, 0), V(660, 200), HudStyle.Muted, bold: true);
        icons[0] = none.GameObject;
        for (int i = 0; i < catalog.cards.Count; i++)
        {
            var entry = catalog.cards[i];
            var icon = UiKit.Panel(box, $"GunIcon{i}", V(0, 220), V(600, 200), Color.White);
            icon.Sprite = GunPictures.Of(entry.ParseGun(), GunSkins.WornSku(entry.ParseGun()));
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            HudKit.Text(icon.Transform, "Name", entry.name, 38, V(0, -122), V(600, 50), Color.White, bold: true);
            icons[i + 1] = icon.GameObject;
        }
        popup.gunsIcons = icons;
        popup.iconGuns = catalog.cards.Select(c => c.ParseGun()).ToArray();
        var warning = HudKit.Rounded(box, "GunsWarningSign", V(0, 36), V(1100, 60), new Color(0.45f, 0.12f, 0.1f, 0.95f));
        popup.warningText = HudKit.Text(warning.Transform, "Text", "", 28, V(0, 0), V(1060, 56), Color.White, bold: true);
        popup.gunsWarningSign = warning.GameObject;
        if (catalog.cards.Count > 0)
        {
            var cheapest = catalog.cards.MinBy(c => c.price)!;
            popup.firstWeaponName = cheapest.name;
            popup.firstWeaponPrice = cheapest.price;
        }

        // Grenade shop: locked until enough missions are cleared.
        var locked = UiKit.Rect(box, "GrenadesLocked", V(0, -140), V(1100, 220)).GameObject;
        HudKit.Rounded(locked.Transform, "Back", V(0, 0), V(1100, 220), HudStyle.Button);
        HudKit.Text(locked.Transform, "Text", "GRENADES AND FLASH-BANGS", 38, V(0, 40), V(1000, 60), HudStyle.Muted, bold: true);
        HudKit.Text(locked.Transform, "Hint", $"Clear {catalog.grenadeShopLevel} missions to buy them.", 32, V(0, -30), V(1000, 50), HudStyle.Muted);
        popup.grandesLockedBlock = locked;
        var shop = UiKit.Rect(box, "GrenadesShop", V(0, -140), V(1100, 220)).GameObject;
        popup.grenadeQuanityText = ShopRow(shop.Transform, "Grenade", "GRENADES", V(-280, 0), catalog.grenadePrice, popup.buyGrenadeOnClick);
        popup.flashbangQuantityText = ShopRow(shop.Transform, "Flashbang", "FLASH-BANGS", V(280, 0), catalog.grenadePrice, popup.buyFlashbangOnClick);
        popup.grenadesUnlockBlock = shop;

        var change = HudKit.Button(box, "ChangeWeaponButton", WeaponPopupController.ChangeWeaponLabel, V(-390, -350), V(380, 104), () =>
        {
            popup.openGunSelector();
            onOpenStore?.Invoke();
        }, HudStyle.ButtonLight, 34);
        popup.changeWeaponText = change.GetComponentInChildren<Text>(true);
        HudKit.Button(box, "SkinsButton", "SKINS", V(0, -350), V(300, 104), () =>
        {
            popup.openGunSelector();
            onSkins?.Invoke();
        }, HudStyle.ButtonLight, 34);
        popup.startButton = HudKit.Button(box, "StartButton", "START", V(390, -350), V(380, 104), () => onStart?.Invoke(), HudStyle.AccentDark, 44);
        // Focus starts on START when it can be pressed, else on the first control that can.
        MenuScreen.On(panel, onBack, popup.startButton.GameObject, Priority);
        return panel;
    }

    static Text ShopRow(Transform parent, string name, string caption, System.Numerics.Vector2 pos, int price, Action buy)
    {
        var row = HudKit.Rounded(parent, name + "Row", pos, V(520, 220), HudStyle.Button).Transform;
        HudKit.Text(row, "Caption", caption, 32, V(-90, 60), V(300, 50), HudStyle.Muted, TextAnchor.MiddleLeft, bold: true);
        var count = HudKit.Text(row, "Count", "0", 64, V(-90, -10), V(300, 90), Color.White, TextAnchor.MiddleLeft, bold: true);
        HudKit.Button(row, "Buy" + name, "BUY  $" + price.ToString(CultureInfo.InvariantCulture), V(140, -40), V(200, 90), buy, HudStyle.AccentDark, 30);
        return count;
    }
}
