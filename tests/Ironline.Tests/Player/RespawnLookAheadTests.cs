/*
 * Checks how a respawn spot is chosen when the enemies' coming positions count as well as their
 * present ones. SpawnChoice.Pick is first fed plain points and a made-up sight rule, then spots
 * from SpawnSpots.Around with real sight tests against a wall. The last test runs a match and
 * compares the eyes that PlayerLinks.EnemyEyesAhead predicts with positions worked out here from a
 * running enemy's path.
 */
using System.Numerics;
using Ironline.Game.Player;
using Ironline.Game.Soldiers;
using Ironline.Tests.Soldiers;

namespace Ironline.Tests.Player;

/// <summary>The respawn looks a few seconds ahead: where the enemies are heading, where they come back, and the cover near each start.</summary>
public sealed class RespawnLookAheadTests
{
    // Points along x; enemies' eyes now and soon; an eye sees the points less than 60 m away.
    [Theory]
    [InlineData("an enemy heading into view of the farther point", new[] { 0f, 100f }, new[] { -150f }, new[] { 150f }, 0)]
    [InlineData("nothing ahead: the farthest unseen", new[] { 0f, 100f }, new[] { -150f }, new float[0], 1)]
    [InlineData("every point seen soon: the farthest", new[] { 0f, 100f }, new[] { -150f }, new[] { 40f, 130f }, 0)]
    [InlineData("seen now is worse than seen soon", new[] { 0f, 100f }, new[] { 150f }, new[] { -40f }, 0)]
    public void A_point_an_enemy_is_about_to_see_is_passed_over(string _, float[] points, float[] now, float[] soon, int expected)
    {
        var p = points.Select(x => new Vector3(x, 0f, 0f)).ToArray();
        var eyes = now.Select(x => new Vector3(x, 1.6f, 0f)).ToArray();
        var ahead = soon.Select(x => new Vector3(x, 1.6f, 0f)).ToArray();
        // In the first row the eye soon at 150 is 50 m from point 100 and 150 m from point 0, so 0
        // wins although 100 is farther from the present eye. In the third both points are seen
        // soon, and 0 wins with its nearest eye 40 m off against 30 m.
        Assert.Equal(expected, SpawnChoice.Pick(p, eyes, ahead, static (eye, point) => MathF.Abs(eye.X - point.X) < 60f));
    }

    [Fact]
    public void With_every_start_in_view_more_enemies_seeing_a_point_make_it_worse()
    {
        // Distance alone would favour the first point: its nearest eye is 60 m away, the second's
        // only 30 m. The second must still win, with one eye on it against three.
        var p = new[] { new Vector3(0f, 0f, 0f), new Vector3(30f, 0f, 0f) };
        var eyes = new[] { new Vector3(60f, 1.6f, 0f), new Vector3(-60f, 1.6f, 0f), new Vector3(0f, 1.6f, 60f) };
        // The near point is seen by all three, the far one only by the first.
        bool Sees(Vector3 eye, Vector3 point) => point.X < 1f || eye.X > 0f;
        Assert.Equal(1, SpawnChoice.Pick(p, eyes, ReadOnlySpan<Vector3>.Empty, Sees));
    }

    [Fact]
    public void A_start_in_the_open_gives_way_to_a_spot_behind_a_nearby_wall()
    {
        using var host = GameHost.Create();
        host.Load(_ => { });
        // The wall fills x 3 to 3.5 and z 2 to 8, so the straight line from the eye to the start
        // at z = 0 passes beside it.
        SoldierKit.Wall(new Vector3(3.25f, 1.5f, 5f), new Vector3(0.5f, 3f, 6f));
        SoldierKit.Floor();
        var start = Vector3.Zero;
        var eye = new Vector3(20f, 1.6f, 0f);
        // Without this the start could be a good choice itself and the test would show nothing.
        Assert.True(PlayerLinks.EnemyCanSee(eye, start));

        var spots = new List<Vector3>();
        var yaws = new List<float>();
        SpawnSpots.Around(start, 90f, spots, yaws);
        // The start comes first, so a pick above 0 below means that another spot was preferred.
        Assert.Equal(start, spots[0]);
        Assert.Equal(spots.Count, yaws.Count);
        Assert.All(yaws, y => Assert.Equal(90f, y));
        Assert.All(spots, s => Assert.True(Vector3.Distance(s, start) <= SpawnSpots.ReachMetres + 0.5f));

        int pick = SpawnChoice.Pick(spots.ToArray(), new[] { eye }, ReadOnlySpan<Vector3>.Empty, PlayerLinks.EnemyCanSee);
        Assert.True(pick > 0);
        Assert.False(PlayerLinks.EnemyCanSee(eye, spots[pick]), $"spot {spots[pick]} is in view");
        Assert.True(spots[pick].X < 3f, "on the player's side of the wall");
    }

    [Fact]
    public void The_eyes_ahead_are_where_running_enemies_head_and_the_enemy_spawn_points()
    {
        using var host = GameHost.Create(seed: 3);
        var parts = GameplayRig.Load(host, 1);
        GameplayRig.StartMatch(host, parts);
        var registry = parts.Soldiers.Registry;
        var runner = host.RunUntil(() => registry.enemies.Any(Running), 20f) ? registry.enemies.First(Running) : null;
        Assert.NotNull(runner);

        var ahead = new List<Vector3>();
        PlayerLinks.EnemyEyesAhead(ahead);
        var lift = new Vector3(0f, 1.6f, 0f);
        // The distance covered in the look-ahead time uses the faster of the agent's current speed
        // and its run speed, so a runner still gathering pace is not placed too near.
        float run = MathF.Max(runner!.agent!.Speed, runner.runSpeed) * PlayerLinks.LookAheadSeconds;
        var end = runner.agent.PointAhead(run) + lift;
        Assert.Contains(ahead, e => Vector3.Distance(e, end) < 0.01f);
        Assert.True(Vector3.Distance(end, runner.Transform.Position + lift) > 1f, "the point ahead is not where it stands");
        // The first half of the spawn points is the enemies' and the last point is the team's. At
        // least two are required so that the loop below has something to check.
        int half = registry.spawnPoints.Length / 2;
        Assert.True(half >= 2);
        for (int i = 0; i < half; i++)
            Assert.Contains(registry.spawnPoints[i].Position + lift, ahead);
        // The team's own spawn points are not enemy eyes.
        Assert.DoesNotContain(registry.spawnPoints[^1].Position + lift, ahead);
    }

    /// <summary>
    /// More than 8 m of path must be left, so that the point ahead lies clearly away from the
    /// runner. The pattern also turns down a soldier with no agent.
    /// </summary>
    static bool Running(AIController s) => s.agent is { HasPath: true, IsStopped: false } a && a.IsActiveAndEnabled && a.RemainingDistance > 8f;
}
