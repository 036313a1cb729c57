using System.Numerics;
using Ironline.Engine.Core;

namespace Ironline.Engine.Physics;

/// <summary>What a ray or sphere cast hit: the collider, the point on its surface, the surface normal and the distance along the cast.</summary>
public struct RaycastHit
{
    public Collider Collider { get; internal set; }
    public Vector3 Point { get; internal set; }
    public Vector3 Normal { get; internal set; }
    public float Distance { get; internal set; }

    public readonly Transform Transform => Collider.Transform;
    public readonly GameObject GameObject => Collider.GameObject;
    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public override readonly string ToString() => $"{Collider?.Name} at {Point} ({Distance:0.###})";
}
