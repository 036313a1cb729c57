namespace Ironline.Game.Soldiers;

/// <summary>The animation vocabulary a soldier's controller understands: parameter and state names.</summary>
public static class SoldierAnim
{
    public const string InputMagnitude = "InputMagnitude";
    public const string Vertical = "Vertical";
    public const string Horizontal = "Horizontal";
    public const string StandingPose = "StandingPose";
    public const string VerAimAngle = "VerAimAngle";
    public const string HorAimAngle = "HorAimAngle";
    public const string IsShoot = "IsShoot";
    public const string IsStopRU = "IsStopRU";
    public const string IsStopLU = "IsStopLU";
    public const string IsReload = "IsReload";
    public const string isCoverLeft = "isCoverLeft";
    public const string isCoverRight = "isCoverRight";
    public const string IsDead = "IsDead";
    public const string ReloadTrg = "ReloadTrg";
    public const string HitTrg = "HitTrg";

    /// <summary>The reload state on the upper-body layer; while it plays, aiming does not start the fire.</summary>
    public const string Rifle_Reload_2 = "Rifle_Reload_2";
    public const int ReloadLayer = 3;
}
