using System.Numerics;
using Ironline.Engine.Animation;
using Ironline.Engine.Core;

namespace Ironline.Game.Soldiers;

public partial class AIController
{
    static readonly int hInputMagnitude = Animator.StringToHash(SoldierAnim.InputMagnitude);
    static readonly int hVertical = Animator.StringToHash(SoldierAnim.Vertical);
    static readonly int hHorizontal = Animator.StringToHash(SoldierAnim.Horizontal);
    static readonly int hStandingPose = Animator.StringToHash(SoldierAnim.StandingPose);
    static readonly int hVerAimAngle = Animator.StringToHash(SoldierAnim.VerAimAngle);
    static readonly int hHorAimAngle = Animator.StringToHash(SoldierAnim.HorAimAngle);
    static readonly int hIsShoot = Animator.StringToHash(SoldierAnim.IsShoot);
    static readonly int hIsStopRU = Animator.StringToHash(SoldierAnim.IsStopRU);
    static readonly int hIsStopLU = Animator.StringToHash(SoldierAnim.IsStopLU);
    static readonly int hIsReload = Animator.StringToHash(SoldierAnim.IsReload);
    static readonly int hIsDead = Animator.StringToHash(SoldierAnim.IsDead);
    static readonly int hReloadState = Animator.StringToHash(SoldierAnim.Rifle_Reload_2);

    // ---- animation parameters (a soldier without an animator just skips them) ----

    public void SetAnimFloat(string name, float value) => Anim?.SetFloat(name, value);
    public void SetAnimBool(string name, bool value) => Anim?.SetBool(name, value);
    public void SetAnimTrigger(string name) => Anim?.SetTrigger(name);
    public bool GetAnimBool(string name) => Anim is not null && Anim.GetBool(name);
    public float GetAnimFloat(string name) => Anim is null ? 0f : Anim.GetFloat(name);

    void SetF(int hash, float value) => Anim?.SetFloat(hash, value);
    void SetB(int hash, bool value) => Anim?.SetBool(hash, value);

    /// <summary>"IsDead" is set on the animator: poses, aiming, sight and alert moves stand still.</summary>
    public bool IsDeadAnim => Anim is not null && Anim.GetBool(hIsDead);

    /// <summary>"IsShoot" is set: the physics step fires while the target is in sight.</summary>
    public bool IsShootAnim => Anim is not null && Anim.GetBool(hIsShoot);

    /// <summary>a + (b − a)·min(1, T) with T the game's running time: b once the game has run a second.</summary>
    public static float Blend(float a, float b) => a + (b - a) * MathF.Min(1f, Time.GameTime);

    /// <summary>The blend with the game time halved: b once the game has run two seconds.</summary>
    public static float BlendHalved(float a, float b) => a + (b - a) * MathF.Min(1f, Time.GameTime / 2f);

    // ---- agent ----

    void StopAgent()
    {
        if (agent is not null && agent.IsActiveAndEnabled) agent.IsStopped = true;
    }

    public void ResumeAgent()
    {
        if (agent is not null && agent.IsActiveAndEnabled) agent.IsStopped = false;
    }

    public void SetAgentSpeed(float speed)
    {
        if (agent is not null) agent.Speed = speed;
    }

    // ---- poses ----

    /// <summary>Standing still with the configured standing pose.</summary>
    public void standing()
    {
        if (IsDeadAnim) return;
        StopPose();
        if (StandingAnim.Length == 0) return;
        int i = randomStanding ? GameRandom.Range(0, StandingAnim.Length) : Math.Clamp(indexOfStandingAnim, 0, StandingAnim.Length - 1);
        SetF(hStandingPose, StandingAnim[i]);
    }

    /// <summary>Standing still, keeping the current pose value.</summary>
    public void stoped()
    {
        if (IsDeadAnim) return;
        StopPose();
    }

    void StopPose()
    {
        StopAgent();
        SetF(hVerAimAngle, Blend(valueAimY, 0f));
        SetF(hHorAimAngle, Blend(valueAimX, 0f));
        SetF(hVertical, 0f);
        SetF(hHorizontal, 0f);
        SetF(hInputMagnitude, 0.5f);
        SetB(hIsShoot, false);
        SetB(hIsStopRU, true);
        SetB(hIsStopLU, true);
    }

    /// <summary>The relaxed pose of a dead or idle soldier.</summary>
    public void defaultAnim()
    {
        if (IsDeadAnim) return;
        if (agent is not null && agent.GameObject.ActiveInHierarchy) StopAgent();
        SetF(hVerAimAngle, Blend(valueAimY, 0f));
        SetF(hHorAimAngle, Blend(valueAimX, 0f));
        SetF(hVertical, 0f);
        SetF(hHorizontal, 0f);
        SetF(hInputMagnitude, 0f);
        SetB(hIsShoot, false);
        SetF(hStandingPose, 0f);
        SetB(hIsReload, false);
    }

    /// <summary>The idle aim sweep.</summary>
    public void aiming()
    {
        if (IsDeadAnim) return;
        float t = Time.GameTime;
        valueAimX = MathF.Sin(t) * aimingX;
        valueAimY = aimingY * (MathF.Sin(t) + 1f) / 2f;
        SetF(hVerAimAngle, valueAimY);
        SetF(hHorAimAngle, valueAimX);
    }

    /// <summary>Walk to the next patrol point.</summary>
    public void walking()
    {
        if (IsDeadAnim) return;
        SetF(hVertical, _walkSpeedAnim);
        SetF(hHorizontal, 0f);
        SetF(hInputMagnitude, 1f);
        SetF(hStandingPose, 0f);
        SetB(hIsStopRU, false);
        SetB(hIsStopLU, false);
        ResumeAgent();
        SetAgentWalkingPoint();
        SetAgentSpeed(walkSpeed);
    }

    /// <summary>The running pose and speed; the destination is set by the caller.</summary>
    public void RunningAnim()
    {
        if (IsDeadAnim) return;
        SetF(hStandingPose, 0.1f);
        SetF(hVertical, _runSpeedAnim);
        SetF(hHorizontal, 0f);
        SetF(hInputMagnitude, 1f);
        SetB(hIsStopRU, false);
        SetB(hIsStopLU, false);
        ResumeAgent();
        SetAgentSpeed(runSpeed);
    }

    // ---- aiming ----

    /// <summary>Turn to the target's chest or head (pitch included), aim the gun there (with spread under heighting), and start the fire.</summary>
    public void aimingToPlayer()
    {
        if (target is null || IsDeadAnim) return;
        float dt = Time.DeltaTime;
        Vector3 at = AimPoint(target);
        Vector3 d = Mathf.SafeNormalize(at - Transform.Position);
        if (d == Vector3.Zero) d = Transform.Forward;
        Quaternion q = Rotations.LookRotation(d);

        if (bulletSpawnPoint is not null)
        {
            if (enemyHeighting)
                TurnGunToward(at + new Vector3(GameRandom.Range(-0.5f, 0.5f), GameRandom.Range(-0.5f, 0.5f), GameRandom.Range(-0.5f, 0.5f)), 2f * dt);
            else
                TurnGunToward(at, 10f * dt);
        }
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, q, Math.Min(1f, 10f * dt));

        if (Anim is not null && Anim.LayerCount > SoldierAnim.ReloadLayer)
        {
            var info = Anim.GetCurrentAnimatorStateInfo(SoldierAnim.ReloadLayer);
            if (info.ShortNameHash == hReloadState && info.NormalizedTime > 0f) return;
        }
        if (CurrentBehave != Behave.TacticalMoveAndFire || MoveAndFireWaitNext) SetB(hIsShoot, true);
    }

    /// <summary>Turn to the target in the horizontal plane and set the aim angles; the fire flag is left alone.</summary>
    public void StandingAimingToPlayer()
    {
        if (target is null || IsDeadAnim) return;
        SetAimAnglesAt(target.Transform.Position);
        TurnFlatToward(target.Transform.Position, 5f * Time.DeltaTime);
    }

    /// <summary>The roof marksman's aim: turn, aim the gun with an upward spread; under the bomb alert it turns tactical.</summary>
    public void Standing_Roof_Aiming()
    {
        if (IsDeadAnim) return;
        if (AlertForBomb)
        {
            TacticalEnemyBehaviour();
            TypeOfEnemies = Enemies.Tactical;
            CurrentBehave = Behave.TacticalShoot;
            return;
        }
        if (target is null) return;
        float dt = Time.DeltaTime;
        Vector3 tp = target.Transform.Position;
        SetAimAnglesAt(tp);
        // The marksman's spread, centred on the head rather than thrown up and away from the target's origin.
        var aim = AimPoint(target) + new Vector3(GameRandom.Range(0f, 1f) - 0.5f, GameRandom.Range(0f, 1.5f) - 0.75f, GameRandom.Range(0f, 1.5f) - 0.75f);
        if (bulletSpawnPoint is not null) TurnGunToward(aim, 5f * dt);
        TurnFlatToward(tp, 5f * dt);
    }

    /// <summary>Fraction of the target's height aimed at: the chest for most, the head for marksmen.</summary>
    public const float ChestHeight = 0.72f, HeadHeight = 0.93f;

    /// <summary>Marksmen (rangers, roof soldiers and those with heighting) aim at the head.</summary>
    public bool AimsAtHead => enemyHeighting || TypeOfEnemies is Enemies.Ranger or Enemies.Roof;

    AimBody aimBody;

    /// <summary>The point of <paramref name="toward"/> this soldier aims at: a height above the target's feet.</summary>
    public Vector3 AimPoint(GameObject toward)
    {
        if (aimBody.Of != toward) aimBody = AimBody.For(toward);
        return aimBody.Point(toward.Transform.Position, AimsAtHead ? HeadHeight : ChestHeight);
    }

    void SetAimAnglesAt(Vector3 targetPosition)
    {
        // The angle between the two positions taken as vectors from the world origin.
        float angle = Mathf.Angle(Transform.Position, targetPosition);
        SetF(hVerAimAngle, angle);
        SetF(hHorAimAngle, angle);
    }

    void TurnFlatToward(Vector3 point, float t)
    {
        Vector3 d = point - Transform.Position;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-10f) return;
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Rotations.LookRotation(Vector3.Normalize(d)), Math.Min(1f, t));
    }

    void TurnGunToward(Vector3 point, float t)
    {
        var gun = bulletSpawnPoint!;
        Vector3 d = point - gun.Position;
        if (d.LengthSquared() < 1e-10f) return;
        gun.Rotation = Quaternion.Slerp(gun.Rotation, Rotations.LookRotation(Vector3.Normalize(d)), Math.Min(1f, t));
    }
}
