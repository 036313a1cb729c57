using Ironline.Engine.Core;

namespace Ironline.Game.Soldiers.Routines;

/// <summary>`_roaming`: the patrol, walking point to point with a pause at each.</summary>
public sealed class RoamingRoutine : SoldierRoutine
{
    public override string Name => "_roaming";

    protected override void Run()
    {
        switch (step)
        {
            case 1:
                ai.IsPlayerWalking = true;
                ai.walking();
                goto case 2;
            case 2:
                // The physics step clears the flag on arrival.
                if (ai.IsPlayerWalking) { Poll(2); return; }
                Wait(GameRandom.Range(3, 5), 3);
                return;
            default:
                Restart();
                return;
        }
    }
}
