/*
 * Tests copying a pose from one hierarchy onto another, the part names and tags a soldier and its
 * ragdoll carry, and the score for ragdoll impacts. CopyTransformsRecurse pairs children by name,
 * so it depends on the shared names that the second test verifies. The scoring test lets
 * StairDismount attach its part script while the host steps, then feeds collisions straight into
 * OnCollisionEnter, so no physics contact is needed.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Game.Soldiers;
using Ironline.Game.Soldiers.Figure;

using Ironline.Game.State;

namespace Ironline.Tests.Soldiers;

public class RagdollTests
{
    [Fact]
    public void Copying_a_pose_pairs_children_by_name_and_leaves_the_rest_alone()
    {
        using var host = GameHost.Create();
        host.Load(_ => { });
        var kit = new SoldierKit();
        var src = new GameObject("Src");
        var a = new GameObject("A"); a.Transform.SetParent(src.Transform, false); a.Transform.LocalPosition = new Vector3(1, 2, 3);
        var b = new GameObject("B"); b.Transform.SetParent(a.Transform, false); b.Transform.LocalRotation = Rotations.Euler(0, 45, 0);
        var dst = new GameObject("Dst");
        dst.Transform.Position = new Vector3(9, 9, 9);
        // Starts inactive so that the ActiveSelf check shows the copy switches a paired child on
        // as well as moving it.
        var a2 = new GameObject("A"); a2.Transform.SetParent(dst.Transform, false); a2.SetActive(false);
        var b2 = new GameObject("B"); b2.Transform.SetParent(a2.Transform, false);
        var c2 = new GameObject("C"); c2.Transform.SetParent(dst.Transform, false); c2.Transform.LocalPosition = new Vector3(5, 0, 0);
        // The soldier only lends its copy method; neither tree belongs to it.
        var ai = kit.Soldier(NPCController.EnemyTag);
        // Moved after the children were attached, so A ends at (-3, 2, 3) in the world, and its
        // partner must land there although its root started at (9, 9, 9).
        src.Transform.Position = new Vector3(-4, 0, 0);

        ai.CopyTransformsRecurse(src.Transform, dst.Transform);

        Assert.Equal(src.Transform.Position, dst.Transform.Position);
        Assert.Equal(a.Transform.Position, a2.Transform.Position);
        Assert.True(a2.ActiveSelf);
        Assert.True(Rotations.Angle(b.Transform.Rotation, b2.Transform.Rotation) < 0.01f);
        // C has no partner in the source, so its local offset stays (5, 0, 0). Under the root now
        // at (-4, 0, 0) that makes x = 1.
        Assert.Equal(new Vector3(1, 0, 0), c2.Transform.Position);
    }

    [Fact]
    public void The_ragdoll_has_a_body_for_every_part_named_as_the_figures()
    {
        using var host = GameHost.Create();
        host.Load(_ => { });
        var kit = new SoldierKit();
        var ragdoll = EngineObject.Instantiate(kit.Prefabs.EnemyRagdoll, Vector3.Zero, Quaternion.Identity);
        var soldier = kit.Soldier(NPCController.EnemyTag);
        // The names must exist in both figures, or a part of the ragdoll would miss its pose when
        // the soldier's is copied over.
        foreach (var part in new[] { SoldierParts.Hips, SoldierParts.Spine, SoldierParts.Head, SoldierParts.LeftArm, SoldierParts.RightArm, SoldierParts.LeftLeg, SoldierParts.RightLeg })
        {
            Assert.NotNull(ragdoll.Transform.FindDeep(part)!.GetComponent<Rigidbody>());
            Assert.NotNull(soldier.Transform.FindDeep(part));
        }
        Assert.Equal(TagNames.Head, soldier.Transform.FindDeep(SoldierParts.Head)!.Tag);
        Assert.Equal(TagNames.Body, soldier.Transform.FindDeep(SoldierParts.Spine)!.Tag);
        Assert.Equal(TagNames.Legs, soldier.Transform.FindDeep(SoldierParts.LeftLeg)!.Tag);
        // The right arm shares the Body tag with the spine instead of having one of its own.
        Assert.Equal(TagNames.Body, soldier.Transform.FindDeep(SoldierParts.RightArm)!.Tag);
    }

    [Theory]
    [InlineData(6.4f, 600)]
    [InlineData(6.5f, 600)]   // halves go to the even neighbour
    [InlineData(7.5f, 800)]
    [InlineData(4.0f, 0)]     // not above 4: nothing
    public void A_hard_impact_of_a_scoring_part_adds_its_rounded_speed_times_100(float speed, int points)
    {
        using var host = GameHost.Create();
        host.Load(_ => { });
        using var log = new CapturingLogSink();
        var owner = new GameObject("Dummy");
        var body = new GameObject("Arm");
        body.Transform.SetParent(owner.Transform, false);
        body.AddComponent<SphereCollider>();
        // Without gravity the part stays put during the steps below, so only the collisions passed
        // in by hand can score.
        body.AddComponent<Rigidbody>().UseGravity = false;
        var score = owner.AddComponent<StairDismount>();
        // The test never adds a RagdollPartScript itself. StairDismount has put one on the
        // rigidbody child by the time these frames have run, and the lookup below relies on that.
        host.Step(2);
        var part = body.GetComponent<RagdollPartScript>()!;
        Assert.Same(score, part.mainScript);
        var floor = new GameObject("Stairs").AddComponent<BoxCollider>();
        var own = new GameObject("Leg");
        own.Transform.SetParent(owner.Transform, false);
        var ownCollider = own.AddComponent<BoxCollider>();

        part.OnCollisionEnter(new Collision { Collider = floor, RelativeVelocity = new Vector3(0f, speed, 0f) });
        // Contact with a collider under the same owner must not count. At speed 50 it would add
        // 5000 points, so a lost check could not go unnoticed.
        part.OnCollisionEnter(new Collision { Collider = ownCollider, RelativeVelocity = new Vector3(0f, 50f, 0f) });

        Assert.Equal(points, score.score);
        if (points > 0) Assert.True(log.Contains($"Arm collided with Stairs, giving score {points}"));
    }
}
