using Ironline.Engine;

namespace Ironline.Game;

/// <summary>The HUD's reads and writes of the mission controller's and the countdown's members, in one place.</summary>
internal static class MissionHudLink
{
    public static bool ClockAlertRunning(GameController gc) => false;
    public static int AddEnemyTeamDeath(GameController gc) => 0;
    public static int AddPlayerTeamDeath(GameController gc) => 0;
    public static void MarkCompleted(GameController gc) { }
    public static MobleInputController? TouchInput(GameController gc) => null;
    public static void ConfigureBombTimer(GameObject timerObj, int seconds, string suffix) { }
}
