namespace Ironline.Game.Soldiers.Routines;

/// <summary>
/// `TacticalEnemyBehaviour` (Tactical): advance and fire, then by the `Hide_And_Fire` sequence either
/// hide and fire from hiding, chase an unseen target, or fire while moving; hands over to the cover
/// routines when the soldier's options ask for it.
/// </summary>
public sealed class TacticalEnemyRoutine : SoldierRoutine
{
    // Values are the step numbers tests and logs have always seen.
    enum Step
    {
        AlertDelay = 1,
        Advance = 2,
        FirePhase = 3,
        AwaitFireCue = 4,
        AfterFire = 5,
        ChooseTactic = 6,
        FireFromHiding = 61,
        AfterHiddenFire = 62,
        AwaitCover = 63,
        AfterMove = 64,
        NextTactic = 7,
        Pause = 72,
        Over = 8,
    }

    /// <summary>The next pause between phases is an `AttackDelay` wait rather than 1 second.</summary>
    public bool isAttackDelay;

    public override string Name => "TacticalEnemyBehaviour";

    protected override void OnBegin() => isAttackDelay = false;

    protected override void Run()
    {
        while (Execute((Step)step)) { }
    }

    /// <summary>Runs one step; true when the run goes straight on to the step it set.</summary>
    bool Execute(Step current)
    {
        switch (current)
        {
            case Step.AlertDelay:
                if (ai.AlertDelayTime)
                {
                    ai.AlertDelayTime = false;
                    ai.CurrentBehave = AIController.Behave.AIMING_RANDOM;
                    return Wait(ai.AlertTime, Step.Advance);
                }
                return Then(Step.Advance);
            case Step.Advance:
                ai.stoped();
                if (!ai.DontGoToAtack) ai.Running("Alert");
                if (ai.AttackingCount >= AIController.LengthOf(ai.AlertPoints) && !ai.PingPong)
                {
                    // The alert route is used up: stand idle before each further fire phase.
                    ai.CurrentBehave = AIController.Behave.Select;
                    ai.SetAnimBool(SoldierAnim.IsShoot, false);
                    return WaitRange(ai.AttackDelay, Step.FirePhase);
                }
                return Then(Step.FirePhase);
            case Step.FirePhase:
                ai.AttackingCount += 1;
                if (ai.isFireWhileRunning)
                {
                    ai.CurrentBehave = AIController.Behave.TacticalShoot;
                    ai.WaitForAttackDelay = false;
                    ai.SetAnimFloat(SoldierAnim.StandingPose, AIController.Blend(0.8f, 0.1f));
                    return WaitRange(ai.FireTime, Step.AfterFire);
                }
                ai.WaitForAttackDelay = true;
                ai.CurrentBehave = AIController.Behave.TacticalShoot;
                return Then(Step.AwaitFireCue);
            case Step.AwaitFireCue:
                if (ai.WaitForAttackDelay) return Poll(Step.AwaitFireCue);
                ai.SetAnimFloat(SoldierAnim.StandingPose, AIController.Blend(0.8f, 0.1f));
                return WaitRange(ai.FireTime, Step.AfterFire);
            case Step.AfterFire:
                ai.SetAnimBool(SoldierAnim.IsShoot, false);
                ai.CurrentBehave = AIController.Behave.Select;
                isAttackDelay = false;
                if (ai.isCoverInOut && !ai.AttackToCover_Hide)
                {
                    ai.StopAllRoutines();
                    ai.TacticalCoverInOut();
                    End();
                    return false;
                }
                ai.ReloadSoundChance();
                return ReloadThen((int)Step.ChooseTactic);
            case Step.ChooseTactic:
                if (AIController.Cyclic(ai.Hide_And_Fire, ai.Hide_FireCount) == 1)
                {
                    // Hide, then fire from hiding.
                    ai.CurrentBehave = AIController.Behave.Select;
                    ai.SetAnimFloat(SoldierAnim.StandingPose, AIController.Blend(0.1f, 0.8f));
                    return WaitRange(ai.AttackDelay, Step.FireFromHiding);
                }
                if (ai.HideFireAfterCover) ai.DontGoToAtack = true;
                if (!ai.facingPlayer && ai.followingTarget)
                {
                    // Chase the target that is out of sight.
                    ai.Running("FollowPlayer");
                    ai.CurrentBehave = AIController.Behave.TacticalMove;
                    ai.SetAnimBool(SoldierAnim.IsShoot, false);
                    ai.WaitForCoverDelay = true;
                    return Then(Step.AwaitCover);
                }
                // Fire while moving.
                ai.CurrentBehave = AIController.Behave.TacticalMoveAndFire;
                ai.SetAnimBool(SoldierAnim.IsShoot, true);
                return WaitRange(ai.AttackDelay, Step.AfterMove);
            case Step.FireFromHiding:
                ai.CurrentBehave = AIController.Behave.TacticalShoot;
                ai.SetAnimFloat(SoldierAnim.StandingPose, AIController.Blend(0.8f, 0.1f));
                ai.WaitForAttackDelay = false;
                return WaitRange(ai.FireTime, Step.AfterHiddenFire);
            case Step.AfterHiddenFire:
                ai.SetAnimBool(SoldierAnim.IsShoot, false);
                isAttackDelay = true;
                ai.CurrentBehave = AIController.Behave.Select;
                return Then(Step.NextTactic);
            case Step.AwaitCover:
                if (ai.WaitForCoverDelay) return Poll(Step.AwaitCover);
                if (AIController.Cyclic(ai.Up_Down, ai.up_down_index) == 1)
                    ai.SetAnimFloat(SoldierAnim.StandingPose, AIController.Blend(0.1f, 0.8f));
                ai.up_down_index = AIController.NextCyclic(ai.Up_Down, ai.up_down_index);
                if (ai.AttackToCover_Hide)
                {
                    // This run still takes its cover wait and is not resumed after it.
                    ai.StopAllRoutines();
                    ai.TacticalCoverInOut();
                }
                return WaitRange(ai.CoverDelay, Step.AfterMove);
            case Step.AfterMove:
                // Reached after a chase or a moving fire phase; both end with the short pause.
                isAttackDelay = false;
                if (ai.AttackCoverThenAttack)
                {
                    ai.StopAllRoutines();
                    ai.CoverThenAlertAndAttack();
                }
                return Then(Step.NextTactic);
            case Step.NextTactic:
                ai.Hide_FireCount = AIController.NextCyclic(ai.Hide_And_Fire, ai.Hide_FireCount);
                return ReloadThen((int)Step.Pause);
            case Step.Pause:
                ai.SetAnimFloat(SoldierAnim.StandingPose, AIController.Blend(0.1f, 0.8f));
                return isAttackDelay ? WaitRange(ai.AttackDelay, Step.Over) : Wait(1f, Step.Over);
            default:
                Restart();
                return false;
        }
    }
}
