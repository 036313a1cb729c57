/*
 * Runs an attack and fall-back cycle as a step machine, where Run keeps executing steps until one
 * has to wait, poll or restart. Movement is tracked through two flags on the shared ai,
 * WaitForAttackDelay for the alert point and WaitForCoverDelay for the cover point, and the
 * awaiting steps hold the run while their flag is set. A bomb alert shortens the cycle by skipping
 * the arrival wait and the cover stay.
 */
namespace Ironline.Game.Soldiers.Routines;

/// <summary>`CoverThenAlertAndAttack`: run to an alert point and fire; if the target is out of sight, fall back to a cover point.</summary>
public sealed class CoverThenAlertAndAttackRoutine : SoldierRoutine
{
    // Values are the step numbers tests and logs have always seen.
    enum Step
    {
        RunToAlertPoint = 1,
        ChooseFire = 2,
        AwaitArrival = 3,
        Fire = 4,
        AfterFire = 5,
        FallBack = 6,
        AwaitCover = 8,
        Over = 9,
    }

    public override string Name => "CoverThenAlertAndAttack";

    protected override void Run()
    {
        // With AlertForBomb set and isFireWhileRunning clear, steps 1, 2 and 4 execute back to
        // back in one call, up to the fire wait.
        while (Execute((Step)step)) { }
    }

    /// <summary>Runs one step; true when the run goes straight on to the step it set.</summary>
    bool Execute(Step current)
    {
        switch (current)
        {
            case Step.RunToAlertPoint:
                ai.stoped();
                if (ai.AlertForBomb) ai.GoToLastAlertPoint();
                else ai.GoToAlertPointAndChooseNext();
                return Then(Step.ChooseFire);
            case Step.ChooseFire:
                if (ai.isFireWhileRunning)
                {
                    ai.CurrentBehave = AIController.Behave.TacticalShoot;
                    ai.WaitForAttackDelay = false;
                    return Then(Step.Fire);
                }
                ai.CurrentBehave = AIController.Behave.TacticalMove;
                if (ai.AlertForBomb) return Then(Step.Fire);
                // Raised before the awaiting step is entered, because that step would otherwise
                // fall straight through to firing.
                ai.WaitForAttackDelay = true;
                return Then(Step.AwaitArrival);
            case Step.AwaitArrival:
                if (ai.WaitForAttackDelay) return Poll(Step.AwaitArrival);
                return Then(Step.Fire);
            case Step.Fire:
                ai.SetAnimFloat(SoldierAnim.StandingPose, AIController.Blend(0.8f, 0.1f));
                return WaitRange(ai.FireTime, Step.AfterFire);
            case Step.AfterFire:
                ai.SetAnimBool(SoldierAnim.IsShoot, false);
                ai.ReloadSoundChance();
                return ReloadThen((int)Step.FallBack);
            case Step.FallBack:
                // Cover is taken only when there is no bomb alert and the target is not being
                // faced; otherwise the next attack starts right after the reload.
                if (ai.AlertForBomb || ai.facingPlayer)
                {
                    Restart();
                    return false;
                }
                ai.GoToCoverPointAndChooseNext();
                ai.CurrentBehave = AIController.Behave.TacticalMove;
                ai.SetAnimBool(SoldierAnim.IsShoot, false);
                if (!ai.AlertForBomb) ai.WaitForCoverDelay = true;
                return Then(Step.AwaitCover);
            case Step.AwaitCover:
                if (ai.WaitForCoverDelay) return Poll(Step.AwaitCover);
                if (AIController.Cyclic(ai.Up_Down, ai.up_down_index) == 1)
                    ai.SetAnimFloat(SoldierAnim.StandingPose, AIController.Blend(0.1f, 0.8f));
                // The index advances whether or not this entry changed the pose, so the next cover
                // stay reads the following Up_Down entry.
                ai.up_down_index = AIController.NextCyclic(ai.Up_Down, ai.up_down_index);
                // A bomb alert that is set by the time the cover wait ends cancels the CoverDelay
                // stay.
                if (ai.AlertForBomb)
                {
                    Restart();
                    return false;
                }
                return WaitRange(ai.CoverDelay, Step.Over);
            default:
                Restart();
                return false;
        }
    }
}
