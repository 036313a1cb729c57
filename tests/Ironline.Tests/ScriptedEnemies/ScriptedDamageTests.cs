/*
 * Exercises how scripted enemies take bullets and grenades, and what their death does to the
 * collider, the ragdoll, the animator and the level's kill count. Each test builds a
 * ScriptedScene, steps the host once and then calls takeHit or hitByGrenade directly, so no weapon
 * or aim is involved. Hit points and the kill count are read straight after the call, while
 * animation states and falling bodies need the host advanced first. StateName turns the animator's
 * current state into a name for the tests that check which death plays.
 */
using System.Numerics;
using Ironline.Engine.Animation;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Game.Soldiers.Figure;
using Ironline.Game.Soldiers.Scripted;

namespace Ironline.Tests.ScriptedEnemies;

public class ScriptedDamageTests
{
    [Fact]
    public void Bullets_lower_the_hit_points_and_the_death_is_counted_once()
    {
        using var host = GameHost.Create();
        var s = ScriptedScene.Build(host, new Vector3(-10f, 0f, 0f), 3, ScriptedScene.Data("Stationary"));
        host.Step();
        var e = s.Enemy;
        // The enemy starts with 100 hit points: 40 leaves 60, and the second hit of 60 brings it
        // to exactly 0, which already counts as dead.
        e.takeHit(40, e.GameObject, -Vector3.UnitX);
        Assert.Equal(60, e.HP);
        Assert.False(e.isDead);
        Assert.True(e.colliders[0].Enabled);
        e.takeHit(60, e.GameObject, -Vector3.UnitX);
        Assert.True(e.isDead);
        Assert.Equal(1, s.Level.enemiesKilled);
        Assert.False(e.colliders[0].Enabled);
        // Further hits on the dead enemy, by bullet or grenade, must neither take the hit points
        // below 0 nor count a second kill.
        e.takeHit(60, e.GameObject, -Vector3.UnitX);
        e.hitByGrenade(50f, e.Transform.Position);
        Assert.Equal(0, e.HP);
        Assert.Equal(1, s.Level.enemiesKilled);
        // The state is read only after half a second, which gives the animator time to enter the
        // death state.
        host.Advance(0.5f);
        Assert.Equal(ScriptedEnemyAnimatorController.DeadByBullet, StateName(e));
    }

    [Fact]
    public void An_enemy_with_a_ragdoll_falls_free_and_its_hit_part_is_pushed_along_the_shot()
    {
        using var host = GameHost.Create();
        var data = ScriptedScene.Data("Stationary");
        data.hasRagdoll = true;
        var s = ScriptedScene.Build(host, new Vector3(-10f, 0f, 0f), 3, data);
        host.Step();
        var e = s.Enemy;
        // The hit box stays off for an enemy with a ragdoll: its parts take the shots.
        Assert.False(e.colliders[0].Enabled);
        var bodies = e.GetComponentsInChildren<Rigidbody>();
        Assert.Equal(7, bodies.Count);
        // While the enemy lives its parts are kinematic, so the animation and not gravity holds
        // the pose.
        Assert.All(bodies, b => Assert.True(b.IsKinematic));
        var head = e.Transform.FindDeep(SoldierParts.Head)!.GameObject;

        e.takeHit(100, head, new Vector3(0f, 0f, 1f));

        Assert.True(e.isDead);
        // The animator has to be off once the bodies are free, or it would go on posing the bones
        // that physics now moves.
        Assert.False(e.animator!.Enabled);
        Assert.All(bodies, b => Assert.False(b.IsKinematic));
        // The shot pointed along +Z and named the head as the part hit, so the push must show in
        // the head's own velocity along that axis.
        Assert.True(head.GetComponent<Rigidbody>()!.Velocity.Z > 0.5f);
        Assert.Equal(1, s.Level.enemiesKilled);
    }

    [Fact]
    public void A_shot_enemy_with_a_ragdoll_collapses_onto_the_floor()
    {
        using var host = GameHost.Create();
        var data = ScriptedScene.Data("Stationary");
        data.hasRagdoll = true;
        var s = ScriptedScene.Build(host, new Vector3(-10f, 0f, 0f), 3, _ =>
        {
            // The top face lies at -0.25 + 0.5 / 2 = 0, level with the enemy's feet.
            var floor = new GameObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.25f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 0.5f, 60f);
        }, data);
        host.Step();
        var head = s.Enemy.Transform.FindDeep(SoldierParts.Head)!;
        var hips = s.Enemy.Transform.FindDeep(SoldierParts.Hips)!;
        s.Enemy.takeHit(100, head.GameObject, Vector3.UnitX);
        host.Advance(3f);
        // After 3 s the hips must lie low but not below the floor. The head gets a wider range,
        // and the last check keeps the body within 2 units of where it stood.
        Assert.InRange(hips.Position.Y, 0f, 0.4f);
        Assert.InRange(head.Position.Y, 0f, 1.2f);
        Assert.True(Vector3.Distance(hips.Position, Vector3.Zero) < 2f);
    }

    [Fact]
    public void Killing_the_third_of_three_completes_the_mission()
    {
        using var host = GameHost.Create();
        var s = ScriptedScene.Build(host, new Vector3(-10f, 0f, 0f), 3,
            ScriptedScene.Data("Stationary", 0f, 0f), ScriptedScene.Data("Hider", 0f, 5f), ScriptedScene.Data("Runner", 0f, -5f));
        host.Step();
        s.Enemies[0].takeHit(100, s.Enemies[0].GameObject, Vector3.UnitX);
        s.Enemies[1].hitByGrenade(0f, s.Enemies[1].Transform.Position);
        // Two of the three needed kills, one by bullet and one by grenade, must not complete the
        // mission; the third does so within the takeHit call, with no step between.
        Assert.False(s.Gc.isGameCompleted);
        s.Enemies[2].takeHit(100, s.Enemies[2].GameObject, Vector3.UnitX);
        Assert.Equal(3, s.Level.enemiesKilled);
        Assert.True(s.Gc.isGameCompleted);
    }

    // 120 − ⌊10/d × 120⌋, its magnitude taken: nothing at 10 units, 60 at 20, 120 at 5, 480 at 2; far blasts near 120.
    [Theory]
    [InlineData(10f, 0)]
    [InlineData(20f, 60)]
    [InlineData(5f, 120)]
    [InlineData(2f, 480)]
    [InlineData(3f, 280)]
    [InlineData(12f, 20)]
    [InlineData(40f, 90)]
    [InlineData(1000f, 119)]
    public void Grenade_damage_depends_on_distance_only(float distance, int damage)
    {
        using var host = GameHost.Create();
        var data = ScriptedScene.Data("Stationary");
        // Enough hit points to survive the largest case: 480 damage leaves 520, so the subtraction
        // can be read without a death.
        data.hp = 1000;
        var s = ScriptedScene.Build(host, new Vector3(-10f, 0f, 0f), 3, data);
        host.Step();
        var e = s.Enemy;
        // The first argument is deliberately huge to show that it has no effect on the damage. At
        // 3 units, 10/3 × 120 is 400 and 120 − 400 gives a magnitude of 280; at 12 units it is 120
        // − 100 = 20.
        e.hitByGrenade(9999f, e.Transform.Position + new Vector3(0f, 0f, distance));
        Assert.Equal(1000 - damage, e.HP);
        Assert.False(e.isDead);
    }

    [Fact]
    public void A_grenade_at_the_enemy_kills_it_and_the_death_is_counted_once()
    {
        using var host = GameHost.Create();
        var s = ScriptedScene.Build(host, new Vector3(-10f, 0f, 0f), 3, ScriptedScene.Data("Stationary"));
        host.Step();
        // Woken first, so that the enemy has a target which its death must clear.
        s.WakeAll();
        var e = s.Enemy;
        e.hitByGrenade(10f, e.Transform.Position);
        Assert.True(e.isDead);
        Assert.Equal(0, e.HP);
        Assert.Null(e.target);
        Assert.True(e.animator!.ApplyRootMotion);
        Assert.False(e.colliders[0].Enabled);
        e.hitByGrenade(10f, e.Transform.Position);
        Assert.Equal(1, s.Level.enemiesKilled);
        host.Advance(0.5f);
        Assert.Contains(StateName(e), new[] { ScriptedEnemyAnimatorController.DeadByGrenade1, ScriptedEnemyAnimatorController.DeadByGrenade2 });
        host.Advance(6f);
        // The enemy fires every 2 s when alive, so 6.5 s without damage shows that death stopped
        // its shots.
        Assert.Equal(100f, s.PlayerHealth);
    }

    [Fact]
    public void Both_grenade_deaths_occur()
    {
        var seen = new HashSet<string>();
        // The death animation varies with the host's seed, so seeds are tried in turn until both
        // have been seen, twelve at most. Fixed seeds keep the result repeatable.
        for (int seed = 1; seed <= 12 && seen.Count < 2; seed++)
        {
            using var host = GameHost.Create(seed);
            var s = ScriptedScene.Build(host, new Vector3(-10f, 0f, 0f), 3, ScriptedScene.Data("Stationary"));
            host.Step();
            s.Enemy.hitByGrenade(0f, s.Enemy.Transform.Position);
            host.Advance(0.3f);
            seen.Add(StateName(s.Enemy));
        }
        Assert.Equal(2, seen.Count);
    }

    static string StateName(EnemyBase e)
    {
        // The state info gives only a hash of the state's name, so the candidate names are hashed
        // and compared. A state that is not listed comes back as "other" and must be added here
        // before a test can expect it.
        var info = e.animator!.GetCurrentAnimatorStateInfo(0);
        foreach (var name in new[]
        {
            ScriptedEnemyAnimatorController.DeadByBullet, ScriptedEnemyAnimatorController.DeadByGrenade1,
            ScriptedEnemyAnimatorController.DeadByGrenade2, ScriptedEnemyAnim.IdleUnAware, ScriptedEnemyAnimatorController.Aiming,
        })
            if (info.ShortNameHash == Animator.StringToHash(name)) return name;
        return "other";
    }
}
