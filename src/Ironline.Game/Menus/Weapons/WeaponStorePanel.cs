using System.Globalization;
using Ironline.Engine.Core;
using Ironline.Engine.UI;
using Ironline.Game.Hud.Layout;
using Ironline.Game.Menus.Layout;
using Ironline.Game.Scenes;
using static Ironline.Game.Menus.MenuLook;

namespace Ironline.Game.Menus.Weapons;

/// <summary>Builds the menu weapon store: a column of cards on the left, the gun of the card in view large on the right.</summary>
public static class WeaponStorePanel
{
    public const float CardWidth = 600f, CardHeight = 420f;
    /// <summary>Where the card column's window sits, so that the column at its fixed x lands on the panel's left.</summary>
    public const float WindowX = 195f, WindowY = -20f;

    /// <summary>
    /// The store screen under <paramref name="parent"/>, built inactive. <paramref name="updateDollarsText"/> and
    /// <paramref name="showSpendCurrencyParticles"/> are the main menu's cash display; <paramref name="onDone"/> runs
    /// after DONE hides the screen, and is BACK's and Esc's action too.
    /// </summary>
    public static MenuPanel Build(Transform parent, Action? updateDollarsText = null, Action? showSpendCurrencyParticles = null,
        Action? onDone = null, MenuStoreCatalog? catalog = null)
    {
        catalog ??= MenuStoreCatalog.Load();
        WeaponSelectionController? store = null;
        void Done()
        {
            store?.doneSelection();
            onDone?.Invoke();
        }
        var screen = Screen(parent, "WeaponStore", "WEAPON STORE", Done);
        var root = screen.Root;
        store = root.AddComponent<WeaponSelectionController>();
        store.updateDollarsText = updateDollarsText;
        store.showSpendCurrencyParticles = showSpendCurrencyParticles;
        var p = screen.Content;

        // The column slides inside a window; the neighbouring cards peek in, dimmed.
        var window = UiKit.Rect(p, "CardWindow", V(WindowX, WindowY), V(2000, 660));
        window.GameObject.AddComponent<RectMask2D>();
        var column = UiKit.Rect(window, "Cards", WeaponSelectionController.ColumnPosition(0), V(CardWidth, CardHeight));
        store.buttonsParent = column;
        // Clear of PREV and NEXT on its left: a long gun fills the whole width.
        var stage = UiKit.Rect(p, "GunStage", V(460, 0), V(780, 560));

        var cards = new List<WeaponSelectionBtnController>();
        for (int i = 0; i < catalog.cards.Count; i++)
            cards.Add(Card(column, stage, store, catalog.cards[i], i));
        store.weapons = cards.ToArray();

        store.previosGunBtn = HudKit.Button(p, "PreviousGunButton", "PREV", V(-80, 100), V(180, 100), store.previosGunOnClick, HudStyle.Button, 32);
        store.nextGunBtn = HudKit.Button(p, "NextGunButton", "NEXT", V(-80, -140), V(180, 100), store.nextGunOnClick, HudStyle.Button, 32);
        store.notEnoughCash = HudKit.Text(p, "NotEnoughCash", "Not enough cash.", 36, V(-300, -375), V(700, 60), HudStyle.Enemy, bold: true).GameObject;
        store.notEnoughCash.SetActive(false);
        HudKit.Button(p, "DoneButton", "DONE", V(700, -375), V(260, 96), Done, HudStyle.AccentDark, 40);
        return screen;
    }

    static WeaponSelectionBtnController Card(RectTransform column, RectTransform stage, WeaponSelectionController store, StoreCardEntry entry, int index)
    {
        var image = HudKit.Rounded(column, $"Card{index}", V(0, -index * WeaponSelectionController.CardStep), V(CardWidth, CardHeight),
            HudStyle.ButtonLight.WithAlpha(WeaponSelectionBtnController.OtherAlpha));
        image.RaycastTarget = false;
        var card = image.GameObject.AddComponent<WeaponSelectionBtnController>();
        card.gunIndex = index;
        card.gunPrice = entry.price;
        card.cardImage = image;
        var c = image.Transform;
        HudKit.Text(c, "Number", (index + 1).ToString(CultureInfo.InvariantCulture), 30, V(-250, 160), V(60, 50), HudStyle.Muted, bold: true);
        HudKit.Text(c, "Name", entry.name, 46, V(20, 160), V(480, 64), Color.White, TextAnchor.MiddleLeft, bold: true);
        var picture = UiKit.Panel(c, "Picture", V(0, 30), V(500, 200), Color.White);
        picture.Sprite = GunPictures.Of(entry.ParseGun(), GunSkins.WornSku(entry.ParseGun()));
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;

        var buy = HudKit.Button(c, "BuyButton", "BUY  $" + entry.price.ToString(CultureInfo.InvariantCulture), V(0, -140), V(420, 96),
            () => store.purchaseWeapon(index), HudStyle.AccentDark, 40);
        card.buyObj = buy.GameObject;
        var select = HudKit.Button(c, "SelectButton", "SELECT", V(0, -140), V(420, 96), () => store.selectWeapon(index), HudStyle.Button, 40);
        card.selectButton = select.GameObject;
        card.selectedText = HudKit.Text(c, "SelectedText", "SELECTED", 44, V(0, -140), V(420, 96), HudStyle.Good, bold: true).GameObject;

        var big = UiKit.Panel(stage, $"Gun3D{index}", V(0, 60), V(780, 320), Color.White);
        big.Sprite = picture.Sprite;
        big.PreserveAspect = true;
        big.RaycastTarget = false;
        HudKit.Text(big.Transform, "Caption", entry.name.ToUpperInvariant(), 56, V(0, -220), V(760, 80), HudStyle.Accent, bold: true);
        HudKit.Text(big.Transform, "Price", "$" + entry.price.ToString(CultureInfo.InvariantCulture), 40, V(0, -290), V(760, 60), HudStyle.Good, bold: true);
        big.GameObject.SetActive(false);
        card.gun3D = big.GameObject;
        card.gun = entry.ParseGun();
        card.pictures = new Image?[] { picture, big };
        return card;
    }
}
