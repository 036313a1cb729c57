using System.Numerics;

namespace Ironline.Game.Soldiers.Figure;

/// <summary>Names and rest pose of the figure's parts, shared by the soldier, its ragdoll and the pose.</summary>
public static class SoldierParts
{
    public const string Figure = "Figure";
    public const string Hips = "mixamorig:Hips";
    public const string Spine = "mixamorig:Spine2";
    public const string Head = "mixamorig:Head";
    public const string LeftArm = "mixamorig:LeftArm";
    public const string RightArm = "mixamorig:RightArm";
    public const string LeftLeg = "mixamorig:LeftUpLeg";
    public const string RightLeg = "mixamorig:RightUpLeg";

    public const float HipHeight = 0.95f;
    public const float LegLength = 0.95f;
    public const float ArmLength = 0.62f;
    public const float HeadRadius = 0.14f;

    public static readonly Vector3 HipsRest = new(0f, HipHeight, 0f);
    public static readonly Vector3 SpineRest = new(0f, 0.1f, 0f);
    public static readonly Vector3 HeadRest = new(0f, 0.74f, 0f);
    public static readonly Vector3 LeftArmRest = new(-0.27f, 0.56f, 0f);
    public static readonly Vector3 RightArmRest = new(0.27f, 0.56f, 0f);
    public static readonly Vector3 LeftLegRest = new(-0.11f, 0f, 0f);
    public static readonly Vector3 RightLegRest = new(0.11f, 0f, 0f);

    public static readonly Vector3 TorsoSize = new(0.44f, 0.62f, 0.26f);

    /// <summary>
    /// The soldier's origin sits at hip height (the navigation agent keeps it there), so rays and shots
    /// aimed at a soldier's position meet its body rather than the floor between its feet.
    /// </summary>
    public static readonly Vector3 FigureOffset = new(0f, -HipHeight, 0f);

    /// <summary>Eyes of the line-of-sight rays, a little in front of the face so they start outside the head.</summary>
    public static readonly Vector3 EyePoint = new(0f, 0.83f, 0.32f);

    /// <summary>Where bullets leave the rifle, in front of the chest.</summary>
    public static readonly Vector3 MuzzlePoint = new(0.14f, 0.47f, 0.95f);

    /// <summary>How far the rifle reaches ahead of the soldier's centre, flat: the muzzle and a hand's width.</summary>
    public static readonly float RifleReach = new Vector2(MuzzlePoint.X, MuzzlePoint.Z).Length() + 0.1f;

    /// <summary>Height of the health bar above the soldier's origin.</summary>
    public const float BarHeight = 1.2f;
}
