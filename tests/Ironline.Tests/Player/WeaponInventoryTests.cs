using Ironline.Engine.Core;
using Ironline.Game.Player;

namespace Ironline.Tests.Player;

public class WeaponInventoryTests
{
    [Fact]
    public void Numbers_follow_the_weapon_list_and_the_throwables_come_after_the_guns()
    {
        using var host = GameHost.Create();
        var p = PlayerRange.Build(host);
        for (int i = 0; i < p.weapons.Length; i++)
        {
            Assert.Equal(i + 1, p.weapons[i].weaponNumber);
            Assert.Same(p.weapons[i], p.playerWeapons.StateOf(i + 1));
        }
        Assert.Equal(new[] { 7, 8 }, p.throwables.Select(t => t.weaponNumber));
        Assert.Equal(new[] { "m1911", "ak47", "m4", "mp5", "shotgun", "sniper" }, p.weapons.Select(w => w.Name));
        Assert.Same(p.throwables[0].GameObject, p.playerWeapons.grenadeOrder[0]);
        Assert.Same(p.throwables[1].GameObject, p.playerWeapons.grenadeOrder[1]);
    }

    [Fact]
    public void Selecting_holsters_then_draws_over_a_few_frames()
    {
        using var host = GameHost.Create();
        var p = PlayerRange.Build(host);
        var inv = p.playerWeapons;
        var pistol = p.weapons[0];
        var rifle = p.weapons[1];
        Assert.True(pistol.ready);

        inv.SelectWeapon(2);
        Assert.Equal(2, inv.currentWeapon);
        Assert.True(inv.switching);
        Assert.False(pistol.ready);
        Assert.True(pistol.GameObject.ActiveSelf);

        host.Advance(inv.holsterTime + 0.02f);
        Assert.False(pistol.GameObject.ActiveSelf);
        Assert.True(rifle.GameObject.ActiveSelf);
        Assert.False(rifle.ready);

        host.Advance(inv.drawTime + 0.02f);
        Assert.True(rifle.ready);
        Assert.False(inv.switching);
        Assert.Same(rifle, inv.currentWeaponState);
    }

    [Fact]
    public void Number_zero_puts_the_weapons_away_and_the_remembered_number_brings_it_back()
    {
        using var host = GameHost.Create();
        var p = PlayerRange.Build(host);
        var inv = p.playerWeapons;
        int held = inv.currentWeapon;
        inv.SelectWeapon(0);
        host.Advance(0.5f);
        Assert.Equal(0, inv.currentWeapon);
        Assert.Null(inv.currentWeaponState);
        Assert.All(inv.weaponOrder, w => Assert.False(w.ActiveSelf));
        p.input.fireHold = true;
        host.Advance(0.3f);
        Assert.All(p.weapons, w => Assert.Equal(0, w.shotsFired));

        inv.SelectWeapon(held);
        host.Advance(0.5f);
        Assert.Equal(held, inv.currentWeapon);
        Assert.True(p.weapons[held - 1].ready);
    }

    [Fact]
    public void A_later_selection_takes_over_one_still_running()
    {
        using var host = GameHost.Create();
        var p = PlayerRange.Build(host);
        var inv = p.playerWeapons;
        inv.SelectWeapon(2);
        host.Step(3);
        inv.SelectWeapon(6);
        host.Advance(1f);
        Assert.Equal(6, inv.currentWeapon);
        Assert.True(p.weapons[5].ready);
        Assert.Equal(1, inv.weaponOrder.Count(w => w.ActiveSelf));
    }

    [Fact]
    public void A_switch_and_back_allocates_nothing_once_both_weapons_have_been_drawn()
    {
        using var host = GameHost.Create();
        var p = PlayerRange.Build(host);
        var inv = p.playerWeapons;
        inv.SelectWeapon(2);
        host.Advance(0.5f);
        inv.SelectWeapon(1);
        host.Advance(0.5f);

        // Asserts allocate themselves: what the switch did is noted and checked after the measure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        inv.SelectWeapon(2);
        var firstStep = inv.CurrentSwitchStep;
        host.Step(6);
        bool midway = inv.switching;
        host.Advance(0.5f);
        bool drawn = p.weapons[1].ready;
        inv.SelectWeapon(1);
        host.Advance(0.5f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(WeaponInventory.SwitchStep.Holstering, firstStep);
        Assert.True(midway);
        Assert.True(drawn);
        Assert.Equal(WeaponInventory.SwitchStep.Idle, inv.CurrentSwitchStep);
        Assert.True(p.weapons[0].ready);
        Assert.False(p.weapons[1].GameObject.ActiveSelf);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Putting_the_player_away_mid_switch_stops_it_where_it_stands()
    {
        using var host = GameHost.Create();
        var p = PlayerRange.Build(host);
        var inv = p.playerWeapons;
        inv.SelectWeapon(2);
        host.Step(2);
        inv.GameObject.SetActive(false);
        host.Advance(1f);
        inv.GameObject.SetActive(true);
        host.Advance(1f);
        // Neither weapon finished its switch: a new selection is needed, as after a stopped routine.
        Assert.True(inv.switching);
        Assert.False(p.weapons[1].ready);
        inv.SelectWeapon(2);
        host.Advance(1f);
        Assert.True(p.weapons[1].ready);
        Assert.False(inv.switching);
    }

    [Fact]
    public void Selecting_the_weapon_in_hand_keeps_it_ready_at_once()
    {
        using var host = GameHost.Create();
        var p = PlayerRange.Build(host);
        var inv = p.playerWeapons;
        inv.SelectWeapon(1);
        Assert.True(p.weapons[0].ready);
        Assert.False(inv.switching);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(9)]
    public void A_number_outside_the_list_is_refused_with_a_warning(int number)
    {
        using var host = GameHost.Create();
        var p = PlayerRange.Build(host);
        using var log = new CapturingLogSink();
        var inv = p.playerWeapons;
        inv.SelectWeapon(number);
        host.Advance(0.5f);
        Assert.Equal(1, inv.currentWeapon);
        Assert.True(p.weapons[0].ready);
        Assert.True(log.Contains($"no weapon number {number}"));
    }

    [Fact]
    public void The_starting_weapon_is_drawn_when_the_player_first_appears()
    {
        using var host = GameHost.Create();
        PlayerParts p = null!;
        host.Load(scene =>
        {
            PlayerRange.Floor();
            p = PlayerBuilder.Build(new PlayerOptions { Weapons = WeaponCatalog.Defaults(), DesktopControls = false });
            // A controller waking in the same build may change it before the first frame.
            p.playerWeapons.firstWeapon = 5;
        });
        host.Step(1);
        Assert.Equal(5, p.playerWeapons.currentWeapon);
        Assert.True(p.weapons[4].ready);
    }
}
