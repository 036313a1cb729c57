/*
 * Alternates a firing stance with a reload and a lowered pose, without ordering any movement to
 * another point. Each step acts on the shared ai and sets the wait that leads to the next, until
 * the default branch restarts the cycle.
 */
using Ironline.Engine.Core;

namespace Ironline.Game.Soldiers.Routines;

/// <summary>`_standing_shooting` (Ranger, Roof): stand, turn and fire, reload, crouch a while.</summary>
public sealed class StandingShootingRoutine : SoldierRoutine
{
    public override string Name => "_standing_shooting";

    protected override void Run()
    {
        switch (step)
        {
            case 1:
                // Shooting is switched off for the stop and the pose change, then on again once
                // the pose is set.
                ai.SetAnimBool(SoldierAnim.IsShoot, false);
                ai.stoped();
                ai.SetAnimFloat(SoldierAnim.StandingPose, 0.1f);
                ai.SetAnimBool(SoldierAnim.IsShoot, true);
                ai.CurrentBehave = AIController.Behave.StandingRoof;
                Wait(GameRandom.Range(4, 6), 2);
                return;
            case 2:
                ai.ReloadSoundChance();
                ai.SetAnimBool(SoldierAnim.IsShoot, false);
                ai.SetAnimTrigger(SoldierAnim.ReloadTrg);
                Wait(1f, 3);
                return;
            case 3:
                ai.SetAnimFloat(SoldierAnim.StandingPose, AIController.Blend(0.1f, 0.8f));
                // Draws 0 to 4 whole seconds, so the pause can be zero.
                Wait(GameRandom.Range(0, 5), 4);
                return;
            default:
                Restart();
                return;
        }
    }
}
