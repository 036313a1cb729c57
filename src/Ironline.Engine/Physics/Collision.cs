using System.Numerics;
using Ironline.Engine.Core;

namespace Ironline.Engine.Physics;

/// <summary>
/// A contact between two solid colliders, as reported to OnCollisionEnter, seen from the receiving side. The object is
/// reused for the next report unless <see cref="PhysicsWorld.ReuseCollisionCallbacks"/> is cleared: copy what you keep.
/// </summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    /// <summary>The other side's velocity minus this side's, just before the impact.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
    public Vector3 Point { get; internal set; }
    /// <summary>Points from the other collider toward this side.</summary>
    public Vector3 Normal { get; internal set; }
}
