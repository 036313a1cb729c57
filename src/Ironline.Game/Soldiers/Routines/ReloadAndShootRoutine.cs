/*
 * Alternates two advances to alert points with reloads and pose changes, all on timed steps. Steps
 * 1 to 3 form the first half and steps 4 to 6 the second, with slightly different waits and reload
 * calls. CurrentBehave is AIMING_PLAYER during an advance and goes back to Select for the reload,
 * and it stays there through the pose change.
 */
using Ironline.Engine.Core;

namespace Ironline.Game.Soldiers.Routines;

/// <summary>`_reload_and_shoot` (Chief): run to an alert point and fire on arrival, reload, crouch; twice per cycle.</summary>
public sealed class ReloadAndShootRoutine : SoldierRoutine
{
    public override string Name => "_reload_and_shoot";

    protected override void Run()
    {
        switch (step)
        {
            case 1:
                ai.CurrentBehave = AIController.Behave.Select;
                ai.stoped();
                ai.SetAnimFloat(SoldierAnim.StandingPose, 0.1f);
                ai.CurrentBehave = AIController.Behave.AIMING_PLAYER;
                ai.Running("Alert");
                // Integer ranges exclude their upper bound, so this wait is 4 to 6 seconds. The
                // waits of a whole cycle add up to between 13 (4+1+2+3+1+2) and 20 (6+1+4+5+1+3)
                // seconds.
                Wait(GameRandom.Range(4, 7), 2);
                return;
            case 2:
                ai.defaultAnim();
                ai.SetAnimBool(SoldierAnim.IsShoot, false);
                ai.CurrentBehave = AIController.Behave.Select;
                ai.PlayReloadSound();
                ai.SetAnimTrigger(SoldierAnim.ReloadTrg);
                Wait(1f, 3);
                return;
            case 3:
                ai.SetAnimFloat(SoldierAnim.StandingPose, AIController.Blend(0.1f, 0.8f));
                Wait(GameRandom.Range(2, 5), 4);
                return;
            case 4:
                ai.stoped();
                ai.SetAnimFloat(SoldierAnim.StandingPose, 0.1f);
                ai.Running("Alert");
                ai.CurrentBehave = AIController.Behave.AIMING_PLAYER;
                Wait(GameRandom.Range(3, 6), 5);
                return;
            case 5:
                // Unlike step 2, the second reload does not call defaultAnim, and it uses
                // ReloadSoundChance instead of PlayReloadSound.
                ai.SetAnimBool(SoldierAnim.IsShoot, false);
                ai.CurrentBehave = AIController.Behave.Select;
                ai.ReloadSoundChance();
                ai.SetAnimTrigger(SoldierAnim.ReloadTrg);
                Wait(1f, 6);
                return;
            case 6:
                ai.SetAnimFloat(SoldierAnim.StandingPose, AIController.Blend(0.1f, 0.8f));
                Wait(GameRandom.Range(2, 4), 7);
                return;
            default:
                Restart();
                return;
        }
    }
}
