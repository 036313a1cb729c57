using System.Numerics;

namespace Ironline.Engine.Navigation;

/// <summary>An oriented box in world space that no agent may stand in or walk through.</summary>
public readonly struct NavObstacle
{
    public NavObstacle(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        Center = center;
        HalfExtents = halfExtents;
        Rotation = rotation;
    }

    public NavObstacle(Vector3 center, Vector3 halfExtents) : this(center, halfExtents, Quaternion.Identity) { }

    public Vector3 Center { get; }
    public Vector3 HalfExtents { get; }
    public Quaternion Rotation { get; }
}
