/*
 * Checks the movement and firing rhythm of the runner, strafer and hider manners over simulated
 * time. Each test fixes the data's random ranges by giving minimum and maximum the same value,
 * wakes the enemy and advances the host to moments just before and after an expected change.
 * Positions, animator flags and the player's health are then compared with the timetable. Times
 * add up from WakeAll, so changing one Advance shifts the checks after it in the same test.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Game.Soldiers.Scripted;

namespace Ironline.Tests.ScriptedEnemies;

using Physics = Ironline.Engine.Physics.Physics;

public class ScriptedMannerTests
{
    /// <summary>
    /// Far off on the side away from the run points, which lie between x = 0 and x = 8.
    /// </summary>
    static readonly Vector3 FarPlayer = new(-30f, 0f, 0f);

    /// <summary>The run points the runner stops at, in order, over <paramref name="seconds"/>.</summary>
    static List<int> Stops(HeadlessHost host, EnemyRunner runner, float seconds)
    {
        // A stop is the first still frame after a moving one. The wait before the first run is
        // therefore not counted, nor is a run still in progress when the time ends.
        var stops = new List<int>();
        bool wasMoving = false;
        var last = runner.Transform.Position;
        // Counts 60 frames to the second, one Step each.
        for (int f = 0; f < seconds * 60f; f++)
        {
            host.Step();
            var p = runner.Transform.Position;
            // At 4 units a second a frame covers about 0.067 units, far above this threshold,
            // which only absorbs rounding.
            bool moving = Vector3.Distance(p, last) > 1e-5f;
            if (wasMoving && !moving)
            {
                // Yields -1 when the runner halts away from its points, which makes the comparison
                // with the expected order fail.
                int at = Array.FindIndex(runner.moveToPoints, q => Vector3.Distance(q, p) < 0.1f);
                stops.Add(at);
            }
            wasMoving = moving;
            last = p;
        }
        return stops;
    }

    static ScriptedEnemyData Runner(bool stopAtLast)
    {
        var d = ScriptedScene.Data("Runner");
        // Only two points are given; the enemy's own place is put before them as point 0, which
        // makes three.
        d.runPoints = new List<float[]> { new[] { 8f, 0f, 0f }, new[] { 8f, 0f, 8f } };
        d.startDelay = 0.5f;
        d.stayTimeMin = d.stayTimeMax = 1f;
        d.stopAtLast = stopAtLast;
        return d;
    }

    // Three points, the first being its own place: 1 → 2 → 0 → 1 … for ever, or to 2 and stay there.
    [Theory]
    [InlineData(false, new[] { 1, 2, 0, 1, 2, 0 })]
    [InlineData(true, new[] { 1, 2 })]
    public void A_runner_circles_its_points_or_stays_at_the_last(bool stopAtLast, int[] expected)
    {
        using var host = GameHost.Create();
        var s = ScriptedScene.Build(host, FarPlayer, 3, Runner(stopAtLast));
        host.Step();
        var runner = s.Enemy.GetComponent<EnemyRunner>()!;
        Assert.Equal(s.Enemy.Transform.Position, runner.moveToPoints[0]);
        s.WakeAll();
        // Legs of 8, 8 and 11.3 units at 4 units a second with a 1 s stay at each point: the sixth stop at 19.2 s, the seventh at 22.2 s.
        var stops = Stops(host, runner, 21.5f);
        Assert.Equal(expected, stops.Take(expected.Length).ToArray());
        // The count matters as much as the order: a runner that should stay at point 2 would add a
        // third stop within this time if it ran on.
        Assert.Equal(expected.Length, stops.Count);
    }

    [Fact]
    public void A_runner_that_stops_at_the_last_point_keeps_firing_there()
    {
        using var host = GameHost.Create();
        var s = ScriptedScene.Build(host, new Vector3(-6f, 0f, 8f), 3, Runner(true));
        host.Step();
        s.WakeAll();
        // The last point is reached at 0.5 + 2 + 1 + 2 = 5.5 s, so at 8 s the runner has settled
        // there.
        host.Advance(8f);
        var at = s.Enemy.Transform.Position;
        Assert.True(Vector3.Distance(at, s.Enemy.GetComponent<EnemyRunner>()!.moveToPoints[2]) < 0.1f);
        // Shots may already have landed by now, so the loss is measured from here: 10 s at one
        // shot every 2 s makes five hits of 5.
        float health = s.PlayerHealth;
        host.Advance(10f);
        Assert.Equal(at, s.Enemy.Transform.Position);
        Assert.Equal(health - 5 * 5f, s.PlayerHealth);
    }

    [Fact]
    public void A_runner_runs_at_four_units_a_second_and_does_not_fire_on_the_way()
    {
        using var host = GameHost.Create();
        var s = ScriptedScene.Build(host, new Vector3(0f, 0f, -10f), 3, Runner(false));
        host.Step();
        s.WakeAll();
        // The 0.5 s start delay, then one second of running, which should put it near x = 4.
        host.Advance(0.5f + 1f);
        Assert.InRange(s.Enemy.Transform.Position.X, 3.8f, 4.2f);
        Assert.True(s.Enemy.animator!.GetBool(ScriptedEnemyAnim.Run));
        Assert.Equal(100f, s.PlayerHealth);
    }

    [Fact]
    public void A_strafer_walks_between_its_place_and_the_far_point_then_stands_and_fires()
    {
        using var host = GameHost.Create();
        var d = ScriptedScene.Data("Strafer");
        d.strafeTo = new[] { 0f, 0f, 2f };
        d.strafeSpeed = 1f;
        d.startWait = 1f;
        d.strafIntervalMin = d.strafIntervalMax = 5f;
        // Sets the first direction: the walk-right animation plays on the way out and must be
        // cleared on the way back.
        d.isMoveRight = true;
        var s = ScriptedScene.Build(host, new Vector3(-10f, 0f, 0f), 3, d);
        host.Step();
        var strafer = s.Enemy.GetComponent<EnemyStrafer>()!;
        var start = s.Enemy.Transform.Position;
        s.WakeAll();
        // 0.9 s and then 1.1 s after waking, on either side of the 1 s startWait.
        host.Advance(0.9f);
        Assert.False(strafer.CanMove);
        host.Advance(0.2f);
        Assert.True(strafer.CanMove);
        Assert.True(s.Enemy.animator!.GetBool(ScriptedEnemyAnim.walkRightWhileAiming));

        // 1.8 units to the turn at 0.2 short of the far end, then back toward the start.
        host.Advance(1.9f);
        Assert.Equal(start, strafer.TargetPos);
        Assert.False(strafer.isMoveRight);
        Assert.False(s.Enemy.animator.GetBool(ScriptedEnemyAnim.walkRightWhileAiming));
        // Now 6.2 s after waking: the 1 s wait and the 5 s strafe interval are over, so the
        // strafer stands still. It has not fired while walking.
        host.Advance(3.2f);
        Assert.False(strafer.CanMove);
        var stoppedAt = s.Enemy.Transform.Position;
        Assert.Equal(100f, s.PlayerHealth);

        // Standing from 6 s on: shots at 8, 10, 12 s.
        host.Advance(6f);
        Assert.Equal(85f, s.PlayerHealth);
        Assert.Equal(stoppedAt, s.Enemy.Transform.Position);
    }

    [Fact]
    public void A_hider_crouches_then_comes_out_and_fires_a_second_later_and_every_interval_after()
    {
        using var host = GameHost.Create();
        var d = ScriptedScene.Data("Hider");
        d.hideTimeMin = d.hideTimeMax = 2f;
        var s = ScriptedScene.Build(host, new Vector3(-10f, 0f, 0f), 3, d);
        host.Step();
        s.WakeAll();
        // Read with no step since the wake-up, so the crouch must be set by the wake-up itself.
        Assert.True(s.Enemy.animator!.GetBool(ScriptedEnemyAnim.crouch));
        host.Advance(1.95f);
        Assert.True(s.Enemy.animator.GetBool(ScriptedEnemyAnim.crouch));
        host.Advance(0.1f);
        Assert.False(s.Enemy.animator.GetBool(ScriptedEnemyAnim.crouch));
        // Out at 2 s, the hider fires its first shot 1 s later instead of a full fireSpeed later:
        // none at 2.95 s, one at 3.05 s.
        host.Advance(0.9f);
        Assert.Equal(100f, s.PlayerHealth);
        host.Advance(0.1f);
        Assert.Equal(95f, s.PlayerHealth);
        // At 7.05 s the shots of 5 s and 7 s have been added, so the normal 2 s interval applies
        // after the first.
        host.Advance(4f);
        Assert.Equal(85f, s.PlayerHealth);
        Assert.False(s.Enemy.animator.GetBool(ScriptedEnemyAnim.crouch));
    }

    [Fact]
    public void A_crouched_hider_is_hidden_behind_cover_and_shows_once_it_comes_out()
    {
        using var host = GameHost.Create();
        var d = ScriptedScene.Data("Hider");
        d.hideTimeMin = d.hideTimeMax = 3f;
        // The cover is 1.2 units high and stands 1 to 1.4 units in front of the enemy, on the
        // player's side.
        var s = ScriptedScene.Build(host, new Vector3(-10f, 0f, 0f), 3,
            _ => ScriptedScene.Wall(new Vector3(-1.2f, 0.6f, 0f), new Vector3(0.4f, 1.2f, 2f)), d);
        host.Step();
        s.WakeAll();
        host.Advance(1.5f);
        // The player's eye over the cover, looking at the enemy's chest.
        var eye = new Vector3(-10f, 1.6f, 0f);
        // Seen means that the first thing the ray meets is the enemy's own object. The wall in the
        // way, or no hit within 20 units, counts as hidden.
        bool Seen() => Physics.Raycast(eye, s.Enemy.Transform.Position - eye, out var hit, 20f) && hit.GameObject == s.Enemy.GameObject;
        Assert.False(Seen());
        // Now 3.5 s after waking, past the 3 s hide time; the first look at 1.5 s fell inside it.
        host.Advance(2f);
        Assert.True(Seen());
    }
}
