/*
 * Covers thrown grenades from the hand to the blast. The first tests use Drop to let go of a
 * Throwable without speed at a chosen place, advance past its fuse and read what the blast did to
 * map enemies and scripted ones. Others hold and release the grenade input on a full player and
 * follow the draw, the throw and the return of the gun. The last one sets a grenade off among real
 * soldiers, where the player's team must be spared.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Game.Player;
using Ironline.Game.Soldiers;
using Ironline.Game.Soldiers.Scripted;
using Ironline.Game.State;

namespace Ironline.Tests.Player;

public class ThrowableTests
{
    /// <summary>
    /// The position is that of the feet, and the capsule is raised by 1 so that it stands on the
    /// floor. The default 500 hit points outlast a blast of 150, so the loss can be measured.
    /// </summary>
    static MapEnemyDamage MapTarget(string name, Vector3 feet, float hp = 500f)
    {
        var go = new GameObject(name);
        go.Transform.Position = feet;
        var c = go.AddComponent<CapsuleCollider>();
        c.Center = new Vector3(0f, 1f, 0f);
        var d = go.AddComponent<MapEnemyDamage>();
        d.hitPoints = hp;
        return d;
    }

    /// <summary>
    /// Here the position is the middle of the box, not the feet: at y = 1 the 1.8 high box reaches
    /// from 0.1 to 1.9. HP is left at its starting value, which the tests expect to be 100.
    /// </summary>
    static EnemyBase Scripted(string name, Vector3 at)
    {
        var go = new GameObject(name) { Layer = ScriptedEnemyFigure.Layer };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.8f, 0.6f);
        return go.AddComponent<EnemyBase>();
    }

    static ThrownGrenade Drop(Throwable.Kind kind, Vector3 at, float fuse, float radius = 8f, float damage = 150f)
    {
        var item = new GameObject("Item").AddComponent<Throwable>();
        item.kind = kind;
        item.fuse = fuse;
        item.radius = radius;
        item.damage = damage;
        // With both speeds at zero the grenade is not thrown anywhere, so the distances to the
        // targets follow from where it was let go.
        item.throwSpeed = 0f;
        item.upSpeed = 0f;
        return item.Throw(at, Vector3.UnitZ, Vector3.Zero, null, null);
    }

    /// <summary>
    /// The share is 1 - distance / radius, held at zero: 2 of 8 gives 0.75, while 12 of 8 would
    /// give -0.5 and counts as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 8f, 1f)]
    [InlineData(2f, 8f, 0.75f)]
    [InlineData(4f, 8f, 0.5f)]
    [InlineData(8f, 8f, 0f)]
    [InlineData(12f, 8f, 0f)]
    public void Blast_share_falls_off_linearly_to_the_radius(float distance, float radius, float share) =>
        Assert.Equal(share, ThrownGrenade.Falloff(distance, radius), 4);

    [Fact]
    public void A_grenade_goes_off_after_its_fuse_and_hurts_only_what_is_inside_its_radius()
    {
        using var host = GameHost.Create();
        MapEnemyDamage near = null!, edge = null!, far = null!;
        EnemyBase scriptedNear = null!, scriptedFar = null!;
        ThrownGrenade g = null!;
        host.Load(scene =>
        {
            // The floor keeps the grenade from falling away from the targets while the fuse burns.
            PlayerRange.Floor();
            // With a radius of 8 the targets at 2 and 7 are inside and the one at 12 is outside.
            // The scripted pair stands the same way, at 5 and 30.
            near = MapTarget("Near", new Vector3(0f, 0f, 2f));
            edge = MapTarget("Edge", new Vector3(0f, 0f, 7f));
            far = MapTarget("Far", new Vector3(0f, 0f, 12f));
            scriptedNear = Scripted("ScriptedNear", new Vector3(5f, 1f, 0f));
            scriptedFar = Scripted("ScriptedFar", new Vector3(-30f, 1f, 0f));
            g = Drop(Throwable.Kind.Grenade, new Vector3(0f, 1.05f, 0f), fuse: 2f);
        });
        host.Advance(1.9f);
        Assert.False(g.detonated);
        Assert.Equal(500f, near.hitPoints);
        // The two waits end at 1.9 s and 2.1 s, on either side of the 2 s fuse.
        host.Advance(0.2f);
        Assert.True(g.detonated);
        // More than 100 of the 150 damage means a share above two thirds, which only a target
        // close to the blast gets. The one near the edge must lose something, but less.
        Assert.True(near.hitPoints < 500f - 100f, $"near {near.hitPoints}");
        Assert.True(edge.hitPoints < 500f && edge.hitPoints > near.hitPoints, $"edge {edge.hitPoints}");
        Assert.Equal(500f, far.hitPoints);
        Assert.True(scriptedNear.HP < 100);
        Assert.Equal(100, scriptedFar.HP);
        Assert.True(near.lastHitWasExplosion);
    }

    [Fact]
    public void A_grenade_that_kills_a_map_enemy_counts_its_death_once()
    {
        using var host = GameHost.Create();
        MapEnemyDamage e = null!;
        host.Load(scene =>
        {
            PlayerRange.Floor();
            e = MapTarget("Enemy", new Vector3(0f, 0f, 1f), hp: 30f);
            Drop(Throwable.Kind.Grenade, new Vector3(0f, 1f, 0f), fuse: 0.5f);
        });
        host.Advance(1f);
        Assert.True(e.dead);
        // The blast does far more than 30 at this distance, so the hit points must stop at zero.
        Assert.Equal(0f, e.hitPoints);
        // With its colliders off, the dead enemy no longer stops shots or bodies.
        Assert.All(e.GetComponentsInChildren<Collider>(), c => Assert.False(c.Enabled));
    }

    [Fact]
    public void A_flashbang_blinds_the_scripted_and_map_enemies_in_reach_and_damages_nothing()
    {
        using var host = GameHost.Create();
        EnemyBase near = null!, far = null!;
        MapEnemy mapNear = null!;
        MapEnemyDamage mapDamage = null!;
        host.Load(scene =>
        {
            PlayerRange.Floor();
            // With a reach of 20, the enemy at 6 is blinded and the one at 60 is not.
            near = Scripted("Near", new Vector3(6f, 1f, 0f));
            far = Scripted("Far", new Vector3(60f, 1f, 0f));
            mapDamage = MapTarget("Map", new Vector3(0f, 0f, 4f));
            // Blinding is kept on MapEnemy and health on MapEnemyDamage, so both sit on one object
            // to show that the flash changes the first and leaves the second alone.
            mapNear = mapDamage.GameObject.AddComponent<MapEnemy>();
            Drop(Throwable.Kind.Flashbang, new Vector3(0f, 1f, 0f), fuse: 1f, radius: 20f, damage: 0f);
        });
        host.Advance(1.2f);
        Assert.True(near.isFlashed);
        Assert.False(far.isFlashed);
        Assert.True(mapNear.IsFlashed);
        Assert.Equal(500f, mapDamage.hitPoints);
        Assert.Equal(100, near.HP);
    }

    [Fact]
    public void Holding_the_throw_draws_the_grenade_and_letting_go_throws_it_and_brings_the_gun_back()
    {
        using var host = GameHost.Create();
        var p = PlayerRange.Build(host);
        var inv = p.playerWeapons;
        inv.SetGrenadeSlot(0);
        p.input.grenadeHeld = true;
        // Holding only draws the grenade, and the throw waits for the release; half a second is
        // enough for it to be ready. Slot 0 shows up as weapon 7.
        host.Advance(0.5f);
        Assert.True(inv.grenadeReady);
        Assert.Equal(7, inv.currentWeapon);
        Assert.True(p.throwables[0].ready);

        p.input.grenadeHeld = false;
        // One step after the release is enough for the throw to be counted and the grenade to
        // exist.
        host.Step(1);
        Assert.Equal(1, inv.throwsMade);
        var flying = EngineObject.FindObjectsOfType<ThrownGrenade>();
        Assert.Single(flying);
        Assert.Equal(Throwable.Kind.Grenade, flying[0].kind);
        // Thrown forward (+Z) from the eye, away from the player's body.
        host.Advance(0.3f);
        Assert.True(flying[0].Transform.Position.Z > p.mainPlayer.Position.Z + 1f);
        // The thrown grenade is followed first, then the gun is given this extra time to come back
        // and be ready.
        host.Advance(0.5f);
        Assert.Equal(1, inv.currentWeapon);
        Assert.True(p.weapons[0].ready);
    }

    [Fact]
    public void The_slot_decides_the_kind_and_the_next_grenade_flag_cycles_it()
    {
        using var host = GameHost.Create();
        var p = PlayerRange.Build(host);
        var inv = p.playerWeapons;
        Assert.Equal(0, inv.currentGrenade);
        // The flag is up for a single step and then lowered, and the slot must move on by just
        // one, from 0 to 1.
        p.input.selectNextGrenade = true;
        host.Step(1);
        p.input.selectNextGrenade = false;
        host.Step(1);
        Assert.Equal(1, inv.currentGrenade);
        Assert.Equal(8, inv.grenadeWeapon);
        Assert.Same(p.throwables[1], inv.grenadeState);
        // The choice is also mirrored in a global flag, which has to follow the slot.
        Assert.True(Globals.isFlashSelected);

        p.input.grenadeHeld = true;
        host.Advance(0.4f);
        p.input.grenadeHeld = false;
        host.Step(1);
        Assert.Equal(Throwable.Kind.Flashbang, EngineObject.FindObjectsOfType<ThrownGrenade>().Single().kind);
    }

    [Fact]
    public void A_dead_player_does_not_throw()
    {
        using var host = GameHost.Create();
        var p = PlayerRange.Build(host);
        // The player dies before the button goes down, so both the press and the release below
        // meet a dead player.
        p.vitals.ApplyDamage(1000f);
        p.input.grenadeHeld = true;
        host.Step(2);
        p.input.grenadeHeld = false;
        host.Step(2);
        Assert.Equal(0, p.playerWeapons.throwsMade);
    }

    [Fact]
    public void A_grenade_hurts_enemy_soldiers_through_their_damage_entry_and_spares_the_players_team()
    {
        using var host = GameHost.Create();
        SoldierArena.Arena arena = null!;
        // The arena is built while the scene loads; spawning and the two steps after it put the
        // soldiers in play before one is picked.
        host.Load(scene => arena = SoldierArena.Build(scene, 2));
        SoldierArena.SpawnAll(arena);
        host.Step(2);
        // Only soldiers active in the scene are taken, as the lists may also hold ones not in
        // play.
        var enemy = arena.Soldiers.Enemies.First(s => s.GameObject.ActiveInHierarchy);
        var friend = arena.Soldiers.Friends.First(s => s.GameObject.ActiveInHierarchy);
        float enemyHealth = enemy.Health, friendHealth = friend.Health;
        // The friend is moved next to the blast too: the player's grenades do not hurt the player's team.
        friend.Transform.Position = enemy.Transform.Position + new Vector3(1f, 0f, 0f);
        // The long fuse leaves the blast to the direct Detonate call. With no step in between
        // nobody moves, so the distance stays at exactly 1 and the damage can be worked out: 10 *
        // 7 / 8 = 8.75.
        var g = Drop(Throwable.Kind.Grenade, enemy.Transform.Position + new Vector3(0f, 1f, 1f), fuse: 10f, damage: 10f);
        g.Detonate();
        // 1 unit from the centre of a radius-8 blast: 7/8 of the damage.
        Assert.Equal(enemyHealth - 10f * 7f / 8f, enemy.Health, 3);
        // The friend stands within the radius, so unchanged health shows that the team was spared
        // and not merely out of reach.
        Assert.Equal(friendHealth, friend.Health);
    }
}
