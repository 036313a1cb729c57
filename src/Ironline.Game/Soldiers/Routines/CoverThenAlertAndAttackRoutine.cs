namespace Ironline.Game.Soldiers.Routines;

/// <summary>`CoverThenAlertAndAttack`: run to an alert point and fire; if the target is out of sight, fall back to a cover point.</summary>
public sealed class CoverThenAlertAndAttackRoutine : SoldierRoutine
{
    public override string Name => "CoverThenAlertAndAttack";

    protected override void Run()
    {
        switch (step)
        {
            case 1:
                ai.stoped();
                if (ai.AlertForBomb) ai.GoToLastAlertPoint();
                else ai.GoToAlertPointAndChooseNext();
                goto case 2;
            case 2:
                if (ai.isFireWhileRunning)
                {
                    ai.CurrentBehave = AIController.Behave.TacticalShoot;
                    ai.WaitForAttackDelay = false;
                    goto case 4;
                }
                ai.CurrentBehave = AIController.Behave.TacticalMove;
                if (ai.AlertForBomb) goto case 4;
                ai.WaitForAttackDelay = true;
                goto case 3;
            case 3:
                if (ai.WaitForAttackDelay) { Poll(3); return; }
                goto case 4;
            case 4:
                ai.SetAnimFloat(SoldierAnim.StandingPose, AIController.Blend(0.8f, 0.1f));
                WaitRange(ai.FireTime, 5);
                return;
            case 5:
                ai.SetAnimBool(SoldierAnim.IsShoot, false);
                ai.ReloadSoundChance();
                if (ai.FireBurst <= 0)
                {
                    ai.SetAnimTrigger(SoldierAnim.ReloadTrg);
                    Wait(2f, 51);
                    return;
                }
                goto case 6;
            case 51:
                ai.FireBurst = ai.FireClipSize;
                goto case 6;
            case 6:
                if (ai.AlertForBomb || ai.facingPlayer) { Restart(); return; }
                ai.GoToCoverPointAndChooseNext();
                ai.CurrentBehave = AIController.Behave.TacticalMove;
                ai.SetAnimBool(SoldierAnim.IsShoot, false);
                if (!ai.AlertForBomb) ai.WaitForCoverDelay = true;
                goto case 8;
            case 8:
                if (ai.WaitForCoverDelay) { Poll(8); return; }
                if (AIController.Cyclic(ai.Up_Down, ai.up_down_index) == 1)
                    ai.SetAnimFloat(SoldierAnim.StandingPose, AIController.Blend(0.1f, 0.8f));
                ai.up_down_index = AIController.NextCyclic(ai.Up_Down, ai.up_down_index);
                if (ai.AlertForBomb) { Restart(); return; }
                WaitRange(ai.CoverDelay, 9);
                return;
            default:
                Restart();
                return;
        }
    }
}
