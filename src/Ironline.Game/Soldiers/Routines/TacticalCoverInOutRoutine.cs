/*
 * Alternates a timed peek from cover with a timed fire phase. The side comes from the CoverInOut
 * sequence, whose position, coverCount, is kept on the shared ai and so carries over restarts.
 * After firing, FireBurst decides between an immediate restart and a reload that refills it.
 */
namespace Ironline.Game.Soldiers.Routines;

/// <summary>`TacticalCoverInOut`: peek out of cover to one side, then fire, reloading when the magazine is empty.</summary>
public sealed class TacticalCoverInOutRoutine : SoldierRoutine
{
    /// <summary>The `CoverInOut` value of the current peek.</summary>
    public int tempCoverValue;

    public override string Name => "TacticalCoverInOut";

    protected override void OnBegin() => tempCoverValue = 0;

    /// <summary>
    /// Derived from tempCoverValue, which must stay unchanged between steps 1 and 2 so that the
    /// flag lowered is the one that was raised.
    /// </summary>
    string PeekFlag => tempCoverValue != 0 ? SoldierAnim.isCoverRight : SoldierAnim.isCoverLeft;

    protected override void Run()
    {
        switch (step)
        {
            case 1:
                if (ai.AlertForBomb)
                {
                    // This run goes on beside the tactical routine it starts.
                    ai.isCoverInOut = false;
                    ai.TacticalEnemyBehaviour();
                }
                tempCoverValue = AIController.Cyclic(ai.CoverInOut, ai.coverCount);
                ai.CurrentBehave = AIController.Behave.TacticalCover;
                ai.SetAnimBool(PeekFlag, true);
                WaitRange(ai.CoverDelay, 2);
                return;
            case 2:
                ai.SetAnimBool(PeekFlag, false);
                // Advances once per peek, so the next cycle reads the following entry; for a
                // sequence of 0 and 1 the peeks alternate left and right.
                ai.coverCount = AIController.NextCyclic(ai.CoverInOut, ai.coverCount);
                Wait(1f, 3);
                return;
            case 3:
                ai.CurrentBehave = AIController.Behave.TacticalShoot;
                ai.SetAnimFloat(SoldierAnim.StandingPose, 0.1f);
                WaitRange(ai.FireTime, 4);
                return;
            case 4:
                ai.SetAnimBool(SoldierAnim.IsShoot, false);
                ai.ReloadSoundChance();
                // With rounds left the cycle restarts at once, skipping the reload animation and
                // its two-second wait.
                if (ai.FireBurst > 0) { Restart(); return; }
                ai.SetAnimTrigger(SoldierAnim.ReloadTrg);
                Wait(2f, 5);
                return;
            default:
                // Refilled only after the reload wait has passed.
                ai.FireBurst = ai.FireClipSize;
                Restart();
                return;
        }
    }
}
