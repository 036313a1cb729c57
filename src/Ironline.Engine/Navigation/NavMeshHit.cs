using System.Numerics;

namespace Ironline.Engine.Navigation;

/// <summary>The answer of a nearest-point query.</summary>
public struct NavMeshHit
{
    /// <summary>The nearest point on the mesh (on the floor), when <see cref="Hit"/>.</summary>
    public Vector3 Position;

    /// <summary>Distance from the query point to <see cref="Position"/>; infinity when nothing was found.</summary>
    public float Distance;

    public bool Hit;

    /// <summary>Area index of the cell found.</summary>
    public int Area;

    internal int Node;

    internal static NavMeshHit None(Vector3 source) =>
        new() { Position = source, Distance = float.PositiveInfinity, Hit = false, Area = -1, Node = -1 };
}
