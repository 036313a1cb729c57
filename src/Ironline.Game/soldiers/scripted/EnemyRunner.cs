/*
 * Moves by a chain of coroutines: Wake starts the first RunRoutine, and each one waits, picks the
 * next point, runs there frame by frame, schedules Fire and starts its successor. The chain ends
 * at the last point when stopAtLast is set, or when StopManner stops the coroutines.
 */
using System.Collections;
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>A scripted enemy that runs from point to point and stops at each to fire for a while.</summary>
public class EnemyRunner : EnemyManner
{
    public const float RunSpeed = 4f;
    const float ArriveDistance = 0.1f;

    public Vector3[] moveToPoints = Array.Empty<Vector3>();
    int currentPointIndex;
    public float startDelay;
    public float stayTimeMin = 2f;
    public float stayTimeMax = 4f;
    public bool stopAtLast;

    /// <summary>The point the runner heads for or last reached; for tests.</summary>
    public int CurrentPointIndex => currentPointIndex;

    public override void OnEnable()
    {
        base.OnEnable();
        if (moveToPoints.Length == 0)
        {
            Log.Warning($"{Name}: a runner without run points stays where it stands.");
            moveToPoints = new Vector3[1];
        }
        // Slot 0 is overwritten with the place where the enemy is enabled, so given points count
        // from index 1.
        moveToPoints[0] = Transform.Position;
    }

    public override void Wake()
    {
        canLookAtPlayer = true;
        StartCoroutine(RunRoutine(startDelay));
    }

    IEnumerator RunRoutine(float wait)
    {
        yield return new WaitForSeconds(wait);

        // Drops the Fire scheduled at the last stop, so it does not go off during the run.
        CancelInvoke();
        canLookAtPlayer = false;
        currentPointIndex++;
        if (currentPointIndex >= moveToPoints.Length)
        {
            currentPointIndex = 0;
            // With three points the order is 1, 2, 0, 1 and so on; with stopAtLast it ends after
            // 2, and Fire is scheduled again because it was cancelled above.
            if (stopAtLast)
            {
                if (enemyBase is not null) Invoke(nameof(Fire), enemyBase.fireSpeed);
                canLookAtPlayer = true;
                StopAllCoroutines();
                yield break;
            }
        }

        var point = moveToPoints[currentPointIndex];
        Transform.LookAt(point);
        enemyBase?.animator?.SetBool(ScriptedEnemyAnim.Run, true);

        while (true)
        {
            if (Vector3.Distance(Transform.Position, point) < ArriveDistance)
            {
                canLookAtPlayer = true;
                enemyBase?.animator?.SetBool(ScriptedEnemyAnim.Run, false);
                if (enemyBase is not null) Invoke(nameof(Fire), enemyBase.fireSpeed);
                StartCoroutine(RunRoutine(GameRandom.Range(stayTimeMin, stayTimeMax)));
                yield break;
            }
            // MoveTowards does not overshoot, so even a long frame ends on the point and the next
            // pass sees the arrival.
            Transform.Position = Mathf.MoveTowards(Transform.Position, point, RunSpeed * Time.DeltaTime);
            yield return null;
        }
    }

    public override void StopManner()
    {
        base.StopManner();
        StopAllCoroutines();
        enemyBase?.animator?.SetBool(ScriptedEnemyAnim.Run, false);
    }
}
