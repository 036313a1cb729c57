/*
 * Checks when trigger enter and exit hooks fire and who receives them. Tests place a trigger zone
 * and a guest, attach ContactRecorder components that write a journal, then move, switch or
 * destroy something and step the host so that the physics world can report. Journals are compared
 * whole, which catches missing, repeated and unexpected entries alike. Since they are never
 * cleared, later checks list the earlier entries too.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using static Ironline.Tests.Physics.PhysicsFixture;

namespace Ironline.Tests.Physics;

public class TriggerTests
{
    /// <summary>Moves its object by a fixed amount each physics step, the way scripts move kinematic things.</summary>
    public sealed class Slider : Component
    {
        /// <summary>
        /// World units per physics step, not per second.
        /// </summary>
        public Vector3 PerStep;
        /// <summary>
        /// Writes the transform directly, past any body on the object, so the world learns of the
        /// movement only from the transform.
        /// </summary>
        public override void FixedUpdate() => Transform.Position += PerStep;
    }

    /// <summary>
    /// Kinds of moving object that must look the same to a trigger: a bare collider, a kinematic
    /// body, a simulated body and a character mover.
    /// </summary>
    public enum Walker { Script, KinematicBody, DynamicBody, Mover }

    static GameObject MakeWalker(Walker kind, Vector3 at)
    {
        if (kind == Walker.Mover)
        {
            // The mover is created one unit lower than the sphere walkers would be for the same
            // `at`.
            var m = Mover("walker", at - new Vector3(0f, 1f, 0f));
            return m.GameObject;
        }
        var go = Sphere("walker", at, 0.5f);
        if (kind == Walker.KinematicBody) Body(go).IsKinematic = true;
        // Without gravity the body keeps its height, so it flies level through the zone instead of
        // dropping out of it.
        if (kind == Walker.DynamicBody) Body(go, gravity: false);
        return go;
    }

    [Theory]
    [InlineData(Walker.Script)]
    [InlineData(Walker.KinematicBody)]
    [InlineData(Walker.DynamicBody)]
    [InlineData(Walker.Mover)]
    public void Anything_moving_through_a_trigger_enters_once_and_leaves_once(Walker kind)
    {
        using var host = Host();
        var zone = Box("zone", new Vector3(0f, 1f, 5f), new Vector3(4f, 2f, 2f), trigger: true);
        var zoneLog = zone.AddComponent<ContactRecorder>();
        var walker = MakeWalker(kind, new Vector3(0f, 1f, 0f));
        var walkerLog = walker.AddComponent<ContactRecorder>();
        var move = new Vector3(0f, 0f, 0.1f);
        // Dividing by the step length turns 0.1 per step into a velocity, so a simulated body
        // covers the same ground as the walkers that a component moves. This keeps the step counts
        // below valid for all kinds.
        if (kind == Walker.DynamicBody) walker.GetComponent<Rigidbody>()!.Velocity = move / Step;
        else if (kind == Walker.Mover) walker.AddComponent<MoverDriver>().PerStep = move;
        else walker.AddComponent<Slider>().PerStep = move;

        host.Step(30); // z = 3: still before the zone (zone starts at 4, walker radius 0.5)
        Assert.Empty(zoneLog.Journal);
        // At z = 6 the centre is level with the zone's far face (4 to 6), so the walker still
        // reaches 0.5 into it and no exit may be reported yet.
        host.Step(30); // z = 6: inside
        Assert.Equal(new[] { "enter walker" }, zoneLog.Journal);
        Assert.Equal(new[] { "enter zone" }, walkerLog.Journal);
        host.Step(50); // z = 11: out
        Assert.Equal(new[] { "enter walker", "exit walker" }, zoneLog.Journal);
        Assert.Equal(new[] { "enter zone", "exit zone" }, walkerLog.Journal);
    }

    /// <summary>Drives a character mover at a fixed motion per physics step.</summary>
    public sealed class MoverDriver : Component
    {
        public Vector3 PerStep;
        /// <summary>
        /// Needs a CharacterMover on the same object; the motion goes through its Move and not
        /// through the transform.
        /// </summary>
        public override void FixedUpdate() => GetComponent<CharacterMover>()!.Move(PerStep);
    }

    /// <summary>
    /// Overlap alone is not enough for a report: neither the zone nor the crate has a body and
    /// neither moves, so ten steps must leave the journal empty.
    /// </summary>
    [Fact]
    public void Still_colliders_inside_a_still_trigger_report_nothing()
    {
        using var host = Host();
        var zone = Box("zone", Vector3.Zero, new Vector3(10f, 10f, 10f), trigger: true);
        var log = zone.AddComponent<ContactRecorder>();
        Box("crate", Vector3.Zero, Vector3.One);
        Floor();
        host.Step(10);
        Assert.Empty(log.Journal);
    }

    [Fact]
    public void A_trigger_switched_on_around_a_resting_body_reports_it()
    {
        using var host = Host();
        Floor();
        var crate = Box("crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        Body(crate);
        // The body has to be asleep before the zone exists. Otherwise the enter could come from
        // its last movements, and the case of a resting body would go untested.
        host.Step(60);
        Assert.True(crate.GetComponent<Rigidbody>()!.IsSleeping);
        var zone = Box("zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 4f, 4f), trigger: true);
        var log = zone.AddComponent<ContactRecorder>();
        host.Step(5);
        // The zone spans y from -1 to 3 and so takes in the floor surface as well, but only the
        // crate, which has a body, is reported.
        Assert.Equal(new[] { "enter crate" }, log.Journal);
    }

    /// <summary>
    /// Two ways take away the whole object and two only its collider. The difference decides
    /// whether the guest's own components are still there to hear the exit.
    /// </summary>
    public enum Removal { Deactivate, DisableCollider, Destroy, DestroyCollider }

    [Theory]
    [InlineData(Removal.Deactivate)]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.Destroy)]
    [InlineData(Removal.DestroyCollider)]
    public void An_object_that_goes_away_inside_a_trigger_leaves_it_once(Removal how)
    {
        using var host = Host();
        var zone = Box("zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var zoneLog = zone.AddComponent<ContactRecorder>();
        var guest = Sphere("guest", new Vector3(0f, 0f, -5f), 0.5f);
        var guestLog = guest.AddComponent<ContactRecorder>();
        // Begins outside: the guest's near side is at z = -4.5 and the zone ends at -2. The jump
        // to the origin then gives a genuine enter to be ended.
        host.Step();
        guest.Transform.Position = Vector3.Zero;
        host.Step();
        Assert.Equal(new[] { "enter guest" }, zoneLog.Journal);

        var collider = guest.GetComponent<SphereCollider>()!;
        switch (how)
        {
            case Removal.Deactivate: guest.SetActive(false); break;
            case Removal.DisableCollider: collider.Enabled = false; break;
            case Removal.Destroy: EngineObject.Destroy(guest); break;
            case Removal.DestroyCollider: EngineObject.Destroy(collider); break;
        }
        // Several steps, so an exit repeated on a later step would show in the journal.
        host.Step(5);
        Assert.Equal(new[] { "enter guest", "exit guest" }, zoneLog.Journal);
        // An object that is still active hears its own exit too.
        bool guestHears = how is Removal.DisableCollider or Removal.DestroyCollider;
        Assert.Equal(guestHears ? new[] { "enter zone", "exit zone" } : new[] { "enter zone" }, guestLog.Journal);
    }

    /// <summary>
    /// The reverse of removing the guest: here the zone is deactivated, and the guest, which has
    /// not moved, must still be told that the overlap ended.
    /// </summary>
    [Fact]
    public void The_trigger_going_away_ends_the_overlap_for_the_guest()
    {
        using var host = Host();
        var zone = Box("zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var guest = Sphere("guest", new Vector3(0f, 0f, -5f), 0.5f);
        var log = guest.AddComponent<ContactRecorder>();
        host.Step();
        guest.Transform.Position = Vector3.Zero;
        host.Step();
        zone.SetActive(false);
        host.Step(3);
        Assert.Equal(new[] { "enter zone", "exit zone" }, log.Journal);
    }

    [Fact]
    public void Reports_reach_every_component_and_the_body_of_a_child_collider()
    {
        using var host = Host();
        var zone = Box("zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        // Two recorders on one object show that a report goes to each component and does not stop
        // at the first that handles it.
        var zoneA = zone.AddComponent<ContactRecorder>();
        var zoneB = zone.AddComponent<ContactRecorder>();

        var soldier = new GameObject("soldier");
        soldier.Transform.Position = new Vector3(0f, 0f, -6f);
        // Only the root has a body and only the head has a collider, so the report must go both to
        // the collider's object and to the object that owns the body.
        Body(soldier, gravity: false).IsKinematic = true;
        var rootLog = soldier.AddComponent<ContactRecorder>();
        var head = Sphere("head", new Vector3(0f, 0f, -6f), 0.3f);
        head.Transform.SetParent(soldier.Transform);
        var headLog = head.AddComponent<ContactRecorder>();
        // Guards the setup: the child's collider must resolve to the body on its parent, or the
        // root's journal below would prove nothing.
        Assert.Same(soldier.GetComponent<Rigidbody>(), head.GetComponent<SphereCollider>()!.AttachedRigidbody);

        host.Step();
        // Moves through the body, which the physics step carries out, so nothing can be reported
        // before the step that follows.
        soldier.GetComponent<Rigidbody>()!.MovePosition(Vector3.Zero);
        host.Step(2);
        // The zone is given the collider's object, "head", and not the body's owner, "soldier".
        Assert.Equal(new[] { "enter head" }, zoneA.Journal);
        Assert.Equal(new[] { "enter head" }, zoneB.Journal);
        Assert.Equal(new[] { "enter zone" }, headLog.Journal);
        Assert.Equal(new[] { "enter zone" }, rootLog.Journal);
    }

    [Fact]
    public void A_hook_that_throws_is_logged_and_the_others_still_run()
    {
        using var host = Host();
        // Must be in place before the steps below, since the exception surfaces only as a log
        // entry and does not reach the test.
        using var sink = new CapturingLogSink();
        var zone = Box("zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        // Added ahead of the recorder, whose journal entry shows that delivery carried on in spite
        // of the exception.
        zone.AddComponent<Thrower>();
        var log = zone.AddComponent<ContactRecorder>();
        var guest = Sphere("guest", new Vector3(0f, 0f, -5f), 0.5f);
        host.Step();
        guest.Transform.Position = Vector3.Zero;
        host.Step();
        Assert.Equal(new[] { "enter guest" }, log.Journal);
        Assert.True(sink.Contains("OnTriggerEnter"));
    }

    public sealed class Thrower : Component
    {
        public override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// The guest stays in place and both objects stay active; the change of IsTrigger alone has to
    /// end the overlap and produce the exit.
    /// </summary>
    [Fact]
    public void Switching_a_collider_to_solid_ends_its_trigger_overlaps()
    {
        using var host = Host();
        var zone = Box("zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var log = zone.AddComponent<ContactRecorder>();
        var guest = Sphere("guest", new Vector3(0f, 0f, -5f), 0.5f);
        host.Step();
        guest.Transform.Position = Vector3.Zero;
        host.Step();
        zone.GetComponent<BoxCollider>()!.IsTrigger = false;
        host.Step();
        Assert.Equal(new[] { "enter guest", "exit guest" }, log.Journal);
    }
}
