/*
 * Chooses between two timed cycles according to canCrouch, which is read when a cycle starts.
 * While it is clear, steps 4 to 9 follow, with two advances to alert points and a reload after
 * each; once it is set, steps 2 and 3 fire from a crouch and reload on the spot. Both paths share
 * the Reload helper and end in a restart.
 */
using Ironline.Engine.Core;

namespace Ironline.Game.Soldiers.Routines;

/// <summary>`_roaming_standing_shooting` (Soldier): advance along the alert route firing on arrival; crouch and fire once the route is used up.</summary>
public sealed class RoamingStandingShootingRoutine : SoldierRoutine
{
    public override string Name => "_roaming_standing_shooting";

    protected override void Run()
    {
        switch (step)
        {
            case 1:
                // A change of canCrouch during a cycle takes effect at the next restart. The
                // crouched cycle waits 8 to 11 seconds in total, the advancing one 19 to 27.
                if (ai.canCrouch)
                {
                    ai.SetAnimBool(SoldierAnim.IsShoot, false);
                    ai.CurrentBehave = AIController.Behave.Select;
                    ai.SetAnimFloat(SoldierAnim.StandingPose, AIController.BlendHalved(0.1f, 0.8f));
                    Wait(GameRandom.Range(4, 7), 2);
                    return;
                }
                ai.stoped();
                AdvanceToAlertPoint();
                Wait(GameRandom.Range(5, 9), 4);
                return;
            case 2:
                ai.stoped();
                ai.SetAnimFloat(SoldierAnim.StandingPose, AIController.BlendHalved(0.8f, 0.1f));
                ai.CurrentBehave = AIController.Behave.Crouching;
                ai.SetAnimBool(SoldierAnim.IsShoot, true);
                Wait(GameRandom.Range(4, 6), 3);
                return;
            case 3:
                Reload();
                // No wait is set for this reload; if canCrouch still holds, step 1 keeps the shoot
                // flag down for another 4 to 6 seconds.
                Restart();
                return;
            case 4:
                Reload();
                Wait(1f, 5);
                return;
            case 5:
                ai.SetAnimFloat(SoldierAnim.StandingPose, AIController.Blend(0.1f, 0.8f));
                Wait(1f, 6);
                return;
            case 6:
                AdvanceToAlertPoint();
                Wait(GameRandom.Range(6, 11), 7);
                return;
            case 7:
                Reload();
                Wait(1f, 8);
                return;
            case 8:
                ai.SetAnimFloat(SoldierAnim.StandingPose, AIController.Blend(0.1f, 0.8f));
                Wait(GameRandom.Range(5, 7), 9);
                return;
            default:
                Restart();
                return;
        }
    }

    /// <summary>
    /// Lowers the shoot flag and leaves the aiming behaviour before triggering the animation. It
    /// sets no wait, so the calling step must choose what follows.
    /// </summary>
    void Reload()
    {
        ai.SetAnimBool(SoldierAnim.IsShoot, false);
        ai.CurrentBehave = AIController.Behave.Select;
        ai.ReloadSoundChance();
        ai.SetAnimTrigger(SoldierAnim.ReloadTrg);
    }

    /// <summary>
    /// Leaves IsShoot untouched and does not stop the soldier; step 1 calls stoped() itself
    /// beforehand.
    /// </summary>
    void AdvanceToAlertPoint()
    {
        ai.SetAnimFloat(SoldierAnim.StandingPose, 0.1f);
        ai.Running("Alert");
        ai.CurrentBehave = AIController.Behave.AIMING_PLAYER;
    }
}
