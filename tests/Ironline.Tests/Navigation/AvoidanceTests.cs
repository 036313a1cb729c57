/*
 * Runs navigating agents on small baked floors and checks that they keep clear of each other and
 * of NavKeepOut bodies. The usual path through a test is to create a headless host, load an empty
 * scene, put a mesh in use, place agents and bodies, then step frames. Most tests follow distances
 * while frames run and keep the worst value, because an overlap halfway through a walk would not
 * show in the final positions. Nothing is shared between tests except the small helpers for flat
 * distance, keep-out bodies and reach.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Navigation;
using static Ironline.Tests.Navigation.NavScenes;

namespace Ironline.Tests.Navigation;

public class AvoidanceTests
{
    /// <summary>
    /// Height is left out on purpose: a body from Body() has its object 1 m above the floor, so a
    /// 3D distance would be at least 1 and satisfy the 0.99 limits even with the agent at its
    /// centre.
    /// </summary>
    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void Two_agents_meeting_head_on_in_a_narrow_corridor_pass_without_touching_and_both_arrive()
    {
        using var host = new HeadlessHost();
        host.Load(_ => { });
        // A corridor 3 m wide between two walls: after the bake's margin about two agents' width is left.
        Use(Bake(Settings(radius: 0.4f), new[] { Floor(0, 0, 20, 6) }, Block(0, 0, 20, 1.5f), Block(0, 4.5f, 20, 6)));
        // Both start on z = 3 and swap ends, so their straight lines coincide and at least one has
        // to leave its line.
        var east = Agent(new Vector3(2, 0, 3), "east");
        var west = Agent(new Vector3(18, 0, 3), "west");
        foreach (var a in new[] { east, west })
        {
            a.Radius = 0.35f;
            a.Speed = 3f;
        }
        host.Step();
        Assert.True(east.SetDestination(new Vector3(18, 0, 3)));
        Assert.True(west.SetDestination(new Vector3(2, 0, 3)));

        float closest = float.MaxValue;
        // The condition doubles as the probe: each poll records the closest approach, and the
        // returned value ends the run. The 16 m walk takes a little over 5 s at 3 m/s, so 20 s
        // leaves time for slowing down and going round.
        bool arrived = host.RunUntil(() =>
        {
            closest = MathF.Min(closest, Flat(east.Transform.Position, west.Transform.Position));
            return east.RemainingDistance < 0.3f && west.RemainingDistance < 0.3f;
        }, 20f);

        Assert.True(arrived, $"east {east.Transform.Position}, west {west.Transform.Position}");
        Assert.True(closest > 0.45f, $"closest {closest}");
        // The wall faces are at z = 1.5 and 4.5, so each agent must end with its centre between
        // them, at least 0.1 m from either face.
        Assert.InRange(east.Transform.Position.Z, 1.6f, 4.4f);
        Assert.InRange(west.Transform.Position.Z, 1.6f, 4.4f);
    }

    [Fact]
    public void A_walking_agent_does_not_walk_through_one_standing_on_its_way()
    {
        using var host = new HeadlessHost();
        host.Load(_ => { });
        Use(Bake(Settings(), new[] { Floor(0, 0, 20, 20) }));
        var standing = Agent(new Vector3(10, 0, 10), "standing");
        var walker = Agent(new Vector3(2, 0, 10), "walker");
        host.Step();
        // The straight line to the goal runs through (10, 10), the centre of the standing agent.
        Assert.True(walker.SetDestination(new Vector3(18, 0, 10)));
        float closest = float.MaxValue;
        Assert.True(host.RunUntil(() =>
        {
            closest = MathF.Min(closest, Flat(standing.Transform.Position, walker.Transform.Position));
            return walker.RemainingDistance < 0.3f;
        }, 20f));
        Assert.True(closest > 0.6f, $"closest {closest}");
        // The walker has to do the yielding; the standing agent may not be shoved along x by more
        // than a centimetre.
        Assert.Equal(10f, standing.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void Agents_with_avoidance_off_keep_their_lines()
    {
        using var host = new HeadlessHost();
        host.Load(_ => { });
        Use(Bake(Settings(), new[] { Floor(0, 0, 20, 20) }));
        var standing = Agent(new Vector3(10, 0, 10), "standing");
        var walker = Agent(new Vector3(2, 0, 10), "walker");
        walker.Avoidance = false;
        host.Step();
        walker.SetDestination(new Vector3(18, 0, 10));
        float worst = 0f;
        host.RunUntil(() =>
        {
            // Start and goal share z = 10, so any difference from 10 is a sidestep, even while
            // passing through the standing agent.
            worst = MathF.Max(worst, MathF.Abs(walker.Transform.Position.Z - 10f));
            return walker.RemainingDistance < 0.3f;
        }, 20f);
        Assert.True(worst < 0.01f, $"off the line by {worst}");
    }

    /// <summary>
    /// Makes a keep-out body from the point its feet stand on. The object is raised by footOffset
    /// and the component is told the same amount, so feet at y = 0 with the default offset put the
    /// object at y = 1.
    /// </summary>
    static NavKeepOut Body(Vector3 feet, float radius, float footOffset = 1f)
    {
        var go = new GameObject("body");
        go.Transform.Position = feet + new Vector3(0f, footOffset, 0f);
        var ko = go.AddComponent<NavKeepOut>();
        ko.Radius = radius;
        ko.FootOffset = footOffset;
        return ko;
    }

    // Where the body stands relative to the agent (flat), and whether the agent walks towards it or stands.
    [Theory]
    [InlineData("standing inside, off centre", 0.3f, false)]
    [InlineData("standing on the very centre", 0f, false)]
    [InlineData("walking in", 0.2f, true)]
    public void No_agent_stays_inside_a_keep_out_body(string _, float offset, bool walking)
    {
        using var host = new HeadlessHost();
        host.Load(_ => { });
        Use(Bake(Settings(), new[] { Floor(0, 0, 20, 20) }));
        // With offset 0 the two centres coincide, so their positions give no direction to push in
        // and the agent must still get out.
        var agent = Agent(new Vector3(10 + offset, 0, 10), "mate");
        agent.Radius = 0.4f;
        var body = Body(new Vector3(10, 0, 10), 0.6f);
        host.Step();
        // The goal is the body's own centre, which the agent can only approach, so walking and
        // pushing work against each other on every frame.
        if (walking) Assert.True(agent.SetDestination(new Vector3(10, 0, 10)));
        float closest = float.MaxValue;
        for (int i = 0; i < 90; i++)
        {
            host.Step();
            closest = MathF.Min(closest, Flat(agent.Transform.Position, body.Transform.Position));
        }
        // The radii add up to 0.4 + 0.6 = 1.0, less a centimetre of tolerance. The first step runs
        // before measuring begins, so the initial overlap does not count.
        Assert.True(closest >= 0.99f, $"closest {closest}");
    }

    [Fact]
    public void A_keep_out_moving_into_a_standing_agent_pushes_it_aside_and_one_on_another_floor_does_not()
    {
        using var host = new HeadlessHost();
        host.Load(_ => { });
        Use(Bake(Settings(), new[] { Floor(0, 0, 20, 20) }));
        var agent = Agent(new Vector3(10, 0, 10), "mate");
        agent.Radius = 0.4f;
        var body = Body(new Vector3(6, 0, 10.2f), 0.6f);
        host.Step();
        for (int i = 0; i < 60; i++)
        {
            // Sixty steps of 0.1 m take the body from x = 6 to x = 12, past the agent at x = 10
            // and only 0.2 m to its side. The check follows each step, so the push has to happen
            // within the same frame.
            body.Transform.Position += new Vector3(0.1f, 0f, 0f);
            host.Step();
            Assert.True(Flat(agent.Transform.Position, body.Transform.Position) >= 0.99f, $"step {i}: {agent.Transform.Position}");
        }

        // The same body two floors up leaves the agent where it is.
        var still = agent.Transform.Position;
        // Feet are one metre below the object, so they stand at y = 6. X and z match the agent
        // exactly, which leaves height as the only thing separating them.
        body.Transform.Position = new Vector3(still.X, 7f, still.Z);
        host.Step(5);
        Assert.Equal(still, agent.Transform.Position);
    }

    // Distance from the body's centre to the agent's reach: the flat segment from its centre along its forward.
    static float ReachGap(NavMeshAgent agent, NavKeepOut body)
    {
        var a = agent.Transform.Position;
        var f = agent.Transform.Forward;
        var c = body.Transform.Position;
        var seg = new Vector2(f.X, f.Z) * agent.Reach;
        var to = new Vector2(c.X - a.X, c.Z - a.Z);
        // Clamping keeps the nearest point on the segment: 0 is the agent's centre, 1 the tip. For
        // an agent at (10, 10) facing +x with reach 1 and a body at (11.2, 10.1), t is 1.2 clamped
        // to 1 and the gap is about 0.22. Reach must be above zero, or this divides by zero.
        float t = Math.Clamp(Vector2.Dot(to, seg) / seg.LengthSquared(), 0f, 1f);
        return Vector2.Distance(to, seg * t);
    }

    // An agent standing clear of the body by its round shape, facing across the body's centre.
    [Theory]
    [InlineData(1.0f, true)]
    [InlineData(0f, false)]
    public void What_an_agent_holds_ahead_is_kept_out_of_a_keep_out_body(float reach, bool pushed)
    {
        using var host = new HeadlessHost();
        host.Load(_ => { });
        Use(Bake(Settings(), new[] { Floor(0, 0, 20, 20) }));
        var agent = Agent(new Vector3(10, 0, 10), "mate");
        agent.Radius = 0.35f;
        agent.Reach = reach;
        // Keeps the agent from turning itself, so the reach stays along the facing set below.
        agent.UpdateRotation = false;
        // Facing +x, the body 1.2 m ahead and a little aside: the round body is clear (0.35 + 0.6 < 1.2).
        agent.Transform.Forward = Vector3.UnitX;
        var body = Body(new Vector3(11.2f, 0, 10.1f), 0.6f);
        var start = agent.Transform.Position;
        host.Step(30);

        if (pushed)
        {
            // The reach must clear the body's 0.6 radius and the round shape the sum 0.35 + 0.6,
            // each less a centimetre.
            Assert.True(ReachGap(agent, body) >= 0.59f, $"reach {ReachGap(agent, body)} from the body's centre at {agent.Transform.Position}");
            Assert.True(Flat(agent.Transform.Position, body.Transform.Position) >= 0.94f);
        }
        else Assert.Equal(start, agent.Transform.Position);
    }

    [Fact]
    public void An_agent_backed_against_a_wall_by_a_keep_out_slides_along_the_wall_out_of_it()
    {
        using var host = new HeadlessHost();
        host.Load(_ => { });
        // A wall along z = 12; with the bake's margin the floor ends about half a metre short of it.
        Use(Bake(Settings(radius: 0.4f), new[] { Floor(0, 0, 20, 20) }, Block(0, 12, 20, 13)));
        var agent = Agent(new Vector3(10, 0, 11.4f), "mate");
        agent.Radius = 0.35f;
        // The centres start about 0.6 m apart where 0.95 is needed, and the push points almost
        // straight at the wall. Little floor is left that way, so most of the missing distance has
        // to come from sliding along x.
        var body = Body(new Vector3(10.05f, 0, 10.8f), 0.6f);
        host.Step(120);
        Assert.True(Flat(agent.Transform.Position, body.Transform.Position) >= 0.94f, $"agent at {agent.Transform.Position}");
    }
}
