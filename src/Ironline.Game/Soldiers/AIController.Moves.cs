using System.Numerics;
using Ironline.Engine.Core;

namespace Ironline.Game.Soldiers;

public partial class AIController
{
    /// <summary>Points closer than this to the agent's destination count as the same destination.</summary>
    const float SameDestination = 0.00001f;

    /// <summary>Beyond this distance from its target, a chasing soldier heads for it.</summary>
    public const float FollowDistance = 20f;

    /// <summary>Dispatches a move by name: "Cover", "Alert" or "FollowPlayer".</summary>
    public void Running(string Name)
    {
        if (IsDeadAnim) return;
        switch (Name)
        {
            case "Cover": SetAgentCoverPoint(); break;
            case "Alert": SetAgentAlertPoint(); break;
            case "FollowPlayer": FollowPlayer(); break;
        }
    }

    /// <summary>Run to the next alert point (the last one under the bomb alert); a used-up route without wrap ends alert moves.</summary>
    public void SetAgentAlertPoint()
    {
        if (AlertForBomb)
        {
            if (AlertPoints.Length == 0) return;
            var last = AlertPoints[^1];
            if (DestinationDiffers(last))
                GoTo(last);
            else KeepGoing();
            return;
        }
        if (AlertPoints.Length == 0 || canCrouch) return;
        runningIndex = Math.Clamp(runningIndex, 0, AlertPoints.Length - 1);
        var point = AlertPoints[runningIndex];
        if (!DestinationDiffers(point))
        {
            KeepGoing();
            return;
        }
        GoTo(point);
        if (AdvanceCursor(ref runningIndex, AlertPoints.Length)) canCrouch = true;
    }

    /// <summary>Run to the next cover point (the last one under the bomb alert).</summary>
    public void SetAgentCoverPoint()
    {
        if (AlertForBomb)
        {
            if (CoverPoints.Length == 0) return;
            var last = CoverPoints[^1];
            if (DestinationDiffers(last))
                GoTo(last);
            else KeepGoing();
            return;
        }
        if (CoverPoints.Length == 0) return;
        CurrentCoverPoint = Math.Clamp(CurrentCoverPoint, 0, CoverPoints.Length - 1);
        var point = CoverPoints[CurrentCoverPoint];
        if (!DestinationDiffers(point))
        {
            KeepGoing();
            return;
        }
        GoTo(point);
        AdvanceCursor(ref CurrentCoverPoint, CoverPoints.Length);
    }

    /// <summary>A chase re-plans only once its target has moved this far from the point it heads for...</summary>
    const float ChaseReplan = 0.25f;

    /// <summary>...or this part of the distance to it, whichever is more: a far target's few steps do not change the way there.</summary>
    const float ChaseReplanPart = 0.1f;

    /// <summary>Head for the target when it is more than 20 units away; speed and pose stay as they are.</summary>
    public void FollowPlayer()
    {
        if (dead || agent is null || target is null || !agent.IsActiveAndEnabled) return;
        var tp = target.Transform.Position;
        if (Vector3.Distance(Transform.Position, tp) <= FollowDistance) return;
        // Chasing soldiers call this every physics step; the same path is not planned again and again.
        float replan = MathF.Max(ChaseReplan, ChaseReplanPart * Vector3.Distance(Transform.Position, tp));
        if ((agent.HasPath || agent.PathPending) && Vector3.DistanceSquared(agent.Destination, tp) < replan * replan) return;
        agent.SetDestination(tp);
    }

    /// <summary>Walk to the next patrol point; the patrol always wraps.</summary>
    public void SetAgentWalkingPoint()
    {
        if (WalkingPoints.Length == 0) return;
        walkingIndex = Math.Clamp(walkingIndex, 0, WalkingPoints.Length - 1);
        var point = WalkingPoints[walkingIndex];
        if (!DestinationDiffers(point)) return;
        SetDestination(point);
        walkingIndex = walkingIndex + 1 >= WalkingPoints.Length ? 0 : walkingIndex + 1;
    }

    /// <summary>Walk to the next point of the fire-while-moving route; it always wraps.</summary>
    public void SetNavMoveWhileFire()
    {
        if (MoveWhileFire.Length == 0) return;
        MoveWhileFireIndex = Math.Clamp(MoveWhileFireIndex, 0, MoveWhileFire.Length - 1);
        var point = MoveWhileFire[MoveWhileFireIndex];
        if (!DestinationDiffers(point)) return;
        SetDestination(point);
        MoveWhileFireIndex = MoveWhileFireIndex + 1 >= MoveWhileFire.Length ? 0 : MoveWhileFireIndex + 1;
    }

    // ---- moves of the cover-then-attack routine ----

    public void GoToLastAlertPoint()
    {
        if (AlertPoints.Length > 0) GoTo(AlertPoints[^1]);
    }

    /// <summary>Run to the current alert point and pick the next; the last point is kept for the bomb.</summary>
    public void GoToAlertPointAndChooseNext()
    {
        int n = AlertPoints.Length;
        if (n == 0) return;
        runningIndex = Math.Clamp(runningIndex, 0, n - 1);
        GoTo(AlertPoints[runningIndex]);
        if (RandomAlertPoint)
        {
            runningIndex = RandomOther(runningIndex, n);
            return;
        }
        int next = runningIndex + 1;
        if (next >= n - 1)
        {
            if (PingPong) runningIndex = 0;
            else canCrouch = true;
        }
        else runningIndex = next;
    }

    /// <summary>Run to the current cover point and pick the next.</summary>
    public void GoToCoverPointAndChooseNext()
    {
        int n = CoverPoints.Length;
        if (n == 0) return;
        CurrentCoverPoint = Math.Clamp(CurrentCoverPoint, 0, n - 1);
        GoTo(CoverPoints[CurrentCoverPoint]);
        if (RandomCoverPoint) CurrentCoverPoint = RandomOther(CurrentCoverPoint, n);
        else AdvanceCursor(ref CurrentCoverPoint, n);
    }

    // ---- helpers ----

    /// <summary>The route cursor rule: next point; at the end wrap with `PingPong`, else stay on the last. True when it stays.</summary>
    bool AdvanceCursor(ref int cursor, int count)
    {
        if (cursor + 1 < count)
        {
            cursor += 1;
            return false;
        }
        if (PingPong)
        {
            cursor = 0;
            return false;
        }
        cursor = count - 1;
        return true;
    }

    /// <summary>A random index other than the current one (the current one when there is no other).</summary>
    static int RandomOther(int current, int count)
    {
        if (count < 2) return current;
        int i;
        do i = GameRandom.Range(0, count);
        while (i == current);
        return i;
    }

    bool DestinationDiffers(Transform point)
    {
        if (agent is null || !point.IsAlive()) return false;
        return Vector3.Distance(agent.Destination, ArrivalPoint(point)) > SameDestination;
    }

    void SetDestination(Transform point)
    {
        if (agent is null || !agent.IsActiveAndEnabled || !point.IsAlive()) return;
        agent.SetDestination(ArrivalPoint(point));
    }

    /// <summary>Where this soldier stops for a route point: its own spot around the point (see <see cref="SquadSpread"/>).</summary>
    public Vector3 ArrivalPoint(Transform point) => point.Position + SquadSpread.ArrivalOffset(squadSlot);

    /// <summary>
    /// The move to the point the agent already heads for is not issued again (nor its cursor advanced), but a
    /// soldier that its routine stopped short of that point runs on to it rather than standing for good.
    /// </summary>
    void KeepGoing()
    {
        if (agent is null || !agent.IsActiveAndEnabled || !agent.IsStopped || !agent.HasPath) return;
        if (agent.RemainingDistance > ArrivalDistance) RunningAnim();
    }

    /// <summary>Run to a point.</summary>
    void GoTo(Transform point)
    {
        SetDestination(point);
        RunningAnim();
    }
}
