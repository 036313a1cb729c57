/*
 * Tests how a soldier chooses its next destination on its alert, cover and patrol routes and when
 * chasing a target. Walker gives all three routes the same points, so PointIndex can turn the
 * agent's Destination back into a route index. Tests in RouteTests issue moves without stepping
 * the host afterwards, so they check what was ordered, not what was reached. StoppedShortTests
 * does let time run, to cover a soldier halted on its way and sent off again.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Game.Soldiers;

using Ironline.Game.State;

namespace Ironline.Tests.Soldiers;

public class RouteTests
{
    /// <summary>
    /// None of the points is the origin, where the soldier starts, so standing still cannot pass
    /// for a visit.
    /// </summary>
    static readonly Vector3[] Three = { new(5, 0, 0), new(5, 0, 5), new(0, 0, 5) };

    static AIController Walker(HeadlessHost host, bool pingPong)
    {
        host.Load(_ => { });
        SoldierKit.Floor();
        var kit = new SoldierKit();
        var ai = SoldierKit.Activate(kit.Soldier(NPCController.EnemyTag, edit: d => d.pingPong = pingPong), Vector3.Zero);
        ai.AlertPoints = SoldierKit.Points(Three);
        ai.CoverPoints = SoldierKit.Points(Three);
        ai.WalkingPoints = SoldierKit.Points(Three);
        return ai;
    }

    /// <summary>
    /// Gives -1 when the destination is no route point. The points are at least 5 units apart, so
    /// the small tolerance cannot match two of them.
    /// </summary>
    static int PointIndex(AIController ai) =>
        Array.FindIndex(Three, p => Vector3.Distance(p, ai.agent!.Destination) < 0.001f);

    /// <summary>
    /// With pingPong the route starts over after its last point, 0, 1, 2, 0, 1; it does not walk
    /// back. Without it the destination stays at 2, and using up the route sets canCrouch.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 0, 1, 2, 2, 2 }, true)]
    [InlineData(true, new[] { 0, 1, 2, 0, 1 }, false)]
    public void Alert_moves_follow_the_route_and_a_used_up_route_without_wrap_ends_them(bool pingPong, int[] visits, bool crouch)
    {
        using var host = GameHost.Create();
        var ai = Walker(host, pingPong);
        var seen = new List<int>();
        for (int i = 0; i < visits.Length; i++)
        {
            ai.Running("Alert");
            seen.Add(PointIndex(ai));
        }
        Assert.Equal(visits, seen);
        Assert.Equal(crouch, ai.canCrouch);
    }

    [Theory]
    [InlineData(false, new[] { 0, 1, 2, 2, 2 })]
    [InlineData(true, new[] { 0, 1, 2, 0, 1 })]
    public void Cover_moves_stay_on_the_last_point_without_wrap_and_never_end_the_alert_moves(bool pingPong, int[] visits)
    {
        using var host = GameHost.Create();
        var ai = Walker(host, pingPong);
        var seen = new List<int>();
        for (int i = 0; i < visits.Length; i++)
        {
            ai.Running("Cover");
            seen.Add(PointIndex(ai));
        }
        Assert.Equal(visits, seen);
        // The same calls on the alert route would have set this. Running out of cover points
        // leaves it alone.
        Assert.False(ai.canCrouch);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_patrol_always_wraps(bool pingPong)
    {
        using var host = GameHost.Create();
        var ai = Walker(host, pingPong);
        var seen = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            ai.SetAgentWalkingPoint();
            seen.Add(PointIndex(ai));
        }
        // Unlike the other two routes, the patrol ignores pingPong and starts over in both cases.
        Assert.Equal(new[] { 0, 1, 2, 0, 1 }, seen);
    }

    [Fact]
    public void A_move_to_the_point_the_agent_already_heads_for_is_not_issued_again_and_the_cursor_stays()
    {
        using var host = GameHost.Create();
        var ai = Walker(host, pingPong: true);
        // Puts the cursor on the very point the agent is sent to next. A move that was issued
        // again would push the cursor on to 2, and the second call would then head elsewhere.
        ai.walkingIndex = 1;
        ai.agent!.SetDestination(Three[1]);
        ai.SetAgentWalkingPoint();
        ai.SetAgentWalkingPoint();
        Assert.Equal(1, ai.walkingIndex);
        Assert.Equal(1, PointIndex(ai));
        // The alert route has a cursor of its own but the same points, so the agent already heads
        // for its point 1 as well.
        ai.runningIndex = 1;
        ai.Running("Alert");
        Assert.Equal(1, ai.runningIndex);
    }

    [Fact]
    public void Under_the_bomb_alert_both_moves_head_for_the_last_point_without_a_log_line_each()
    {
        using var host = GameHost.Create();
        var ai = Walker(host, pingPong: false);
        using var log = new CapturingLogSink();
        ai.AlertForBomb = true;
        ai.Running("Alert");
        // The cursor was at 0, so reaching index 2 on the first call means the route was skipped,
        // not followed.
        Assert.Equal(2, PointIndex(ai));
        Assert.False(log.Contains("SetAgentAlertPoint"));
        // Other points than the alert route's, since the agent already heads for the last of those
        // and a cover move that did nothing would otherwise pass.
        ai.CoverPoints = SoldierKit.Points(new Vector3(-5, 0, -5), new Vector3(-8, 0, 2));
        ai.Running("Cover");
        Assert.Equal(new Vector3(-8, 0, 2), ai.agent!.Destination);
        Assert.False(log.Contains("SetAgentCoverPoint"));
        // Going straight to the last point leaves the cursor where it was.
        Assert.Equal(0, ai.runningIndex);
    }

    [Fact]
    public void Empty_routes_take_no_moves_even_under_the_bomb_alert()
    {
        using var host = GameHost.Create();
        var ai = Walker(host, pingPong: false);
        ai.AlertPoints = Array.Empty<Transform>();
        ai.CoverPoints = Array.Empty<Transform>();
        ai.WalkingPoints = Array.Empty<Transform>();
        ai.MoveWhileFire = Array.Empty<Transform>();
        var before = ai.agent!.Destination;
        // The bomb alert heads for the last point, which an empty route does not have, so both
        // settings are tried.
        foreach (bool bomb in new[] { false, true })
        {
            ai.AlertForBomb = bomb;
            ai.Running("Alert");
            ai.Running("Cover");
            ai.SetAgentWalkingPoint();
            ai.SetNavMoveWhileFire();
        }
        Assert.Equal(before, ai.agent.Destination);
    }

    [Theory]
    [InlineData(25f, true)]
    [InlineData(15f, false)]
    public void A_chase_heads_for_the_target_only_when_it_is_more_than_20_units_away(float distance, bool moves)
    {
        using var host = GameHost.Create();
        var ai = Walker(host, pingPong: false);
        ai.target = SoldierKit.Target(TagNames.Player, new Vector3(0f, 0.95f, distance));
        var before = ai.agent!.Destination;
        ai.Running("FollowPlayer");
        // Works in both directions: at 25 units the destination must be the target, at 15 it must
        // not be, and the next line adds that it has not changed at all.
        Assert.Equal(moves, Vector3.Distance(ai.agent.Destination, new Vector3(0f, 0.95f, distance)) < 0.01f);
        if (!moves) Assert.Equal(before, ai.agent.Destination);
    }

    [Fact]
    public void A_dead_soldier_takes_no_moves_by_name()
    {
        using var host = GameHost.Create();
        var ai = Walker(host, pingPong: false);
        // Death is read here from the animator flag; the test leaves the dead field alone.
        ai.SetAnimBool(SoldierAnim.IsDead, true);
        var before = ai.agent!.Destination;
        ai.Running("Alert");
        ai.Running("Cover");
        Assert.Equal(before, ai.agent.Destination);
        Assert.Equal(0, ai.runningIndex);
    }
}

/// <summary>
/// Steps the host between orders, because being stopped short only happens to a soldier already on
/// its way.
/// </summary>
public class StoppedShortTests
{
    [Fact]
    public void A_soldier_stopped_short_of_its_alert_point_runs_on_when_sent_there_again_and_counts_as_arrived_meanwhile()
    {
        using var host = GameHost.Create();
        host.Load(_ => { });
        SoldierKit.Floor();
        var kit = new SoldierKit();
        var ai = SoldierKit.Activate(kit.Soldier(NPCController.EnemyTag), Vector3.Zero);
        ai.AlertPoints = SoldierKit.Points(new Vector3(0f, 0f, 15f), new Vector3(10f, 0f, 15f));
        ai.Running("Alert");
        // Too short to cover the 15 units, so the soldier is halted between the start and its
        // point.
        host.Advance(0.5f);
        ai.stoped();
        Assert.True(ai.agent!.IsStopped);
        // A stopped soldier is where it is going to be: it aims and fires there rather than standing idle.
        Assert.True(ai.Arrived());
        // Its cursor already points past this point; sent to the same point again, it runs on without advancing.
        ai.runningIndex = 0;
        // The destination is unchanged, so this must release the stopped agent without counting as
        // a new move; otherwise the soldier would stand there for good.
        ai.Running("Alert");
        Assert.False(ai.agent.IsStopped);
        Assert.Equal(0, ai.runningIndex);
        Assert.False(ai.Arrived());
        Assert.True(host.RunUntil(() => ai.Arrived(), 10f));
        // Height is dropped from the comparison because the point lies at y = 0. This also proves
        // that the arrival was a real one, not another early stop.
        Assert.True(Vector3.Distance(ai.Transform.Position with { Y = 0f }, new Vector3(0f, 0f, 15f)) < 1.5f);
    }
}
