/*
 * Sets up the objects that physics tests drive, compares results within a tolerance and records
 * contact reports. A host comes first, since the builders put their objects into its scene. The
 * shape builders get a posed object from Place and add one collider to it; Body then makes that
 * object dynamic. A ContactRecorder is added to whichever side of a contact should be listened to,
 * and its lists are read after the host has stepped.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;

using Ironline.Game.State;

namespace Ironline.Tests.Physics;

/// <summary>Builds physics objects in the active scene of a headless host that runs one fixed step per frame.</summary>
internal static class PhysicsFixture
{
    /// <summary>
    /// Seconds per fixed step, so 50 steps simulate one second; expected values in the tests are
    /// worked out from it.
    /// </summary>
    public const float Step = 0.02f;

    public static HeadlessHost Host() => new(frameSeconds: Step);

    public static GameObject Box(string name, Vector3 position, Vector3 size, Quaternion? rotation = null, int layer = 0, bool trigger = false)
    {
        var go = Place(name, position, rotation, layer);
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return go;
    }

    public static GameObject Sphere(string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        var go = Place(name, position, null, layer);
        var c = go.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// Height includes both round caps: radius 1 and height 4 along Y (direction 1) put the top at
    /// y = 2.
    /// </summary>
    public static GameObject Capsule(string name, Vector3 position, float radius, float height, int direction = 1, Quaternion? rotation = null, bool trigger = false)
    {
        var go = Place(name, position, rotation, 0);
        var c = go.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.Direction = direction;
        c.IsTrigger = trigger;
        return go;
    }

    /// <summary>A 40 x 1 x 40 slab whose top face is at y = 0.</summary>
    public static GameObject Floor() => Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));

    public static Rigidbody Body(GameObject go, float mass = 1f, bool gravity = true)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.UseGravity = gravity;
        return rb;
    }

    /// <summary>
    /// The position given is that of the feet, so the centre is raised by half the height: a mover
    /// 2 high has its centre at y = 1.
    /// </summary>
    public static CharacterMover Mover(string name, Vector3 feet, float height = 2f, float radius = 0.5f)
    {
        var go = Place(name, feet, null, 0);
        go.Tag = TagNames.Player;
        var m = go.AddComponent<CharacterMover>();
        m.Height = height;
        m.Radius = radius;
        m.Center = new Vector3(0f, height * 0.5f, 0f);
        return m;
    }

    static GameObject Place(string name, Vector3 position, Quaternion? rotation, int layer)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        if (rotation is { } r) go.Transform.Rotation = r;
        return go;
    }

    /// <summary>
    /// A NaN in either vector fails the check, because a comparison with NaN is false.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(float expected, float actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");
}

/// <summary>What a collision report said, copied: the report object itself is reused.</summary>
public sealed record SeenCollision(Collider Collider, GameObject GameObject, Transform Transform, Rigidbody? Rigidbody,
    Vector3 RelativeVelocity, Vector3 Point, Vector3 Normal);

/// <summary>Writes every trigger and contact report it receives into a journal.</summary>
public sealed class ContactRecorder : Component
{
    /// <summary>
    /// Holds trigger and contact entries in order of arrival, while Collisions holds contacts
    /// alone, so the indexes of the two lists match only if no trigger fired.
    /// </summary>
    public readonly List<string> Journal = new();
    public readonly List<SeenCollision> Collisions = new();

    public override void OnTriggerEnter(Collider other) => Journal.Add("enter " + other.Name);
    public override void OnTriggerExit(Collider other) => Journal.Add("exit " + other.Name);

    public override void OnCollisionEnter(Collision c)
    {
        Collisions.Add(new SeenCollision(c.Collider, c.GameObject, c.Transform, c.Rigidbody, c.RelativeVelocity, c.Point, c.Normal));
        Journal.Add("hit " + c.Collider.Name);
    }
}
