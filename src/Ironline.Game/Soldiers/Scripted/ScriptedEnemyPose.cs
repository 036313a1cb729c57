/*
 * Turns animator states and flags into joint rotations computed in code. Each LateUpdate reads the
 * body layer's state and the recoil layer, eases raise and crouch toward their targets, and then
 * writes legs, hips, spine, arms, head, the fall and the hit box. The animator, joints and box
 * measures must be filled in from outside, as ScriptedEnemyFigure does; without the animator or a
 * needed joint nothing is posed.
 */
using System.Numerics;
using Ironline.Engine.Animation;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Game.Soldiers.Figure;

namespace Ironline.Game.Soldiers.Scripted;

/// <summary>
/// Poses a scripted enemy's figure from its animator after the animator has advanced: the unaware idle, the
/// raised rifle, the crouch behind cover (the hit box shrinks with it), runs and side steps, the recoil of a
/// shot, the hands-to-face of a flash and the falls of the three deaths.
/// </summary>
public sealed class ScriptedEnemyPose : Component
{
    /// <summary>
    /// The aim and crouch hashes name bool parameters; the others are compared with the short name
    /// hash of the current state.
    /// </summary>
    static readonly int hAim = Animator.StringToHash(ScriptedEnemyAnim.aimPlayer);
    static readonly int hCrouch = Animator.StringToHash(ScriptedEnemyAnim.crouch);
    static readonly int hRunning = Animator.StringToHash(ScriptedEnemyAnimatorController.Running);
    static readonly int hRight = Animator.StringToHash(ScriptedEnemyAnimatorController.StrafeRight);
    static readonly int hLeft = Animator.StringToHash(ScriptedEnemyAnimatorController.StrafeLeft);
    static readonly int hFlashed = Animator.StringToHash(ScriptedEnemyAnimatorController.Flashed);
    static readonly int hBullet = Animator.StringToHash(ScriptedEnemyAnimatorController.DeadByBullet);
    static readonly int hGrenade1 = Animator.StringToHash(ScriptedEnemyAnimatorController.DeadByGrenade1);
    static readonly int hGrenade2 = Animator.StringToHash(ScriptedEnemyAnimatorController.DeadByGrenade2);
    static readonly int hRecoil = Animator.StringToHash(ScriptedEnemyAnimatorController.Recoil);
    static readonly int hIdle = Animator.StringToHash(ScriptedEnemyAnim.IdleUnAware);

    public Animator? animator;
    public Transform? figure, hips, spine, head, leftArm, rightArm, leftLeg, rightLeg;
    /// <summary>The standing hit box of an enemy without a ragdoll; lowered while crouched.</summary>
    public BoxCollider? hitBox;
    public Vector3 hitBoxCenter, hitBoxSize;

    /// <summary>
    /// Raise and crouch run from 0 to 1, phase is an angle in radians below one full turn, and
    /// boxHeight is the height last applied to the hit box.
    /// </summary>
    float raise, crouch, phase, boxHeight;

    public float Raise => raise;
    public float Crouch => crouch;

    public override void OnEnable()
    {
        raise = crouch = phase = 0f;
        boxHeight = hitBoxSize.Y;
    }

    public override void LateUpdate()
    {
        var a = animator;
        if (a is null || !a.IsActiveAndEnabled || figure is null || hips is null || spine is null
            || leftArm is null || rightArm is null || leftLeg is null || rightLeg is null) return;
        float dt = Time.DeltaTime;

        var body = a.GetCurrentAnimatorStateInfo(0);
        int state = body.ShortNameHash;
        // Clamped so that a finished death holds its full 85 degrees. Breathing uses the unclamped
        // time, since the sine repeats by itself.
        float t = Math.Clamp(body.NormalizedTime, 0f, 1f);
        bool running = state == hRunning;
        float side = state == hRight ? 1f : state == hLeft ? -1f : 0f;
        bool flashed = state == hFlashed;
        float recoil = a.LayerCount > 1 && a.GetCurrentAnimatorStateInfo(1).ShortNameHash == hRecoil ? 1f : 0f;

        // At 60 frames a second k is about 0.17. The cap makes a frame longer than 0.1 seconds
        // land on the target instead of overshooting it.
        float k = Math.Min(1f, 10f * dt);
        raise += ((a.GetBool(hAim) && !flashed ? 1f : 0f) - raise) * k;
        crouch += ((a.GetBool(hCrouch) ? 1f : 0f) - crouch) * k;
        float speed = running ? 11f : side != 0f ? 6f : 0f;
        // At 11 radians a second a running stride cycle takes about 0.57 seconds; standing resets
        // it, so the next walk starts with the legs together.
        phase = speed > 0f ? (phase + dt * speed) % MathF.Tau : 0f;
        float swing = MathF.Sin(phase) * (running ? 45f : 18f);
        float breathe = state == hIdle ? MathF.Sin(MathF.Tau * body.NormalizedTime) * 2f : 0f;

        // In a side step the two Max terms take opposite halves of the swing, so the legs open in
        // turn, by up to 10.8 degrees.
        leftLeg.LocalRotation = Rotations.Euler(running ? swing : -75f * crouch, 0f, -side * MathF.Max(0f, swing) * 0.6f);
        rightLeg.LocalRotation = Rotations.Euler(running ? -swing : 15f * crouch, 0f, side * MathF.Max(0f, -swing) * 0.6f);
        hips.LocalPosition = new Vector3(0f, SoldierParts.HipHeight - 0.42f * crouch, 0f);
        spine.LocalRotation = Rotations.Euler((running ? 14f : 0f) + 12f * crouch + breathe - 6f * recoil, 0f, 0f);

        float right = -30f + (-88f + 30f) * raise - 8f * recoil;
        float left = -12f + (-72f + 12f) * raise;
        // Running and the flash replace the eased aim angles outright, so they must come after
        // them.
        if (running) { right = -50f - swing * 0.3f; left = -40f + swing * 0.5f; }
        if (flashed) { right = -150f; left = -150f; }
        rightArm.LocalRotation = Rotations.Euler(right, 0f, 0f);
        leftArm.LocalRotation = Rotations.Euler(left, flashed ? -20f : 32f * raise, 0f);
        if (head is not null) head.LocalRotation = Rotations.Euler(flashed ? 25f : 0f, 0f, 0f);

        // The deaths: shot falls backwards, one blast throws it forward, the other to the side.
        Quaternion fall = Quaternion.Identity;
        if (state == hBullet) fall = Rotations.Euler(-85f * t, 0f, 0f);
        else if (state == hGrenade1) fall = Rotations.Euler(85f * t, 0f, 0f);
        else if (state == hGrenade2) fall = Rotations.Euler(0f, 0f, 85f * t);
        figure.LocalRotation = fall;

        // Scaled from the standing size, so repeated crouching does not add up. At full crouch 1.8
        // becomes 1.08 and the centre drops by 0.36, which keeps the bottom on the floor.
        float h = hitBoxSize.Y * (1f - 0.4f * crouch);
        // Compares with the last applied height, so small steps add up until they pass the
        // threshold and an unchanged box is not rewritten every frame.
        if (hitBox is not null && hitBox.Enabled && MathF.Abs(h - boxHeight) > 0.005f)
        {
            boxHeight = h;
            hitBox.Size = new Vector3(hitBoxSize.X, h, hitBoxSize.Z);
            hitBox.Center = new Vector3(hitBoxCenter.X, hitBoxCenter.Y - (hitBoxSize.Y - h) * 0.5f, hitBoxCenter.Z);
        }
    }
}
