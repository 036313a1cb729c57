using System.Numerics;
using Ironline.Engine.Core;
using static Ironline.Tests.Navigation.NavScenes;

namespace Ironline.Tests.Navigation;

public class AvoidanceTests
{
    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void Two_agents_meeting_head_on_in_a_narrow_corridor_pass_without_touching_and_both_arrive()
    {
        using var host = new HeadlessHost();
        host.Load(_ => { });
        // A corridor 3 m wide between two walls: after the bake's margin about two agents' width is left.
        Use(Bake(Settings(radius: 0.4f), new[] { Floor(0, 0, 20, 6) }, Block(0, 0, 20, 1.5f), Block(0, 4.5f, 20, 6)));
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
        bool arrived = host.RunUntil(() =>
        {
            closest = MathF.Min(closest, Flat(east.Transform.Position, west.Transform.Position));
            return east.RemainingDistance < 0.3f && west.RemainingDistance < 0.3f;
        }, 20f);

        Assert.True(arrived, $"east {east.Transform.Position}, west {west.Transform.Position}");
        Assert.True(closest > 0.45f, $"closest {closest}");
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
        Assert.True(walker.SetDestination(new Vector3(18, 0, 10)));
        float closest = float.MaxValue;
        Assert.True(host.RunUntil(() =>
        {
            closest = MathF.Min(closest, Flat(standing.Transform.Position, walker.Transform.Position));
            return walker.RemainingDistance < 0.3f;
        }, 20f));
        Assert.True(closest > 0.6f, $"closest {closest}");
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
            worst = MathF.Max(worst, MathF.Abs(walker.Transform.Position.Z - 10f));
            return walker.RemainingDistance < 0.3f;
        }, 20f);
        Assert.True(worst < 0.01f, $"off the line by {worst}");
    }
}
