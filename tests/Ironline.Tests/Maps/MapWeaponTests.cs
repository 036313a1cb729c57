using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Input;
using Ironline.Engine.Storage;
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
}
