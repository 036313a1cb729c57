/*
 * Follows the player's return in loaded mission levels: which spot is chosen, when damage counts
 * again, and what the guns hold afterwards. Match loads a level, starts it and lets it run, and
 * the tests then kill the player with ApplyDamage and run the host until vitals is neither dead
 * nor restarting. Health and ammunition are read both from the components and from the controller
 * or HUD, which have to agree with them. Two tests need no scene: the table for SpawnChoice.Pick
 * and the arithmetic of EnemyAim.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Game.Hud;
using Ironline.Game.Player;
using Ironline.Game.Soldiers;

namespace Ironline.Tests.Player;

/// <summary>Where and how the player comes back in a real mission scene, and what comes back with it.</summary>
public sealed class RespawnTests
{
    // Points along x; enemies' eyes; a wall at x = wall blocks sight across it (none when NaN).
    [Theory]
    [InlineData("farthest of the unseen", new[] { 0f, 10f, 20f }, new[] { -5f }, float.NaN, 2)]
    [InlineData("out of sight beats farther in sight", new[] { 0f, 50f }, new[] { 15f }, 5f, 0)]
    [InlineData("all in sight: the farthest", new[] { 0f, 10f, 20f }, new[] { 22f, 25f }, float.NaN, 0)]
    [InlineData("nearest enemy counts, not the mean", new[] { 0f, 20f }, new[] { -30f, 25f }, float.NaN, 0)]
    [InlineData("no enemies: no preference", new[] { 0f, 20f }, new float[0], float.NaN, -1)]
    public void The_player_comes_back_out_of_sight_and_farthest_from_the_enemies(string _, float[] points, float[] enemies, float wall, int expected)
    {
        var p = points.Select(x => new Vector3(x, 0f, 0f)).ToArray();
        var e = enemies.Select(x => new Vector3(x, 1.6f, 0f)).ToArray();
        // An eye sees a point on its own side of the wall, where both differences have the same
        // sign. With the wall at 5 and the eye at 15, point 50 gives 10 * 45 and is seen, while
        // point 0 gives 10 * -5 and is hidden. A NaN wall leaves every point in sight.
        int pick = SpawnChoice.Pick(p, e, (eye, point) => float.IsNaN(wall) || (eye.X - wall) * (point.X - wall) > 0f);
        // With no enemies the answer is -1 and not an index, so a caller has to handle that case
        // before using it. With eyes at -30 and 25, point 0 wins because its nearest eye is 25 m
        // away and point 20's only 5 m.
        Assert.Equal(expected, pick);
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it. The 8 seconds let the match get
    /// going, so the tests meet soldiers already in play.
    /// </summary>
    static (HeadlessHost Host, Ironline.Game.Scenes.GameplaySceneParts Parts) Match(int level = 1)
    {
        var host = GameHost.Create(seed: 3);
        var parts = GameplayRig.Load(host, level);
        GameplayRig.StartMatch(host, parts);
        host.Advance(8f);
        return (host, parts);
    }

    [Fact]
    public void A_killed_player_returns_at_the_spot_safest_from_the_live_enemies()
    {
        var (host, parts) = Match();
        // Here _ is a real variable and not a discard, so the host is disposed when the test ends.
        using var _ = host;
        var vitals = parts.Player.vitals;
        var starts = vitals.startPoints;
        // With a single start there would be little to choose between.
        Assert.True(starts.Length > 1);
        vitals.ApplyDamage(1000f);
        Assert.True(vitals.dead);
        Assert.True(host.RunUntil(() => vitals.restarting, 3f));
        // The enemies as they stand when the player is put back.
        Assert.True(host.RunUntil(() => !vitals.dead, 2f));
        // The eyes are gathered straight after the step that put the player back, with no further
        // step, because moving enemies could change which spot is best.
        var eyes = new List<Vector3>();
        var ahead = new List<Vector3>();
        PlayerLinks.LiveEnemyEyes(eyes);
        PlayerLinks.EnemyEyesAhead(ahead);
        Assert.NotEmpty(eyes);
        var spots = new List<Vector3>();
        var yaws = new List<float>();
        // Spots and yaws grow side by side over the starts, so one index serves both lists. Pick
        // answers with that index, which is used below for the position and the facing.
        foreach (var s in starts) SpawnSpots.Around(s.Position, s.EulerAngles.Y, spots, yaws);
        Assert.True(spots.Count > starts.Length, "spots around the starts");
        int expected = SpawnChoice.Pick(spots.ToArray(), eyes.ToArray(), ahead.ToArray(), PlayerLinks.EnemyCanSee);
        var ground = parts.Player.mover.Transform.Position - new Vector3(0f, parts.Player.motor.StandOffset, 0f);
        // Only x and z are compared, so the height of the ground under the spot does not matter.
        float off = Vector2.Distance(new Vector2(spots[expected].X, spots[expected].Z), new Vector2(ground.X, ground.Z));
        Assert.True(off < 0.5f, $"the player is {off:0.0} m from the chosen spot");
        Assert.Equal(yaws[expected], parts.Player.look.yaw, 0.5f);
        Assert.All(eyes, eye => Assert.True(Vector3.Distance(eye, spots[expected]) >= 5f));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void Respawn_points_are_the_team_starts_and_the_teams_spread_out_spawn_points(int level)
    {
        var (host, parts) = Match(level);
        using var _ = host;
        var points = parts.World.Points;
        var respawns = parts.Player.vitals.startPoints;
        // The order matters: the team starts come first, and the rest of the list is taken to be
        // spawn points by skipping that many.
        Assert.Equal(points.teamStarts, respawns.Take(points.teamStarts.Length));
        var teamSpawns = respawns.Skip(points.teamStarts.Length).ToArray();
        Assert.NotEmpty(teamSpawns);
        Assert.All(teamSpawns, p => Assert.Contains(p, points.spawnPoints));
        // The starts alone lie a few metres apart; with the team's spawn points the choice spans the team's side.
        float Spread(IEnumerable<Transform> ts) => ts.SelectMany(a => ts.Select(b => Vector3.Distance(a.Position, b.Position))).Max();
        // Spread is the largest distance between two points of a set. A point is also paired with
        // itself, so a single point gives 0 and Max is not left with an empty sequence. Adding the
        // spawn points must widen the choice by more than 10 m.
        Assert.True(Spread(respawns) > Spread(points.teamStarts) + 10f, $"spread {Spread(respawns):0.0} m against {Spread(points.teamStarts):0.0} m");
    }

    [Theory]
    [InlineData(3)]
    [InlineData(12)]
    public void The_scripted_kill_targets_count_as_eyes_until_they_are_dead(int level)
    {
        var (host, parts) = Match(level);
        using var _ = host;
        var targets = EngineObject.FindObjectsOfType<Ironline.Game.Soldiers.Scripted.EnemyBase>();
        Assert.NotEmpty(targets);
        var eyes = new List<Vector3>();
        PlayerLinks.LiveEnemyEyes(eyes);
        // The eye is taken 1.6 above the target's position. Contains needs an exact match, so this
        // offset must be the same as the one LiveEnemyEyes uses.
        var eyeOf = (Ironline.Game.Soldiers.Scripted.EnemyBase e) => e.Transform.Position + new Vector3(0f, 1.6f, 0f);
        Assert.All(targets, t => Assert.Contains(eyeOf(t), eyes));

        var fallen = targets[0];
        fallen.takeHit(1000, fallen.GameObject, Vector3.UnitZ);
        Assert.True(fallen.isDead);
        var after = new List<Vector3>();
        PlayerLinks.LiveEnemyEyes(after);
        Assert.DoesNotContain(eyeOf(fallen), after);
        // No game time passes between the two readings, so the count can drop by one only through
        // the kill.
        Assert.Equal(eyes.Count - 1, after.Count);
    }

    [Fact]
    public void For_two_seconds_after_coming_back_no_damage_is_taken_and_the_hud_says_so()
    {
        var (host, parts) = Match();
        using var _ = host;
        // With the soldiers out of the way, the damage dealt by the test is what decides the hit
        // points.
        GameplayRig.SendSoldiersAway();
        var vitals = parts.Player.vitals;
        var ui = parts.Hud.Ui;
        Assert.False(ui.spawnProtectionCue!.ActiveSelf);
        vitals.ApplyDamage(1000f);
        // Waiting for restarting to end as well matters: until then damage is ignored because of
        // the restart, and the check would say nothing about the protection.
        Assert.True(host.RunUntil(() => !vitals.dead && !vitals.restarting, 5f));
        Assert.True(vitals.IsProtected);
        Assert.True(ui.spawnProtectionCue.ActiveInHierarchy);
        vitals.ApplyDamage(40f);
        Assert.Equal(100f, vitals.hitPoints);
        // The controller keeps its own whole-number health, which must not drop when the hit is
        // refused.
        Assert.Equal(100, parts.Controller.playerHP);

        // Just over the two seconds, so a protection that lasted noticeably longer would fail
        // here.
        host.Advance(2.05f);
        Assert.False(vitals.IsProtected);
        Assert.False(ui.spawnProtectionCue.ActiveSelf);
        vitals.ApplyDamage(40f);
        Assert.Equal(60f, vitals.hitPoints);
        Assert.Equal(60, parts.Controller.playerHP);
    }

    [Fact]
    public void No_damage_is_taken_while_the_briefing_waits_for_start_mission()
    {
        using var host = GameHost.Create(seed: 3);
        var parts = GameplayRig.Load(host, 1);
        // Only the store is left, and the mission is not started, so the briefing panel is still
        // up when the first damage arrives.
        GameplayRig.LeaveStore(host, parts);
        Assert.True(host.RunUntil(() => parts.Hud.Ui.levelStartParent!.ActiveInHierarchy, 5f));
        GameplayRig.SendSoldiersAway();
        var vitals = parts.Player.vitals;
        vitals.ApplyDamage(40f);
        Assert.Equal((100f, 100), (vitals.hitPoints, parts.Controller.playerHP));

        // The button's handler is called directly and the next hit follows without a step, so
        // damage has to count from the moment of the click.
        parts.Controller.startMissionOnClick();
        vitals.ApplyDamage(40f);
        Assert.Equal((60f, 60), (vitals.hitPoints, parts.Controller.playerHP));
    }

    [Fact]
    public void An_empty_gun_hands_over_to_one_with_rounds_and_a_new_life_refills_every_gun()
    {
        var (host, parts) = Match();
        using var _ = host;
        GameplayRig.SendSoldiersAway();
        var gc = parts.Controller;
        var ui = parts.Hud.Ui;
        int first = gc.mainGunIndex;
        var gun = gc.weapons[first];
        // bulletsToReload holds the reserve rounds. Both numbers are noted before the gun is
        // emptied, because they are what the new life must restore.
        int clip = gun.bulletsPerClip, reserve = gun.bulletsToReload;
        gun.bulletsLeft = 2;
        gun.bulletsToReload = 0;
        // The rounds were changed directly on the gun, so the HUD has to be told before its text
        // is read.
        gc.updateAmmoInfo();
        Assert.True(ui.ammoWarningText!.GameObject.ActiveSelf);
        Assert.Equal(BaseUIController.LowAmmoText, ui.ammoWarningText.Value);

        gun.bulletsLeft = 0;
        gc.updateAmmoInfo();
        Assert.Equal(BaseUIController.NoAmmoText, ui.ammoWarningText.Value);
        // Pulling the trigger on an empty gun with no reserve is what brings up the next gun; the
        // button is then let go so that firing does not go on.
        gc.onFireBtnDown();
        host.Advance(0.2f);
        gc.onFireBtnUp();
        Assert.NotEqual(first, gc.mainGunIndex);
        Assert.Contains(gc.mainGunIndex, gc.purchasedWeapon);
        Assert.True(gc.weapons[gc.mainGunIndex].HasRounds);
        host.Advance(1.5f);
        // mainGunIndex counts from 0 and currentWeapon from 1, so the gun at index 2 is weapon 3.
        // The wait before this gives the swap time to finish.
        Assert.Equal(gc.mainGunIndex + 1, parts.Player.playerWeapons.currentWeapon);
        Assert.False(ui.ammoWarningText.GameObject.ActiveSelf);

        var other = gc.weapons[gc.mainGunIndex];
        // The second gun is run down too, so the refill is shown to reach more than the gun that
        // was emptied first.
        other.bulletsLeft = 1;
        other.bulletsToReload = 3;
        parts.Player.vitals.ApplyDamage(1000f);
        Assert.True(host.RunUntil(() => !parts.Player.vitals.dead && !parts.Player.vitals.restarting, 5f));
        Assert.Equal((clip, reserve), (gun.bulletsLeft, gun.bulletsToReload));
        Assert.Equal(other.bulletsPerClip, other.bulletsLeft);
        Assert.True(other.bulletsToReload > 3);
    }

    [Fact]
    public void A_gun_never_drawn_before_the_death_comes_back_with_its_starting_reserve()
    {
        var (host, parts) = Match();
        using var _ = host;
        GameplayRig.SendSoldiersAway();
        var gc = parts.Controller;
        var ui = parts.Hud.Ui;
        var pistol = gc.weapons[0];
        var stats = WeaponCatalog.Load().weapons[0];
        Assert.Contains(0, gc.purchasedWeapon);
        // The pistol is owned but not in hand, so its rounds were not set by being drawn. It must
        // already match the catalogue here and again after the death.
        Assert.NotEqual(0, gc.mainGunIndex);
        Assert.Equal((stats.bulletsPerClip, stats.reserve), (pistol.bulletsLeft, pistol.bulletsToReload));
        // The starting gun's HUD before any death.
        var main = gc.weapons[gc.mainGunIndex];
        Assert.Equal($"{main.bulletsPerClip}/{main.bulletsToReload}", ui.ammoText!.Value);
        Assert.False(ui.ammoWarningText!.GameObject.ActiveSelf);

        parts.Player.vitals.ApplyDamage(1000f);
        Assert.True(host.RunUntil(() => !parts.Player.vitals.dead && !parts.Player.vitals.restarting, 5f));
        Assert.Equal((stats.bulletsPerClip, stats.reserve), (pistol.bulletsLeft, pistol.bulletsToReload));

        // Drawing the pistol for the first time after the death must not change its rounds, which
        // the HUD text below confirms.
        gc.SwitchWeapon();
        Assert.Equal(0, gc.mainGunIndex);
        host.Advance(1f);
        Assert.Equal(1, parts.Player.playerWeapons.currentWeapon);
        gc.updateAmmoInfo();
        Assert.Equal($"{stats.bulletsPerClip}/{stats.reserve}", ui.ammoText.Value);
        Assert.False(ui.ammoWarningText.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_enemy_shot_spreads_wider_far_away_and_at_a_moving_or_crouching_player()
    {
        var aim = new EnemyAim { spreadDegrees = 0.5f, spreadPerMetre = 0.1f, movingFactor = 2f, crouchFactor = 1.5f, maxSpreadDegrees = 20f };
        // The spread is the base plus a share per metre: 0.5 + 0.1 * 5 = 1 degree at 5 m and 0.5 +
        // 0.1 * 20 = 2.5 at 20 m. The two flags are moving and crouching, in that order.
        float near = aim.SpreadAt(Vector3.Zero, new Vector3(0, 0, 5), false, false);
        float far = aim.SpreadAt(Vector3.Zero, new Vector3(0, 0, 20), false, false);
        Assert.Equal(2.5f, far, 3);
        Assert.True(far > near);
        Assert.Equal(far * 2f, aim.SpreadAt(Vector3.Zero, new Vector3(0, 0, 20), true, false), 3);
        Assert.Equal(far * 1.5f, aim.SpreadAt(Vector3.Zero, new Vector3(0, 0, 20), false, true), 3);
        // At 500 m the base and distance alone give 50.5 degrees, so the cap of 20 decides the
        // result.
        Assert.Equal(20f, aim.SpreadAt(Vector3.Zero, new Vector3(0, 0, 500), true, true), 3);
        Assert.Equal(Quaternion.Identity, EnemyAim.Straight.Shot(Vector3.Zero, Quaternion.Identity, null));
    }
}
