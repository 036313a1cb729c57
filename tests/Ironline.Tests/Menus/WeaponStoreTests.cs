using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Input;
using Ironline.Engine.Storage;
using Ironline.Game.Menus.Weapons;
using Ironline.Game.State;

namespace Ironline.Tests.Menus;

public sealed class WeaponStoreTests
{
    sealed class Store : IDisposable
    {
        public readonly StoreRig Rig;
        public readonly GameObject Root;
        public readonly WeaponSelectionController Controller;
        public int CashShown, Pulses, Done;

        public Store(int dollars, Action? setUp = null, ProfileStore? profile = null, params int[] prices)
        {
            Rig = new StoreRig(profile);
            Profile.SetInt(GameConfiguration.gameCashKey, dollars);
            setUp?.Invoke();
            var catalog = StoreFixtures.Catalog(prices.Length > 0 ? prices : new[] { 500, 1500, 2200 });
            Root = Rig.Open(t => WeaponStorePanel.Build(t, () => CashShown++, () => Pulses++, () => Done++, catalog).Root);
            Controller = Root.GetComponent<WeaponSelectionController>()!;
        }

        public WeaponSelectionBtnController Card(int i) => Controller.weapons[i];

        /// <summary>Which of buy / select / selected the card shows.</summary>
        public string State(int i)
        {
            var c = Card(i);
            var shown = new List<string>();
            if (c.buyObj!.ActiveSelf) shown.Add("buy");
            if (c.selectButton!.ActiveSelf) shown.Add("select");
            if (c.selectedText!.ActiveSelf) shown.Add("selected");
            return string.Join("+", shown);
        }

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void The_big_picture_keeps_clear_of_the_prev_and_next_buttons_and_inside_the_panel()
    {
        using var s = new Store(5000);
        static Ironline.Engine.UI.Rect Of(GameObject go) => ((Ironline.Engine.UI.RectTransform)go.Transform).GetWorldRect();
        var prev = Of(s.Controller.previosGunBtn!.GameObject);
        var next = Of(s.Controller.nextGunBtn!.GameObject);
        var screen = Of(s.Root);
        for (int i = 0; i < s.Controller.weapons.Length; i++)
        {
            var big = Of(s.Card(i).pictures[1]!.GameObject);
            Assert.True(big.XMin - Math.Max(prev.XMax, next.XMax) >= 20f, $"picture {i} starts {big.XMin - prev.XMax:0} units right of PREV");
            Assert.True(big.XMax <= screen.XMax - 80f, $"picture {i} ends {screen.XMax - big.XMax:0} units from the screen's edge");
        }
    }

    [Fact]
    public void A_fresh_profile_offers_every_card_for_sale_with_the_first_in_view()
    {
        using var s = new Store(0);
        Assert.Equal(new[] { "buy", "buy", "buy" }, Enumerable.Range(0, 3).Select(s.State));
        Assert.True(s.Card(0).gun3D!.ActiveSelf);
        Assert.False(s.Card(1).gun3D!.ActiveSelf);
        Assert.False(s.Controller.previosGunBtn!.Interactable);
        Assert.True(s.Controller.nextGunBtn!.Interactable);
    }

    [Theory]
    [InlineData(1500, false, 1500)] // a balance equal to the price is not enough
    [InlineData(1499, false, 1499)]
    [InlineData(1501, true, 1)]
    [InlineData(5000, true, 3500)]
    public void Buying_needs_more_cash_than_the_price(int dollars, bool bought, int left)
    {
        using var s = new Store(dollars);
        s.Rig.Press(BuyButtonOf(s, 1));
        Assert.Equal(left, Profile.GetInt(GameConfiguration.gameCashKey, 0));
        Assert.Equal(bought ? 1 : 0, Profile.GetInt(ProfileKeys.GunBought(1), 0));
        Assert.Equal(bought ? 1 : -1, Profile.GetInt(ProfileKeys.SelectedGunIndex, -1));
        Assert.Equal(bought ? "selected" : "buy", s.State(1));
        Assert.Equal((bought ? 1 : 0, bought ? 1 : 0), (s.CashShown, s.Pulses));
        // A press short of cash says so; paging on clears it.
        Assert.Equal(!bought, s.Controller.notEnoughCash!.ActiveSelf);
        s.Controller.nextGunOnClick();
        Assert.False(s.Controller.notEnoughCash.ActiveSelf);
    }

    static Ironline.Engine.UI.Button BuyButtonOf(Store s, int card) => s.Card(card).buyObj!.GetComponent<Ironline.Engine.UI.Button>()!;

    [Fact]
    public void Buying_a_second_weapon_chooses_it_and_makes_the_first_selectable_again()
    {
        using var s = new Store(10_000, () =>
        {
            Profile.SetInt(ProfileKeys.GunBought(0), 1);
            Profile.SetInt(ProfileKeys.SelectedGunIndex, 0);
        });
        Assert.Equal("selected", s.State(0));
        s.Controller.purchaseWeapon(2);
        Assert.Equal(new[] { "select", "buy", "selected" }, Enumerable.Range(0, 3).Select(s.State));
        Assert.Equal(10_000 - 2200, Profile.GetInt(GameConfiguration.gameCashKey, 0));

        s.Rig.Press(s.Card(0).selectButton!.GetComponent<Ironline.Engine.UI.Button>()!);
        Assert.Equal(0, Profile.GetInt(ProfileKeys.SelectedGunIndex, -1));
        Assert.Equal(new[] { "selected", "buy", "select" }, Enumerable.Range(0, 3).Select(s.State));
    }

    [Fact]
    public void Keys_start_on_the_select_button_of_an_owned_card()
    {
        using var s = new Store(0, () => Profile.SetInt(ProfileKeys.GunBought(0), 1));
        Assert.Equal(s.Card(0).selectButton, s.Rig.Focused);
    }

    [Fact]
    public void Buying_an_owned_weapon_again_only_chooses_it()
    {
        using var s = new Store(5000, () => Profile.SetInt(ProfileKeys.GunBought(1), 1));
        s.Controller.purchaseWeapon(1);
        Assert.Equal(5000, Profile.GetInt(GameConfiguration.gameCashKey, 0));
        Assert.Equal(1, Profile.GetInt(ProfileKeys.SelectedGunIndex, -1));
        Assert.Equal("selected", s.State(1));
    }

    [Fact]
    public void Choosing_a_weapon_not_owned_changes_nothing()
    {
        using var s = new Store(0, () => Profile.SetInt(ProfileKeys.GunBought(0), 1));
        s.Controller.selectWeapon(1);
        Assert.Equal(-1, Profile.GetInt(ProfileKeys.SelectedGunIndex, -1));
        Assert.Equal(new[] { "select", "buy", "buy" }, Enumerable.Range(0, 3).Select(s.State));
    }

    [Fact]
    public void The_chosen_weapon_is_still_chosen_in_the_next_run()
    {
        using var profile = ProfileStore.InMemory();
        using (var first = new Store(2000, profile: profile))
            first.Controller.purchaseWeapon(0);
        using var second = new Store(0, profile: profile);
        Assert.Equal(0, Profile.GetInt(ProfileKeys.SelectedGunIndex, -1));
        Assert.Equal(new[] { "selected", "buy", "buy" }, Enumerable.Range(0, 3).Select(second.State));
    }

    [Fact]
    public void Paging_slides_the_column_to_the_next_card_and_stops_at_the_ends()
    {
        using var s = new Store(0);
        var column = s.Controller.buttonsParent!;
        s.Controller.previosGunOnClick(); // at the first card: nothing
        Assert.Equal(0, s.Controller.currentGunIndex);

        s.Controller.nextGunOnClick();
        s.Controller.nextGunOnClick();
        s.Rig.Advance(1f);
        Assert.Equal(2, s.Controller.currentGunIndex);
        Assert.Equal(new Vector2(-675f, 940f), column.AnchoredPosition);
        Assert.False(s.Controller.nextGunBtn!.Interactable);
        Assert.True(s.Controller.previosGunBtn!.Interactable);
        Assert.Equal(new[] { false, false, true }, s.Controller.weapons.Select(w => w.gun3D!.ActiveSelf));
        Assert.Equal(WeaponSelectionBtnController.CurrentAlpha, s.Card(2).cardImage!.Color.a, 3);
        Assert.Equal(WeaponSelectionBtnController.OtherAlpha, s.Card(0).cardImage!.Color.a, 3);

        s.Controller.nextGunOnClick(); // at the last card: nothing
        Assert.Equal(2, s.Controller.currentGunIndex);
    }

    [Fact]
    public void Keyboard_alone_buys_the_weapon_in_view_and_esc_leaves()
    {
        using var s = new Store(600);
        // The first card's buy button has the focus when the store opens.
        Assert.Equal(s.Card(0).buyObj, s.Rig.Focused);
        s.Rig.Key(KeyCode.Return);
        Assert.Equal(100, Profile.GetInt(GameConfiguration.gameCashKey, 0));
        Assert.Equal("selected", s.State(0));

        s.Rig.Key(KeyCode.Escape);
        Assert.False(s.Root.ActiveSelf);
        Assert.Equal(1, s.Done);
    }
}
