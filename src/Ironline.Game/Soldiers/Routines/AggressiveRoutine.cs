/*
 * Cycles the soldier through numbered steps, each of which changes the shared ai and then names
 * the step to enter after its wait. Step 1 starts the movement and raises the shoot flag, later
 * steps reload and change the pose, and the default branch restarts the cycle.
 */
using Ironline.Engine.Core;

namespace Ironline.Game.Soldiers.Routines;

/// <summary>`AggressiveBehaviour` (Commandor): run to the next alert point firing all the way, reload, crouch a moment.</summary>
public sealed class AggressiveRoutine : SoldierRoutine
{
    public override string Name => "AggressiveBehaviour";

    protected override void Run()
    {
        switch (step)
        {
            case 1:
                ai.stoped();
                ai.SetAnimFloat(SoldierAnim.StandingPose, 0.1f);
                ai.Running("Alert");
                ai.CurrentBehave = AIController.Behave.AggressiveBeh;
                ai.SetAnimBool(SoldierAnim.IsShoot, true);
                // The integer range excludes its upper bound, so the run lasts 5 to 8 seconds
                // before the reload.
                Wait(GameRandom.Range(5, 9), 2);
                return;
            case 2:
                ai.ReloadSoundChance();
                ai.SetAnimTrigger(SoldierAnim.ReloadTrg);
                Wait(1f, 3);
                return;
            case 3:
                ai.SetAnimFloat(SoldierAnim.StandingPose, AIController.Blend(0.1f, 0.8f));
                Wait(1f, 4);
                return;
            default:
                Restart();
                return;
        }
    }
}
