using Ironline.Engine.Core;
using Ironline.Engine.Storage;
using Ironline.Engine.UI;
using Ironline.Game.Menus.Weapons;
using Ironline.Game.State;

namespace Ironline.Tests.Menus;

public sealed class WeaponPopupTests
{
    static (StoreRig Rig, GameObject Root, WeaponPopupController Popup) Open(Action setUp, Action? onStart = null, int[]? prices = null)
    {
        var rig = new StoreRig();
        setUp();
        var catalog = StoreFixtures.Catalog(prices ?? [500, 1500, 2200]);
        var root = rig.Open(t => GunSelectionBuilder.Build(t, onStart, null, catalog: catalog));
        return (rig, root, root.GetComponentInChildren<WeaponPopupController>()!);
    }

    static int ShownIcon(WeaponPopupController p) => Array.FindIndex(p.gunsIcons, i => i!.ActiveSelf);

    [Theory]
    [InlineData(-1, 1, 0, true, false)]  // nothing chosen: no-weapon icon, warning, START off
    [InlineData(0, 2, 1, false, true)]
    [InlineData(0, 3, 1, true, true)]    // weapon 0 is weak from level 3
    [InlineData(1, 8, 2, false, true)]
    [InlineData(1, 9, 2, true, true)]    // weapons 0 and 1 are weak from level 9
    [InlineData(2, 20, 3, false, true)]
    public void The_pop_up_shows_the_chosen_weapon_and_warns_when_it_is_weak(int chosen, int level, int icon, bool warning, bool canStart)
    {
        var (rig, _, popup) = Open(() =>
        {
            Profile.SetInt(ProfileKeys.SelectedGunIndex, chosen);
            Globals.currentLevelNumber = level;
        });
        using var _r = rig;
        Assert.Equal(icon, ShownIcon(popup));
        Assert.Equal(1, popup.gunsIcons.Count(i => i!.ActiveSelf));
        Assert.Equal(warning, popup.gunsWarningSign!.ActiveSelf);
        Assert.Equal(canStart, popup.startButton!.Interactable);
        if (warning && chosen != -1) Assert.EndsWith(WeaponPopupController.WeakWeaponWarning, popup.warningText!.Value);
        Assert.Equal(chosen == -1 ? "BUY A WEAPON" : "CHANGE WEAPON", popup.changeWeaponText!.Value);
    }

    [Theory]
    // cash → the warning of a player with no weapon (the cheapest card is 500; a weapon sells for more than its price)
    [InlineData(2000, "!  No weapon yet: BUY A WEAPON and get the MP5 for $500.")]
    [InlineData(501, "!  No weapon yet: BUY A WEAPON and get the MP5 for $500.")]
    [InlineData(500, "!  No weapon yet: the MP5 needs more than $500. Earn cash in MAPS or FREE CASH.")]
    [InlineData(0, "!  No weapon yet: the MP5 needs more than $500. Earn cash in MAPS or FREE CASH.")]
    public void With_no_weapon_the_pop_up_names_the_cheapest_one_and_whether_the_cash_buys_it(int dollars, string expected)
    {
        var (rig, _, popup) = Open(() => Profile.SetInt(GameConfiguration.gameCashKey, dollars), prices: [1500, 500, 2200]);
        using var _r = rig;
        Assert.True(popup.gunsWarningSign!.ActiveSelf);
        Assert.Equal(expected, popup.warningText!.Value);
    }

    [Fact]
    public void With_no_weapon_the_store_opens_on_the_cheapest_card_ready_to_buy_it()
    {
        int started = 0;
        var (rig, root, popup) = Open(() => Profile.SetInt(GameConfiguration.gameCashKey, 2000), () => started++, prices: [1500, 500, 2200]);
        using var _r = rig;
        var store = root.GetComponentInChildren<WeaponSelectionController>(true)!;
        // Paged away and closed without buying: the next visit still starts at the cheapest.
        rig.Press(StoreRig.ButtonNamed(root, "ChangeWeaponButton"));
        Assert.Equal(1, store.currentGunIndex);
        store.nextGunOnClick();
        rig.Advance(0.5f);
        Assert.Equal(2, store.currentGunIndex);
        rig.Press(StoreRig.ButtonNamed(store.GameObject, "DoneButton"));
        Assert.True(popup.GameObject.ActiveSelf);

        rig.Press(StoreRig.ButtonNamed(root, "ChangeWeaponButton"));
        Assert.Equal(1, store.currentGunIndex);
        Assert.Equal(WeaponSelectionController.ColumnPosition(1), store.buttonsParent!.AnchoredPosition);
        rig.Step();
        Assert.Same(store.weapons[1].buyObj, rig.Focused);
        rig.Key(Ironline.Engine.Input.KeyCode.Return);
        Assert.Equal(1, Profile.GetInt(ProfileKeys.SelectedGunIndex, -1));
        Assert.Equal(1500, Profile.GetInt(GameConfiguration.gameCashKey, 0));

        // Owning one, the store stays where the player left it.
        store.nextGunOnClick();
        rig.Advance(0.5f);
        rig.Press(StoreRig.ButtonNamed(store.GameObject, "DoneButton"));
        Assert.Equal("CHANGE WEAPON", popup.changeWeaponText!.Value);
        Assert.True(popup.startButton!.Interactable);
        rig.Press(StoreRig.ButtonNamed(root, "ChangeWeaponButton"));
        Assert.Equal(2, store.currentGunIndex);
    }

    [Fact]
    public void The_weapon_icon_and_the_store_cards_wear_the_skin_chosen_in_the_carousel()
    {
        var (rig, root, popup) = Open(() => Profile.SetInt(ProfileKeys.SelectedGunIndex, 1));
        using var _r = rig;
        var mp5 = Ironline.Game.Menus.GunName.mp5;
        Assert.Same(GunPictures.Of(mp5, "0"), popup.gunsIcons[2]!.GetComponent<Image>()!.Sprite);
        // A skin chosen while the screen is open shows the next time the pop-up and the store open.
        Profile.SetInt(ProfileKeys.GunSkin("mp5"), 2);
        popup.GameObject.SetActive(false);
        popup.GameObject.SetActive(true);
        Assert.Same(GunPictures.Of(mp5, "2"), popup.gunsIcons[2]!.GetComponent<Image>()!.Sprite);
        rig.Press(StoreRig.ButtonNamed(root, "ChangeWeaponButton"));
        var card = root.GetComponentInChildren<WeaponSelectionController>()!.weapons[1];
        Assert.All(card.pictures, p => Assert.Same(GunPictures.Of(mp5, "2"), p!.Sprite));
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void The_grenade_shop_opens_at_five_levels_cleared(int cleared, bool locked)
    {
        var (rig, _, popup) = Open(() =>
        {
            Profile.SetInt(ProfileKeys.LevelsCleared, cleared);
            Profile.SetInt(GameConfiguration.grenadeAmo, 2);
            Profile.SetInt(ProfileKeys.Flashbang, 7);
        });
        using var _r = rig;
        Assert.Equal(locked, popup.grandesLockedBlock!.ActiveSelf);
        Assert.Equal(!locked, popup.grenadesUnlockBlock!.ActiveSelf);
        if (!locked) Assert.Equal(("2", "7"), (popup.grenadeQuanityText!.Value, popup.flashbangQuantityText!.Value));
    }

    [Theory]
    [InlineData(true, 300, 0, 1)]
    [InlineData(true, 299, 299, 0)]
    [InlineData(false, 300, 0, 1)]
    [InlineData(false, 1000, 700, 1)]
    [InlineData(false, 0, 0, 0)]
    public void A_grenade_or_flash_bang_costs_300(bool grenade, int dollars, int left, int count)
    {
        var (rig, root, popup) = Open(() =>
        {
            Profile.SetInt(ProfileKeys.LevelsCleared, 5);
            Profile.SetInt(GameConfiguration.gameCashKey, dollars);
        });
        using var _r = rig;
        rig.Press(StoreRig.ButtonNamed(root, grenade ? "BuyGrenade" : "BuyFlashbang"));
        Assert.Equal(left, Profile.GetInt(GameConfiguration.gameCashKey, 0));
        Assert.Equal(count, Profile.GetInt(grenade ? GameConfiguration.grenadeAmo : ProfileKeys.Flashbang, 0));
        Assert.Equal(count.ToString(), (grenade ? popup.grenadeQuanityText : popup.flashbangQuantityText)!.Value);
    }

    [Fact]
    public void Changing_the_weapon_goes_through_the_store_and_back_to_the_pop_up()
    {
        int started = 0;
        var (rig, root, popup) = Open(() => Profile.SetInt(GameConfiguration.gameCashKey, 3000), () => started++);
        using var _r = rig;
        Assert.False(popup.startButton!.Interactable);
        rig.Press(StoreRig.ButtonNamed(root, "ChangeWeaponButton"));
        Assert.False(popup.GameObject.ActiveSelf);
        var store = root.GetComponentInChildren<WeaponSelectionController>()!;
        Assert.True(store.GameObject.ActiveInHierarchy);

        store.nextGunOnClick();
        rig.Press(store.weapons[1].buyObj!.GetComponent<Button>()!);
        rig.Press(StoreRig.ButtonNamed(store.GameObject, "DoneButton"));
        Assert.False(store.GameObject.ActiveSelf);
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Equal(2, ShownIcon(popup));
        Assert.True(popup.startButton.Interactable);

        rig.Press(popup.startButton);
        Assert.Equal(1, started);
    }
}
