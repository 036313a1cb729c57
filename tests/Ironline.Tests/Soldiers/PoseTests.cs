/*
 * Runs a soldier in a headless host and checks the pose of its bones after animator flags,
 * triggers and floats are set. Standing supplies the host, a floor and one active enemy; a test
 * then sets a value, advances time so the blend can settle, and reads a bone's rotation or height.
 * The last test needs no time to pass: it compares the parts and colours of an enemy and a
 * team-mate built by the same kit.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.UI;
using Ironline.Game.Soldiers;
using Ironline.Game.Soldiers.Figure;

using Ironline.Game.State;

namespace Ironline.Tests.Soldiers;

public class PoseTests
{
    /// <summary>
    /// Hands the host back undisposed because the soldier lives in it. The caller owns it from then
    /// on, hence the "using var _ = host" in each test that calls this.
    /// </summary>
    static (AIController Ai, HeadlessHost Host) Standing()
    {
        var host = GameHost.Create();
        host.Load(_ => { });
        SoldierKit.Floor();
        var kit = new SoldierKit();
        var ai = SoldierKit.Activate(kit.Soldier(NPCController.EnemyTag), Vector3.Zero);
        host.Step(2);
        return (ai, host);
    }

    static float ArmPitchForward(AIController ai)
    {
        // How far the right arm points forward rather than down (1 = straight ahead).
        var arm = ai.Transform.FindDeep(SoldierParts.RightArm)!;
        // The arm lies along its own negative Y axis, so turning that axis by the world rotation
        // gives its direction. A hanging arm scores 0; the 0.95 used below means within about 18
        // degrees of straight ahead.
        var down = Vector3.Transform(-Vector3.UnitY, arm.Rotation);
        return Vector3.Dot(down, ai.Transform.Forward);
    }

    [Fact]
    public void Shooting_raises_the_rifle_and_a_reload_lowers_it_again()
    {
        var (ai, host) = Standing();
        using var _ = host;
        Assert.True(ArmPitchForward(ai) < 0.6f);
        ai.SetAnimBool(SoldierAnim.IsShoot, true);
        host.Advance(0.6f);
        Assert.True(ArmPitchForward(ai) > 0.95f);
        ai.SetAnimTrigger(SoldierAnim.ReloadTrg);
        // Short enough to land inside the reload, so the layer still names the reload clip.
        host.Advance(0.3f);
        Assert.Equal(SoldierAnim.Rifle_Reload_2, ai.Anim!.GetCurrentAnimatorStateInfo(SoldierAnim.ReloadLayer).Name);
        Assert.True(ArmPitchForward(ai) < 0.8f);
        // A full reload length on top of the 0.3 s already run puts the clip behind us. IsShoot
        // was never cleared, so the rifle comes up again by itself.
        host.Advance(SoldierAnimatorController.ReloadSeconds);
        Assert.True(ArmPitchForward(ai) > 0.95f);
    }

    [Fact]
    public void While_the_reload_plays_aiming_does_not_start_the_fire()
    {
        var (ai, host) = Standing();
        using var _ = host;
        ai.target = SoldierKit.Target(TagNames.PlayerFriend, new Vector3(0f, 0.95f, 10f));
        ai.SetAnimTrigger(SoldierAnim.ReloadTrg);
        host.Advance(0.2f);
        // Called by hand during and after the reload with the same target, so the reload is the
        // only difference between the two answers.
        ai.aimingToPlayer();
        Assert.False(ai.IsShootAnim);
        host.Advance(SoldierAnimatorController.ReloadSeconds);
        ai.aimingToPlayer();
        Assert.True(ai.IsShootAnim);
    }

    [Fact]
    public void High_pose_values_crouch_the_figure_and_walking_swings_its_legs()
    {
        var (ai, host) = Standing();
        using var _ = host;
        var hips = ai.Transform.FindDeep(SoldierParts.Hips)!;
        float standing = hips.Position.Y;
        ai.SetAnimFloat(SoldierAnim.StandingPose, 0.8f);
        host.Advance(0.8f);
        Assert.True(hips.Position.Y < standing - 0.3f);
        var pose = ai.GetComponentInChildren<SoldierPose>()!;
        Assert.True(pose.Crouch > 0.95f);

        ai.SetAnimFloat(SoldierAnim.StandingPose, 0f);
        ai.SetAnimFloat(SoldierAnim.InputMagnitude, 1f);
        ai.SetAnimFloat(SoldierAnim.Vertical, 0.8f);
        var leg = ai.Transform.FindDeep(SoldierParts.LeftLeg)!;
        var angles = new List<float>();
        // Sampled every frame because a single reading could catch any point of the swing. A leg
        // frozen at one angle would fail one of the two bounds.
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            angles.Add(Rotations.Angle(Quaternion.Identity, leg.LocalRotation));
        }
        Assert.True(angles.Max() > 20f);
        Assert.True(angles.Min() < 10f);
    }

    [Theory]
    [InlineData(SoldierAnim.isCoverLeft, 1f)]
    [InlineData(SoldierAnim.isCoverRight, -1f)]
    public void A_cover_peek_leans_the_torso_to_its_side(string flag, float side)
    {
        var (ai, host) = Standing();
        using var _ = host;
        ai.SetAnimBool(flag, true);
        host.Advance(0.6f);
        var spine = ai.Transform.FindDeep(SoldierParts.Spine)!;
        float roll = Rotations.ToEuler(spine.LocalRotation).Z;
        // A negative lean can come back as its complement, so 340 becomes -20. Multiplied by the
        // side, -1 for the right, it gives 20 and passes the same check as a left lean.
        if (roll > 180f) roll -= 360f;
        Assert.True(roll * side > 15f, $"roll {roll}");
    }

    [Fact]
    public void The_sides_differ_in_headgear_and_marking_not_only_in_colour()
    {
        using var host = GameHost.Create();
        host.Load(_ => { });
        var kit = new SoldierKit();
        var enemy = kit.Soldier(NPCController.EnemyTag);
        var friend = kit.Soldier(NPCController.FriendTag);
        Assert.NotNull(enemy.Transform.FindDeep("Balaclava"));
        Assert.NotNull(enemy.Transform.FindDeep("Armband"));
        Assert.Null(enemy.Transform.FindDeep("Helmet"));
        Assert.NotNull(friend.Transform.FindDeep("Helmet"));
        Assert.NotNull(friend.Transform.FindDeep("Stripe"));
        Assert.Null(friend.Transform.FindDeep("Balaclava"));
        // Brightness apart as well: dark enemies, light team-mates.
        static float Luma(Color c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;
        Assert.True(Luma(kit.FriendLook.Uniform.Color) - Luma(kit.EnemyLook.Uniform.Color) > 0.3f);
        Assert.True(Luma(kit.FriendLook.Marking.Color) > 0.8f);
    }
}
