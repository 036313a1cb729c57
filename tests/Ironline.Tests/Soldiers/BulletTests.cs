/*
 * Checks what a bullet does to what it hits: damage by side and body part, who is spared,
 * lifetime, damage carried in flight and reuse from the pool. Build sets up a headless scene whose
 * targets share one depth but stand 6 units apart in x. Shoot sends a bullet at one of them and
 * returns when it has gone inactive, so a test can read health straight afterwards. The host
 * belongs to the test, which disposes it through its using variable.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Game.Player;
using Ironline.Game.Soldiers;
using Ironline.Game.Soldiers.Figure;

using Ironline.Game.State;

namespace Ironline.Tests.Soldiers;

public class BulletTests
{
    sealed class Range
    {
        public required HeadlessHost Host;
        public required SoldierKit Kit;
        public required AIController Enemy, Friend;
        public required PlayerVitals Player;
        public required GameObject Wall;
    }

    /// <summary>An enemy, a team-mate, the player and a wall standing apart on a floor, all at full health.</summary>
    static Range Build()
    {
        var host = GameHost.Create(seed: 14);
        host.Load(_ => { });
        SoldierKit.Floor();
        var kit = new SoldierKit();
        // Enemy, player, friend and wall stand at x = -6, 0, 6 and 12, all at z = 10. Shots fly
        // along z, so a bullet aimed at one lane cannot strike the neighbour and blur the result.
        var enemy = SoldierKit.Activate(kit.Soldier(NPCController.EnemyTag), new Vector3(-6f, 0f, 10f));
        var friend = SoldierKit.Activate(kit.Soldier(NPCController.FriendTag), new Vector3(6f, 0f, 10f));
        var playerObject = SoldierKit.Target(TagNames.Player, new Vector3(0f, 0.95f, 10f));
        var vitals = playerObject.AddComponent<PlayerVitals>();
        var wall = SoldierKit.Wall(new Vector3(12f, 1.5f, 10f), new Vector3(0.5f, 3f, 3f));
        host.Step(2);
        return new Range { Host = host, Kit = kit, Enemy = enemy, Friend = friend, Player = vitals, Wall = wall };
    }

    /// <summary>Fires a bullet of the side at a point from 4 units in front of it and waits until it is gone.</summary>
    static bulletNormal Shoot(Range r, bool friendBullet, Vector3 at, float damage)
    {
        // The start is moved only along z, so the direction to the target is straight down +z
        // whatever the point.
        var from = at + new Vector3(0f, 0f, -4f);
        var prefab = friendBullet ? r.Kit.Prefabs.FriendBullet : r.Kit.Prefabs.EnemyBullet;
        var go = EngineObject.Instantiate(prefab, from, Rotations.LookRotation(Vector3.Normalize(at - from)));
        var b = go.GetComponent<bulletNormal>()!;
        b.Damage = damage;
        // The limit of 1 second is shorter than a bullet's lifetime of about 2, so a shot that
        // misses fails here instead of passing as landed when it times out.
        Assert.True(r.Host.RunUntil(() => !go.ActiveSelf, 1f), "the bullet never landed");
        return b;
    }

    /// <summary>
    /// The head is aimed at its own position; other parts are aimed 0.3 below theirs, which puts
    /// the shot on the body of the part and not at its upper end.
    /// </summary>
    static Vector3 PartCenter(AIController s, string part) => s.Transform.FindDeep(part)!.Position + (part == SoldierParts.Head ? Vector3.Zero : new Vector3(0f, -0.3f, 0f));

    [Fact]
    public void A_friend_bullet_hits_an_enemy_head_with_the_whole_damage_times_the_part_factor()
    {
        var r = Build();
        using var _ = r.Host;
        r.Enemy.Transform.FindDeep(SoldierParts.Head)!.GetComponent<EnemyHitRelay>()!.damageMultiplier = 3f;
        Shoot(r, friendBullet: true, PartCenter(r.Enemy, SoldierParts.Head), 7.9f);
        // The fraction of the damage is dropped before the factor is applied: 7.9 becomes 7, and 7
        // * 3 = 21. Multiplying first would give 23.7.
        Assert.Equal(100f - 21f, r.Enemy.Health);
    }

    [Fact]
    public void An_enemy_bullet_hurts_the_player_by_its_damage_and_a_team_mate_by_the_friend_damage()
    {
        var r = Build();
        using var _ = r.Host;
        Shoot(r, friendBullet: false, r.Player.Transform.Position, 7.9f);
        // The player loses the full 7.9, fraction included, unlike a soldier hit through a relay.
        Assert.Equal(100f - 7.9f, r.Player.hitPoints, 3);

        var leg = r.Friend.Transform.FindDeep(SoldierParts.LeftLeg)!;
        // With a factor of 1 the loss of 50 below cannot come from the leg's multiplier, nor from
        // the bullet's own 7.9.
        leg.GetComponent<EnemyHitRelay>()!.damageMultiplier = 1f;
        Shoot(r, friendBullet: false, leg.Position + new Vector3(0f, -0.45f, 0f), 7.9f);
        Assert.Equal(100f - 50f, r.Friend.Health);
    }

    [Fact]
    public void Bullets_never_hurt_their_own_side_and_vanish_on_whatever_they_hit()
    {
        var r = Build();
        using var _ = r.Host;
        Shoot(r, friendBullet: true, r.Player.Transform.Position, 7.9f);
        Shoot(r, friendBullet: true, PartCenter(r.Friend, SoldierParts.Spine), 7.9f);
        Shoot(r, friendBullet: true, r.Wall.Transform.Position, 7.9f);
        Shoot(r, friendBullet: false, PartCenter(r.Enemy, SoldierParts.Spine), 7.9f);
        Assert.Equal(100f, r.Player.hitPoints);
        Assert.Equal(100f, r.Friend.Health);
        Assert.Equal(100f, r.Enemy.Health);
        // Shoot has already waited for the four bullets to go inactive, so a bullet found here
        // would be one still in play.
        Assert.Empty(EngineObject.FindObjectsOfType<bulletNormal>());
    }

    [Fact]
    public void A_bullet_that_hits_nothing_is_gone_after_its_lifetime()
    {
        var r = Build();
        using var _ = r.Host;
        var go = EngineObject.Instantiate(r.Kit.Prefabs.EnemyBullet, new Vector3(0f, 20f, 0f), Rotations.LookRotation(Vector3.UnitY));
        // The two advances bracket the lifetime: still active at 1.9 seconds, gone by 2.1. Firing
        // straight up from y = 20 keeps the bullet clear of the targets.
        r.Host.Advance(1.9f);
        Assert.True(go.ActiveSelf);
        // The velocity follows the rotation given to Instantiate: looking along +Y gives 200 units
        // per second upwards.
        Assert.True(Vector3.Distance(new Vector3(0f, 200f, 0f), go.GetComponent<bulletNormal>()!.initialVelocity) < 0.01f);
        r.Host.Advance(0.2f);
        Assert.False(go.ActiveSelf);
    }

    [Fact]
    public void A_bullet_in_flight_keeps_the_damage_it_was_fired_with()
    {
        var r = Build();
        using var _ = r.Host;
        var shooter = r.Friend;
        shooter.AttackDamage = 6f;
        shooter.target = r.Enemy.GameObject;
        shooter.facingPlayer = true;
        shooter.fireRate = 0f;
        // The spawn point is turned by hand because the bullet leaves along its rotation; it must
        // be aimed before shooting is switched on.
        shooter.bulletSpawnPoint!.Rotation = Rotations.LookRotation(Vector3.Normalize(PartCenter(r.Enemy, SoldierParts.Spine) - shooter.bulletSpawnPoint.Position));
        shooter.SetAnimBool(SoldierAnim.IsShoot, true);
        // A change in FireBurst marks the step in which a shot left, so the loop below stops with
        // that bullet still in the air.
        int burst = shooter.FireBurst;
        while (shooter.FireBurst == burst) r.Host.Step();
        shooter.SetAnimBool(SoldierAnim.IsShoot, false);
        // The shooter's damage goes from 6 to 18 after the shot. The bullet must still hold 6,
        // which shows it took the value at firing and does not read it from the shooter later.
        shooter.AttackDamage *= 3f;
        var bullet = EngineObject.FindObjectsOfType<bulletNormal>().Single();
        Assert.Equal(6f, bullet.Damage);
    }

    [Fact]
    public void Pooled_bullets_come_back_for_later_shots()
    {
        var r = Build();
        using var _ = r.Host;
        var first = EngineObject.Instantiate(r.Kit.Prefabs.FriendBullet, new Vector3(0f, 20f, 0f), Quaternion.Identity);
        SoldierPool.Release(first);
        var second = EngineObject.Instantiate(r.Kit.Prefabs.FriendBullet, new Vector3(0f, 30f, 0f), Quaternion.Identity);
        // Instantiate hands back the released object itself, so the next two checks matter: it
        // must be active again and moved to the new position, with nothing left of its first use.
        Assert.Same(first, second);
        Assert.True(second.ActiveSelf);
        Assert.Equal(new Vector3(0f, 30f, 0f), second.Transform.Position);
    }
}
