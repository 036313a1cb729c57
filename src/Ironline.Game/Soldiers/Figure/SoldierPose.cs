using System.Numerics;
using Ironline.Engine.Animation;
using Ironline.Engine.Core;

namespace Ironline.Game.Soldiers.Figure;

/// <summary>
/// Moves the figure's parts from the animator's parameters and states, after the animator has advanced:
/// walk and run cycles, the raised rifle while shooting, the crouch of the high pose values, cover peeks,
/// the reload, the flinch of a hit and the fall of "IsDead".
/// </summary>
public sealed class SoldierPose : Component
{
    static readonly int hInput = Animator.StringToHash(SoldierAnim.InputMagnitude);
    static readonly int hVertical = Animator.StringToHash(SoldierAnim.Vertical);
    static readonly int hPose = Animator.StringToHash(SoldierAnim.StandingPose);
    static readonly int hVerAim = Animator.StringToHash(SoldierAnim.VerAimAngle);
    static readonly int hHorAim = Animator.StringToHash(SoldierAnim.HorAimAngle);
    static readonly int hShoot = Animator.StringToHash(SoldierAnim.IsShoot);
    static readonly int hLeft = Animator.StringToHash(SoldierAnim.isCoverLeft);
    static readonly int hRight = Animator.StringToHash(SoldierAnim.isCoverRight);
    static readonly int hReload = Animator.StringToHash(SoldierAnim.Rifle_Reload_2);
    static readonly int hHit = Animator.StringToHash(SoldierAnimatorController.HitReaction);
    static readonly int hDying = Animator.StringToHash(SoldierAnimatorController.Dying);

    public Animator? animator;
    public Transform? hips, spine, head, leftArm, rightArm, leftLeg, rightLeg;

    float phase, raise, crouch, lean;

    /// <summary>How far the rifle is raised (0 lowered, 1 aimed); for tests and the renderer.</summary>
    public float Raise => raise;

    /// <summary>How far the figure is crouched (0 standing, 1 kneeling).</summary>
    public float Crouch => crouch;

    public void Bind(Animator anim, SoldierBody.Parts parts)
    {
        animator = anim;
        hips = parts.Hips;
        spine = parts.Spine;
        head = parts.Head;
        leftArm = parts.LeftArm;
        rightArm = parts.RightArm;
        leftLeg = parts.LeftLeg;
        rightLeg = parts.RightLeg;
    }

    public override void OnEnable()
    {
        phase = 0f;
        raise = crouch = lean = 0f;
    }

    public override void LateUpdate()
    {
        var a = animator;
        if (a is null || hips is null || spine is null || leftArm is null || rightArm is null || leftLeg is null || rightLeg is null) return;
        float dt = Time.DeltaTime;

        float pose = a.GetFloat(hPose);
        float moving = a.GetFloat(hInput) > 0.75f ? Math.Clamp(a.GetFloat(hVertical), 0f, 1f) : 0f;
        bool shooting = a.GetBool(hShoot);
        bool ready = shooting || MathF.Abs(pose - 0.1f) < 0.05f;
        float leanGoal = a.GetBool(hLeft) ? 1f : a.GetBool(hRight) ? -1f : 0f;

        var reloadInfo = a.LayerCount > 3 ? a.GetCurrentAnimatorStateInfo(3) : default;
        var hitInfo = a.LayerCount > 2 ? a.GetCurrentAnimatorStateInfo(2) : default;
        var bodyInfo = a.GetCurrentAnimatorStateInfo(0);
        bool reloading = reloadInfo.ShortNameHash == hReload;
        float hit = hitInfo.ShortNameHash == hHit ? MathF.Sin(MathF.PI * Math.Clamp(hitInfo.NormalizedTime, 0f, 1f)) : 0f;
        float fall = bodyInfo.ShortNameHash == hDying ? Math.Clamp(bodyInfo.NormalizedTime, 0f, 1f) : 0f;

        // Ease toward the goals so switches of behaviour do not snap.
        float k = Math.Min(1f, 10f * dt);
        raise += ((ready && !reloading ? 1f : 0f) - raise) * k;
        crouch += (Smooth(0.45f, 0.8f, pose) - crouch) * k;
        lean += (leanGoal - lean) * k;
        phase += dt * (4f + 7f * moving) * (moving > 0f ? 1f : 0f);
        if (phase > MathF.Tau) phase -= MathF.Tau;

        float swing = MathF.Sin(phase) * (20f + 30f * moving) * (moving > 0.01f ? 1f : 0f);
        float yaw = Math.Clamp(a.GetFloat(hHorAim), -40f, 40f) * 0.4f;
        float pitch = Math.Clamp(a.GetFloat(hVerAim), -30f, 30f) * 0.3f;

        // Legs: swing while moving, fold into a kneel while crouched.
        Set(leftLeg, Rotations.Euler(swing * (1f - crouch) - 75f * crouch, 0f, 0f));
        Set(rightLeg, Rotations.Euler(-swing * (1f - crouch) + 15f * crouch, 0f, 0f));
        var hipsAt = new Vector3(0f, SoldierParts.HipHeight - 0.42f * crouch, 0f);
        if (Vector3.DistanceSquared(hips.LocalPosition, hipsAt) > 1e-8f) hips.LocalPosition = hipsAt;
        Set(hips, Quaternion.Identity);

        // Torso: lean out of cover, turn with the aim, flinch back when hit, lean forward when running.
        Set(spine, Rotations.Euler(8f * moving + 10f * crouch - 18f * hit, yaw, 22f * lean));

        // Arms: hang and swing when relaxed, hold the rifle up when ready; the reload works the magazine.
        float relaxedRight = -30f - swing * 0.4f;
        float aimedRight = -86f - pitch;
        float right = relaxedRight + (aimedRight - relaxedRight) * raise;
        if (reloading) right = -45f;
        Set(rightArm, Rotations.Euler(right, 0f, 0f));

        float relaxedLeft = swing * 0.6f - 10f;
        float aimedLeft = -70f - pitch;
        float left = relaxedLeft + (aimedLeft - relaxedLeft) * raise;
        float leftYaw = 32f * raise;
        if (reloading)
        {
            left = -50f + 18f * MathF.Sin(MathF.Tau * reloadInfo.NormalizedTime);
            leftYaw = 38f;
        }
        Set(leftArm, Rotations.Euler(left, leftYaw, 0f));

        if (head is not null) Set(head, Rotations.Euler(-pitch * 0.5f + 10f * hit, -yaw * 0.5f, 0f));

        // "IsDead": the whole figure tips over backwards.
        Set(Transform, fall > 0f ? Rotations.Euler(-85f * fall, 0f, 0f) : Quaternion.Identity);
    }

    /// <summary>
    /// Writes a part's rotation only when it changed visibly: a still soldier then leaves its colliders
    /// where they are, and the physics has fewer moved shapes to bring up to date.
    /// </summary>
    static void Set(Transform t, Quaternion q)
    {
        if (MathF.Abs(Quaternion.Dot(t.LocalRotation, q)) > 0.9999995f) return;
        t.LocalRotation = q;
    }

    static float Smooth(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
