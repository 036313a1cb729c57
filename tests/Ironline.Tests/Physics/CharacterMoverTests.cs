/*
 * Drives the character mover through small scenes and checks where it ends up, whether it is
 * grounded and which collision flags it reports. Most tests build a floor and an obstacle, attach
 * a Walker that calls SimpleMove each frame, let a few frames pass so the mover settles, then set
 * a speed and step on. Others call Move directly, with no gravity or floor involved. Expected
 * positions follow from the scene's numbers: an obstacle's near face, less the capsule radius of
 * 0.5, less the skin width.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Game.State;
using static Ironline.Tests.Physics.PhysicsFixture;

namespace Ironline.Tests.Physics;

using Physics = Ironline.Engine.Physics.Physics;

public class CharacterMoverTests
{
    /// <summary>Walks with SimpleMove each frame; jumps when asked and grounded (the game's jump works the same way).</summary>
    public sealed class Walker : Component
    {
        public Vector3 Speed;
        public bool JumpWanted;
        public float JumpSpeed = 5f;
        public readonly List<bool> Grounded = new();

        public override void Update()
        {
            var mover = GetComponent<CharacterMover>()!;
            // A jump requested in the air waits for the landing. The vertical speed is set before
            // SimpleMove runs, so the jump starts in this same frame.
            if (JumpWanted && mover.IsGrounded)
            {
                mover.VerticalSpeed = JumpSpeed;
                JumpWanted = false;
            }
            Grounded.Add(mover.SimpleMove(Speed));
        }
    }

    [Fact]
    public void Standing_on_the_floor_is_grounded_and_falling_is_not()
    {
        using var host = Host();
        Floor();
        var mover = Mover("player", new Vector3(0f, 3f, 0f));
        var walker = mover.GameObject.AddComponent<Walker>();
        host.Step(5);
        Assert.False(mover.IsGrounded);
        Assert.True(mover.Velocity.Y < 0f);
        // Falling 3 m takes about 0.8 s, or 47 frames, so the mover has long settled when the last
        // ten results are read.
        host.Step(100);
        Assert.True(mover.IsGrounded);
        // Feet rest one skin width above the floor.
        Near(mover.SkinWidth, mover.Transform.Position.Y, 0.02f);
        Assert.Equal(CollisionFlags.Below, mover.CollisionFlags);
        Assert.True(walker.Grounded.TakeLast(10).All(g => g));
    }

    [Fact]
    public void A_jump_leaves_the_ground_and_lands_again()
    {
        using var host = Host();
        Floor();
        var mover = Mover("player", Vector3.Zero);
        var walker = mover.GameObject.AddComponent<Walker>();
        host.Step(20);
        Assert.True(mover.IsGrounded);
        // Drops the settling frames, so the first false found below is the take-off.
        walker.Grounded.Clear();
        walker.JumpWanted = true;
        float highest = 0f;
        // The flight lasts 2v/g = 10 / 9.81 s, about 61 frames, so 80 leave time to land and stay
        // down.
        for (int i = 0; i < 80; i++)
        {
            host.Step();
            highest = MathF.Max(highest, mover.Transform.Position.Y);
        }
        // v^2 / 2g = 25 / 19.62
        Near(25f / 19.62f, highest, 0.1f);
        Assert.Contains(false, walker.Grounded);
        Assert.True(mover.IsGrounded);
        int firstAir = walker.Grounded.IndexOf(false);
        // Skips to the take-off, then past the flight; what remains must be grounded throughout.
        // With no landing the rest would be empty and pass, which the IsGrounded check above rules
        // out.
        Assert.True(walker.Grounded.Skip(firstAir).SkipWhile(g => !g).All(g => g), "landed and stayed down");
    }

    [Theory]
    [InlineData(1f, 0f)]     // straight into the wall: stops
    [InlineData(1f, 1f)]     // diagonal: slides along it
    [InlineData(1f, -0.5f)]
    public void Walking_into_a_wall_stops_at_it_and_slides_along_it(float dx, float dz)
    {
        using var host = Host();
        Floor();
        Box("wall", new Vector3(3f, 1.5f, 0f), new Vector3(0.2f, 3f, 20f)); // near face at x = 2.9
        var mover = Mover("player", Vector3.Zero);
        var walker = mover.GameObject.AddComponent<Walker>();
        host.Step(5);
        walker.Speed = new Vector3(dx, 0f, dz) * 3f;
        host.Step(120); // two seconds
        var p = mover.Transform.Position;
        Near(2.9f - 0.5f - mover.SkinWidth, p.X, 0.02f);
        // Along the wall it keeps its speed there, minus the time it took to reach the wall.
        Assert.True(MathF.Abs(p.Z) >= MathF.Abs(dz) * 3f * 1.9f * 0.95f, $"slid to {p}");
        Assert.True(MathF.Sign(p.Z) == MathF.Sign(dz) || dz == 0f);
        Assert.True(mover.IsGrounded);
        Assert.True((mover.CollisionFlags & CollisionFlags.Sides) != 0);
    }

    [Fact]
    public void A_fast_move_does_not_pass_through_a_thin_wall()
    {
        using var host = Host();
        Box("wall", new Vector3(0f, 1f, 5f), new Vector3(10f, 2f, 0.1f));
        var mover = Mover("player", Vector3.Zero);
        host.Step();
        // One call covers 20 m and the wall is 0.1 thick, so testing the end position alone would
        // miss it. With no floor in the scene, the flags must be exactly Sides.
        mover.Move(new Vector3(0f, 0f, 20f));
        Assert.True(mover.Transform.Position.Z < 4.95f - 0.5f + 1e-3f, $"at {mover.Transform.Position}");
        Assert.Equal(CollisionFlags.Sides, mover.CollisionFlags);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.28f, true)]
    [InlineData(0.5f, false)]
    public void Ledges_up_to_the_step_offset_are_climbed(float ledge, bool climbs)
    {
        using var host = Host();
        Floor();
        // The box stands on the floor with its top at the ledge height and runs to x = 8. Walking
        // 90 frames at 3 m/s covers at most 4.5 m, so a climber is past 4 but still on top.
        Box("ledge", new Vector3(5f, ledge * 0.5f, 0f), new Vector3(6f, ledge, 6f)); // from x = 2
        var mover = Mover("player", Vector3.Zero);
        var walker = mover.GameObject.AddComponent<Walker>();
        host.Step(5);
        walker.Speed = new Vector3(3f, 0f, 0f);
        host.Step(90);
        var p = mover.Transform.Position;
        if (climbs)
        {
            Assert.True(p.X > 4f, $"stuck at {p}");
            // On top: not sunk in, at most a skin width above (rolling over the edge may leave less of a gap).
            Assert.InRange(p.Y, ledge - 1e-3f, ledge + mover.SkinWidth + 0.02f);
        }
        else
        {
            Near(2f - 0.5f - mover.SkinWidth, p.X, 0.03f);
            Near(mover.SkinWidth, p.Y, 0.03f);
        }
        Assert.True(mover.IsGrounded);
    }

    [Theory]
    [InlineData(25f, true)]
    [InlineData(40f, true)]
    [InlineData(50f, false)] // steeper than the 45 degree slope limit
    [InlineData(65f, false)]
    public void Ramps_are_walked_up_only_below_the_slope_limit(float angle, bool climbs)
    {
        using var host = Host();
        Floor();
        // An 8 m plank rising toward +x from x = 2.
        float a = angle * Mathf.Deg2Rad;
        // The centre lies half the plank's length up the slope and half its thickness down, so the
        // top face starts about level with the floor. A raised lip there would test the step
        // offset instead of the slope.
        Box("ramp", new Vector3(2f + MathF.Cos(a) * 4f, MathF.Sin(a) * 4f - 0.05f, 0f), new Vector3(8f, 0.1f, 4f), Rotations.Euler(0f, 0f, angle));
        var mover = Mover("player", Vector3.Zero);
        var walker = mover.GameObject.AddComponent<Walker>();
        host.Step(5);
        walker.Speed = new Vector3(3f, 0f, 0f);
        host.Step(75); // 1.5 s: about 4.5 m of walking
        var p = mover.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Y > 1f, $"did not climb: {p}");
            Assert.True(mover.IsGrounded);
        }
        else
        {
            Assert.True(p.X < 2f && p.Y < 0.2f, $"climbed a steep ramp to {p}");
            Assert.True((mover.CollisionFlags & CollisionFlags.Sides) != 0);
        }
    }

    [Fact]
    public void Crouching_lowers_the_capsule_so_it_fits_under_a_low_ceiling()
    {
        using var host = Host();
        Floor();
        Box("beam", new Vector3(3f, 1.75f, 0f), new Vector3(1f, 0.5f, 6f)); // underside at 1.5
        var mover = Mover("player", Vector3.Zero);
        var walker = mover.GameObject.AddComponent<Walker>();
        host.Step(5);
        walker.Speed = new Vector3(2f, 0f, 0f);
        host.Step(90);
        // Walking freely would reach x = 3; the beam's face at 2.5 less the radius stops the
        // standing capsule at 2.
        Assert.True(mover.Transform.Position.X < 2.5f - 0.5f + 0.01f, "walked through the beam");
        mover.Height = 1.2f;
        // The centre is half the new height, so the feet stay at the transform's position and the
        // top comes down to 1.2, below the beam.
        mover.Center = new Vector3(0f, 0.6f, 0f);
        host.Step(90);
        // The beam ends at x = 3.5, so past 4 the whole capsule is clear of it.
        Assert.True(mover.Transform.Position.X > 4f, $"crouched mover stuck at {mover.Transform.Position}");
    }

    [Fact]
    public void A_mover_placed_inside_a_box_is_pushed_out()
    {
        using var host = Host();
        Box("crate", new Vector3(0.6f, 1f, 0f), new Vector3(1f, 2f, 1f)); // reaches x = 0.1
        var mover = Mover("player", Vector3.Zero);
        // Zero motion must still resolve an overlap: the capsule reaches x = 0.5 and the crate
        // begins at 0.1, so it has to shift by 0.4.
        mover.Move(Vector3.Zero);
        Assert.True(mover.Transform.Position.X <= 0.1f - 0.5f + 1e-3f, $"still inside at {mover.Transform.Position}");
    }

    [Fact]
    public void Touching_an_object_reports_one_collision_to_both_and_its_children_are_ignored()
    {
        using var host = Host();
        Floor();
        var bomb = Box("bomb", new Vector3(3f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        var bombLog = bomb.AddComponent<ContactRecorder>();
        var mover = Mover("player", Vector3.Zero);
        // Lies within the capsule's reach, at x from 0.3 to 0.5, so it would be touched from the
        // start if children counted.
        var gun = Box("gun", new Vector3(0.4f, 1.2f, 0f), new Vector3(0.2f, 0.2f, 0.8f));
        gun.Transform.SetParent(mover.Transform);
        var walker = mover.GameObject.AddComponent<Walker>();
        var playerLog = mover.GameObject.AddComponent<ContactRecorder>();
        host.Step(5);
        walker.Speed = new Vector3(2f, 0f, 0f);
        host.Step(90);
        // The player arrives after about 1.1 s and keeps pressing for some 20 frames, yet the
        // touch is reported once.
        Assert.Equal(new[] { "hit player" }, bombLog.Journal);
        Assert.Contains("hit bomb", playerLog.Journal);
        // The floor can put entries in this log too, so the bomb's are counted by name.
        Assert.Equal(1, playerLog.Journal.Count(e => e == "hit bomb"));
        Assert.Equal(TagNames.Player, bombLog.Collisions[0].GameObject.Tag);
        Assert.True(mover.Transform.Position.X < 2.75f - 0.5f + 0.01f);
    }

    [Fact]
    public void Rays_hit_the_mover_and_bodies_land_on_it()
    {
        using var host = Host();
        var mover = Mover("player", Vector3.Zero);
        Assert.True(Physics.Raycast(new Vector3(0f, 1f, -5f), Vector3.UnitZ, out var hit));
        Assert.Same(mover, hit.Collider);
        // Nothing drives this mover, so it stays in place without a floor. The capsule's top is at
        // y = 2, and a ball of radius 0.2 comes to rest with its centre at 2.2.
        var ball = Body(Sphere("ball", new Vector3(0f, 4f, 0f), 0.2f));
        host.Step(150);
        Near(2.2f, ball.Position.Y, 0.05f);
    }

    [Fact]
    public void A_disabled_mover_does_not_move_and_bad_motion_is_refused()
    {
        using var host = Host();
        using var sink = new CapturingLogSink();
        var mover = Mover("player", Vector3.Zero);
        // The position must stay exactly zero: a NaN, once stored, would carry over into later
        // positions.
        mover.Move(new Vector3(float.NaN, 0f, 0f));
        Assert.Equal(Vector3.Zero, mover.Transform.Position);
        Assert.True(sink.Contains("non-finite"));
        mover.Enabled = false;
        Assert.Equal(CollisionFlags.None, mover.Move(new Vector3(1f, 0f, 0f)));
        Assert.Equal(Vector3.Zero, mover.Transform.Position);
    }
}
