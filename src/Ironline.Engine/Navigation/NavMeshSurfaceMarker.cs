using System.Numerics;
using Ironline.Engine.Core;

namespace Ironline.Engine.Navigation;

/// <summary>Marks a box on this object as walkable floor for the scene bake.</summary>
public sealed class NavMeshSurfaceMarker : Component
{
    /// <summary>Box centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Full box size in the object's local space (scaled by the transform).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Area index 0..31 of the floor it makes.</summary>
    public int Area { get; set; }

    public NavSurface ToSurface() =>
        new(Transform.TransformPoint(Center), Vector3.Abs(Size * Transform.LossyScale) * 0.5f, Transform.Rotation, Area);
}
