using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Navigation;
using Ironline.Engine.Physics;

namespace Ironline.Game.Soldiers;

/// <summary>
/// Where a target's feet are and how tall it is, read once per target from its agent (soldiers stand on
/// it at hip height) or its capsule (the player is centred in its character capsule); anything else is aimed at
/// its origin.
/// </summary>
internal readonly struct AimBody
{
    public GameObject? Of { get; init; }
    public float FeetBelowOrigin { get; init; }
    public float Height { get; init; }

    public static AimBody For(GameObject target)
    {
        var agent = target.GetComponent<NavMeshAgent>();
        if (agent is not null) return new AimBody { Of = target, FeetBelowOrigin = agent.BaseOffset, Height = agent.Height };
        var mover = target.GetComponent<CharacterMover>();
        if (mover is not null) return new AimBody { Of = target, FeetBelowOrigin = mover.Height * 0.5f - mover.Center.Y, Height = mover.Height };
        var capsule = target.GetComponent<CapsuleCollider>();
        if (capsule is not null) return new AimBody { Of = target, FeetBelowOrigin = capsule.Height * 0.5f - capsule.Center.Y, Height = capsule.Height };
        return new AimBody { Of = target };
    }

    /// <summary>The point <paramref name="fraction"/> of the height above the feet of a target at <paramref name="origin"/>.</summary>
    public Vector3 Point(Vector3 origin, float fraction) =>
        Height <= 0f ? origin : origin + new Vector3(0f, Height * fraction - FeetBelowOrigin, 0f);
}
