using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Input;
using Ironline.Engine.Storage;
using Ironline.Game.Pause;
using Ironline.Game.State;

namespace Ironline.Tests.Maps;

public class MapWeaponTests
{
    const int Mp5 = 3;

    static MapRig BuyAndPlay(HeadlessHost host, int weapon)
    {
        Profile.SetInt(GameConfiguration.gameCashKey, 5000);
        var rig = MapRig.Open(host, 1, 1);
        rig.Parts.Hud.Store.ButtonClicked(weapon);
        rig.Parts.Hud.Store.BuyWeapon();
        return rig.StartPlay();
    }

    static void Tap(HeadlessHost host, ScriptedInput keys, KeyCode key)
    {
        keys.Press(key);
        host.Step(1);
        keys.Release(key);
        host.Advance(0.6f);
    }

    [Fact]
    public void A_weapon_bought_in_the_map_s_store_is_the_gun_in_hand_and_on_the_ammo_counter()
    {
        using var host = GameHost.Create(seed: 51, frameSeconds: 0.02f);
        var rig = BuyAndPlay(host, Mp5);
        var inventory = rig.Gc.playerWeapons!;

        Assert.Equal(Mp5, rig.Gc.mainGunIndex);
        Assert.Equal(Mp5 + 1, inventory.currentWeapon);
        var mp5 = rig.Gc.weapons[Mp5];
        Assert.Equal($"{mp5.bulletsLeft}/{mp5.bulletsToReload}", rig.Parts.Hud.Ui.ammoText!.Value);
    }

    [Fact]
    public void The_switch_key_in_a_map_goes_only_through_the_guns_owned_and_the_ammo_counter_follows()
    {
        using var host = GameHost.Create(seed: 52, frameSeconds: 0.02f);
        var rig = BuyAndPlay(host, Mp5);
        var keys = new ScriptedInput();
        keys.SetScreenSize(1920, 1080);
        keys.MoveMouse(new Vector2(960f, 540f));
        Ironline.Engine.Input.Input.System.Source = keys;
        host.Step(2);
        var inventory = rig.Gc.playerWeapons!;
        var ammo = rig.Parts.Hud.Ui.ammoText!;

        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            Tap(host, keys, KeyCode.Q);
            seen.Add(inventory.currentWeapon);
            var inHand = rig.Gc.weapons[inventory.currentWeapon - 1];
            Assert.Equal($"{inHand.bulletsLeft}/{inHand.bulletsToReload}", ammo.Value);
        }
        Assert.Equal(new[] { 1, Mp5 + 1, 1, Mp5 + 1 }, seen);
    }

    [Fact]
    public void Guns_bought_in_a_map_are_owned_again_after_a_save_is_loaded_with_the_pistol_in_hand()
    {
        using var host = GameHost.Create(seed: 53, frameSeconds: 0.02f);
        Profile.SetInt(GameConfiguration.gameCashKey, 9000);
        var rig = MapRig.Open(host, 1, 1);
        var store = rig.Parts.Hud.Store;
        store.ButtonClicked(Mp5);
        store.BuyWeapon();
        store.ButtonClicked(2);
        store.BuyWeapon();
        rig.StartPlay();
        rig.Gc.SwitchWeapon();
        host.Advance(0.6f);
        Assert.Equal(0, rig.Gc.mainGunIndex);
        Assert.True(SaveSlots.Write(1, rig.Gc.Capture(), 1));

        var again = MapRig.Open(host, 1, 1);
        var slot = SaveSlots.Read(1);
        Assert.Equal(SlotStatus.Usable, slot.Status);
        Assert.True(again.Gc.Restore(slot.State!));
        host.Advance(0.6f);

        var inHand = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            again.Gc.SwitchWeapon();
            host.Advance(0.6f);
            inHand.Add(again.Gc.playerWeapons!.currentWeapon);
        }
        Assert.Equal(new[] { Mp5 + 1, 3, 1 }, inHand);
    }
}
