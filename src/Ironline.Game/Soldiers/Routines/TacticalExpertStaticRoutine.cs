/*
 * Works as a step machine: a pass of Run executes the case in step, and the Wait, WaitRange or
 * Poll call that ends it names the step to resume at.
 */
namespace Ironline.Game.Soldiers.Routines;

/// <summary>`TacticalExpertStatic` (TacticalExpert): advance once, fire, then hand over to the fire-while-moving route.</summary>
public sealed class TacticalExpertStaticRoutine : SoldierRoutine
{
    public override string Name => "TacticalExpertStatic";

    protected override void Run()
    {
        switch (step)
        {
            case 1:
                ai.ReloadSoundChance();
                if (ai.AlertDelayTime)
                {
                    // Cleared before waiting, so the alert pause is taken once and step 2 follows
                    // it.
                    ai.AlertDelayTime = false;
                    ai.CurrentBehave = AIController.Behave.AIMING_RANDOM;
                    Wait(ai.AlertTime, 2);
                    return;
                }
                goto case 2;
            case 2:
                ai.stoped();
                ai.SetAnimFloat(SoldierAnim.StandingPose, 0.1f);
                ai.Running("Alert");
                if (ai.isFireWhileRunning)
                {
                    ai.CurrentBehave = AIController.Behave.TacticalShoot;
                    ai.WaitForAttackDelay = false;
                    WaitRange(ai.FireTime, 4);
                    return;
                }
                // An agent that can't fire while running polls step 3 until code outside this
                // routine clears this flag; only then does its FireTime wait begin.
                ai.WaitForAttackDelay = true;
                ai.CurrentBehave = AIController.Behave.TacticalShoot;
                goto case 3;
            case 3:
                if (ai.WaitForAttackDelay) { Poll(3); return; }
                WaitRange(ai.FireTime, 4);
                return;
            // Both FireTime waits name step 4, which has no case of its own and so lands here.
            default:
                ai.SetAnimBool(SoldierAnim.IsShoot, false);
                ai.MoveStaticAndFire();
                End();
                return;
        }
    }
}
