/*
 * Wake schedules one walk, startStrafing opens it and schedules its end, and stopStraffing closes
 * it and starts the repeating shots. Between the two, canMove lets Update carry the enemy back and
 * forth between initialPos and maxMoveToPos. StopManner can break in at any point, and Recover
 * then resumes with firing, not walking.
 */
using System.Numerics;
using Ironline.Engine.Core;

namespace Ironline.Game.Soldiers.Scripted;

/// <summary>A scripted enemy that walks sideways between its place and a far point while aiming, then stands and fires.</summary>
public class EnemyStrafer : EnemyManner
{
    const float TurnDistance = 0.2f;

    public float strafeSpeed = 1f;
    public float strafIntervalMin = 2f;
    public float strafIntervalMax = 4f;
    public Vector3 maxMoveToPos;
    public bool isMoveRight;
    public float startWait;
    public float fireIntervalMin;
    public float fireIntervalMax;

    Vector3 initialPos;
    Vector3 targetPos;
    bool canMove;

    /// <summary>Walking now; for tests and the pose.</summary>
    public bool CanMove => canMove;
    public Vector3 InitialPos => initialPos;
    public Vector3 TargetPos => targetPos;

    /// <summary>
    /// Both ends of the walk are fixed here, so maxMoveToPos, a world position, must be set before
    /// the component is enabled.
    /// </summary>
    public override void OnEnable()
    {
        base.OnEnable();
        initialPos = Transform.Position;
        targetPos = maxMoveToPos;
    }

    public override void Wake()
    {
        canLookAtPlayer = true;
        Invoke(nameof(startStrafing), startWait);
    }

    public void startStrafing()
    {
        // A shot chain still running would otherwise go on through the walk.
        CancelInvoke(nameof(Fire));
        canMove = true;
        var anim = enemyBase?.animator;
        anim?.SetBool(isMoveRight ? ScriptedEnemyAnim.walkRightWhileAiming : ScriptedEnemyAnim.walkLeftWhileAiming, true);
        Invoke(nameof(stopStraffing), GameRandom.Range(strafIntervalMin, strafIntervalMax));
    }

    public override void Update()
    {
        base.Update();
        if (!canMove) return;
        var pos = Mathf.MoveTowards(Transform.Position, targetPos, strafeSpeed * Time.DeltaTime);
        Transform.Position = pos;
        if (Vector3.Distance(pos, targetPos) >= TurnDistance) return;

        // Exact comparison works because targetPos is only ever a copy of one of the two ends.
        targetPos = targetPos == maxMoveToPos ? initialPos : maxMoveToPos;
        isMoveRight = !isMoveRight;
        var anim = enemyBase?.animator;
        // isMoveRight is already flipped, so false means the leg just finished went right.
        if (!isMoveRight) anim?.SetBool(ScriptedEnemyAnim.walkRightWhileAiming, false);
        else anim?.SetBool(ScriptedEnemyAnim.walkLeftWhileAiming, false);
    }

    public void stopStraffing()
    {
        canMove = false;
        StopWalking();
        if (enemyBase is not null) FireAfter(enemyBase.fireSpeed);
    }

    public override void StopManner()
    {
        // The base call cancels a pending startStrafing or stopStraffing, so neither can restart
        // walking or firing afterwards.
        base.StopManner();
        canMove = false;
        StopWalking();
    }

    public override void Recover()
    {
        Log.Debug("REcovered");
        base.Recover();
    }

    void StopWalking()
    {
        var anim = enemyBase?.animator;
        anim?.SetBool(ScriptedEnemyAnim.walkRightWhileAiming, false);
        anim?.SetBool(ScriptedEnemyAnim.walkLeftWhileAiming, false);
    }
}
