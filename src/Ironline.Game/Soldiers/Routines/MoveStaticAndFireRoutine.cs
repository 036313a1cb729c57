/*
 * Moves the soldier to a stop, lets it fire there, and then either moves on or reloads first. Step
 * 1 prepares the animator and the agent and raises WaitForAttackDelay, which step 2 polls before
 * it starts the timed fire phase. FireBurst on the shared ai decides whether the reload steps run.
 */
namespace Ironline.Game.Soldiers.Routines;

/// <summary>`MoveStaticAndFire`: walk the fire-while-moving route at speed 2 and fire at each stop.</summary>
public sealed class MoveStaticAndFireRoutine : SoldierRoutine
{
    public override string Name => "MoveStaticAndFire";

    protected override void Run()
    {
        switch (step)
        {
            case 1:
                ai.stoped();
                ai.SetAnimFloat(SoldierAnim.Vertical, ai._walkSpeedAnim);
                ai.SetAnimFloat(SoldierAnim.Horizontal, 0f);
                ai.SetAnimFloat(SoldierAnim.InputMagnitude, 1f);
                ai.SetAnimFloat(SoldierAnim.StandingPose, 0f);
                ai.SetAnimBool(SoldierAnim.IsStopRU, false);
                ai.SetAnimBool(SoldierAnim.IsStopLU, false);
                ai.SetAgentSpeed(2f);
                ai.ResumeAgent();
                ai.SetNavMoveWhileFire();
                ai.MoveAndFireWaitNext = false;
                ai.WaitForAttackDelay = true;
                ai.CurrentBehave = AIController.Behave.TacticalMoveAndFire;
                // Enters the arrival check in the same call; the flag raised above makes that
                // first check poll.
                goto case 2;
            case 2:
                // Walking without fire; arrival releases the flag and lets aiming start the fire.
                if (ai.WaitForAttackDelay) { Poll(2); return; }
                WaitRange(ai.FireTime, 3);
                return;
            case 3:
                ai.SetAnimBool(SoldierAnim.IsShoot, false);
                // Rounds left in the burst carry over to the next stop, so a reload happens only
                // at zero or below.
                if (ai.FireBurst > 0) { Restart(); return; }
                ai.SetAnimTrigger(SoldierAnim.ReloadTrg);
                Wait(2f, 4);
                return;
            default:
                // The refill comes after the two-second reload wait, just before the next cycle.
                ai.FireBurst = ai.FireClipSize;
                Restart();
                return;
        }
    }
}
