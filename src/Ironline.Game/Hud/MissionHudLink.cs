using Ironline.Engine.Core;
using Ironline.Game.Hud.TouchControls;
using Ironline.Game.Mission;

namespace Ironline.Game.Hud;

/// <summary>The HUD's reads and writes of the mission controller's and the countdown's members, in one place.</summary>
internal static class MissionHudLink
{
    /// <summary>The clock runs and the short-time alert has been given.</summary>
    public static bool ClockAlertRunning(GameController gc) => gc.remainingTime > 0f && gc.isTimeAlertCalled;

    /// <summary>One more death of the enemy team; returns the new count.</summary>
    public static int AddEnemyTeamDeath(GameController gc) => ++gc.enemiesTeamDeathsCount;

    /// <summary>One more death of the player's team; returns the new count.</summary>
    public static int AddPlayerTeamDeath(GameController gc) => ++gc.playerTeamDeathsCount;

    public static void MarkCompleted(GameController gc) => gc.isGameCompleted = true;

    /// <summary>The mission scene's touch input controller.</summary>
    public static MobleInputController? TouchInput(GameController gc) => gc.input.IsAlive() ? gc.input : null;

    /// <summary>Sets the countdown on <paramref name="timerObj"/> up as a bomb timer.</summary>
    public static void ConfigureBombTimer(GameObject timerObj, int seconds, string suffix)
    {
        var timer = timerObj.GetComponent<TimerController>();
        if (timer is null)
        {
            Log.Warning($"{timerObj.Name}: no countdown to set up for the bomb.");
            return;
        }
        timer.detonateBomb = true;
        timer.totalTime = seconds;
        timer.addtionalText = suffix;
    }
}
