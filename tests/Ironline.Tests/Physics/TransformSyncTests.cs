/*
 * Checks that the physics world follows transforms: a collider moved directly, through an ancestor
 * or while inactive must be found at its new place, and one that stayed still must cost no further
 * sync work. Tests change transforms, call host.Step so the world can pick the change up, then
 * probe with downward rays or read the sync counters kept by the colliders and the world. A
 * baseline step comes before the change under test, so that first-time registration is not
 * mistaken for a move.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using static Ironline.Tests.Physics.PhysicsFixture;

namespace Ironline.Tests.Physics;

using Physics = Ironline.Engine.Physics.Physics;

// The world re-syncs only colliders whose transform reported a change; these pin that nothing moved is missed.
public class TransformSyncTests
{
    /// <summary>
    /// Ways a collider can end up at New. TwiceUnread and ReadBetween differ in whether the
    /// position is read between two moves: a change notice must survive both patterns.
    /// </summary>
    public enum Move { OwnPosition, ParentPosition, GrandparentRotation, Reparent, TwiceUnread, ReadBetween, WhileDisabled }

    /// <summary>
    /// Six apart, so unit boxes at the two places cannot overlap and one ray cannot hit a box
    /// standing at the other.
    /// </summary>
    static readonly Vector3 Old = new(0f, 0f, 0f), New = new(6f, 0f, 0f);

    /// <summary>
    /// Casts from 10 above the point to 10 below it. The first thing hit must be the target itself,
    /// so another collider on top of it makes this false.
    /// </summary>
    static bool HitsAt(Vector3 at, GameObject target) =>
        Physics.Raycast(at + new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit, 20f) && hit.GameObject == target;

    [Theory]
    [InlineData(Move.OwnPosition)]
    [InlineData(Move.ParentPosition)]
    [InlineData(Move.GrandparentRotation)]
    [InlineData(Move.Reparent)]
    [InlineData(Move.TwiceUnread)]
    [InlineData(Move.ReadBetween)]
    [InlineData(Move.WhileDisabled)]
    public void A_moved_collider_is_found_by_rays_at_its_new_place_only(Move how)
    {
        using var host = Host();
        var grandparent = new GameObject("grandparent");
        var parent = new GameObject("parent");
        parent.Transform.SetParent(grandparent.Transform, false);
        var target = Box("target", Old, Vector3.One);
        target.Transform.SetParent(parent.Transform, true);
        var elsewhere = new GameObject("elsewhere");
        elsewhere.Transform.Position = New;
        // Syncs the collider at Old first; without this baseline the move could pass merely
        // because the collider was registered late.
        host.Step();
        Assert.True(HitsAt(Old, target));

        switch (how)
        {
            case Move.OwnPosition: target.Transform.Position = New; break;
            case Move.ParentPosition: parent.Transform.Position = New; break;
            // A half turn about (3, 0, 0) takes the origin to (6, 0, 0).
            case Move.GrandparentRotation:
                // The first two lines cancel out (3 - 3 = 0) and leave the target at the origin;
                // only the half turn carries the parent's offset from -3 to +3, giving x = 6.
                grandparent.Transform.Position = new Vector3(3f, 0f, 0f);
                parent.Transform.LocalPosition = new Vector3(-3f, 0f, 0f);
                grandparent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                break;
            // Passing false keeps the local pose, which is zero here, so the target jumps to the
            // new parent's position.
            case Move.Reparent: target.Transform.SetParent(elsewhere.Transform, false); break;
            case Move.TwiceUnread:
                parent.Transform.Position = new Vector3(3f, 0f, 0f);
                parent.Transform.Position = New;
                break;
            case Move.ReadBetween:
                target.Transform.Position = new Vector3(3f, 0f, 0f);
                _ = target.Transform.Position;
                target.Transform.Position = New;
                break;
            case Move.WhileDisabled:
                // The steps on both sides of the move let the world run while the collider is out
                // of it, so the new place must be picked up on activation.
                target.SetActive(false);
                host.Step();
                parent.Transform.Position = New;
                host.Step();
                target.SetActive(true);
                break;
        }
        host.Step();

        Assert.True(HitsAt(New, target));
        // Looks at the old place as well, since a stale entry left behind there would go unnoticed
        // by the first check.
        Assert.False(HitsAt(Old, target));
    }

    /// <summary>
    /// Counts trigger hooks without ever resetting, so a repeated report shows as 2 instead of 1.
    /// </summary>
    public sealed class Counter : Component
    {
        public int Enters, Exits;
        public override void OnTriggerEnter(Collider other) => Enters++;
        public override void OnTriggerExit(Collider other) => Exits++;
    }

    /// <summary>
    /// Neither object has a body and only the parent's transform is written, so the trigger's
    /// movement has to reach the world through the hierarchy. The sensor starts 4 clear of the box
    /// (5 - 0.5 - 0.5).
    /// </summary>
    [Fact]
    public void A_trigger_carried_by_its_parent_reports_entering_and_leaving_a_still_solid()
    {
        using var host = Host();
        Box("still", new Vector3(0f, 0f, 5f), Vector3.One);
        var carrier = new GameObject("carrier");
        var trigger = Sphere("sensor", Vector3.Zero, 0.5f, trigger: true);
        trigger.Transform.SetParent(carrier.Transform, false);
        var counter = trigger.AddComponent<Counter>();
        host.Step();

        carrier.Transform.Position = new Vector3(0f, 0f, 5f);
        // Two steps, so that a second enter for the same overlap would have a chance to show.
        host.Step(2);
        Assert.Equal(1, counter.Enters);

        carrier.Transform.Position = new Vector3(0f, 0f, -5f);
        host.Step(2);
        Assert.Equal(1, counter.Exits);
    }

    [Fact]
    public void Still_colliders_are_never_compared_again_while_others_move()
    {
        using var host = Host();
        var still = new List<Collider>();
        for (int i = 0; i < 200; i++)
            still.Add(Box("crate" + i, new Vector3(i % 20 * 2f, 0f, i / 20 * 2f), Vector3.One).GetComponent<Collider>()!);
        var runner = Sphere("runner", new Vector3(0f, 5f, 0f), 0.5f);
        var thrown = Body(Sphere("thrown", new Vector3(10f, 8f, 10f), 0.5f));
        host.Step();
        // ToArray takes the counts now. A lazy query would read the counters again at the
        // comparison and always match itself.
        var checks = still.Select(c => c.syncChecks).ToArray();

        var world = EngineRuntime.Current.GetSystem<PhysicsWorld>();
        for (int i = 0; i < 30; i++)
        {
            runner.Transform.Position += new Vector3(0.5f, 0f, 0f);
            host.Step();
            // The runner and the falling body; never the crates.
            Assert.InRange(world.LastSyncChecks, 1, 2);
        }

        Assert.Equal(checks, still.Select(c => c.syncChecks).ToArray());
        Assert.True(thrown.Transform.Position.Y < 8f);
        // After 30 moves of 0.5 the runner is at x = 15, and it must still be found there although
        // the crates were skipped.
        Assert.True(HitsAt(runner.Transform.Position, runner));
    }

    [Fact]
    public void A_still_collider_moved_once_by_code_is_synced_once_and_then_left_alone()
    {
        using var host = Host();
        var crate = Box("crate", Old, Vector3.One);
        var collider = crate.GetComponent<Collider>()!;
        // Lets the work of registration finish before the counter is read, so the later difference
        // belongs to the move alone.
        host.Step(3);
        int before = collider.syncChecks;

        crate.Transform.Position = New;
        host.Step(10);

        // Exactly one more over ten steps: zero would mean the move was missed, and more would
        // mean the collider stayed marked as changed.
        Assert.Equal(before + 1, collider.syncChecks);
        Assert.True(HitsAt(New, crate));
    }

    [Fact]
    public void Two_colliders_on_one_object_both_follow_it_and_a_disabled_one_stops_listening()
    {
        using var host = Host();
        var crate = Box("crate", Old, Vector3.One);
        var box = crate.GetComponent<BoxCollider>()!;
        var knob = crate.AddComponent<SphereCollider>();
        // The knob spans z 2.5 to 3.5 and the box -0.5 to 0.5, so each ray below tests one
        // collider although both belong to the same object.
        knob.Center = new Vector3(0f, 0f, 3f);
        knob.Radius = 0.5f;
        host.Step();

        box.Enabled = false;
        // Enabled colliders form a linked list that starts at the transform. With the box
        // unlinked, the knob must be both head and tail, or the transform would go on notifying a
        // disabled collider.
        Assert.Same(knob, crate.Transform.firstCollider);
        Assert.Null(knob.nextOnTransform);
        crate.Transform.Position = New;
        host.Step();
        Assert.False(HitsAt(New, crate));
        Assert.True(HitsAt(New + new Vector3(0f, 0f, 3f), crate));

        // The box slept through the move to New. Enabled again, it must rejoin the list and follow
        // the next move together with the knob.
        box.Enabled = true;
        crate.Transform.Position = Old;
        host.Step();
        Assert.True(HitsAt(Old, crate));
        Assert.True(HitsAt(Old + new Vector3(0f, 0f, 3f), crate));
        Assert.False(HitsAt(New, crate));
    }
}
