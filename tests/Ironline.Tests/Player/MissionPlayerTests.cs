using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Input;
using Ironline.Engine.Physics;
using Ironline.Engine.Storage;
using Ironline.Game.Soldiers;
using Ironline.Game.State;
using Xunit.Abstractions;

namespace Ironline.Tests.Player;

public class MissionPlayerTests
{
    readonly ITestOutputHelper output;
    public MissionPlayerTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(7.9f, 93)]
    [InlineData(0.99f, 100)]
    [InlineData(30f, 70)]
    [InlineData(150.5f, 0)]
    public void Damage_reaches_the_mission_controller_truncated_and_the_body_keeps_the_same_count(float damage, int hp)
    {
        using var rig = new MissionPlayerRig();
        rig.StartClock();
        rig.P.vitals.ApplyDamage(damage);
        Assert.Equal(hp, rig.Gc.playerHP);
        Assert.Equal(hp, (int)rig.P.vitals.hitPoints);
        Assert.Equal(hp == 0, rig.P.vitals.dead);
        Assert.Equal(hp == 0, rig.Gc.zeroHealth);
    }

    [Fact]
    public void Thirteen_hits_of_7_9_leave_both_counts_at_9_and_nobody_dead()
    {
        using var rig = new MissionPlayerRig();
        rig.StartClock();
        for (int i = 0; i < 13; i++) rig.P.vitals.ApplyDamage(7.9f);
        Assert.Equal(9, rig.Gc.playerHP);
        Assert.Equal(9f, rig.P.vitals.hitPoints);
        Assert.False(rig.P.vitals.dead);
    }

    [Fact]
    public void A_death_with_time_left_respawns_at_a_team_start_and_the_controller_sees_the_player_back()
    {
        using var rig = new MissionPlayerRig();
        rig.StartClock(300f);
        var inv = rig.P.playerWeapons;
        inv.SelectWeapon(2);
        rig.Host.Advance(0.5f);
        int deaths = Profile.GetInt(ProfileKeys.Deaths, 0);
        rig.P.vitals.ApplyDamage(100f);
        Assert.True(rig.Gc.zeroHealth);
        Assert.Equal(deaths + 1, Profile.GetInt(ProfileKeys.Deaths, 0));
        int teamDeaths = rig.Gc.playerTeamDeathsCount;

        // The controller waits 2 s, then the restart fades out and in.
        rig.Host.Advance(1.9f);
        Assert.False(rig.P.vitals.restarting);
        rig.Host.Advance(0.2f);
        Assert.True(rig.P.vitals.restarting);
        Assert.Equal(1, rig.Gc.mainGunIndex);
        Assert.Equal(teamDeaths + 1, rig.Gc.playerTeamDeathsCount);
        Assert.Equal(0, rig.Gc.playerHP);

        rig.Host.Advance(rig.P.vitals.fadeOutTime + rig.P.vitals.fadeInTime + 0.1f);
        Assert.False(rig.P.vitals.restarting);
        Assert.Equal(100, rig.Gc.playerHP);
        Assert.False(rig.Gc.zeroHealth);
        Assert.Equal("100", rig.Hud.Ui.HPText!.Value);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Contains(rig.Starts, s => Vector3.Distance(new Vector3(s.Position.X, 0f, s.Position.Z), new Vector3(rig.P.mainPlayer.Position.X, 0f, rig.P.mainPlayer.Position.Z)) < 0.1f);
        rig.Host.Advance(0.5f);
        Assert.Equal(2, inv.currentWeapon);
        Assert.True(rig.P.weapons[1].ready);
        Assert.Equal(0f, rig.P.fader!.Alpha, 3);
    }

    [Fact]
    public void A_death_with_five_seconds_left_is_not_followed_by_a_restart()
    {
        using var rig = new MissionPlayerRig();
        rig.StartClock(5f);
        rig.P.vitals.ApplyDamage(100f);
        rig.Host.Advance(4f);
        Assert.True(rig.P.vitals.dead);
        Assert.False(rig.P.vitals.restarting);
        Assert.Equal(0, rig.Gc.playerHP);
    }

    [Fact]
    public void A_head_shot_goes_through_the_mission_controller()
    {
        using var rig = new MissionPlayerRig(extra: _ => PlayerRange.Target("Head", new Vector3(0f, 1.56f, 6f), TagNames.Head, new Vector3(0.4f, 0.4f, 0.4f)));
        rig.StartClock();
        var gun = rig.P.weapons[0];
        gun.spread = 0f;
        int heads = Profile.GetInt(ProfileKeys.HeadShots, 0);
        gun.Shoot();
        Assert.Equal(heads + 1, Profile.GetInt(ProfileKeys.HeadShots, 0));
        Assert.Equal(1, rig.Gc.headShots);
    }

    [Fact]
    public void The_reload_routine_refreshes_the_ammunition_on_the_HUD()
    {
        using var rig = new MissionPlayerRig();
        rig.StartClock();
        // The controller starts with its second starting weapon in hand.
        var gun = rig.P.playerWeapons.currentWeaponState!;
        Assert.Equal(rig.Gc.mainGunIndex + 1, gun.weaponNumber);
        gun.bulletsLeft = 3;
        gun.reloadTime = 0.5f;
        rig.Gc.reloadWeapon();
        rig.Host.Advance(0.8f);
        // The shotgun loads a shell per step; each step shows on the HUD.
        Assert.Equal(4, gun.bulletsLeft);
        Assert.Equal($"{gun.bulletsLeft}/{gun.bulletsToReload}", rig.Hud.Ui.ammoText!.Value);
    }

    [Fact]
    public void Desktop_keys_go_through_the_mission_controller_and_the_cursor_follows_the_match()
    {
        using var rig = new MissionPlayerRig(desktop: true);
        var keys = rig.Keys;
        rig.Host.Step(2);
        Assert.False(Ironline.Engine.Input.Input.CursorLocked);   // the clock has not started
        rig.StartClock();
        rig.Host.Step(1);
        Assert.True(Ironline.Engine.Input.Input.CursorLocked);

        keys.PressMouse(0);
        rig.Host.Step(2);
        Assert.True(rig.P.input.fireHold);
        keys.ReleaseMouse(0);
        rig.Host.Step(1);
        Assert.False(rig.P.input.fireHold);

        // No grenades in this match: the controller refuses, nothing is readied.
        keys.Press(KeyCode.Alpha1);
        rig.Host.Step(2);
        keys.Release(KeyCode.Alpha1);
        Assert.False(rig.P.input.grenadeHeld);
        Assert.False(rig.Gc.isGrenadeSelected);

        keys.Press(KeyCode.Q);
        rig.Host.Step(1);
        keys.Release(KeyCode.Q);
        rig.Host.Advance(0.6f);
        Assert.Equal(rig.Gc.mainGunIndex + 1, rig.P.playerWeapons.currentWeapon);

        keys.Press(KeyCode.R);
        rig.Host.Step(1);
        keys.Release(KeyCode.R);
        Assert.True(rig.P.input.reload);
        rig.Host.Advance(0.3f);
        Assert.False(rig.P.input.reload);

        keys.Press(KeyCode.Escape);
        rig.Host.Step(1);
        keys.Release(KeyCode.Escape);
        rig.Host.Step(1);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(rig.Hud.Ui.pauseMenuParent!.ActiveSelf);
        Assert.False(Ironline.Engine.Input.Input.CursorLocked);
        keys.Press(KeyCode.Escape);
        rig.Host.Step(1);
        keys.Release(KeyCode.Escape);
        rig.Host.Step(1);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(rig.Hud.Ui.pauseMenuParent.ActiveSelf);
        Assert.True(Ironline.Engine.Input.Input.CursorLocked);
    }

    [Fact]
    public void A_shot_on_an_enemy_soldiers_body_reaches_the_soldier_through_its_hit_relay()
    {
        SoldierArena.Arena arena = null!;
        using var rig = new MissionPlayerRig(extra: scene => arena = SoldierArena.Build(scene, 2));
        SoldierArena.SpawnAll(arena);
        rig.Host.Step(2);
        var soldier = arena.Soldiers.Enemies.First(s => s.GameObject.ActiveInHierarchy);
        var body = soldier.GetComponentsInChildren<EnemyHitRelay>().First(r => r.CompareTag(TagNames.Body));
        var gun = rig.P.playerWeapons.currentWeaponState!;
        gun.spread = 0f;
        gun.pellets = 1;
        // Stand a few metres off and look straight at the part.
        var aim = body.GetComponent<Collider>()!.Bounds.Center;
        rig.P.motor.PlaceOnGround(new Vector3(aim.X - 4f, 0f, aim.Z));
        var eye = rig.P.fpsCamera.Transform;
        eye.Rotation = Rotations.LookRotation(Vector3.Normalize(aim - eye.Position), Vector3.UnitY);
        float before = soldier.Health;
        gun.Shoot();
        output.WriteLine($"hit {gun.lastShotHit} at {gun.lastHitPoint} health {before} -> {soldier.Health}");
        Assert.True(gun.lastShotHit);
        Assert.Equal(before - body.damageMultiplier * gun.damage, soldier.Health, 3);
        Assert.Equal(0, rig.Gc.headShots);
    }

    [Fact]
    public void WASD_drive_the_HUDs_stick_even_though_it_was_hidden_when_the_scene_started()
    {
        using var rig = new MissionPlayerRig(desktop: true);
        Assert.False(rig.Hud.Joystick.GameObject.ActiveInHierarchy);
        rig.StartClock();
        var start = rig.P.mainPlayer.Position;
        rig.Keys.Press(KeyCode.W);
        rig.Host.Advance(1f);
        Assert.Equal(0.5f, rig.Hud.Joystick.Vertical, 3);
        Assert.Equal(0.5f, rig.P.input.moveForward, 3);
        Assert.True(rig.P.mainPlayer.Position.Z - start.Z > 3.5f, $"{rig.P.mainPlayer.Position}");
        rig.Keys.Press(KeyCode.LeftShift);
        rig.Host.Step(2);
        Assert.True(rig.P.input.sprint);
    }

    [Fact]
    public void A_player_killed_with_the_weapons_away_comes_back_with_the_starting_gun()
    {
        using var rig = new MissionPlayerRig();
        rig.StartClock(300f);
        var inv = rig.P.playerWeapons;
        // A defusal puts the weapons away (number 0); the respawn would then ask for weapon number 0.
        inv.SelectWeapon(0);
        rig.Host.Advance(0.5f);
        rig.P.vitals.ApplyDamage(100f);
        rig.Host.Advance(2.1f + rig.P.vitals.fadeOutTime + rig.P.vitals.fadeInTime + 0.6f);
        Assert.Equal(inv.firstWeapon - 1, rig.Gc.mainGunIndex);
        Assert.Equal(inv.firstWeapon, inv.currentWeapon);
        Assert.True(inv.currentWeaponState!.ready);
    }
}
