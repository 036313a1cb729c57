/*
 * Checks what follows from a hit on a soldier: health, the health bar, kill counts, the ragdoll,
 * the return to play and the death cry. Build makes the scene with a registry, mission controllers
 * and a screen. A test then either asks the registry to spawn its own soldier, which comes back
 * after death, or uses Loose for a soldier the registry does not manage, which stays out of play
 * once a ragdoll replaces it. Kill totals live in the stored profile, so tests read them before
 * the hit and compare the difference.
 */
using System.Numerics;

using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Engine.Rendering;
using Ironline.Engine.Storage;
using Ironline.Engine.UI;
using Ironline.Game.Hud;
using Ironline.Game.Mission;
using Ironline.Game.Soldiers;
using Ironline.Game.Soldiers.Figure;
using Ironline.Game.Sounds;
using Ironline.Game.State;

namespace Ironline.Tests.Soldiers;

public class DamageTests
{
    sealed class Match
    {
        public required HeadlessHost Host;
        public required SoldierKit Kit;
        public required NPCController Registry;
        public required GameController Game;
        public required LevelController Level;
        public required BaseUIController Ui;
    }

    /// <summary>A registry with one soldier a side, the mission peers (match running) and a screen for the health bars.</summary>
    static Match Build(bool started = true)
    {
        var host = GameHost.Create(seed: 21);
        host.Load(_ => { });
        SoldierKit.Floor();
        SoldierKit.Screen();
        var (game, level, ui) = SoldierKit.Mission(started);
        var kit = new SoldierKit();
        var registry = new GameObject("NPCController").AddComponent<NPCController>();
        registry.spawnPoints = SoldierKit.Points(new(-10, 0, 0), new(-10, 0, 4), new(0, 0, 20), new(10, 0, 0), new(10, 0, 4));
        registry.playerTeamStartingSpawnPoints = SoldierKit.Points(new(12, 0, 0), new(12, 0, 4));
        // One soldier a side means that index 0 of either list is the soldier SpawnNew brings into
        // play.
        registry.enemyList = new[] { kit.Soldier(NPCController.EnemyTag) };
        registry.friendList = new[] { kit.Soldier(NPCController.FriendTag) };
        return new Match { Host = host, Kit = kit, Registry = registry, Game = game, Level = level, Ui = ui };
    }

    /// <summary>
    /// Makes a soldier outside the registry's lists. The edit runs before activation, so the
    /// soldier starts up with the changed fields; one step then lets it run a first frame before
    /// the test touches it.
    /// </summary>
    static AIController Loose(Match m, string side, Vector3 at, Action<AIController>? edit = null)
    {
        var s = m.Kit.Soldier(side);
        edit?.Invoke(s);
        SoldierKit.Activate(s, at);
        m.Host.Step();
        return s;
    }

    [Fact]
    public void A_soldier_of_100_hit_three_times_for_40_shows_0_6_then_0_2_then_dies_once()
    {
        var m = Build();
        using var _ = m.Host;
        var s = Loose(m, NPCController.EnemyTag, new Vector3(0f, 0f, 5f));
        var bar = s.HealthLocator!;
        Assert.NotNull(bar.HP);
        // The total is read first because it is kept in the profile and need not start at zero.
        int kills = Profile.GetInt(ProfileKeys.TotalKills, 0);

        s.damageHit(40f);
        // Fill is health over full health: 100 - 40 = 60 gives 0.6, and the next hit leaves 20, or
        // 0.2.
        Assert.Equal(0.6f, bar.Bar!.FillAmount, 3);
        s.damageHit(40f);
        Assert.Equal(0.2f, bar.Bar!.FillAmount, 3);
        s.damageHit(40f);
        Assert.Null(bar.HP);
        // The third hit would take 20 down to -20, but death sets health to exactly 0. The bar
        // object has been let go by then, so its fill can no longer be read.
        Assert.Equal(0f, s.Health);
        Assert.True(s.dead);
        // A hit on a dead soldier must not count again: the three counters below each stand at one
        // death after four hits.
        s.damageHit(40f);
        Assert.Equal(kills + 1, Profile.GetInt(ProfileKeys.TotalKills, 0));
        Assert.Equal(1, m.Level.enemiesKilled);
        Assert.Equal(1, m.Game.enemiesTeamDeathsCount);
    }

    [Fact]
    public void A_respawned_soldier_of_30_hit_for_10_shows_two_thirds()
    {
        var m = Build();
        using var _ = m.Host;
        m.Registry.SpawnNew(TagNames.Npc);
        m.Host.Step();
        var s = m.Registry.enemyList[0];
        s.damageHit(10f);
        // A soldier spawned by the registry has 30 health, not 100, and the bar measures against
        // that: (30 - 10) / 30 = 2/3. Dividing by 100 would show 0.2.
        Assert.Equal(2f / 3f, s.HealthLocator!.Bar!.FillAmount, 3);
    }

    [Fact]
    public void The_bar_shows_after_a_hit_fades_in_a_second_and_a_later_hit_shows_it_only_until_two_seconds_after_the_first()
    {
        var m = Build();
        using var _ = m.Host;
        var s = Loose(m, NPCController.EnemyTag, new Vector3(0f, 0f, 5f));
        var bar = s.HealthLocator!;
        Assert.Equal(0f, bar.Opacity);
        // The set-up a second after activation fills the bar, which shows it too; let that showing run out.
        m.Host.Advance(3.2f);
        Assert.Equal(0f, bar.Opacity);
        s.damageHit(1f);
        Assert.Equal(1f, bar.Opacity);
        m.Host.Advance(0.5f);
        // The fade is linear over one second, so half a second after the hit the opacity is about
        // 0.5.
        Assert.InRange(bar.Opacity, 0.45f, 0.55f);
        m.Host.Advance(0.55f);
        Assert.Equal(0f, bar.Opacity);
        m.Host.Advance(0.45f);      // 1.5 s after the first hit
        s.damageHit(1f);
        Assert.Equal(1f, bar.Opacity);
        m.Host.Advance(0.4f);       // 1.9 s: still showing
        // The second hit came at 1.5 seconds and restarted the fade, so 0.4 seconds later the
        // opacity is about 0.6.
        Assert.InRange(bar.Opacity, 0.55f, 0.65f);
        m.Host.Advance(0.15f);      // past 2 s: gone, though the second hit was only half a second ago
        // By its fade alone the bar would still be at about 0.45 here. The two-second window
        // opened by the first hit ends the showing, and the second hit did not extend it.
        Assert.Equal(0f, bar.Opacity);
        Assert.False(bar.isUpdate);
    }

    [Fact]
    public void Before_the_match_starts_a_hit_fills_the_bar_but_does_not_show_it()
    {
        var m = Build(started: false);
        using var _ = m.Host;
        var s = Loose(m, NPCController.EnemyTag, new Vector3(0f, 0f, 5f));
        s.damageHit(50f);
        // The fill follows health even with the match not running (50 of 100); only the showing
        // depends on the match, so the opacity stays at 0.
        Assert.Equal(0.5f, s.HealthLocator!.Bar!.FillAmount, 3);
        Assert.Equal(0f, s.HealthLocator.Opacity);
    }

    [Fact]
    public void The_bar_is_drawn_above_the_soldier_on_the_screen()
    {
        var m = Build();
        using var _ = m.Host;
        var s = Loose(m, NPCController.EnemyTag, new Vector3(0f, 0f, 0f));
        m.Host.Step();
        var cam = Camera.Main!;
        // The bar's anchor is a point healthPanelOffset above the soldier's position, projected
        // through the main camera. The centre of the bar must match it to the nearest pixel.
        var expected = cam.WorldToScreenPoint(s.Transform.Position + new Vector3(0f, s.HealthLocator!.healthPanelOffset, 0f));
        var rect = (RectTransform)s.HealthLocator.Bar!.Transform;
        var screen = rect.GetScreenRect();
        Assert.Equal(expected.X, screen.X + screen.Width / 2f, 0);
        Assert.Equal(expected.Y, screen.Y + screen.Height / 2f, 0);
        Assert.Equal(EnemyLocator.BarName, s.HealthLocator.HP!.Name);
        Assert.Same(GameObject.FindWithTag(EnemyLocator.CanvasTag)!.Transform, s.HealthLocator.HP.Transform.Parent);
    }

    [Theory]
    [InlineData(TagNames.Npc, 1, 0)]
    [InlineData(TagNames.PlayerFriend, 0, 1)]
    public void A_death_on_either_side_counts_in_the_kills_the_level_and_that_sides_death_count(string side, int enemyDeaths, int teamDeaths)
    {
        var m = Build();
        using var _ = m.Host;
        m.Registry.SpawnNew(side);
        m.Host.Step();
        var s = side == TagNames.Npc ? m.Registry.enemyList[0] : m.Registry.friendList[0];
        var list = side == TagNames.Npc ? m.Registry.enemies : m.Registry.friends;
        int kills = Profile.GetInt(ProfileKeys.TotalKills, 0);
        // 30 is the whole health of a registry soldier, so one hit kills.
        s.damageHit(30f);
        Assert.Equal(kills + 1, Profile.GetInt(ProfileKeys.TotalKills, 0));
        // The level's enemiesKilled and the stored total rise for a death on either side,
        // team-mates included; only the two team counters below tell the sides apart.
        Assert.Equal(1, m.Level.enemiesKilled);
        Assert.Equal(enemyDeaths, m.Game.enemiesTeamDeathsCount);
        Assert.Equal(teamDeaths, m.Game.playerTeamDeathsCount);
        // Replaced by a ragdoll and put straight back into play, registered once.
        Assert.NotNull(s.deadRagdoll);
        Assert.True(s.GameObject.ActiveSelf);
        // Health is back at 30 right after the hit with no step in between, so the respawn happens
        // inside the damageHit call.
        Assert.Equal(30f, s.Health);
        Assert.Single(list, x => x == s);
    }

    [Fact]
    public void A_bomb_blast_death_is_not_counted_and_leaves_the_soldier_listed_twice()
    {
        var m = Build();
        using var _ = m.Host;
        m.Registry.SpawnNew(TagNames.Npc);
        m.Host.Step();
        var s = m.Registry.enemyList[0];
        int kills = Profile.GetInt(ProfileKeys.TotalKills, 0);
        // This path bypasses damageHit: it makes the ragdoll and respawns the soldier but leaves
        // the kill total, the level count, the team count and the dead flag alone.
        s.DeadFromBombBlast();
        Assert.Equal(kills, Profile.GetInt(ProfileKeys.TotalKills, 0));
        Assert.Equal(0, m.Level.enemiesKilled);
        Assert.Equal(0, m.Game.enemiesTeamDeathsCount);
        Assert.False(s.dead);
        Assert.NotNull(s.deadRagdoll);
        Assert.True(s.GameObject.ActiveSelf);
        // The blast's respawn adds the soldier to the list while its earlier entry is still there,
        // giving 2 entries where a death by damageHit gives 1. Code that counts living enemies
        // from this list has to allow for that, for example with Distinct.
        Assert.Equal(2, m.Registry.enemies.Count(x => x == s));
        Assert.Equal(0, s.Routines.Count);
    }

    [Fact]
    public void The_ragdoll_takes_the_soldiers_pose_and_look_and_is_pushed_away_from_the_shooter()
    {
        var m = Build();
        using var _ = m.Host;
        var s = Loose(m, NPCController.EnemyTag, new Vector3(0f, 0f, 5f), a => a.SetAnimBool(SoldierAnim.IsShoot, true));
        // Half a second lets the shooting animation move the arms, so the pose compared below is
        // not just the resting one.
        m.Host.Advance(0.5f);
        var headBefore = s.Transform.FindDeep(SoldierParts.Head)!.Position;
        var armBefore = s.Transform.FindDeep(SoldierParts.RightArm)!.Rotation;
        var look = new Material("Special");
        // A material made for this test can only reach the ragdoll by being copied from the
        // soldier's current look.
        s.CurrentMat!.Material = look;

        // The attacker must be recorded before the fatal hit, as the push is worked out at death.
        // Standing 10 units towards -X, it drives the body towards +X.
        s.RecordAttacker(s.Transform.Position + new Vector3(-10f, 0f, 0f));
        s.damageHit(500f);
        var ragdoll = s.deadRagdoll!;
        // No step has run since the hit, so the ragdoll still has the pose it was given and
        // physics has not moved it.
        Assert.Equal(headBefore, ragdoll.Transform.FindDeep(SoldierParts.Head)!.Position);
        Assert.True(Rotations.Angle(armBefore, ragdoll.Transform.FindDeep(SoldierParts.RightArm)!.Rotation) < 0.01f);
        Assert.All(ragdoll.GetComponent<terroristMaterial>()!.AllMat, r => Assert.Same(look, r.Material));
        var spine = ragdoll.Transform.FindDeep(AIController.PushedPart)!.GetComponent<Rigidbody>()!;
        Assert.True(spine.Velocity.X > 1f, $"push {spine.Velocity}");
        Assert.True(ragdoll.GetComponent<RemoveBody>()!.Enabled);
        Assert.False(s.GameObject.ActiveSelf); // no registry: it stays out of play
    }

    [Fact]
    public void The_ragdoll_is_removed_after_its_stay_leaving_its_pick_up_behind()
    {
        var m = Build();
        using var _ = m.Host;
        var s = Loose(m, NPCController.EnemyTag, new Vector3(0f, 0f, 5f));
        s.damageHit(500f);
        var ragdoll = s.deadRagdoll!;
        var removal = ragdoll.GetComponent<RemoveBody>()!;
        var pickup = new GameObject("GunPickup");
        pickup.Transform.SetParent(ragdoll.Transform, false);
        removal.GunPickup = pickup;
        // The stay is about 15 seconds: the body is still there, and at rest, at 14.8 and gone at
        // 15.2.
        m.Host.Advance(14.8f);
        Assert.True(ragdoll.ActiveSelf);
        Assert.True(ragdoll.GetComponent<RagdollRig>()!.Settled);
        m.Host.Advance(0.4f);
        Assert.False(ragdoll.ActiveSelf);
        // The pick-up was a child of the ragdoll and would be hidden along with it, so it has to
        // be detached first; being active with no parent shows that it was.
        Assert.True(pickup.ActiveInHierarchy);
        Assert.Null(pickup.Transform.Parent);
        // The parts went back under the ragdoll with it.
        Assert.Same(ragdoll.Transform, ragdoll.Transform.FindDeep(AIController.PushedPart)!.Root);
    }

    [Fact]
    public void A_soldier_without_a_ragdoll_stays_in_play_without_routines_and_is_counted_once()
    {
        var m = Build();
        using var _ = m.Host;
        // The replacement is cleared in the edit, before activation, so the soldier never has a
        // ragdoll to turn into.
        var s = Loose(m, NPCController.EnemyTag, new Vector3(0f, 0f, 5f), a => { a.deadReplacement = null; a.TypeOfEnemies = AIController.Enemies.Chief; });
        int kills = Profile.GetInt(ProfileKeys.TotalKills, 0);
        s.damageHit(200f);
        Assert.True(s.GameObject.ActiveSelf);
        Assert.Equal(0, s.Routines.Count);
        s.damageHit(10f);
        // The fatal hit of 200 set health to 0 and the later 10 was still subtracted, giving -10.
        // The kill total still rises by one, so the count is guarded separately from the health.
        Assert.Equal(-10f, s.Health);
        Assert.Equal(kills + 1, Profile.GetInt(ProfileKeys.TotalKills, 0));
    }

    [Fact]
    public void A_hit_alerts_releases_a_cover_wait_and_sends_a_soldier_with_a_target_after_it()
    {
        var m = Build();
        using var _ = m.Host;
        var s = Loose(m, NPCController.FriendTag, new Vector3(0f, 0f, 0f), a => a.TypeOfEnemies = AIController.Enemies.Chief);
        s.target = SoldierKit.Target(TagNames.Npc, new Vector3(0f, 0.95f, 25f));
        // Set by hand to stand for a soldier waiting in cover, so that the hit has something to
        // release.
        s.WaitForCoverDelay = true;
        s.damageHit(1f);
        Assert.False(s.WaitForCoverDelay);
        Assert.True(s.GetAlert);
        Assert.True(s.Routines.IsRunning("_reload_and_shoot"));
        // The agent is sent to the target's own position, including its height of 0.95.
        Assert.Equal(new Vector3(0f, 0.95f, 25f), s.agent!.Destination);
    }
}

/// <summary>
/// Kept apart from the other tests because it needs its own host with a recording audio backend and
/// a listener, and no registry to bring the soldier back.
/// </summary>
public class DeathSoundTests
{
    [Fact]
    public void The_death_cry_is_heard_from_the_ragdoll_after_the_soldier_leaves_play()
    {
        using var host = GameHost.Create(seed: 2);
        host.Load(_ => { });
        SoldierKit.Floor();
        var recorder = new RecordingAudioBackend();
        EngineRuntime.Current.GetSystem<AudioSystem>().Backend = recorder;
        new GameObject("Ears").AddComponent<AudioListener>();
        var kit = new SoldierKit();
        var s = SoldierKit.Activate(kit.Soldier(NPCController.EnemyTag), Vector3.Zero);
        // With a single clip in the list the cry is known in advance, whichever way the soldier
        // picks one.
        s.DeadSound = new[] { SoundBank.Get(SoundNames.Death2)! };
        host.Step();
        s.damageHit(500f);
        host.Advance(0.2f);
        // The soldier is already inactive while the clip is still playing, so the cry cannot
        // depend on the soldier's own object staying active.
        Assert.False(s.GameObject.ActiveSelf);
        Assert.True(recorder.IsLive("Death_2"));
    }
}
