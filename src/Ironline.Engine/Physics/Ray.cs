/*
 * Normalises the direction once, at construction, so that GetPoint can treat its argument as a
 * length in world units.
 */
using System.Numerics;
using Ironline.Engine.Core;

namespace Ironline.Engine.Physics;

/// <summary>A half line: an origin and a unit direction.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = Mathf.SafeNormalize(direction);
    }

    public Vector3 Origin { get; }
    public Vector3 Direction { get; }

    /// <summary>
    /// Direction (0,0,2) is stored as (0,0,1), so distance 5 lands 5 units away, not 10; negative
    /// distances fall behind the origin.
    /// </summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Origin: {Origin}, Dir: {Direction}";
}
