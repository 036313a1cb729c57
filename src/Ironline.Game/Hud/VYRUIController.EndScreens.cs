using System.Collections;
using Ironline.Engine.Core;
using Ironline.Engine.Storage;
using Ironline.Engine.UI;
using Ironline.Game.Services;
using Ironline.Game.State;
using static Ironline.Game.Hud.EndScreenMotion;

namespace Ironline.Game.Hud;

public partial class VYRUIController
{
    public const string LevelCompleteLine = "levelcompletee";

    public GameObject? levelClearHeading, enemiesKilledRow, headShotsRow, healtBonusRow, buttonParent, totalRewardParent, centerLine;
    public Text? totalRewardText, enemiesKilledVal, headShotsVal, healthRemainingVal, enemiesKilledBonus, headShotsBonus, healthRemainingBonus;
    public Button? doubleRewardBtn;
    public int totalRewardEarned;

    /// <summary>The game-over screen at once: game time stops, the failure is counted (four in a row start again from 0).</summary>
    public void showGameOver()
    {
        Show(hudParent, false);
        Show(gameOverParent, true);
        Time.TimeScale = 0f;
        Globals.levelsFailedOnTrot++;
        if (Globals.levelsFailedOnTrot == 4) Globals.levelsFailedOnTrot = 0;
        var bridge = IntegrationManager.Instance;
        if (!bridge.IsAlive()) return;
        bridge!.SetEvent(AnalyticsEvents.ForSelectedLevel(AnalyticsEvents.FailLevel));
        bridge.ShowInterstitial();
    }

    public void showHostageLevelComplete()
    {
        Show(hudParent, false);
        LevelProgress.ClearCurrentLevel();
    }

    /// <summary>
    /// The level is won: the next map level unlocks, the rows count up and the total goes to the cash. The cash
    /// is booked when the screen opens, so a window closed during the count keeps it; no score is booked.
    /// </summary>
    public IEnumerator showMissionCompleteUI(int enemiesKilled, int enemiesReward, int headShots, int headshotsReward,
        int healthRemaining, int healthBonusReward)
    {
        int n = Profile.GetInt(GameConfiguration.gameSelectedlevel, 0);
        Log.Debug(LevelCompleteLine);
        Profile.SetInt(ProfileKeys.Level(n + 1), 1);

        Show(hudParent, false);
        Show(missionCompleteParent, true);
        FillComplete(Rows, enemiesKilled, enemiesReward, headShots, headshotsReward, healthRemaining, healthBonusReward);
        int total = ProfileStore.SaturatingAdd(ProfileStore.SaturatingAdd(enemiesReward, headshotsReward), healthBonusReward);
        Profile.AddInt(GameConfiguration.gameCashKey, total);
        totalRewardEarned = total;
        Profile.Save();

        yield return RevealComplete(Rows, enemiesReward, headshotsReward, total, counterSound, fixedStep: true);
        if (doubleRewardBtn is not null) doubleRewardBtn.Interactable = true;
        var bridge = IntegrationManager.Instance;
        if (bridge.IsAlive())
        {
            bridge!.ShowInterstitial();
            bridge.SetEvent(AnalyticsEvents.ForSelectedLevel(AnalyticsEvents.CompletedLevel));
        }
    }

    CompleteRows Rows => new(levelClearHeading, totalRewardParent, totalRewardText, centerLine, enemiesKilledRow, enemiesKilledVal,
        enemiesKilledBonus, headShotsRow, headShotsVal, headShotsBonus, healtBonusRow, healthRemainingVal, healthRemainingBonus, buttonParent);

    /// <summary>Doubles the shown total once; the extra half is credited too, so the screen never shows cash the player did not get.</summary>
    public void doubleReward() => DoubleReward(ref totalRewardEarned, totalRewardText, doubleRewardBtn);
}
