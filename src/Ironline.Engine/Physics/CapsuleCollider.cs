/*
 * Turns a local centre, radius, height and axis into a world-space capsule: two segment ends and a
 * radius. Setters store the value first and then call ShapeChanged, which marks the shape and the
 * body's mass as out of date.
 */
using System.Numerics;
using Ironline.Engine.Core;

namespace Ironline.Engine.Physics;

/// <summary>A capsule along a local axis (0 = X, 1 = Y, 2 = Z); the height includes both rounded ends.</summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 center;
    float radius = 0.5f, height = 2f;
    int direction = 1;

    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }

    public float Radius { get => radius; set { radius = MathF.Abs(value); ShapeChanged(); } }

    public float Height { get => height; set { height = MathF.Abs(value); ShapeChanged(); } }

    /// <summary>The local axis the capsule runs along: 0 X, 1 Y, 2 Z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            // Returns before ShapeChanged; Geometry.Get and With would read a bad index as Z.
            if (value is < 0 or > 2) { Log.Warning($"{Name}: capsule direction {value} is not 0, 1 or 2; keeping {direction}."); return; }
            direction = value;
            ShapeChanged();
        }
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var s = Vector3.Abs(t.LossyScale);
        float along = Geometry.Get(s, direction);
        // The larger cross scale wins, because a capsule's section must stay round.
        float across = direction == 0 ? MathF.Max(s.Y, s.Z) : direction == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
        float r = radius * across;
        // Half the straight part. With the default sizes and scale (2, 1, 1), r is 1 and 1 - 1
        // leaves 0: a sphere.
        float half = MathF.Max(height * along * 0.5f - r, 0f);
        var axis = Vector3.Transform(Geometry.With(Vector3.Zero, direction, 1f), t.Rotation);
        var c = t.TransformPoint(center);
        return WorldShape.Capsule(c - axis * half, c + axis * half, r);
    }
}
