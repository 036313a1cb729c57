using Ironline.Engine.Animation;

namespace Ironline.Game.Soldiers.Figure;

/// <summary>
/// The soldier's animation state machine, declared in code with the whole vocabulary the soldier logic
/// drives. The figure's pose reads the parameters and the states of the hit and reload layers.
/// </summary>
public static class SoldierAnimatorController
{
    public const string BaseLayer = "Base Layer";
    public const string AimLayer = "Aim";
    public const string HitLayer = "Hit";
    public const string UpperBodyLayer = "UpperBody";

    public const string Locomotion = "Locomotion";
    public const string Dying = "Dying";
    public const string Relaxed = "Relaxed";
    public const string Shooting = "Shooting";
    public const string Empty = "Empty";
    public const string HitReaction = "Hit_Reaction";

    /// <summary>Seconds of the reload clip; the routines wait one or two seconds after triggering it.</summary>
    public const float ReloadSeconds = 1.6f;
    public const float HitSeconds = 0.35f;

    public static AnimatorController Create()
    {
        var c = new AnimatorController("Soldier");
        c.AddFloat(SoldierAnim.InputMagnitude);
        c.AddFloat(SoldierAnim.Vertical);
        c.AddFloat(SoldierAnim.Horizontal);
        c.AddFloat(SoldierAnim.StandingPose);
        c.AddFloat(SoldierAnim.VerAimAngle);
        c.AddFloat(SoldierAnim.HorAimAngle);
        c.AddBool(SoldierAnim.IsShoot);
        c.AddBool(SoldierAnim.IsStopRU, true);
        c.AddBool(SoldierAnim.IsStopLU, true);
        c.AddBool(SoldierAnim.IsReload);
        c.AddBool(SoldierAnim.isCoverLeft);
        c.AddBool(SoldierAnim.isCoverRight);
        c.AddBool(SoldierAnim.IsDead);
        c.AddTrigger(SoldierAnim.ReloadTrg);
        c.AddTrigger(SoldierAnim.HitTrg);

        // 0: whole body. The walk cycle loops; "IsDead" takes the figure down.
        var body = c.AddLayer(BaseLayer);
        body.AddState(Locomotion, 1f, loop: true);
        body.AddState(Dying, 0.8f);
        body.SetDefaultState(Locomotion);
        body.AddAnyStateTransition(Dying).When(SoldierAnim.IsDead, true);
        body.AddTransition(Dying, Locomotion).When(SoldierAnim.IsDead, false);

        // 1: the rifle raised while shooting.
        var aim = c.AddLayer(AimLayer);
        aim.AddState(Relaxed, 0f, loop: true);
        aim.AddState(Shooting, 0.25f, loop: true);
        aim.SetDefaultState(Relaxed);
        aim.AddTransition(Relaxed, Shooting).When(SoldierAnim.IsShoot, true).WithDuration(0.15f);
        aim.AddTransition(Shooting, Relaxed).When(SoldierAnim.IsShoot, false).WithDuration(0.2f);

        // 2: the flinch of a hit.
        var hit = c.AddLayer(HitLayer);
        hit.AddState(Empty, 0f, loop: true);
        hit.AddState(HitReaction, HitSeconds);
        hit.SetDefaultState(Empty);
        hit.AddAnyStateTransition(HitReaction).WhenTrigger(SoldierAnim.HitTrg).AllowTransitionToSelf();
        hit.AddTransition(HitReaction, Empty).WithExitTime(1f);

        // 3: the reload; while it plays, aiming does not start the fire.
        var upper = c.AddLayer(UpperBodyLayer);
        upper.AddState(Empty, 0f, loop: true);
        upper.AddState(SoldierAnim.Rifle_Reload_2, ReloadSeconds);
        upper.SetDefaultState(Empty);
        upper.AddTransition(Empty, SoldierAnim.Rifle_Reload_2).WhenTrigger(SoldierAnim.ReloadTrg);
        upper.AddTransition(SoldierAnim.Rifle_Reload_2, Empty).WithExitTime(1f);
        return c;
    }
}
