using System.Numerics;
using Ironline.Engine.Core;

namespace Ironline.Engine.Navigation;

/// <summary>Marks a box on this object as an obstacle for the scene bake.</summary>
public sealed class NavMeshObstacleMarker : Component
{
    /// <summary>Box centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Full box size in the object's local space (scaled by the transform).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    public NavObstacle ToObstacle() =>
        new(Transform.TransformPoint(Center), Vector3.Abs(Size * Transform.LossyScale) * 0.5f, Transform.Rotation);
}
