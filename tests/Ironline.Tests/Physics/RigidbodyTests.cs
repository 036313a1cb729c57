/*
 * Checks how rigid bodies move, collide, report contacts, respond to forces and fall asleep. Each
 * test builds a host and its objects, steps the host a fixed number of times, then compares the
 * state with values worked out by hand from the 0.02 s step, or with a range where contacts make
 * the exact value uncertain. Contact tests attach a recorder before the steps that should produce
 * the contact and read its lists afterwards. Bodies have mass 1 and gravity unless the test says
 * otherwise.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Game.State;
using static Ironline.Tests.Physics.PhysicsFixture;

namespace Ironline.Tests.Physics;

using Physics = Ironline.Engine.Physics.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// After 50 steps the speed is 9.81 and the fall is 9.81 * 0.0004 * 1275 = 5.003, so y is about
    /// 94.997. The speed is checked to 0.001, which leaves no room for any noticeable default drag.
    /// </summary>
    [Fact]
    public void A_free_body_falls_with_gravity()
    {
        using var host = Host();
        var rb = Body(Sphere("ball", new Vector3(0f, 100f, 0f), 0.5f));
        host.Step(50); // one second
        Near(-9.81f, rb.Velocity.Y, 1e-3f);
        // Semi-implicit Euler: y = -g dt^2 n(n+1)/2.
        Near(100f - 9.81f * Step * Step * 50f * 51f / 2f, rb.Position.Y, 1e-2f);
    }

    public enum Shape { Sphere, Box, Capsule, TiltedBox, LyingCapsule }

    [Theory]
    [InlineData(Shape.Sphere)]
    [InlineData(Shape.Box)]
    [InlineData(Shape.Capsule)]
    [InlineData(Shape.TiltedBox)]
    [InlineData(Shape.LyingCapsule)]
    public void Dropped_bodies_come_to_rest_on_the_floor_and_sleep(Shape shape)
    {
        using var host = Host();
        Floor();
        var at = new Vector3(0f, 2f, 0f);
        // The default arm is the lying capsule, whose direction 0 puts its long axis level.
        GameObject go = shape switch
        {
            Shape.Sphere => Sphere("thing", at, 0.5f),
            Shape.Box => Box("thing", at, new Vector3(1f, 0.6f, 0.8f)),
            Shape.TiltedBox => Box("thing", at, new Vector3(1f, 0.6f, 0.8f), Rotations.Euler(20f, 10f, 30f)),
            Shape.Capsule => Capsule("thing", at, 0.3f, 1.6f),
            _ => Capsule("thing", at, 0.3f, 1.6f, direction: 0),
        };
        var rb = Body(go, mass: 2f);
        host.Step(250); // five seconds
        Assert.True(rb.IsSleeping, $"still moving at {rb.Velocity}");
        // World bounds give the lowest point whatever pose the body ended in, so a single check
        // serves all the shapes.
        var bounds = go.GetComponent<Collider>()!.Bounds;
        // Resting on the floor: neither sunk in nor floating.
        Near(0f, bounds.Min.Y, 0.02f);
        // Rolling or tumbling may shift the body a little, but it must settle near where it was
        // dropped.
        Assert.True(MathF.Abs(rb.Position.X) < 1.5f && MathF.Abs(rb.Position.Z) < 1.5f, $"wandered to {rb.Position}");
        if (shape == Shape.TiltedBox)
        {
            // Settled on a face: one of its axes points straight up or down.
            var t = go.Transform;
            // The Y part of a unit axis is 1 when it points straight up or down, so the largest of
            // the three is near 1 on a face and about 0.71 when balanced on an edge.
            float up = MathF.Max(MathF.Abs(t.Up.Y), MathF.Max(MathF.Abs(t.Right.Y), MathF.Abs(t.Forward.Y)));
            Assert.True(up > 0.99f, $"balanced on an edge: {t.EulerAngles}");
        }
    }

    public enum Bullet { Sphere, Capsule, Box }

    /// <summary>
    /// At 200 units per second a body covers 4 units in a step, twenty times the wall's thickness
    /// of 0.2. Moved without a sweep, a straight shot would be at z = 8 after one step and at 12
    /// after the next, never touching the wall. The yaw rows come in at an angle; at 45 degrees the
    /// body travels as far sideways as forward and meets the wall close to its end, 10 units from
    /// the middle, so a narrower wall would be missed.
    /// </summary>
    [Theory]
    [InlineData(Bullet.Sphere, 0f)]
    [InlineData(Bullet.Sphere, 30f)]
    [InlineData(Bullet.Capsule, 0f)]
    [InlineData(Bullet.Box, 0f)]
    [InlineData(Bullet.Box, 45f)]
    public void A_body_at_200_units_per_second_does_not_pass_a_thin_wall(Bullet kind, float yaw)
    {
        using var host = Host();
        Box("wall", new Vector3(0f, 1f, 10f), new Vector3(20f, 4f, 0.2f));
        var start = new Vector3(0f, 1f, 0f);
        var rotation = Rotations.Euler(0f, yaw, 0f);
        GameObject go = kind switch
        {
            Bullet.Sphere => Sphere("bullet", start, 0.05f),
            Bullet.Capsule => Capsule("bullet", start, 0.03f, 0.2f, direction: 2, rotation: rotation),
            _ => Box("bullet", start, new Vector3(0.06f, 0.06f, 0.2f), rotation),
        };
        // The sphere builder takes no rotation, so it is set here for all kinds; the box and
        // capsule already have it.
        go.Transform.Rotation = rotation;
        var rb = Body(go, mass: 0.01f, gravity: false);
        // Keeps the speed at 200 up to the wall, which the check for more than 199 relies on.
        rb.Drag = 0f;
        rb.Velocity = Vector3.Transform(Vector3.UnitZ, rotation) * 200f;
        var log = go.AddComponent<ContactRecorder>();
        for (int i = 0; i < 10; i++)
        {
            host.Step();
            // The wall's near face is at z = 9.9; a turned box may dip a corner in by a hair before it is pushed out.
            Assert.True(rb.Position.Z < 9.9f, $"passed to {rb.Position} at step {i}");
            Assert.True(go.GetComponent<Collider>()!.Bounds.Max.Z < 9.92f, $"sank in to {go.GetComponent<Collider>()!.Bounds.Max.Z} at step {i}");
        }
        // Ten steps include the time after the impact, so a body that stays at the wall or bounces
        // off it must not be reported again.
        Assert.Equal(new[] { "hit wall" }, log.Journal);
        // The report carries the speed from before the impact, not what is left once the contact
        // is solved.
        Assert.True(log.Collisions[0].RelativeVelocity.Length() > 199f, $"relative velocity {log.Collisions[0].RelativeVelocity}");
        // The normal points from the wall back towards the receiver of the report, even when the
        // body came in at an angle.
        Near(-Vector3.UnitZ, log.Collisions[0].Normal, 1e-3f);
    }

    /// <summary>
    /// The head is 0.25 deep and the bullet moves 4 units a step, so it would be at z = 16 and then
    /// 20 on whole steps. It touches the near face, at 19.875, within the fifth of the ten steps.
    /// </summary>
    [Fact]
    public void A_fast_body_hits_a_small_body_part_box_and_both_sides_hear_it()
    {
        using var host = Host();
        var soldier = new GameObject("soldier") { Tag = TagNames.Npc };
        soldier.Transform.Position = new Vector3(0f, 0f, 20f);
        var head = Box("head", new Vector3(0f, 1.7f, 20f), new Vector3(0.25f, 0.25f, 0.25f));
        head.Tag = TagNames.Head;
        head.Transform.SetParent(soldier.Transform);
        // The head has a collider but no Rigidbody of its own, and still receives the report.
        var headLog = head.AddComponent<ContactRecorder>();
        var bullet = Sphere("bullet", new Vector3(0f, 1.7f, 0f), 0.02f);
        var rb = Body(bullet, mass: 0.01f, gravity: false);
        rb.Velocity = new Vector3(0f, 0f, 200f);
        var bulletLog = bullet.AddComponent<ContactRecorder>();
        host.Step(10);
        Assert.Equal(new[] { "hit head" }, bulletLog.Journal);
        Assert.Equal(new[] { "hit bullet" }, headLog.Journal);
        Assert.Equal(TagNames.Head, bulletLog.Collisions[0].GameObject.Tag);
        // The report names the part that was hit; going up to the transform's root finds the
        // soldier it belongs to.
        Assert.Equal(TagNames.Npc, bulletLog.Collisions[0].Transform.Root.GameObject.Tag);
        // Relative velocity is the other side's minus the receiver's, so the resting head sees the
        // bullet's own +Z speed.
        Near(new Vector3(0f, 0f, 200f), headLog.Collisions[0].RelativeVelocity, 0.5f);
    }

    [Fact]
    public void Landing_reports_one_collision_to_both_sides_with_the_impact_speed()
    {
        using var host = Host();
        var floor = Floor();
        // With no bounce on either collider, the ball touches down once and stays, so a single
        // report per side is expected.
        floor.GetComponent<Collider>()!.Bounciness = 0f;
        var floorLog = floor.AddComponent<ContactRecorder>();
        var ball = Sphere("ball", new Vector3(0f, 5.5f, 0f), 0.5f);
        ball.GetComponent<Collider>()!.Bounciness = 0f;
        var rb = Body(ball);
        var ballLog = ball.AddComponent<ContactRecorder>();
        host.Step(200);
        Assert.Equal(new[] { "hit floor" }, ballLog.Journal);
        Assert.Equal(new[] { "hit ball" }, floorLog.Journal);
        // The ball's lowest point falls 5 units, which gives sqrt(98.1), about 9.9 units per
        // second. Gravity adds 0.196 per step, so the speed at contact can be off by a step's
        // worth, and the 0.4 tolerance covers that.
        float impact = MathF.Sqrt(2f * 9.81f * 5f);
        var seenByBall = ballLog.Collisions[0];
        Near(impact, seenByBall.RelativeVelocity.Y, 0.4f);   // the floor comes up at the ball
        Near(Vector3.UnitY, seenByBall.Normal, 1e-3f);
        Near(0f, seenByBall.Point.Y, 0.05f);
        // The floor's report is the mirror of the ball's: velocity and normal have the opposite
        // sign, and it names the ball's body.
        Near(-impact, floorLog.Collisions[0].RelativeVelocity.Y, 0.4f);
        Near(-Vector3.UnitY, floorLog.Collisions[0].Normal, 1e-3f);
        Assert.Same(rb, floorLog.Collisions[0].Rigidbody);
        Assert.True(rb.IsSleeping);
    }

    [Fact]
    public void A_bouncy_ball_bounces_a_little_and_each_new_touch_is_reported()
    {
        using var host = Host();
        Floor();
        var ball = Sphere("ball", new Vector3(0f, 5.5f, 0f), 0.5f);
        var rb = Body(ball);
        var log = ball.AddComponent<ContactRecorder>();
        float highestAfterFirstHit = 0f;
        for (int i = 0; i < 200; i++)
        {
            host.Step();
            // Height of the ball's underside, taken only once a hit is logged; otherwise the 5
            // unit drop itself would be the highest value.
            if (log.Journal.Count > 0) highestAfterFirstHit = MathF.Max(highestAfterFirstHit, rb.Position.Y - 0.5f);
        }
        Assert.InRange(highestAfterFirstHit, 0.05f, 1f); // 0.2 bounciness from 5 m: about 0.2 m
        // Each bounce loses most of its speed, so a few touches are reported before the ball
        // rests. One entry would mean that no new touch was seen, and many would mean that resting
        // contact was reported over and over.
        Assert.InRange(log.Journal.Count, 2, 4);
        Assert.All(log.Journal, e => Assert.Equal("hit floor", e));
        Assert.True(rb.IsSleeping);
    }

    /// <summary>
    /// Distance runs from the centre to the sphere's nearest surface, 0.5 before its middle: 1.5
    /// gives 50 * 0.85 = 42.5 and 4.5 gives 50 * 0.55 = 27.5. The far sphere's surface is 11.5
    /// away, past the radius of 10, and gets nothing. With mass 1, impulse and velocity change are
    /// the same number.
    /// </summary>
    [Fact]
    public void An_explosion_pushes_bodies_away_less_with_distance_and_not_beyond_its_radius()
    {
        using var host = Host();
        var centre = new Vector3(0f, 0f, 0f);
        var near = Body(Sphere("near", new Vector3(2f, 0f, 0f), 0.5f), gravity: false);
        var mid = Body(Sphere("mid", new Vector3(0f, 0f, -5f), 0.5f), gravity: false);
        var far = Body(Sphere("far", new Vector3(-12f, 0f, 0f), 0.5f), gravity: false);
        host.Step();
        foreach (var rb in new[] { near, mid, far })
            rb.AddExplosionForce(50f, centre, 10f, 0f, ForceMode.Impulse);
        // Full push at the centre falling to none at the radius, measured to the nearest surface point.
        Near(new Vector3(50f * (1f - 1.5f / 10f), 0f, 0f), near.Velocity, 1e-3f);
        Near(new Vector3(0f, 0f, -50f * (1f - 4.5f / 10f)), mid.Velocity, 1e-3f);
        Assert.Equal(Vector3.Zero, far.Velocity);
        host.Step(10);
        Assert.True(near.Position.X > 2f && mid.Position.Z < -5f);
        // Compared exactly: a body without gravity or push must not drift at all.
        Assert.Equal(new Vector3(-12f, 0f, 0f), far.Position);
    }

    [Fact]
    public void An_explosion_force_acts_over_the_next_step_and_the_upwards_modifier_lifts()
    {
        using var host = Host();
        var rb = Body(Sphere("crate", new Vector3(3f, 0f, 0f), 0.5f), mass: 2f, gravity: false);
        host.Step();
        // The default mode is a force, which is stored until the next step; that is why the
        // velocity is still zero just below. Body and explosion are level, so only the upwards
        // modifier can give the body any speed in Y.
        rb.AddExplosionForce(1000f, Vector3.Zero, 20f, upwardsModifier: 2f);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        host.Step();
        Assert.True(rb.Velocity.X > 0f && rb.Velocity.Y > 0f, $"velocity {rb.Velocity}");
        // Force over one step: dv = F dt / m at most.
        Assert.True(rb.Velocity.Length() <= 1000f * Step / 2f + 1e-3f);
        // Kinematic bodies ignore it.
        var k = Body(Sphere("post", new Vector3(0f, 0f, 3f), 0.5f), gravity: false);
        k.IsKinematic = true;
        // This mode would change a dynamic body's velocity directly, whatever its mass, so a
        // position that is still exact after the step shows that the kinematic body took no push.
        k.AddExplosionForce(1000f, Vector3.Zero, 20f, 0f, ForceMode.VelocityChange);
        host.Step();
        Assert.Equal(new Vector3(0f, 0f, 3f), k.Position);
    }

    /// <summary>
    /// The velocity is read three times: straight after the call, after one step and after a
    /// second. Impulse and VelocityChange show in full at the first reading, Force and Acceleration
    /// from the second, and the third must match the second. Mass 2 separates the modes that divide
    /// by mass from those that do not.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f, false)]          // 10 N on 2 kg for 0.02 s
    [InlineData(ForceMode.Acceleration, 0.2f, false)]   // 10 m/s^2 for 0.02 s
    [InlineData(ForceMode.Impulse, 5f, true)]           // 10 N s on 2 kg, at once
    [InlineData(ForceMode.VelocityChange, 10f, true)]
    public void Force_modes_change_velocity_as_named(ForceMode mode, float expected, bool immediate)
    {
        using var host = Host();
        var rb = Body(Sphere("b", Vector3.Zero, 0.5f), mass: 2f, gravity: false);
        host.Step();
        rb.AddForce(new Vector3(10f, 0f, 0f), mode);
        Near(immediate ? expected : 0f, rb.Velocity.X, 1e-4f);
        host.Step();
        Near(expected, rb.Velocity.X, 1e-4f);
        host.Step();
        Near(expected, rb.Velocity.X, 1e-4f); // forces last one step
    }

    [Fact]
    public void Drag_slows_a_body_and_torque_turns_it()
    {
        using var host = Host();
        var rb = Body(Box("b", Vector3.Zero, Vector3.One), gravity: false);
        rb.Drag = 1f;
        rb.Velocity = new Vector3(10f, 0f, 0f);
        rb.AddTorque(new Vector3(0f, 1f, 0f), ForceMode.VelocityChange);
        host.Step(50);
        // A drag of 1 takes 2 percent off the speed in each step, so 10 falls to about 3.6 after
        // 50.
        Assert.InRange(rb.Velocity.X, 3f, 4f); // (1 - 0.02)^50 = 0.36
        Assert.True(rb.AngularVelocity.Y > 0.9f);
        // One radian per second for one second is 57 degrees; the range around 55 leaves room for
        // a little angular damping.
        Assert.True(MathF.Abs(rb.Transform.EulerAngles.Y - 55f) < 5f, $"turned to {rb.Transform.EulerAngles}");
        // Freezing must clear the spin the body already has and refuse new torque; the one check
        // after both calls covers the two.
        rb.ConstraintsFreezeRotation = true;
        rb.AddTorque(new Vector3(0f, 5f, 0f), ForceMode.VelocityChange);
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
    }

    [Fact]
    public void A_moving_ball_hands_its_momentum_to_a_resting_one()
    {
        using var host = Host();
        // Without friction neither ball is slowed or set rolling by the floor, so the speeds after
        // the hit come from the collision alone.
        Floor().GetComponent<Collider>()!.Friction = 0f;
        var a = Body(Sphere("a", new Vector3(0f, 0.5f, 0f), 0.5f));
        var b = Body(Sphere("b", new Vector3(3f, 0.5f, 0f), 0.5f));
        foreach (var c in new[] { a, b }) c.GetComponent<Collider>()!.Friction = 0f;
        // Lets both balls settle, so the second ball is asleep when struck and the contact has to
        // wake it. The recorder is added afterwards and so leaves out the first touch with the
        // floor.
        host.Step(40);
        Assert.True(b.IsSleeping);
        var log = b.GameObject.AddComponent<ContactRecorder>();
        a.Velocity = new Vector3(4f, 0f, 0f);
        // The gap between the surfaces is 2 units, which takes about 25 steps at 4 units per
        // second; the rest let the balls move apart.
        host.Step(40);
        Assert.Contains("hit a", log.Journal);
        // Equal masses, 0.2 bounciness: 4 m/s splits into 2.4 and 1.6; momentum is kept.
        Near(2.4f, b.Velocity.X, 0.15f);
        Near(1.6f, a.Velocity.X, 0.15f);
        Near(4f, a.Velocity.X + b.Velocity.X, 0.05f);
        Assert.True(b.Position.X - a.Position.X >= 0.99f, "the balls overlap");
    }

    [Fact]
    public void A_sleeping_body_falls_when_its_floor_is_taken_away_or_it_is_moved()
    {
        using var host = Host();
        var floor = Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        // A second slab with its top at y = -10 catches the crate, which therefore comes to rest
        // with its centre at -9.5.
        Floor().Transform.Position = new Vector3(0f, -10.5f, 0f);
        var rb = Body(Box("crate", new Vector3(0f, 0.5f, 0f), Vector3.One));
        host.Step(60);
        Assert.True(rb.IsSleeping);
        // The crate itself is left untouched: losing its support has to wake it.
        floor.SetActive(false);
        host.Step(20);
        Assert.False(rb.IsSleeping);
        Assert.True(rb.Position.Y < 0f);
        host.Step(200);
        Assert.True(rb.IsSleeping);
        Near(-9.5f, rb.Position.Y, 0.02f);

        // Setting the position of a sleeping body must wake it too; five steps of gravity then
        // take it about 0.06 below -5.
        rb.Position = new Vector3(0f, -5f, 0f);
        host.Step(5);
        Assert.False(rb.IsSleeping);
        Assert.True(rb.Position.Y < -5f);
    }

    /// <summary>
    /// The lift's top is 0.1 above its centre, so the crate rests at 0.6 and should end at 1.6 once
    /// the lift has risen by 1. Moving 0.01 in each 0.02 s step is 0.5 units per second, the
    /// velocity the platform must report although none was set.
    /// </summary>
    [Fact]
    public void A_kinematic_platform_moved_by_MovePosition_carries_a_body_up()
    {
        using var host = Host();
        var lift = Box("lift", new Vector3(0f, 0f, 0f), new Vector3(3f, 0.2f, 3f));
        var platform = Body(lift);
        platform.IsKinematic = true;
        var crate = Body(Box("crate", new Vector3(0f, 0.6f, 0f), Vector3.One));
        host.Step(30);
        Assert.True(crate.IsSleeping);
        // The crate is asleep before the lift starts, so the moving platform has to wake it as
        // well as carry it.
        for (int i = 0; i < 100; i++)
        {
            // The target is given before each step, and the last one, at i = 99, is y = 1.
            platform.MovePosition(new Vector3(0f, (i + 1) * 0.01f, 0f));
            host.Step();
        }
        Near(1f, lift.Transform.Position.Y, 1e-4f);
        Near(1.6f, crate.Position.Y, 0.03f);
        Near(0.5f, platform.Velocity.Y, 1e-3f);
    }

    /// <summary>
    /// A negative mass, a NaN velocity and an infinite force are each dropped with one warning, and
    /// the earlier values stay. The steps that follow would spread a bad value into the position if
    /// one had been stored, and they must add no warnings of their own.
    /// </summary>
    [Fact]
    public void Bad_values_are_refused_with_a_warning()
    {
        using var host = Host();
        using var sink = new CapturingLogSink();
        var rb = Body(Sphere("b", Vector3.Zero, 0.5f), gravity: false);
        rb.Mass = -3f;
        rb.Velocity = new Vector3(float.NaN, 0f, 0f);
        rb.AddForce(new Vector3(float.PositiveInfinity, 0f, 0f));
        host.Step(3);
        Assert.Equal(1f, rb.Mass);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(Vector3.Zero, rb.Position);
        Assert.Equal(3, sink.Messages(LogLevel.Warning).Count());
    }

    /// <summary>
    /// Keeps the report objects themselves, unlike ContactRecorder, so that their identity can be
    /// compared. The speed is copied during the call, because a reused object holds other values
    /// later.
    /// </summary>
    public sealed class RawRecorder : Component
    {
        public readonly List<Collision> Seen = new();
        public readonly List<float> Speeds = new();
        public override void OnCollisionEnter(Collision collision)
        {
            Seen.Add(collision);
            Speeds.Add(collision.RelativeVelocity.Length());
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Collision_reports_reuse_one_object_unless_told_not_to(bool reuse)
    {
        using var host = Host();
        // Set before the first step, so it governs all the reports in the run.
        Physics.World.ReuseCollisionCallbacks = reuse;
        var floor = Floor();
        var log = floor.AddComponent<RawRecorder>();
        // The slow ball falls 1 unit and lands first at about 4.4 units per second; the other
        // falls 5 and lands later at about 9.9. The 100 steps last two seconds, enough for both.
        Body(Sphere("slow", new Vector3(0f, 1.5f, 0f), 0.5f));
        Body(Sphere("fast", new Vector3(3f, 5.5f, 0f), 0.5f));
        host.Step(100);
        Assert.True(log.Seen.Count >= 2);
        Assert.Equal(reuse, ReferenceEquals(log.Seen[0], log.Seen[1]));
        // Each call saw its own values even when the object is shared.
        Assert.True(log.Speeds[0] < log.Speeds[1]);
    }

    [Fact]
    public void A_stack_of_boxes_settles_without_sinking_into_or_floating_over_each_other()
    {
        using var host = Host();
        Floor();
        var boxes = new List<Rigidbody>();
        // The boxes start 0.05 apart, at 0.5, 1.55, 2.6 and 3.65, so each one drops a little
        // before it rests on the one below.
        for (int i = 0; i < 4; i++)
            boxes.Add(Body(Box("box" + i, new Vector3(0f, 0.5f + i * 1.05f, 0f), Vector3.One)));
        host.Step(300);
        for (int i = 0; i < boxes.Count; i++)
        {
            Assert.True(boxes[i].IsSleeping, $"box {i} still moving at {boxes[i].Velocity}");
            // Unit boxes in contact have their centres at 0.5, 1.5, 2.5 and 3.5. X and Z are
            // compared as well, so a stack that leans or slides fails.
            Near(new Vector3(0f, 0.5f + i, 0f), boxes[i].Position, 0.02f);
        }
    }

    [Fact]
    public void A_pile_of_mixed_bodies_stays_inside_its_walls_and_mostly_sleeps()
    {
        using var host = Host();
        Floor();
        // Four walls close a square: those at x = 3 and -3 run along Z, the others along X. They
        // are 0.2 thick, so the inner faces are at 2.9, the limit that the position check uses.
        foreach (var (x, z) in new[] { (3f, 0f), (-3f, 0f), (0f, 3f), (0f, -3f) })
            Box("wall", new Vector3(x, 2f, z), new Vector3(x == 0f ? 6f : 0.2f, 4f, z == 0f ? 6f : 0.2f));
        var random = new Random(1);
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 40; i++)
        {
            // Bodies start within 2 units of the middle and 0.4 higher each time, up to y = 16.6,
            // so they rain down into the pen one after another.
            var at = new Vector3(random.NextSingle() * 4f - 2f, 1f + i * 0.4f, random.NextSingle() * 4f - 2f);
            GameObject go = (i % 3) switch
            {
                0 => Box("crate" + i, at, new Vector3(0.4f, 0.3f, 0.5f), Rotations.Euler(random.NextSingle() * 90f, random.NextSingle() * 90f, 0f)),
                1 => Sphere("ball" + i, at, 0.2f + random.NextSingle() * 0.2f),
                _ => Capsule("capsule" + i, at, 0.15f, 0.8f, i % 3, Rotations.Euler(0f, random.NextSingle() * 90f, 0f)),
            };
            bodies.Add(Body(go));
        }
        host.Step(750);
        Assert.All(bodies, b =>
        {
            var p = b.Position;
            Assert.True(p.Y > 0f && MathF.Abs(p.X) < 2.9f && MathF.Abs(p.Z) < 2.9f, $"{b.Name} escaped to {p}");
        });
        // A few bodies in a pile may still be shifting after 15 seconds, so three quarters asleep
        // is enough.
        Assert.True(bodies.Count(b => b.IsSleeping) >= 30, $"{bodies.Count(b => b.IsSleeping)} of 40 asleep");
    }
}
