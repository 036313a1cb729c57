using System.Numerics;

namespace Ironline.Engine.Navigation;

/// <summary>A walkable oriented box in world space: its upward faces that are not too steep become floor.</summary>
public readonly struct NavSurface
{
    public NavSurface(Vector3 center, Vector3 halfExtents, Quaternion rotation, int area = 0)
    {
        Center = center;
        HalfExtents = halfExtents;
        Rotation = rotation;
        Area = area;
    }

    public NavSurface(Vector3 center, Vector3 halfExtents, int area = 0) : this(center, halfExtents, Quaternion.Identity, area) { }

    public Vector3 Center { get; }
    public Vector3 HalfExtents { get; }
    public Quaternion Rotation { get; }

    /// <summary>Area index 0..31 given to the floor cells of this box; queries filter areas by mask bit.</summary>
    public int Area { get; }
}
