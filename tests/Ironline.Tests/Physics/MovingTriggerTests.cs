/*
 * Pins which enter and exit events moving triggers and moving solids produce, and how scene
 * queries treat a moving trigger. Objects are moved by a fixed distance per step, so each test can
 * tell from the step count where they are and when they overlap. ContactRecorder components write
 * the events to a journal, which is compared with the exact expected entries; an extra or repeated
 * event fails just as a lost one does. Creation order matters in the meeting test, which therefore
 * runs both ways round.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using static Ironline.Tests.Physics.PhysicsFixture;

namespace Ironline.Tests.Physics;

using Physics = Ironline.Engine.Physics.Physics;

// Moving triggers sit in a tree of their own and moved solids look only among triggers; these pin what that must keep.
public class MovingTriggerTests
{
    public enum Partner { StillSolid, ScriptSolid, KinematicBody, DynamicBody, Mover, StillTrigger, MovingTrigger }

    static readonly Vector3 Forward = new(0f, 0f, 0.1f);

    // Placed at z = 10 when it moves (it comes toward the trigger at 0.1 per step), at z = 5 when it stays.
    static GameObject MakePartner(Partner kind)
    {
        bool moves = kind is not (Partner.StillSolid or Partner.StillTrigger);
        var at = new Vector3(0f, 1f, moves ? 10f : 5f);
        if (kind == Partner.Mover)
        {
            // A mover's position is at its feet, so it goes 1 m lower to bring the capsule's
            // middle level with the zone.
            var m = Mover("partner", at - new Vector3(0f, 1f, 0f));
            m.GameObject.AddComponent<TriggerTests.MoverDriver>().PerStep = -Forward;
            return m.GameObject;
        }
        var go = Sphere("partner", at, 0.5f, trigger: kind is Partner.StillTrigger or Partner.MovingTrigger);
        // Velocity is per second, so dividing by Step gives the same 0.1 per step as the sliders.
        // Without gravity the body stays at y = 1 and meets the zone head on.
        if (kind == Partner.DynamicBody) Body(go, gravity: false).Velocity = -Forward / Step;
        else if (moves)
        {
            if (kind == Partner.KinematicBody) Body(go).IsKinematic = true;
            go.AddComponent<TriggerTests.Slider>().PerStep = -Forward;
        }
        return go;
    }

    public static TheoryData<Partner, bool> Meetings()
    {
        // Made first, the partner has the lower id and handles the pair when both moved.
        var data = new TheoryData<Partner, bool>();
        // Seven kinds in two creation orders make 14 cases.
        foreach (var kind in Enum.GetValues<Partner>())
            foreach (bool partnerFirst in new[] { false, true }) data.Add(kind, partnerFirst);
        return data;
    }

    [Theory]
    [MemberData(nameof(Meetings))]
    public void A_moving_trigger_meets_anything_once_and_leaves_it_once(Partner kind, bool partnerFirst)
    {
        using var host = Host();
        var partner = partnerFirst ? MakePartner(kind) : null;
        var zone = Sphere("zone", new Vector3(0f, 1f, 0f), 0.5f, trigger: true);
        zone.AddComponent<TriggerTests.Slider>().PerStep = Forward;
        var zoneLog = zone.AddComponent<ContactRecorder>();
        partner ??= MakePartner(kind);
        var partnerLog = partner.AddComponent<ContactRecorder>();

        // The zone is now at z = 3, with the partner still at 5 or come down to 7.
        host.Step(30); // 2 m apart (or 4 m when the partner moves too)
        Assert.Empty(zoneLog.Journal);
        // With radii of 0.5 the two touch once their centres are 1 m apart, so they have
        // overlapped for several steps by now and must still show a single enter.
        host.Step(20); // centres meet
        Assert.Equal(new[] { "enter partner" }, zoneLog.Journal);
        Assert.Equal(new[] { "enter zone" }, partnerLog.Journal);
        // The zone is at 8 and the partner at 5 or 2, well clear of each other.
        host.Step(30); // passed through
        Assert.Equal(new[] { "enter partner", "exit partner" }, zoneLog.Journal);
        Assert.Equal(new[] { "enter zone", "exit zone" }, partnerLog.Journal);
    }

    [Fact]
    public void Moving_solids_without_bodies_pass_through_each_other_and_still_solids_silently()
    {
        using var host = Host();
        var a = Box("a", new Vector3(0f, 1f, 0f), Vector3.One);
        a.AddComponent<TriggerTests.Slider>().PerStep = Forward;
        var b = Box("b", new Vector3(0f, 1f, 6f), Vector3.One);
        b.AddComponent<TriggerTests.Slider>().PerStep = -Forward;
        var wall = Box("wall", new Vector3(0f, 1f, 3f), new Vector3(4f, 4f, 0.5f));
        var logs = new[] { a, b, wall }.Select(go => go.AddComponent<ContactRecorder>()).ToArray();
        // The two swap places, crossing at z = 3 inside the wall after 30 steps, so each pair of
        // the three has overlapped.
        host.Step(60);
        Assert.All(logs, log => Assert.Empty(log.Journal));
    }

    [Fact]
    public void A_trigger_added_among_moving_solids_sees_those_it_overlaps()
    {
        using var host = Host();
        var walker = Box("walker", new Vector3(0f, 1f, 0f), Vector3.One);
        // A tiny drift makes the box a moved solid in each step while it stays well inside the
        // coming zone.
        walker.AddComponent<TriggerTests.Slider>().PerStep = new Vector3(0.001f, 0f, 0f);
        Box("other", new Vector3(0f, 1f, 0f), Vector3.One).AddComponent<TriggerTests.Slider>().PerStep = new Vector3(-0.001f, 0f, 0f);
        host.Step(5); // no trigger anywhere yet
        var zone = Box("zone", new Vector3(0f, 1f, 0f), new Vector3(3f, 3f, 3f), trigger: true);
        var log = zone.AddComponent<ContactRecorder>();
        host.Step(3);
        // Sorted, because the test does not fix which solid enters first.
        Assert.Equal(new[] { "enter other", "enter walker" }, log.Journal.Order());
    }

    [Fact]
    public void A_moving_solid_switched_to_trigger_and_back_enters_and_leaves_another_moving_solid()
    {
        using var host = Host();
        var a = Box("a", new Vector3(0f, 1f, 0f), Vector3.One);
        a.AddComponent<TriggerTests.Slider>().PerStep = new Vector3(0.001f, 0f, 0f);
        var b = Box("b", new Vector3(0.5f, 1f, 0f), Vector3.One);
        // The same drift as a, so their overlap of 0.5 stays constant and the events can come only
        // from switching IsTrigger.
        b.AddComponent<TriggerTests.Slider>().PerStep = new Vector3(0.001f, 0f, 0f);
        var log = b.AddComponent<ContactRecorder>();
        host.Step(3);
        Assert.Empty(log.Journal);
        var collider = a.GetComponent<BoxCollider>()!;
        collider.IsTrigger = true;
        host.Step(3);
        Assert.Equal(new[] { "enter a" }, log.Journal);
        // The boxes still overlap here, so the exit must come from the switch and not from moving
        // apart.
        collider.IsTrigger = false;
        host.Step(3);
        Assert.Equal(new[] { "enter a", "exit a" }, log.Journal);
    }

    [Theory]
    [InlineData(QueryTriggerInteraction.Collide, "zone")]
    [InlineData(QueryTriggerInteraction.Ignore, "solid")]
    public void Queries_see_a_moving_trigger_only_when_asked(QueryTriggerInteraction q, string expected)
    {
        using var host = Host();
        var zone = Box("zone", new Vector3(0f, 0f, 3f), Vector3.One, trigger: true);
        zone.AddComponent<TriggerTests.Slider>().PerStep = new Vector3(0f, 0f, 0.01f);
        Box("solid", new Vector3(0f, 0f, 8f), Vector3.One);
        host.Step(10); // zone now at z = 3.1
        // Confirms that the zone has reached the moving triggers' tree; otherwise the queries
        // below would not exercise it.
        Assert.Same(Physics.World.movingTriggers, zone.GetComponent<BoxCollider>()!.tree);
        // The zone's near face at z = 2.6 comes before the solid's at 7.5, so Ignore has to carry
        // the ray on through the zone.
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit, 100f, Physics.DefaultRaycastLayers, q));
        Assert.Equal(expected, hit.Collider.Name);
        bool seesZone = expected == "zone";
        Assert.Equal(seesZone, Physics.CheckSphere(new Vector3(0f, 0f, 3.1f), 0.2f, Physics.AllLayers, q));
        // The sphere spans z = 2.5 to 8.5 and so reaches both boxes.
        var names = Physics.OverlapSphere(new Vector3(0f, 0f, 5.5f), 3f, Physics.AllLayers, q).Select(c => c.Name).Order();
        Assert.Equal(seesZone ? new[] { "solid", "zone" } : new[] { "solid" }, names);
    }
}
