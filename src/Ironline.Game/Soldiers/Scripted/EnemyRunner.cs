using System.Collections;
using System.Numerics;
using Ironline.Engine.Core;

namespace Ironline.Game.Soldiers.Scripted;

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
        moveToPoints[0] = Transform.Position;
    }

    public override void Wake()
    {
        canLookAtPlayer = true;
        StartCoroutine(RunRoutine(startDelay));
    }

    /// <summary>
    /// The run routine: wait, run to the next point, stop and fire for a stay time, and so on. Each stop begins
    /// the routine again with the stay as its wait; the loop does that without starting a new routine.
    /// </summary>
    IEnumerator RunRoutine(float wait)
    {
        while (true)
        {
            // Waits measured on the game clock, as a timed wait would, without a wait object per stop.
            float until = Time.GameTime + wait;
            while (Time.GameTime < until) yield return null;

            CancelInvoke();
            canLookAtPlayer = false;
            currentPointIndex++;
            if (currentPointIndex >= moveToPoints.Length)
            {
                currentPointIndex = 0;
                if (stopAtLast)
                {
                    if (enemyBase is not null) FireAfter(enemyBase.fireSpeed);
                    canLookAtPlayer = true;
                    StopAllCoroutines();
                    yield break;
                }
            }

            var point = moveToPoints[currentPointIndex];
            Transform.LookAt(point);
            enemyBase?.animator?.SetBool(ScriptedEnemyAnim.Run, true);

            while (Vector3.Distance(Transform.Position, point) >= ArriveDistance)
            {
                Transform.Position = Mathf.MoveTowards(Transform.Position, point, RunSpeed * Time.DeltaTime);
                yield return null;
            }
            canLookAtPlayer = true;
            enemyBase?.animator?.SetBool(ScriptedEnemyAnim.Run, false);
            if (enemyBase is not null) FireAfter(enemyBase.fireSpeed);
            wait = GameRandom.Range(stayTimeMin, stayTimeMax);
        }
    }

    public override void StopManner()
    {
        base.StopManner();
        StopAllCoroutines();
        enemyBase?.animator?.SetBool(ScriptedEnemyAnim.Run, false);
    }
}
