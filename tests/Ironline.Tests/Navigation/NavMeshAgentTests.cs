/*
 * Checks a single agent's life on the mesh: planning, walking, stopping, turning, warping,
 * refusing bad goals and leaving the system. Host() comes first in each test, since it loads the
 * scene and puts the mesh in use before an agent is placed. SetDestination plans at once, so path
 * properties can be read without running a frame, while movement and turning need Step, Advance or
 * RunUntil. Expected numbers rest on the agent's starting values, such as a top speed of 3.5 m/s
 * and a turn rate of 120 degrees per second.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Navigation;
using static Ironline.Tests.Navigation.NavScenes;

namespace Ironline.Tests.Navigation;

public class NavMeshAgentTests
{
    static readonly NavSurface[] Ground = { Floor(0, 0, 10, 10) };

    /// <summary>
    /// Without a mesh argument the plain 10 by 10 floor is baked. The caller owns the returned host
    /// and disposes it at the end of the test.
    /// </summary>
    static HeadlessHost Host(NavMesh? mesh = null)
    {
        var host = new HeadlessHost();
        host.Load(_ => { });
        Use(mesh ?? Bake(Settings(), Ground));
        return host;
    }

    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void The_agent_arrives_within_its_stopping_distance_and_stays(float stoppingDistance)
    {
        using var host = Host();
        var agent = Agent(new Vector3(1, 0, 5));
        agent.StoppingDistance = stoppingDistance;
        var target = new Vector3(9, 0, 5);
        Assert.True(agent.SetDestination(target));

        // Arrival is judged by comparing the remaining distance with the stopping distance. The 8
        // m walk takes under 3 s at full speed, well within the limit.
        Assert.True(host.RunUntil(() => agent.RemainingDistance <= agent.StoppingDistance, 10f));
        var arrived = agent.Transform.Position;
        host.Advance(0.5f);
        // Exact equality is meant: after arriving the agent may not creep or drift at all.
        Assert.Equal(arrived, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // Arriving does not clear the path; the agent stands at the end of it, so HasPath alone
        // does not tell walking from arrived.
        Assert.True(agent.HasPath);
        // The agent must use up its stopping distance and no more: with 1.5 it halts near x = 7.5,
        // with 0 on the target.
        Assert.Equal(stoppingDistance, Flat(agent.Transform.Position, target), 0.05f);
    }

    [Fact]
    public void A_fresh_destination_reads_its_path_length_not_arrival()
    {
        // The wall covers z up to 8, so the only way across is the strip of floor beyond it.
        using var host = Host(Bake(Settings(), Ground, Block(4.9f, -1, 5.1f, 8)));
        var agent = Agent(new Vector3(2, 0, 2));
        // With a stopping distance of 1, a remaining distance that still read zero right after the
        // request would pass for arrival. No frame runs before the checks, so the value must be
        // right at once.
        agent.StoppingDistance = 1f;
        Assert.True(agent.SetDestination(new Vector3(8, 0, 2)));

        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);
        Assert.Equal(agent.Path.Length, agent.RemainingDistance, 0.001f);
        Assert.True(agent.RemainingDistance > 12f); // round the wall, not the straight 6
        Assert.Equal(new Vector3(8, 0, 2), agent.Destination);
    }

    [Fact]
    public void The_point_ahead_follows_the_path_round_a_corner_and_stops_at_its_end()
    {
        using var host = Host(Bake(Settings(), Ground, Block(4.9f, -1, 5.1f, 8)));
        var agent = Agent(new Vector3(2, 0, 2));
        var here = agent.Transform.Position;
        // With no path there is nothing to look along, so the agent's own position comes back.
        Assert.Equal(here, agent.PointAhead(5f));
        Assert.True(agent.SetDestination(new Vector3(8, 0, 2)));
        float length = agent.RemainingDistance;
        var corners = agent.Path.Corners;

        // Along the path, each point is as far from the start along the path as asked.
        var two = agent.PointAhead(2f);
        Assert.Equal(2f, Vector3.Distance(here, two), 0.05f);
        Assert.Equal(here.Y, two.Y, 0.01f);
        // The first turn of the path lies where the first leg ends: the point ahead turns there, round the wall.
        Assert.True(corners.Count > 2);
        // Corner 0 is the start, so corner 1 ends the first leg, and asking for exactly that leg's
        // length must land on it.
        float leg = Flat(here, corners[1]);
        Assert.Equal(0f, Flat(agent.PointAhead(leg), corners[1]), 0.05f);
        Assert.Equal(0.5f, Flat(agent.PointAhead(length - 0.5f), new Vector3(8, 0, 2)), 0.1f);
        // A distance beyond the end is cut to the end, not extended past the goal.
        Assert.Equal(8f, agent.PointAhead(length + 50f).X, 0.05f);

        // A stopped agent is going nowhere, so the point ahead falls back to where it stands.
        agent.IsStopped = true;
        Assert.Equal(agent.Transform.Position, agent.PointAhead(3f));
    }

    [Fact]
    public void Without_a_path_the_remaining_distance_is_infinite()
    {
        using var host = Host();
        var agent = Agent(new Vector3(2, 0, 2));
        Assert.False(agent.HasPath);
        // Infinity, not zero, keeps a test such as remaining <= stopping distance from reading as
        // arrival when there is no path.
        Assert.True(float.IsPositiveInfinity(agent.RemainingDistance));
        // With no goal set, the destination reads as the agent's own position.
        Assert.Equal(agent.Transform.Position, agent.Destination);
        agent.SetDestination(new Vector3(8, 0, 8));
        agent.ResetPath();
        Assert.False(agent.HasPath);
        Assert.True(float.IsPositiveInfinity(agent.RemainingDistance));
    }

    [Fact]
    public void Stopping_keeps_the_path_and_resuming_goes_on_to_the_end()
    {
        using var host = Host();
        var agent = Agent(new Vector3(1, 0, 5));
        agent.SetDestination(new Vector3(9, 0, 5));
        host.Advance(0.5f);
        agent.IsStopped = true;
        var held = agent.Transform.Position;
        float left = agent.RemainingDistance;
        host.Advance(1f);

        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);
        // Nothing moved and nothing was planned again, so the distance left is the same to the
        // last bit.
        Assert.Equal(left, agent.RemainingDistance);

        agent.IsStopped = false;
        Assert.True(host.RunUntil(() => agent.RemainingDistance <= 0.001f, 10f));
        Assert.Equal(9f, agent.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void Speed_builds_up_at_the_acceleration()
    {
        using var host = Host();
        var agent = Agent(new Vector3(1, 0, 5));
        // The goal is 8.4 m away, far enough that slowing down for it does not disturb the speeds
        // measured here.
        agent.SetDestination(new Vector3(9.4f, 0, 5));
        host.Advance(0.25f);
        // The tolerance of 0.15 is a little more than one frame's gain at 60 frames a second, 8 /
        // 60 = 0.13.
        Assert.Equal(2f, agent.Velocity.Length(), 0.15f); // 8 m/s² for 0.25 s
        host.Advance(0.5f);
        // After 0.75 s unlimited acceleration would give 6 m/s, so 3.5 shows the speed being
        // capped.
        Assert.Equal(3.5f, agent.Velocity.Length(), 0.01f);
    }

    [Theory]
    [InlineData(3f, 0f, 3f, true, 3f, 0f, 3f)]
    [InlineData(3f, 1f, 3f, true, 3f, 0f, 3f)]   // above the floor: lands on it
    [InlineData(50f, 0f, 50f, false, 1f, 0f, 5f)] // nowhere near the mesh: stays put
    public void Warp_jumps_onto_the_mesh_and_clears_the_path(float x, float y, float z, bool ok, float ex, float ey, float ez)
    {
        using var host = Host();
        var agent = Agent(new Vector3(1, 0, 5));
        // A path is set first so that a successful warp has something to clear.
        agent.SetDestination(new Vector3(9, 0, 5));
        Assert.Equal(ok, agent.Warp(new Vector3(x, y, z)));
        var p = agent.Transform.Position;
        Assert.Equal(new Vector3(ex, ey, ez), new Vector3(MathF.Round(p.X, 3), MathF.Round(p.Y, 3), MathF.Round(p.Z, 3)));
        // The refused row ends here: it checks the returned value and the unchanged position, and
        // says nothing about the path.
        if (!ok) return;
        Assert.False(agent.HasPath);
        host.Advance(0.5f);
        Assert.Equal(p, agent.Transform.Position);
    }

    [Fact]
    public void The_agent_turns_toward_its_travel_at_its_angular_speed()
    {
        using var host = Host();
        var agent = Agent(new Vector3(1, 0, 1));      // facing +Z
        agent.SetDestination(new Vector3(9, 0, 1));   // travel along +X
        host.Step();
        float turned = Rotations.Angle(Quaternion.Identity, agent.Transform.Rotation);
        // One frame at 120 degrees per second allows 2 degrees. The lower bound shows that turning
        // has begun, the upper that it does not snap.
        Assert.InRange(turned, 1f, 120f / 60f + 0.01f);
        // The quarter turn takes 90 / 120 = 0.75 s, so after another second the agent must face
        // along its travel.
        host.Advance(1f);
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) > 0.999f);
    }

    [Fact]
    public void Without_rotation_updates_the_object_keeps_facing()
    {
        using var host = Host();
        var agent = Agent(new Vector3(1, 0, 1));
        agent.UpdateRotation = false;
        agent.SetDestination(new Vector3(9, 0, 1));
        host.Advance(1f);
        Assert.Equal(Quaternion.Identity, agent.Transform.Rotation);
        // Shows that the agent did travel, so the unchanged rotation is not merely that of an
        // agent standing still.
        Assert.True(agent.Transform.Position.X > 2f);
    }

    [Fact]
    public void Without_position_updates_only_the_simulated_position_moves()
    {
        using var host = Host();
        var agent = Agent(new Vector3(1, 0, 5));
        agent.UpdatePosition = false;
        agent.SetDestination(new Vector3(9, 0, 5));
        host.Advance(1f);
        Assert.Equal(new Vector3(1, 0, 5), agent.Transform.Position);
        // The simulation walks on without the object: NextPosition carries the progress, and the
        // remaining distance is measured from there.
        Assert.True(agent.NextPosition.X > 2f);
        Assert.True(agent.RemainingDistance < 7f);
    }

    [Fact]
    public void An_unreachable_point_is_walked_to_as_near_as_the_mesh_allows()
    {
        // Two floors with a gap: SetDestination succeeds with a partial path and the agent stops at the edge.
        using var host = Host(Bake(Settings(), new[] { Floor(0, 0, 4, 10), Floor(6, 0, 10, 10) }));
        var agent = Agent(new Vector3(1, 0, 5));
        Assert.True(agent.SetDestination(new Vector3(8, 0, 5)));
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.PathStatus);
        // The remaining distance runs to the end of the partial path, not to the point asked for,
        // so it reaches zero at the gap.
        Assert.True(host.RunUntil(() => agent.RemainingDistance <= 0.001f, 10f));
        // The first floor ends at x = 4, and the bake's 0.5 m margin puts the last walkable point
        // at 3.5.
        Assert.Equal(3.5f, agent.Transform.Position.X, 0.05f);
    }

    [Fact]
    public void A_point_far_from_any_mesh_is_refused()
    {
        using var host = Host();
        var agent = Agent(new Vector3(1, 0, 5));
        agent.SetDestination(new Vector3(9, 0, 5));
        Assert.False(agent.SetDestination(new Vector3(60, 0, 60)));
        Assert.False(agent.HasPath); // the old path is dropped: no stale arrival
        Assert.True(float.IsPositiveInfinity(agent.RemainingDistance));
        host.Advance(0.5f);
        // No frame ran between the two requests, so the agent is still on its start, and any
        // movement now would mean the first path was kept.
        Assert.Equal(new Vector3(1, 0, 5), agent.Transform.Position);
    }

    [Fact]
    public void Bad_requests_are_logged_and_refused()
    {
        using var host = Host();
        using var log = new CapturingLogSink();
        var stray = Agent(new Vector3(80, 0, 80), "stray");
        Assert.False(stray.IsOnNavMesh);
        Assert.False(stray.SetDestination(new Vector3(5, 0, 5)));
        Assert.False(stray.SetDestination(new Vector3(5, 0, 6)));
        // Two refused requests, one warning: an agent off the mesh does not repeat the message for
        // each call.
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("stray") && m.Contains("navigation mesh"));

        var agent = Agent(new Vector3(1, 0, 5));
        Assert.True(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(new Vector3(float.NaN, 0, 5)));
        Assert.True(log.Contains("non-finite"));
    }

    [Fact]
    public void The_agent_climbs_the_ramp_to_the_roof()
    {
        using var host = Host(Bake(Settings(), RoofScene.Surfaces(withRamp: true)));
        var agent = Agent(RoofScene.GroundStart);
        Assert.True(agent.SetDestination(RoofScene.RoofTarget));
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);
        // Height is compared between polls, so a snap from one level to another shows even when
        // the end position is right. At 3.5 m/s a frame covers about 0.06 m in all, well below the
        // 0.1 limit.
        float lastY = agent.Transform.Position.Y, biggestRise = 0f;
        Assert.True(host.RunUntil(() =>
        {
            float y = agent.Transform.Position.Y;
            biggestRise = MathF.Max(biggestRise, MathF.Abs(y - lastY));
            lastY = y;
            return agent.RemainingDistance <= 0.001f;
        }, 20f));
        Assert.True(Vector3.Distance(RoofScene.RoofTarget, agent.Transform.Position) < 0.001f);
        Assert.True(biggestRise < 0.1f, $"height jumped by {biggestRise} in one frame");
    }

    [Fact]
    public void The_base_offset_lifts_the_object_above_the_floor()
    {
        using var host = Host();
        var agent = Agent(new Vector3(1, 1, 5));
        // The object already stands 1 m up, matching the offset, and must keep that height while
        // walking a floor at y = 0.
        agent.BaseOffset = 1f;
        agent.SetDestination(new Vector3(5, 0, 5));
        host.Advance(0.5f);
        Assert.Equal(1f, agent.Transform.Position.Y, 0.001f);
    }

    [Fact]
    public void Moving_the_object_by_hand_plans_again_from_there()
    {
        // Carried across the wall mid-walk, the agent must not try to walk back through it.
        using var host = Host(Bake(Settings(), Ground, Block(4.9f, -1, 5.1f, 8)));
        var agent = Agent(new Vector3(2, 0, 2));
        agent.SetDestination(new Vector3(8, 0, 2));
        host.Advance(0.5f);
        agent.Transform.Position = new Vector3(7, 0, 5);
        // The move by hand is picked up when the agent next updates, so a frame has to run before
        // the distance is read.
        host.Step();
        // From (7, 5) to (8, 2) is about 3.2 m in a straight line, while the old way round the
        // wall is several times longer.
        Assert.True(agent.RemainingDistance < 4f);
        Assert.True(host.RunUntil(() => agent.RemainingDistance <= 0.001f, 5f));
        Assert.Equal(8f, agent.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void Disabled_and_destroyed_agents_leave_the_system()
    {
        using var host = Host();
        var nav = host.Runtime.GetSystem<NavigationSystem>();
        var a = Agent(new Vector3(1, 0, 5), "a");
        var b = Agent(new Vector3(2, 0, 5), "b");
        // Agents are counted as soon as they are created, with no frame in between.
        Assert.Equal(2, nav.Agents.Count);
        a.Enabled = false;
        EngineObject.Destroy(b.GameObject);
        host.Step();
        Assert.Empty(nav.Agents);
        // Enabling the agent puts it back at once, without a step, while the destroyed one stays
        // gone.
        a.Enabled = true;
        Assert.Single(nav.Agents);
    }
}
