using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Storage;
using Ironline.Engine.UI;
using Ironline.Game.Hud.Store;
using Ironline.Game.Mission;
using Ironline.Game.Promo;
using Ironline.Game.Services.HouseAds;
using Ironline.Game.State;

namespace Ironline.Tests.Hud;

/// <summary>A match controller as the store sees it, recording what the store asks of it.</summary>
sealed class FakeStoreHost : IStoreHost
{
    public readonly List<StoreWeaponStats> Weapons = new();
    public readonly List<string> Calls = new();
    public bool FromPlay;

    public FakeStoreHost()
    {
        for (int i = 0; i < 6; i++) Weapons.Add(new StoreWeaponStats(10 + i, 20 + i, 0.02f + i * 0.01f, 3 + i));
    }

    public int WeaponCount => Weapons.Count;
    public StoreWeaponStats Stats(int index) => Weapons[index];
    public List<int> purchasedWeapon { get; } = new() { 0, 4 };
    public int mainGunIndex { get; set; } = 4;
    public bool fromGamePlay => FromPlay;
    public void SelectWeapon(int number) => Calls.Add($"select {number}");
    public void StartGamePlay() => Calls.Add("start");
    public void updateAmmoInfo() => Calls.Add("ammo");
    public void ShowHud() => Calls.Add("hud");
}

public sealed class StoreTests
{
    static (HudRig Rig, WeaponSelection Store, FakeStoreHost Host) Open(int dollars, Action<WeaponSelection>? before = null, bool fromPlay = false)
    {
        var rig = new HudRig();
        Profile.SetInt(GameConfiguration.gameCashKey, dollars);
        Profile.SetString(ProfileKeys.TutorialDone, "Done");
        var store = rig.Parts.Store;
        var host = new FakeStoreHost { FromPlay = fromPlay };
        store.Host = host;
        before?.Invoke(store);
        rig.Ui.HideFirstLoadingScreen();
        return (rig, store, host);
    }

    static Button ButtonOf(WeaponSelection store, int i) => store.weaponNameText[i].Transform.Parent!.GameObject.GetComponent<Button>()!;

    [Fact]
    public void Opening_fills_names_prices_cash_and_the_first_weapon()
    {
        var (rig, store, _) = Open(1500);
        using var _rig = rig;
        Assert.Equal("M1911", store.weaponNameText[0].Value);
        Assert.Equal("$2700", store.costText[1].Value);
        Assert.Equal("1500", store.cash!.Value);
        Assert.Equal(("M1911", "0", "10"), (store.currentWeaponName!.Value, store.currentCostText!.Value, store.bulletPerClipText!.Value));
        Assert.Equal(20f, store.currentFirePower!.Value);
        Assert.Equal(3f, store.currentFireRate!.Value);
        Assert.Equal(0.08f, store.currentAccuracy!.Value, 5);   // spread 0.02 shows as 0.1 - 0.02
        Assert.True(store.WeaponModels[0]!.ActiveSelf);
        Assert.False(store.buyButton!.ActiveSelf);
        Assert.False(store.notEnoughText!.GameObject.ActiveSelf);
        Assert.True(store.weaponsCamera!.GameObject.ActiveSelf);
        Assert.False(ButtonOf(store, 4).Interactable);             // part of the starting kit
        Assert.True(ButtonOf(store, 5).Interactable);
    }

    [Theory]
    [InlineData(WeaponSelection.EquippedLabel)]
    [InlineData(WeaponSelection.OwnedLabel)]
    [InlineData("$4750")]
    public void A_row_s_price_or_state_keeps_clear_of_the_row_s_rounded_edge_and_of_its_name(string label)
    {
        var (rig, store, _) = Open(1500);
        using var _rig = rig;
        for (int i = 0; i < store.costText.Count; i++)
        {
            var cost = store.costText[i];
            cost.Value = label;
            var row = ((RectTransform)cost.Transform.Parent!).GetWorldRect();
            // Right-aligned: the text ends at its box's right edge.
            var box = ((RectTransform)cost.Transform).GetWorldRect();
            float costLeft = box.XMax - cost.PreferredWidth;
            Assert.True(row.XMax - box.XMax >= 20f, $"row {i}: '{label}' ends {row.XMax - box.XMax:0} units from the row's edge");
            var name = store.weaponNameText[i];
            float nameRight = ((RectTransform)name.Transform).GetWorldRect().XMin + name.PreferredWidth;
            Assert.True(costLeft - nameRight >= 12f, $"row {i}: '{label}' starts {costLeft - nameRight:0} units after '{name.Value}'");
        }
    }

    [Fact]
    public void Too_little_cash_shows_the_message_and_buys_nothing()
    {
        var (rig, store, host) = Open(1000);
        using var _rig = rig;
        store.weaponCost[2] = 1200;
        store.ButtonClicked(2);
        Assert.True(store.notEnoughText!.GameObject.ActiveSelf);
        Assert.False(store.buyButton!.ActiveSelf);
        Assert.True(store.WeaponModels[2]!.ActiveSelf);
        Assert.False(store.WeaponModels[0]!.ActiveSelf);
        store.BuyWeapon();
        Assert.Equal(1000, Profile.GetInt(GameConfiguration.gameCashKey, 0));
        Assert.DoesNotContain(2, host.purchasedWeapon);
        Assert.DoesNotContain(host.Calls, c => c.StartsWith("select"));
    }

    [Fact]
    public void Buying_charges_the_price_hands_the_weapon_over_and_disables_its_button()
    {
        var (rig, store, host) = Open(1500);
        using var _rig = rig;
        store.weaponCost[2] = 1200;
        store.ButtonClicked(2);
        Assert.True(store.buyButton!.ActiveSelf);
        Assert.False(store.notEnoughText!.GameObject.ActiveSelf);
        store.BuyWeapon();
        Assert.Equal(300, Profile.GetInt(GameConfiguration.gameCashKey, 0));
        Assert.Equal("300", store.cash!.Value);
        Assert.Contains(2, host.purchasedWeapon);
        Assert.Equal(2, host.mainGunIndex);
        Assert.Equal(new[] { "select 3", "ammo" }, host.Calls);
        Assert.False(ButtonOf(store, 2).Interactable);
        store.BuyWeapon();                                       // owned now: nothing more is charged
        Assert.Equal(300, Profile.GetInt(GameConfiguration.gameCashKey, 0));
    }

    [Theory]
    [InlineData(500, 400, false, 500)]   // enough cash, already owned: no charge
    [InlineData(100, 400, true, 100)]    // too little cash: the message comes first
    public void Weapon_0_is_owned_from_the_start(int dollars, int price, bool message, int left)
    {
        var (rig, store, host) = Open(dollars);
        using var _rig = rig;
        store.weaponCost[0] = price;
        store.ButtonClicked(0);
        store.BuyWeapon();
        Assert.Equal(message, store.notEnoughText!.GameObject.ActiveSelf);
        Assert.Equal(left, Profile.GetInt(GameConfiguration.gameCashKey, 0));
        Assert.Equal(new[] { 0, 4 }, host.purchasedWeapon);
    }

    [Fact]
    public void Leaving_with_one_owned_weapon_selects_weapon_number_1()
    {
        var (rig, store, host) = Open(0);
        using var _rig = rig;
        host.purchasedWeapon.Remove(4);
        store.Exit();
        Assert.Equal(new[] { "start", "select 1", "ammo" }, host.Calls);
        Assert.Equal(0, host.mainGunIndex);
        Assert.True(store.loading!.ActiveSelf);
        rig.Advance(1.05f);
        Assert.False(store.GameObject.ActiveSelf);
        Assert.False(store.weaponsCamera!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Leaving_with_the_starting_kit_keeps_the_main_gun()
    {
        var (rig, store, host) = Open(0);
        using var _rig = rig;
        store.Exit();
        Assert.Equal(new[] { "start" }, host.Calls);
        Assert.Equal(4, host.mainGunIndex);
    }

    [Fact]
    public void The_buy_timer_counts_40_seconds_and_closes_the_store_on_the_tick_after()
    {
        var (rig, store, host) = Open(0);
        using var _rig = rig;
        rig.Advance(1.01f);
        Assert.Equal("39", store.timeText!.Value);
        rig.Advance(39f);
        Assert.Equal("0", store.timeText.Value);
        Assert.DoesNotContain("start", host.Calls);
        Assert.True(store.GameObject.ActiveSelf);
        rig.Advance(1f);
        Assert.Equal(new[] { "start" }, host.Calls);
        Assert.Equal(Color.Red, store.timeText.Color);
        rig.Advance(1.05f);
        Assert.False(store.GameObject.ActiveSelf);
        rig.Advance(5f);
        Assert.Single(host.Calls);
    }

    [Fact]
    public void Opened_during_play_the_store_shows_no_timer_and_stays_open()
    {
        var (rig, store, host) = Open(0, fromPlay: true);
        using var _rig = rig;
        Assert.Equal("--:--", store.timeText!.Value);
        rig.Advance(60f);
        Assert.True(store.GameObject.ActiveSelf);
        Assert.Empty(host.Calls);
        Time.TimeScale = 0f;
        store.Exit();
        Assert.Equal(new[] { "hud" }, host.Calls);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Exit_stops_the_timer_so_the_match_starts_once()
    {
        var (rig, store, host) = Open(0);
        using var _rig = rig;
        rig.Advance(5f);
        store.Exit();
        rig.Advance(50f);
        Assert.Single(host.Calls, "start");
    }

    [Fact]
    public void The_tutorial_s_panel_hides_the_store_behind_it()
    {
        using var rig = new HudRig();
        var store = rig.Parts.Store;
        store.Host = new FakeStoreHost();
        rig.Ui.HideFirstLoadingScreen();
        rig.Advance(2.05f);
        Assert.True(store.Tutorial!.ActiveSelf);
        var panel = store.Tutorial.Transform.Find("Panel")!.GetComponent<Image>()!;
        Assert.Equal(1f, panel.Color.a);
        // Drawn after every caption and bar of the store it covers.
        var items = new List<UiDrawItem>();
        foreach (var canvas in EventSystem.Current.GetCanvasesInDrawOrder()) canvas.CollectDrawItems(items);
        int at = items.FindIndex(it => it.Graphic == panel);
        var covered = ((RectTransform)panel.Transform).GetWorldRect();
        int lastBehind = items.FindLastIndex(it => it.Graphic.Transform.Root == store.Transform.Root && !it.Graphic.Transform.IsChildOf(store.Tutorial.Transform)
            && it.Graphic.Transform.IsChildOf(store.Transform) && ((RectTransform)it.Graphic.Transform).GetWorldRect().Overlaps(covered));
        Assert.True(lastBehind >= 0, "no store element under the tutorial panel");
        Assert.True(at > lastBehind, $"the tutorial panel (item {at}) is drawn before a store element it covers (item {lastBehind})");
    }

    [Fact]
    public void The_tutorial_shows_two_seconds_after_the_first_opening_until_dismissed()
    {
        using var rig = new HudRig();
        var store = rig.Parts.Store;
        store.Host = new FakeStoreHost();
        rig.Ui.HideFirstLoadingScreen();
        Assert.True(store.blocker!.ActiveSelf);
        Assert.False(store.Tutorial!.ActiveSelf);
        rig.Advance(2.05f);
        Assert.True(store.Tutorial.ActiveSelf);
        Assert.False(store.blocker.ActiveSelf);
        store.EndTutorial();
        Assert.Equal("Done", Profile.GetString(ProfileKeys.TutorialDone, ""));

        store.GameObject.SetActive(false);
        store.Tutorial.SetActive(false);
        store.GameObject.SetActive(true);
        Assert.False(store.blocker.ActiveSelf);
        rig.Advance(3f);
        Assert.False(store.Tutorial.ActiveSelf);
    }

    [Fact]
    public void The_buy_clock_waits_while_the_tutorial_shows()
    {
        using var rig = new HudRig();
        var store = rig.Parts.Store;
        store.Host = new FakeStoreHost();
        int start = store.buyTime;
        rig.Ui.HideFirstLoadingScreen();
        rig.Advance(10.05f);
        Assert.True(store.Tutorial!.ActiveSelf);
        Assert.Equal(start, store.buyTime);
        store.EndTutorial();
        store.Tutorial.SetActive(false);
        rig.Advance(3.05f);
        Assert.Equal(start - 3, store.buyTime);
    }

    [Fact]
    public void The_buy_clock_waits_while_a_house_advert_covers_the_store()
    {
        var (rig, store, _) = Open(0);
        using var _rig = rig;
        var ads = new HouseAdsProvider(HouseGames.All);
        ads.Init("test");
        ads.LoadInterstitial();
        Assert.True(rig.Host.RunUntil(ads.IsInterstitialReady, 2f));
        int before = store.buyTime;
        ads.ShowInterstitial();
        rig.Advance(3.05f);
        Assert.Equal(before, store.buyTime);

        ads.View!.CloseInterstitial();
        rig.Advance(3.05f);
        Assert.Equal(before - 3, store.buyTime);
    }

    [Fact]
    public void Rows_say_what_the_player_carries_and_a_bought_weapon_shows_owned_without_buy()
    {
        var (rig, store, host) = Open(5000);
        using var _rig = rig;
        Assert.Equal(WeaponSelection.EquippedLabel, store.costText[4].Value);
        Assert.Equal(WeaponSelection.EquippedLabel, store.costText[0].Value);
        Assert.StartsWith("$", store.costText[2].Value);
        store.ButtonClicked(4);
        Assert.False(store.buyButton!.ActiveSelf);

        store.ButtonClicked(2);
        Assert.True(store.buyButton.ActiveSelf);
        store.BuyWeapon();
        Assert.Contains(2, host.purchasedWeapon);
        Assert.Equal(WeaponSelection.OwnedLabel, store.costText[2].Value);
        Assert.False(store.buyButton.ActiveSelf);
    }

    [Fact]
    public void Statistics_are_taken_at_the_first_opening_only()
    {
        var (rig, store, host) = Open(0, fromPlay: true);
        using var _rig = rig;
        host.Weapons[0] = new StoreWeaponStats(99, 99, 0.05f, 9);
        store.GameObject.SetActive(false);
        store.GameObject.SetActive(true);
        Assert.Equal(6, store.bulletsPerClip.Count);
        Assert.Equal(10, store.bulletsPerClip[0]);
        Assert.Equal("10", store.bulletPerClipText!.Value);
    }

    [Fact]
    public void A_store_without_names_or_prices_says_so_and_stays_open_without_timer()
    {
        using var log = new CapturingLogSink();
        var (rig, store, host) = Open(700, s => s.weaponName = Array.Empty<string>());
        using var _rig = rig;
        Assert.True(log.Contains("Data is insufficient"));
        rig.Advance(45f);
        Assert.True(store.GameObject.ActiveSelf);
        Assert.Empty(host.Calls);
        Assert.NotEqual("700", store.cash!.Value);
    }

    [Fact]
    public void The_real_controller_gets_the_bought_weapon()
    {
        using var rig = new HudRig();
        Profile.SetInt(GameConfiguration.gameCashKey, 5000);
        Profile.SetString(ProfileKeys.TutorialDone, "Done");
        rig.Ui.HideFirstLoadingScreen();
        var store = rig.Parts.Store;
        store.ButtonClicked(1);
        store.BuyWeapon();
        Assert.Equal(new[] { 0, GameController.SecondStartingWeapon, 1 }, rig.Gc.purchasedWeapon);
        Assert.Equal(1, rig.Gc.mainGunIndex);
        Assert.Equal(5000 - store.weaponCost[1], Profile.GetInt(GameConfiguration.gameCashKey, 0));
    }

    [Fact]
    public void Every_model_shows_its_side_to_the_camera_the_whole_time_it_is_shown_never_its_muzzle()
    {
        var (rig, store, _) = Open(0);
        using var _rig = rig;
        var view = store.weaponsCamera!.Transform;
        for (int i = 0; i < store.WeaponModels.Length; i++)
        {
            store.ButtonClicked(i);
            var model = store.WeaponModels[i]!.Transform;
            float worst = 90f;
            // Longer than a whole turn at any slow pace: a model that comes round end-on is caught.
            for (int frame = 0; frame < 1000; frame++)
            {
                rig.Step();
                var barrel = Vector3.Normalize(model.TransformDirection(Vector3.UnitX));
                float fromView = MathF.Acos(Math.Clamp(MathF.Abs(Vector3.Dot(barrel, view.Forward)), 0f, 1f)) * 180f / MathF.PI;
                worst = MathF.Min(worst, fromView);
            }
            Assert.True(worst >= 45f, $"weapon {i}: the barrel came within {worst:F0} degrees of the camera's line of sight");
        }
    }

    [Fact]
    public void A_model_shown_again_starts_from_its_resting_pose()
    {
        var (rig, store, _) = Open(0);
        using var _rig = rig;
        var model = store.WeaponModels[3]!.Transform;
        store.ButtonClicked(3);
        var rest = model.LocalRotation;
        rig.Step(90);
        Assert.True(Quaternion.Dot(rest, model.LocalRotation) < 0.999f, "the model moves while shown");
        store.ButtonClicked(0);
        store.ButtonClicked(3);
        Assert.True(MathF.Abs(Quaternion.Dot(rest, model.LocalRotation)) > 0.9999f, "shown again, it is back at rest");
    }
}
