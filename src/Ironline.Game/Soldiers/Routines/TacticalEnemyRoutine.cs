namespace Ironline.Game.Soldiers.Routines;

/// <summary>
/// `TacticalEnemyBehaviour` (Tactical): advance and fire, then by the `Hide_And_Fire` sequence either
/// hide and fire from hiding, chase an unseen target, or fire while moving; hands over to the cover
/// routines when the soldier's options ask for it.
/// </summary>
public sealed class TacticalEnemyRoutine : SoldierRoutine
{
    /// <summary>The next pause between phases is an `AttackDelay` wait rather than 1 second.</summary>
    public bool isAttackDelay;

    public override string Name => "TacticalEnemyBehaviour";

    protected override void OnBegin() => isAttackDelay = false;

    protected override void Run()
    {
        switch (step)
        {
            case 1:
                if (ai.AlertDelayTime)
                {
                    ai.AlertDelayTime = false;
                    ai.CurrentBehave = AIController.Behave.AIMING_RANDOM;
                    Wait(ai.AlertTime, 2);
                    return;
                }
                goto case 2;
            case 2:
                ai.stoped();
                if (!ai.DontGoToAtack) ai.Running("Alert");
                if (ai.AttackingCount >= AIController.LengthOf(ai.AlertPoints) && !ai.PingPong)
                {
                    // The alert route is used up: stand idle before each further fire phase.
                    ai.CurrentBehave = AIController.Behave.Select;
                    ai.SetAnimBool(SoldierAnim.IsShoot, false);
                    WaitRange(ai.AttackDelay, 3);
                    return;
                }
                goto case 3;
            case 3:
                ai.AttackingCount += 1;
                if (ai.isFireWhileRunning)
                {
                    ai.CurrentBehave = AIController.Behave.TacticalShoot;
                    ai.WaitForAttackDelay = false;
                    ai.SetAnimFloat(SoldierAnim.StandingPose, AIController.Blend(0.8f, 0.1f));
                    WaitRange(ai.FireTime, 5);
                    return;
                }
                ai.WaitForAttackDelay = true;
                ai.CurrentBehave = AIController.Behave.TacticalShoot;
                goto case 4;
            case 4:
                if (ai.WaitForAttackDelay) { Poll(4); return; }
                ai.SetAnimFloat(SoldierAnim.StandingPose, AIController.Blend(0.8f, 0.1f));
                WaitRange(ai.FireTime, 5);
                return;
            case 5:
                ai.SetAnimBool(SoldierAnim.IsShoot, false);
                ai.CurrentBehave = AIController.Behave.Select;
                isAttackDelay = false;
                if (ai.isCoverInOut && !ai.AttackToCover_Hide)
                {
                    ai.StopAllRoutines();
                    ai.TacticalCoverInOut();
                    End();
                    return;
                }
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
                if (AIController.Cyclic(ai.Hide_And_Fire, ai.Hide_FireCount) == 1)
                {
                    // Hide, then fire from hiding.
                    ai.CurrentBehave = AIController.Behave.Select;
                    ai.SetAnimFloat(SoldierAnim.StandingPose, AIController.Blend(0.1f, 0.8f));
                    WaitRange(ai.AttackDelay, 61);
                    return;
                }
                if (ai.HideFireAfterCover) ai.DontGoToAtack = true;
                if (!ai.facingPlayer && ai.followingTarget)
                {
                    // Chase the target that is out of sight.
                    ai.Running("FollowPlayer");
                    ai.CurrentBehave = AIController.Behave.TacticalMove;
                    ai.SetAnimBool(SoldierAnim.IsShoot, false);
                    ai.WaitForCoverDelay = true;
                    goto case 63;
                }
                // Fire while moving.
                ai.CurrentBehave = AIController.Behave.TacticalMoveAndFire;
                ai.SetAnimBool(SoldierAnim.IsShoot, true);
                WaitRange(ai.AttackDelay, 65);
                return;
            case 61:
                ai.CurrentBehave = AIController.Behave.TacticalShoot;
                ai.SetAnimFloat(SoldierAnim.StandingPose, AIController.Blend(0.8f, 0.1f));
                ai.WaitForAttackDelay = false;
                WaitRange(ai.FireTime, 62);
                return;
            case 62:
                ai.SetAnimBool(SoldierAnim.IsShoot, false);
                isAttackDelay = true;
                ai.CurrentBehave = AIController.Behave.Select;
                goto case 7;
            case 63:
                if (ai.WaitForCoverDelay) { Poll(63); return; }
                if (AIController.Cyclic(ai.Up_Down, ai.up_down_index) == 1)
                    ai.SetAnimFloat(SoldierAnim.StandingPose, AIController.Blend(0.1f, 0.8f));
                ai.up_down_index = AIController.NextCyclic(ai.Up_Down, ai.up_down_index);
                if (ai.AttackToCover_Hide)
                {
                    // This run still takes its cover wait and is not resumed after it.
                    ai.StopAllRoutines();
                    ai.TacticalCoverInOut();
                }
                WaitRange(ai.CoverDelay, 64);
                return;
            case 64:
                isAttackDelay = false;
                if (ai.AttackCoverThenAttack)
                {
                    ai.StopAllRoutines();
                    ai.CoverThenAlertAndAttack();
                }
                goto case 7;
            case 65:
                if (ai.AttackCoverThenAttack)
                {
                    ai.StopAllRoutines();
                    ai.CoverThenAlertAndAttack();
                }
                goto case 7;
            case 7:
                ai.Hide_FireCount = AIController.NextCyclic(ai.Hide_And_Fire, ai.Hide_FireCount);
                if (ai.FireBurst <= 0)
                {
                    ai.SetAnimTrigger(SoldierAnim.ReloadTrg);
                    Wait(2f, 71);
                    return;
                }
                goto case 72;
            case 71:
                ai.FireBurst = ai.FireClipSize;
                goto case 72;
            case 72:
                ai.SetAnimFloat(SoldierAnim.StandingPose, AIController.Blend(0.1f, 0.8f));
                if (isAttackDelay) WaitRange(ai.AttackDelay, 8);
                else Wait(1f, 8);
                return;
            default:
                Restart();
                return;
        }
    }
}
