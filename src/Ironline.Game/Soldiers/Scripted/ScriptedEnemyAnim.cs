/*
 * Gives the state machine's setup and the enemy code one spelling for each name, since parameters
 * are matched by string at run time.
 */
namespace Ironline.Game.Soldiers.Scripted;

/// <summary>Parameter and state names of the scripted enemies' animation controller.</summary>
public static class ScriptedEnemyAnim
{
    /// <summary>
    /// The one state name here, played directly by EnemyBase.OnEnable; the others are parameters.
    /// </summary>
    public const string IdleUnAware = "IdleUnAware";

    public const string aimPlayer = "aimPlayer";
    public const string crouch = "crouch";
    public const string Run = "Run";
    public const string walkRightWhileAiming = "walkRightWhileAiming";
    public const string walkLeftWhileAiming = "walkLeftWhileAiming";

    public const string Fire = "Fire";
    public const string flashed = "flashed";
    public const string dieByBullet = "dieByBullet";
    public const string dieByGrenade1 = "dieByGrenade1";
    public const string dieByGrenade2 = "dieByGrenade2";
}
