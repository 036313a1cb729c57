/*
 * Create declares the parameters, then builds two layers that run side by side, so a shot's recoil
 * can play whatever the body is doing. EnemyBase and the manners drive the result only by setting
 * bools and triggers. On the body layer Aiming is the hub: crouching, running and side steps
 * return to it when their bool goes false.
 */
using Ironline.Engine.Animation;

namespace Ironline.Game.Soldiers.Scripted;

/// <summary>
/// The scripted enemies' state machine: idle, aiming, crouched, running and side steps on the body layer,
/// the three deaths and the flash reaction; the shot's recoil on a layer of its own.
/// </summary>
public static class ScriptedEnemyAnimatorController
{
    public const string BodyLayer = "Base Layer";
    public const string ShotLayer = "Shot";

    /// <summary>
    /// State names, kept distinct from the parameters that lead to them: the bool Run, for example,
    /// enters the state Running.
    /// </summary>
    public const string Aiming = "Aiming";
    public const string Crouching = "Crouching";
    public const string Running = "Running";
    public const string StrafeRight = "StrafeRight";
    public const string StrafeLeft = "StrafeLeft";
    public const string Flashed = "Flashed";
    public const string DeadByBullet = "DeadByBullet";
    public const string DeadByGrenade1 = "DeadByGrenade1";
    public const string DeadByGrenade2 = "DeadByGrenade2";
    public const string Steady = "Steady";
    public const string Recoil = "Recoil";

    public const float IdleCycleSeconds = 2.4f;
    public const float FlashedSeconds = 2f;
    public const float DeathSeconds = 0.9f;

    public static AnimatorController Create()
    {
        var c = new AnimatorController("ScriptedEnemy");
        c.AddBool(ScriptedEnemyAnim.aimPlayer);
        c.AddBool(ScriptedEnemyAnim.crouch);
        c.AddBool(ScriptedEnemyAnim.Run);
        c.AddBool(ScriptedEnemyAnim.walkRightWhileAiming);
        c.AddBool(ScriptedEnemyAnim.walkLeftWhileAiming);
        c.AddTrigger(ScriptedEnemyAnim.Fire);
        c.AddTrigger(ScriptedEnemyAnim.flashed);
        c.AddTrigger(ScriptedEnemyAnim.dieByBullet);
        c.AddTrigger(ScriptedEnemyAnim.dieByGrenade1);
        c.AddTrigger(ScriptedEnemyAnim.dieByGrenade2);

        var body = c.AddLayer(BodyLayer);
        body.AddState(ScriptedEnemyAnim.IdleUnAware, IdleCycleSeconds, loop: true);
        body.AddState(Aiming, 1f, loop: true);
        body.AddState(Crouching, 1f, loop: true);
        body.AddState(Running, 0.6f, loop: true);
        body.AddState(StrafeRight, 0.9f, loop: true);
        body.AddState(StrafeLeft, 0.9f, loop: true);
        // Added without looping, like the deaths below, since it plays through once and then
        // leaves by exit time.
        body.AddState(Flashed, FlashedSeconds);
        body.AddState(DeadByBullet, DeathSeconds);
        body.AddState(DeadByGrenade1, DeathSeconds);
        body.AddState(DeadByGrenade2, DeathSeconds);
        body.SetDefaultState(ScriptedEnemyAnim.IdleUnAware);

        // Deaths end the machine; nothing leaves them.
        body.AddAnyStateTransition(DeadByBullet).WhenTrigger(ScriptedEnemyAnim.dieByBullet);
        body.AddAnyStateTransition(DeadByGrenade1).WhenTrigger(ScriptedEnemyAnim.dieByGrenade1);
        body.AddAnyStateTransition(DeadByGrenade2).WhenTrigger(ScriptedEnemyAnim.dieByGrenade2);

        // Flashed is left out, so a second flash doesn't restart the reaction, and the death
        // states are left out so that a flash can't revive a body.
        foreach (var from in new[] { ScriptedEnemyAnim.IdleUnAware, Aiming, Crouching, Running, StrafeRight, StrafeLeft })
            body.AddTransition(from, Flashed).WhenTrigger(ScriptedEnemyAnim.flashed);
        // Exit time 1 means the full 2 seconds play before aimPlayer picks the way out. flashEnemy
        // sets it false and removeFlash sets it true again. With 5 seconds of blindness and the
        // reaction starting at 0.3, the state ends at 2.3 in idle, and aiming follows at 5. With 2
        // seconds of blindness, aimPlayer is already true at 2.3, so it goes straight to Aiming.
        body.AddTransition(Flashed, ScriptedEnemyAnim.IdleUnAware).WithExitTime(1f).When(ScriptedEnemyAnim.aimPlayer, false);
        body.AddTransition(Flashed, Aiming).WithExitTime(1f).When(ScriptedEnemyAnim.aimPlayer, true);

        body.AddTransition(ScriptedEnemyAnim.IdleUnAware, Aiming).When(ScriptedEnemyAnim.aimPlayer, true).WithDuration(0.2f);
        body.AddTransition(ScriptedEnemyAnim.IdleUnAware, Running).When(ScriptedEnemyAnim.Run, true);
        // Only Aiming reacts to aimPlayer going false; a crouched, running or side-stepping enemy
        // must first have its own bool cleared.
        body.AddTransition(Aiming, ScriptedEnemyAnim.IdleUnAware).When(ScriptedEnemyAnim.aimPlayer, false).WithDuration(0.2f);
        body.AddTransition(Aiming, Crouching).When(ScriptedEnemyAnim.crouch, true).WithDuration(0.25f);
        body.AddTransition(Crouching, Aiming).When(ScriptedEnemyAnim.crouch, false).WithDuration(0.25f);
        body.AddTransition(Aiming, Running).When(ScriptedEnemyAnim.Run, true).WithDuration(0.1f);
        body.AddTransition(Running, Aiming).When(ScriptedEnemyAnim.Run, false).WithDuration(0.1f);
        body.AddTransition(Aiming, StrafeRight).When(ScriptedEnemyAnim.walkRightWhileAiming, true).WithDuration(0.15f);
        body.AddTransition(StrafeRight, Aiming).When(ScriptedEnemyAnim.walkRightWhileAiming, false).WithDuration(0.15f);
        body.AddTransition(Aiming, StrafeLeft).When(ScriptedEnemyAnim.walkLeftWhileAiming, true).WithDuration(0.15f);
        body.AddTransition(StrafeLeft, Aiming).When(ScriptedEnemyAnim.walkLeftWhileAiming, false).WithDuration(0.15f);

        var shot = c.AddLayer(ShotLayer);
        // Resting state of the layer, held until a Fire trigger arrives.
        shot.AddState(Steady, 0f, loop: true);
        shot.AddState(Recoil, 0.15f);
        shot.SetDefaultState(Steady);
        // Self-transition lets a shot restart a recoil still playing: with a fireSpeed of 0.1, the
        // next shot comes before the 0.15 seconds are over.
        shot.AddAnyStateTransition(Recoil).WhenTrigger(ScriptedEnemyAnim.Fire).AllowTransitionToSelf();
        shot.AddTransition(Recoil, Steady).WithExitTime(1f);
        return c;
    }
}
