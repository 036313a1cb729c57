/*
 * Repeats a reload animation and a series of pose changes while the soldier holds its place. Steps
 * 1 to 4 are plain timed waits, while steps 5 and 6 re-enter themselves frame by frame until
 * EaseTowards reports that the goal is reached, and then wait. The eased pose is kept in
 * ai.smoothDelta between frames.
 */
using Ironline.Engine.Core;

namespace Ironline.Game.Soldiers.Routines;

/// <summary>`RocketLauncherBehaviour`: stands facing the target and cycles its pose; it never fires.</summary>
public sealed class RocketLauncherRoutine : SoldierRoutine
{
    public override string Name => "RocketLauncherBehaviour";

    protected override void Run()
    {
        switch (step)
        {
            case 1:
                ai.CurrentBehave = AIController.Behave.STANDING;
                Wait(1f, 2);
                return;
            case 2:
                ai.stoped();
                ai.SetAnimTrigger(SoldierAnim.ReloadTrg);
                Wait(3f, 3);
                return;
            case 3:
                ai.SetAnimFloat(SoldierAnim.StandingPose, 0.5f);
                Wait(0.2f, 4);
                return;
            case 4:
                Wait(GameRandom.Range(3, 5), 5);
                return;
            case 5:
                if (EaseTowards(0.3f)) { NextFrame(5); return; }
                Wait(GameRandom.Range(7, 12), 6);
                return;
            case 6:
                if (EaseTowards(0.4f)) { NextFrame(6); return; }
                // Float arguments allow fractional waits here, unlike the whole seconds drawn in
                // steps 4 and 5.
                Wait(GameRandom.Range(0.5f, 2f), 7);
                return;
            default:
                Restart();
                return;
        }
    }

    /// <summary>One frame of the pose ease; false once the pose has reached the goal.</summary>
    bool EaseTowards(float goal)
    {
        // Exact comparison works because MoveTowards lands on the goal instead of passing it. At a
        // frame time of 0.02 s the step is 0.2, so going from 0.3 to 0.4 takes one frame, and the
        // next call returns false.
        if (ai.smoothDelta == goal) return false;
        ai.smoothDelta = Mathf.MoveTowards(ai.smoothDelta, goal, 10f * Time.DeltaTime);
        ai.SetAnimFloat(SoldierAnim.StandingPose, ai.smoothDelta);
        return true;
    }
}
