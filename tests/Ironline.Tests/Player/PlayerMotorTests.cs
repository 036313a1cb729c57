using System.Numerics;

namespace Ironline.Tests.Player;

public class PlayerMotorTests
{
    [Theory]
    // forward axis, sprint → metres in one second
    [InlineData(0.5f, false, 4.5f)]
    [InlineData(1f, false, 4.5f)]
    [InlineData(1f, true, 7f)]
    [InlineData(0.25f, false, 2.25f)]
    [InlineData(2f, true, 7f)]     // the map stick's doubled axes are cut to full speed
    public void The_forward_axis_walks_and_sprint_runs(float forward, bool sprint, float metres)
    {
        using var host = GameHost.Create();
        var p = PlayerRange.Build(host);
        var start = p.mainPlayer.Position;
        p.input.moveForward = forward;
        p.input.sprint = sprint;
        host.Advance(1f);
        float moved = p.mainPlayer.Position.Z - start.Z;
        Assert.InRange(moved, metres * 0.9f, metres * 1.05f);
        Assert.InRange(MathF.Abs(p.mainPlayer.Position.X - start.X), 0f, 0.01f);
    }

    [Fact]
    public void Movement_follows_the_way_the_body_faces()
    {
        using var host = GameHost.Create();
        var p = PlayerRange.Build(host);
        p.look.Face(90f);
        var start = p.mainPlayer.Position;
        p.input.moveForward = 1f;
        host.Advance(0.5f);
        Assert.True(p.mainPlayer.Position.X - start.X > 1.5f);
        Assert.InRange(MathF.Abs(p.mainPlayer.Position.Z - start.Z), 0f, 0.05f);
    }

    [Fact]
    public void A_wall_stops_the_body_and_it_slides_along()
    {
        using var host = GameHost.Create();
        var p = PlayerRange.Build(host, extra: () => PlayerRange.Target("Wall", new Vector3(0f, 1.5f, 2f), size: new Vector3(20f, 3f, 0.4f)));
        p.look.Face(30f);
        p.input.moveForward = 1f;
        host.Advance(2f);
        Assert.True(p.mainPlayer.Position.Z < 2f - 0.2f - 0.35f, $"{p.mainPlayer.Position}");
        Assert.True(p.mainPlayer.Position.X > 1f, "slides sideways");
    }

    [Fact]
    public void Jump_lifts_the_body_once_per_press_and_it_lands_again()
    {
        using var host = GameHost.Create();
        var p = PlayerRange.Build(host);
        float ground = p.mainPlayer.Position.Y;
        p.input.jump = true;
        host.Advance(0.25f);
        Assert.True(p.mainPlayer.Position.Y > ground + 0.5f);
        host.Advance(1.5f);
        Assert.InRange(p.mainPlayer.Position.Y, ground - 0.05f, ground + 0.05f);
        // Still held: no second jump.
        host.Advance(0.3f);
        Assert.InRange(p.mainPlayer.Position.Y, ground - 0.05f, ground + 0.05f);
    }

    [Fact]
    public void Crouching_lowers_the_eye_and_slows_the_walk_and_standing_needs_headroom()
    {
        using var host = GameHost.Create();
        var p = PlayerRange.Build(host, extra: () => PlayerRange.Target("Table", new Vector3(0f, 1.45f, 3f), size: new Vector3(3f, 0.3f, 2f)));
        float eye = p.fpsCamera.Transform.Position.Y;
        p.input.Crouch(true);
        host.Advance(0.5f);
        Assert.True(p.motor.IsCrouched);
        Assert.True(p.fpsCamera.Transform.Position.Y < eye - 0.5f);
        // Under the table, standing up is held back until the body is clear of it.
        p.input.moveForward = 1f;
        host.Advance(1.4f);
        p.input.moveForward = 0f;
        Assert.InRange(p.mainPlayer.Position.Z, 2.2f, 3.8f);
        p.input.Crouch(false);
        host.Advance(0.5f);
        Assert.True(p.motor.IsCrouched);
        p.input.moveForward = -1f;
        host.Advance(1.5f);
        p.input.moveForward = 0f;
        host.Advance(0.5f);
        Assert.False(p.motor.IsCrouched);
    }

    [Fact]
    public void Move_to_a_point_walks_there_and_reports_the_arrival_once()
    {
        using var host = GameHost.Create();
        var p = PlayerRange.Build(host);
        int arrivals = 0;
        p.input.MoveToPoint(new Vector3(6f, 0f, 8f), () => arrivals++);
        host.Advance(4f);
        Assert.Equal(1, arrivals);
        Assert.False(p.input.moveToPoint);
        var at = p.mainPlayer.Position;
        Assert.InRange(new Vector2(at.X - 6f, at.Z - 8f).Length(), 0f, 0.5f);
    }

    [Fact]
    public void Move_input_cancels_a_move_to_a_point()
    {
        using var host = GameHost.Create();
        var p = PlayerRange.Build(host);
        bool arrived = false;
        p.input.MoveToPoint(new Vector3(0f, 0f, 30f), () => arrived = true);
        host.Advance(0.3f);
        p.input.moveHorizontal = 1f;
        host.Step(1);
        p.input.moveHorizontal = 0f;
        host.Advance(8f);
        Assert.False(p.input.moveToPoint);
        Assert.False(arrived);
    }
}
