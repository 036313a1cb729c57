/*
 * Checks weapon ownership, switching, reloading and firing through the controller on the
 * MissionFixture scene. Three numbers run side by side: currentWeaponIndex is a place in the
 * purchasedWeapon list, mainGunIndex is the weapon's index found there, and the inventory counts
 * that index from one.
 */
using Ironline.Game.Mission;

namespace Ironline.Tests.Mission;

public class WeaponTests
{
    [Fact]
    public void The_match_starts_with_the_pistol_and_the_second_weapon_in_hand()
    {
        using var host = GameHost.Create();
        var f = MissionFixture.Build(host);
        Assert.Equal(new[] { 0, GameController.SecondStartingWeapon }, f.gc.purchasedWeapon);
        Assert.Equal(GameController.SecondStartingWeapon, f.gc.mainGunIndex);
        Assert.Equal(1, f.gc.currentWeaponIndex);
        Assert.Equal(GameController.SecondStartingWeapon + 1, f.inventory.firstWeapon);
    }

    [Fact]
    public void Switching_alternates_between_the_two_owned_weapons_and_shows_their_ammunition()
    {
        using var host = GameHost.Create();
        var f = MissionFixture.Build(host);
        var numbers = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            f.gc.SwitchWeapon();
            // The controller's index changes at once, but the weapon in hand needs time to follow,
            // so the inventory is read after 0.6 seconds.
            host.Advance(0.6f);
            numbers.Add(f.inventory.currentWeapon);
            var w = f.weapons[f.gc.mainGunIndex];
            Assert.Equal($"{w.bulletsLeft}/{w.bulletsToReload}", f.ui.ammoText!.Value);
        }
        int second = GameController.SecondStartingWeapon + 1;
        // The match starts on the second entry, so the first switch wraps round to the pistol,
        // number 1.
        Assert.Equal(new[] { 1, second, 1, second }, numbers);
    }

    [Fact]
    public void With_one_weapon_switching_selects_it_again()
    {
        using var host = GameHost.Create();
        var f = MissionFixture.Build(host);
        f.gc.purchasedWeapon.RemoveAt(1);
        // With the second entry gone, the old place 1 would lie past the end of the list.
        f.gc.currentWeaponIndex = 0;
        f.gc.SwitchWeapon();
        host.Advance(0.6f);
        Assert.Equal(1, f.inventory.currentWeapon);
        Assert.Equal(0, f.gc.mainGunIndex);
    }

    [Fact]
    public void A_bought_weapon_joins_the_switching_order()
    {
        using var host = GameHost.Create();
        var f = MissionFixture.Build(host);
        f.gc.purchasedWeapon.Add(2);
        var seen = new List<int>();
        for (int i = 0; i < 3; i++) { f.gc.SwitchWeapon(); seen.Add(f.gc.mainGunIndex); }
        // The list is now pistol, second weapon, 2. Starting from place 1, switching goes to place
        // 2, wraps to 0 and comes back to 1.
        Assert.Equal(new[] { 2, 0, GameController.SecondStartingWeapon }, seen);
    }

    [Fact]
    public void Reload_is_held_for_a_fifth_of_a_second()
    {
        using var host = GameHost.Create();
        var f = MissionFixture.Build(host);
        f.gc.reloadWeapon();
        Assert.True(f.state.reload);
        // Checks at 0.15 and 0.25 seconds bracket the release at 0.2.
        host.Advance(0.15f);
        Assert.True(f.state.reload);
        host.Advance(0.1f);
        Assert.False(f.state.reload);
    }

    [Fact]
    public void Holding_fire_refreshes_the_ammunition_every_frame_even_before_the_clock()
    {
        using var host = GameHost.Create();
        var f = MissionFixture.Build(host);
        f.gc.onFireBtnDown();
        Assert.True(f.state.fireHold);
        // The count is written straight into the weapon state, so the text can show 3 only if
        // holding fire refreshes it.
        f.weapons[f.gc.mainGunIndex].bulletsLeft = 3;
        host.Step();
        Assert.StartsWith("3/", f.ui.ammoText!.Value);
        f.gc.onFireBtnUp();
        Assert.False(f.state.fireHold);
    }
}
