/*
 * Checks how a booster pack is handed over when play starts, and what becomes of it afterwards. A
 * test puts the pack on a GameConfiguration, builds a mission or a map on the same host, records
 * the guns' reserves, starts play and compares reserves, bonus health and the HUD. The
 * configuration has to come first, because the start of play takes the pack from it and clears it.
 * Later tests fire guns empty and kill the player, to check how many booster rounds a new life
 * gets back.
 */
using Ironline.Engine.Core;
using Ironline.Game.Menus;
using Ironline.Game.Player;
using Ironline.Game.State;
using Ironline.Tests.Maps;
using Ironline.Tests.Mission;

namespace Ironline.Tests.Player;

public class BoosterGrantTests
{
    /// <summary>The configuration the menu hands boosters to; it outlives the scene loads that follow.</summary>
    internal static GameConfiguration Config(HeadlessHost host, Booster? active)
    {
        // Filled in by the load callback, which has to run before Load returns for the lines below
        // to work.
        GameConfiguration config = null!;
        host.Load(_ => config = new GameObject("GameConfiguration").AddComponent<GameConfiguration>());
        if (active is not null)
        {
            // A grant needs both the pack and the flag. A null argument leaves both untouched,
            // which is the plain start.
            config.booster = active;
            config.ActiveBooster = true;
        }
        return config;
    }

    /// <summary>
    /// Only the three amounts differ between tests; the other fields are fixed filler that no check
    /// here reads.
    /// </summary>
    internal static Booster Pack(int health, int rifle, int pistol) =>
        new() { sku = "testpack", gunType = GunName.ak47, HealthAmount = health, RiffleAmmo = rifle, PistolAmmo = pistol, videoToWatch = 2 };

    /// <summary>
    /// Copies the numbers out, so a snapshot taken before the grant does not change along with the
    /// guns.
    /// </summary>
    static int[] Reserves(WeaponState[] guns) => guns.Select(g => g.bulletsToReload).ToArray();

    static void AssertGranted(WeaponState[] guns, int[] before, int rifle, int pistol)
    {
        // Both kinds of gun must be present, or one branch of the loop would never run and a wrong
        // amount there would pass.
        Assert.Contains(guns, g => g.weaponNumber == BoosterGrant.PistolNumber);
        Assert.Contains(guns, g => g.weaponNumber != BoosterGrant.PistolNumber);
        for (int i = 0; i < guns.Length; i++)
        {
            // The gun with the pistol number takes the pistol rounds and every other gun the rifle
            // rounds. With a pack of 60 and 14, a rifle reserve of 90 should become 150.
            int add = guns[i].weaponNumber == BoosterGrant.PistolNumber ? pistol : rifle;
            Assert.Equal(before[i] + add, guns[i].bulletsToReload);
        }
    }

    [Theory]
    [InlineData(25, 60, 14)]
    [InlineData(75, 120, 28)]
    public void A_mission_start_grants_the_pack_once_and_uses_it_up(int health, int rifle, int pistol)
    {
        using var host = GameHost.Create();
        var config = Config(host, Pack(health, rifle, pistol));
        var f = MissionFixture.Build(host);
        // Ties the number that BoosterGrant uses to a real gun in the fixture, since AssertGranted
        // sorts guns by that number alone.
        Assert.Equal("M1911", f.inventory.StateOf(BoosterGrant.PistolNumber)!.weaponName);
        var before = Reserves(f.weapons);

        f.gc.StartGamePlay();
        AssertGranted(f.weapons, before, rifle, pistol);
        // Bonus health is kept apart from normal health: hitPoints and the controller's playerHP
        // stay at 100 whatever the size of the pack.
        Assert.Equal(health, f.vitals.bonusHealth);
        Assert.Equal(100f, f.vitals.hitPoints);
        Assert.Equal(100, f.gc.playerHP);
        // Flag and pack are both cleared, and this is what keeps a later start from granting
        // again.
        Assert.False(config.ActiveBooster);
        Assert.Null(config.booster);
        Assert.True(f.ui.bonusHPText!.GameObject.ActiveSelf);
        Assert.Equal("+" + health, f.ui.bonusHPText.Value);

        // The store can start play again within the match; the pack is not given twice.
        f.gc.StartGamePlay();
        // Compares with the reserves from before the first start, so a second grant would show up
        // as double the rounds.
        AssertGranted(f.weapons, before, rifle, pistol);
        Assert.Equal(health, f.vitals.bonusHealth);
    }

    [Fact]
    public void In_a_mission_damage_takes_the_bonus_first_then_the_health()
    {
        using var host = GameHost.Create();
        Config(host, Pack(25, 60, 14));
        var f = MissionFixture.Build(host);
        f.gc.StartGamePlay();
        f.StartClock(host);

        f.vitals.ApplyDamage(10.7f);
        // 25 less 10.7 would be 14.3, yet 15 is expected: the bonus moves in whole points, and the
        // HUD text shows the same figure.
        Assert.Equal(15f, f.vitals.bonusHealth);
        Assert.Equal(100f, f.vitals.hitPoints);
        Assert.Equal(100, f.gc.playerHP);
        Assert.Equal("+15", f.ui.bonusHPText!.Value);

        f.vitals.ApplyDamage(40f);
        // The remaining 15 points absorb part of the 40, and the other 25 come off health: 100 -
        // 25 = 75.
        Assert.Equal(0f, f.vitals.bonusHealth);
        Assert.Equal(75f, f.vitals.hitPoints);
        Assert.Equal(75, f.gc.playerHP);
        Assert.Equal("75", f.ui.HPText!.Value);
        // The bonus label is hidden at zero instead of showing "+0".
        Assert.False(f.ui.bonusHPText.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_an_active_booster_a_mission_starts_plain()
    {
        using var host = GameHost.Create();
        var config = Config(host, null);
        // A pack chosen but not complete is not active.
        config.booster = Pack(50, 90, 21);
        var f = MissionFixture.Build(host);
        var before = Reserves(f.weapons);

        f.gc.StartGamePlay();
        // The pack sits in the configuration with its flag unset, so nothing is added and the pack
        // itself stays there, unspent.
        Assert.Equal(before, Reserves(f.weapons));
        Assert.Equal(0f, f.vitals.bonusHealth);
        Assert.False(f.ui.bonusHPText!.GameObject.ActiveSelf);
        Assert.NotNull(config.booster);

        f.StartClock(host);
        f.vitals.ApplyDamage(30f);
        // With no bonus in front, the whole 30 comes off health.
        Assert.Equal(70f, f.vitals.hitPoints);
    }

    [Fact]
    public void The_mission_after_the_boosted_one_gets_nothing()
    {
        using var host = GameHost.Create();
        Config(host, Pack(25, 60, 14));
        var first = MissionFixture.Build(host);
        first.gc.StartGamePlay();
        Assert.Equal(25f, first.vitals.bonusHealth);

        // Built on the same host, so it finds the configuration that the first mission has already
        // emptied. The reserves are taken from the second mission's own guns.
        var second = MissionFixture.Build(host);
        var before = Reserves(second.weapons);
        second.gc.StartGamePlay();
        Assert.Equal(before, Reserves(second.weapons));
        Assert.Equal(0f, second.vitals.bonusHealth);
        Assert.False(second.ui.bonusHPText!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_map_start_grants_the_pack_and_damage_takes_the_bonus_first()
    {
        using var host = GameHost.Create(seed: 2, frameSeconds: 0.02f);
        var config = Config(host, Pack(50, 90, 21));
        var rig = MapRig.Open(host, 1, 1);
        var guns = rig.Parts.Player.weapons;
        var vitals = rig.Parts.Player.vitals;
        // Has to be read between opening the map and starting play: the guns exist by then but
        // have not yet been given the pack.
        var before = Reserves(guns);

        rig.StartPlay();
        AssertGranted(guns, before, 90, 21);
        Assert.Equal(50f, vitals.bonusHealth);
        Assert.False(config.ActiveBooster);
        Assert.Null(config.booster);
        var ui = rig.Parts.Hud.Ui;
        Assert.True(ui.bonusHPText!.GameObject.ActiveSelf);
        Assert.Equal("+50", ui.bonusHPText.Value);

        vitals.ApplyDamage(30f);
        // The first blow leaves 50 - 30 = 20. The second uses up that 20 and takes the other 25 of
        // its 45 from health, ending at 75.
        Assert.Equal(20f, vitals.bonusHealth);
        Assert.Equal(100f, vitals.hitPoints);
        vitals.ApplyDamage(45f);
        Assert.Equal(0f, vitals.bonusHealth);
        Assert.Equal(75f, vitals.hitPoints);
        // The controller's playerHP and the HUD are compared only after a frame has run, while the
        // vitals above are right at once.
        host.Step();
        Assert.Equal(75, rig.Gc.playerHP);
        Assert.Equal("75", ui.HPText!.Value);
        Assert.False(ui.bonusHPText.GameObject.ActiveSelf);
        Assert.False(rig.Gc.isGameOver);
    }

    [Fact]
    public void The_map_match_after_the_boosted_one_gets_nothing()
    {
        using var host = GameHost.Create(seed: 2, frameSeconds: 0.02f);
        Config(host, Pack(25, 60, 14));
        // The first match is needed only for its side effect of using up the pack, so its rig is
        // not kept.
        MapRig.Open(host, 1, 1).StartPlay();

        var rig = MapRig.Open(host, 1, 1);
        var before = Reserves(rig.Parts.Player.weapons);
        rig.StartPlay();
        Assert.Equal(before, Reserves(rig.Parts.Player.weapons));
        Assert.Equal(0f, rig.Parts.Player.vitals.bonusHealth);
        Assert.False(rig.Parts.Hud.Ui.bonusHPText!.GameObject.ActiveSelf);
    }

    /// <summary>Fires the gun dry and reloads until its reserve is at most <paramref name="reserve"/>.</summary>
    internal static void SpendDownTo(WeaponState gun, int reserve)
    {
        // Relies on ReloadStep moving rounds from the reserve into an empty magazine; if it moved
        // none, the loop would not end. Reserves fall by a clip at a time, so the result can lie
        // below the target: with a clip of 30, a reserve of 100 and a target of 25 it goes 70, 40,
        // 10.
        while (gun.bulletsToReload > reserve)
        {
            while (gun.bulletsLeft > 0) gun.Shoot();
            gun.ReloadStep();
        }
    }

    [Fact]
    public void In_a_mission_a_new_life_keeps_the_booster_rounds_not_yet_fired_and_never_grows_them_back()
    {
        using var host = GameHost.Create(seed: 3);
        Config(host, Pack(25, 60, 14));
        var parts = GameplayRig.Load(host, 1);
        GameplayRig.StartMatch(host, parts);
        host.Advance(2f);
        GameplayRig.SendSoldiersAway();
        var gc = parts.Controller;
        var vitals = parts.Player.vitals;
        var main = gc.weapons[gc.mainGunIndex];
        var pistol = gc.weapons.Single(w => w.weaponNumber == BoosterGrant.PistolNumber);
        // The two guns receive different amounts, so the sums below make sense only if they are
        // different objects.
        Assert.NotSame(main, pistol);
        var stats = WeaponCatalog.Load().weapons;
        // The plain reserves come from the catalogue and not from the guns, which already hold the
        // pack by now. The catalogue is indexed like the controller's guns, with the pistol at 0.
        int mainStart = stats[gc.mainGunIndex].reserve, pistolStart = stats[0].reserve;
        Assert.Equal(mainStart + 60, main.bulletsToReload);
        Assert.Equal(pistolStart + 14, pistol.bulletsToReload);

        void DieAndComeBack()
        {
            int deaths = vitals.deaths;
            // Far more than bonus and health together, so one blow kills whatever is left of
            // either. The death counter confirms that it landed and counted once.
            vitals.ApplyDamage(1000f);
            Assert.Equal(deaths + 1, vitals.deaths);
            // Waits for both flags, since the player is ready again only when neither dead nor
            // restarting; the wait fails the test after its limit.
            Assert.True(host.RunUntil(() => !vitals.dead && !vitals.restarting, 8f));
            // Past the spawn protection, so the next blow lands.
            Assert.True(host.RunUntil(() => !vitals.IsProtected, 5f));
        }

        // Killed with the starting rounds partly fired: the whole pack is still there, and the magazine is full.
        SpendDownTo(main, mainStart + 60 - 2 * main.bulletsPerClip);
        DieAndComeBack();
        Assert.Equal((main.bulletsPerClip, mainStart + 60), (main.bulletsLeft, main.bulletsToReload));
        Assert.Equal(pistolStart + 14, pistol.bulletsToReload);

        // Killed after firing into the pack: only what is left of it comes back on top of the start.
        SpendDownTo(main, 25);
        int left = main.bulletsToReload;
        // The remainder must be above zero and below the full 60, or the next check could not tell
        // a partly used pack from an empty or an untouched one.
        Assert.InRange(left, 1, 25);
        DieAndComeBack();
        Assert.Equal(mainStart + left, main.bulletsToReload);

        // Dying again does not bring the fired rounds back.
        DieAndComeBack();
        // The reserve is now higher than what was left of the pack, so a refill that forgot the
        // smaller remainder would climb back towards 60.
        Assert.Equal(mainStart + left, main.bulletsToReload);

        // A reserve fired empty leaves the plain start.
        SpendDownTo(main, 0);
        DieAndComeBack();
        Assert.Equal(mainStart, main.bulletsToReload);
        DieAndComeBack();
        Assert.Equal(mainStart, main.bulletsToReload);
        // The pistol was not fired in any of these lives, so its 14 rounds are intact: what is
        // left of the pack is tracked for each gun.
        Assert.Equal(pistolStart + 14, pistol.bulletsToReload);
    }

    [Fact]
    public void Without_a_booster_a_new_life_refills_to_the_plain_start()
    {
        using var host = GameHost.Create(seed: 3);
        Config(host, null);
        var parts = GameplayRig.Load(host, 1);
        GameplayRig.StartMatch(host, parts);
        host.Advance(2f);
        GameplayRig.SendSoldiersAway();
        var gc = parts.Controller;
        var main = gc.weapons[gc.mainGunIndex];
        int start = WeaponCatalog.Load().weapons[gc.mainGunIndex].reserve;
        Assert.Equal(start, main.bulletsToReload);
        // Empties the reserve first, so the refill has to restore all of it and not just top it
        // up.
        SpendDownTo(main, 0);
        parts.Player.vitals.ApplyDamage(1000f);
        Assert.True(host.RunUntil(() => !parts.Player.vitals.dead && !parts.Player.vitals.restarting, 8f));
        Assert.Equal((main.bulletsPerClip, start), (main.bulletsLeft, main.bulletsToReload));
    }

    /// <summary>
    /// The expected reserve is the starting reserve plus the smaller of the bonus and what was
    /// left: 40 + min(30, 10) = 50. Had the gun taken the pack into its start, that row would begin
    /// from 70 instead of 40.
    /// </summary>
    [Theory]
    // reserve the gun wakes with, booster rounds given before it wakes, reserve left at the death → reserve of the new life
    [InlineData(40, 30, 70, 70)]
    [InlineData(40, 30, 10, 50)]
    [InlineData(40, 30, 0, 40)]
    [InlineData(10, 30, 10, 20)]
    public void A_gun_that_wakes_after_the_grant_does_not_count_the_pack_as_its_start(int reserve, int bonus, int leftAtDeath, int expected)
    {
        using var host = GameHost.Create();
        var go = new GameObject("Gun");
        // Deactivated before the component is added, so the gun does not wake until
        // SetActive(true), after the rounds have been given.
        go.SetActive(false);
        var gun = go.AddComponent<WeaponState>();
        gun.bulletsToReload = reserve;
        gun.AddBoosterRounds(bonus);
        go.SetActive(true);
        SpendDownTo(gun, leftAtDeath);
        // Reloads take whole clips and could overshoot, so this confirms that the gun really
        // stands at the reserve named in the row.
        Assert.Equal(leftAtDeath, gun.bulletsToReload);
        gun.RefillToStart();
        Assert.Equal((gun.bulletsPerClip, expected), (gun.bulletsLeft, gun.bulletsToReload));
    }

    [Fact]
    public void With_no_player_to_take_it_the_pack_is_kept()
    {
        using var host = GameHost.Create();
        var config = Config(host, Pack(25, 60, 14));
        // Without vitals or guns to receive it, Apply returns false and must leave flag and pack
        // alone, so that a later start can still grant them.
        Assert.False(BoosterGrant.Apply(null, null));
        Assert.True(config.ActiveBooster);
        Assert.NotNull(config.booster);
    }
}
