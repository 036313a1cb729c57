using System.Collections;
using Ironline.Engine.Core;
using Ironline.Engine.Storage;
using Ironline.Engine.UI;
using Ironline.Game.Services;
using Ironline.Game.State;
using static Ironline.Game.Hud.EndScreenMotion;

namespace Ironline.Game.Hud;

public partial class BaseUIController
{
    public GameObject? missionCompleteParent;
    public GameObject? levelClearHeading;
    public GameObject? totalRewardParent;
    public Text? totalRewardText;
    public GameObject? centerLine;
    public GameObject? enemiesKilledRow;
    public GameObject? headShotsRow;
    public GameObject? healtBonusRow;
    public Text? enemiesKilledVal;
    public Text? headShotsVal;
    public Text? healthRemainingVal;
    public Text? enemiesKilledBonus;
    public Text? headShotsBonus;
    public Text? healthRemainingBonus;
    public GameObject? buttonParent;
    public Button? doubleRewardBtn;
    int totalRewardEarned;

    public GameObject? endResultParent;
    public Text? ResultTextHeading;
    public Text? ResultTextDetails;
    public string[] winResultText = Array.Empty<string>();
    public string[] failedResultText = Array.Empty<string>();
    public string[] tieResultText = Array.Empty<string>();
    public GameObject? yourScoreParent;
    public GameObject? opponentScoreParent;
    public Text? yourScoreText;
    public Text? opponentScoreText;
    public GameObject? yourTotalRewardParent;
    public Text? yourTotalReward;
    public GameObject? yourEnemiesKillCountRow;
    public Text? yourEnemiesKillScore;
    public Text? yourEnemiesKillScoreBonus;
    public GameObject? yourHeadShotsRow;
    public Text? yourHeadShots;
    public Text? yourHeadShotBonus;
    public GameObject? resultButtonParent;

    public GameObject? hostageLevelCompleteParent;

    /// <summary>The total booked by the last end screen (booked when the screen opens).</summary>
    internal int TotalRewardEarned => totalRewardEarned;

    public IEnumerator showMissionCompleteUI(int enemiesKilled, int enemiesReward, int headShots, int headshotsReward,
        int healthRemaining, int healthBonusReward)
    {
        Show(hudParent, false);
        Show(joystickParent, false);
        HidePlayOverlays();
        Show(missionCompleteParent, true);
        FillComplete(Rows, enemiesKilled, enemiesReward, headShots, headshotsReward, healthRemaining, healthBonusReward);
        // Booked now, not after the count-up: a crash or a closed window while counting keeps the reward.
        int scored = ProfileStore.SaturatingAdd(enemiesReward, headshotsReward);
        int total = ProfileStore.SaturatingAdd(scored, healthBonusReward);
        BookReward((int)(scored * 0.75), total);
        LevelProgress.ClearCurrentLevel();
        Profile.Save();

        yield return RevealComplete(Rows, enemiesReward, headshotsReward, total, counterSound);
        var bridge = IntegrationManager.Instance;
        if (bridge.IsAlive())
        {
            bridge!.ShowInterstitial();
            if (doubleRewardBtn is not null) doubleRewardBtn.Interactable = bridge.HasRewardedVideo();
        }
        yield return null;
    }

    public const string MissionFailedHeading = "MISSION FAILED";

    // What play puts over the view (a count-down and its hint button, the death screen of a last-second death) is
    // over once the match ends; left up it shows through the result panels.
    void HidePlayOverlays()
    {
        Show(hintMenuParent, false);
        Show(timerObj, false);
        if (deathScreen.IsAlive()) deathScreen!.Hide();
    }

    /// <summary>The team result; when the level's objective was lost (a missionFailure such as "Hostages lost"),
    /// the screen names it as a mission failure whatever the team score.</summary>
    public IEnumerator showGameEndResults(int yourTeamScore, int opponentTeamScore, int enemiesReward, int headShots, int headshotsReward,
        string? missionFailure = null)
    {
        if (gc is not null) MissionHudLink.MarkCompleted(gc);
        Log.Debug("Showing Results");
        Show(hudParent, false);
        Show(joystickParent, false);
        HidePlayOverlays();
        Show(endResultParent, true);
        Write(yourScoreText, yourTeamScore);
        Write(opponentScoreText, opponentTeamScore);
        // Booked now; the rows below only count it up.
        int total = ProfileStore.SaturatingAdd(enemiesReward, headshotsReward);
        BookReward((int)(total * 0.5), total);
        Profile.Save();

        bool won = yourTeamScore > opponentTeamScore, lost = yourTeamScore < opponentTeamScore;
        if (ResultTextHeading is not null) ResultTextHeading.Value = won ? "You won" : lost ? "You lost" : "Match Tied";
        if (ResultTextDetails is not null) ResultTextDetails.Value = Pick(won ? winResultText : lost ? failedResultText : tieResultText);
        if (missionFailure is not null)
        {
            won = false;
            if (ResultTextHeading is not null) ResultTextHeading.Value = MissionFailedHeading;
            if (ResultTextDetails is not null) ResultTextDetails.Value = missionFailure;
        }
        // A won team match is a won mission: it opens the next one, or a player could never get past level 1.
        if (won)
        {
            LevelProgress.ClearCurrentLevel();
            Profile.Save();
        }
        PopIn(yourScoreParent, lost ? 1f : 1.5f);

        yield return new WaitForSeconds(1f);
        PopIn(opponentScoreParent, won ? 1f : 1.5f);
        AnalyticsEvents.Send(AnalyticsEvents.MatchResult(yourTeamScore, opponentTeamScore));
        var count = new RewardCount();
        Write(yourHeadShots, headShots);
        Write(yourHeadShotBonus, headshotsReward);
        yield return new WaitForSeconds(1f);
        PopIn(yourTotalRewardParent);
        yield return new WaitForSeconds(0.5f);
        Write(yourEnemiesKillScore, yourTeamScore);
        PopIn(yourEnemiesKillCountRow);
        yield return new WaitForSeconds(0.2f);
        yield return CountUp(count, yourEnemiesKillScoreBonus, enemiesReward, 500f, counterSound);
        yield return new WaitForSeconds(0.3f);
        Write(yourTotalReward, count.shown);
        yield return new WaitForSeconds(0.3f);
        PopIn(yourHeadShotsRow);
        yield return new WaitForSeconds(0.2f);
        count.shown = ProfileStore.SaturatingAdd(count.shown, headshotsReward);
        Write(yourTotalReward, count.shown);
        yield return new WaitForSeconds(0.2f);
        Show(resultButtonParent, true);
        Invoke(nameof(playVideoAd), 1.1f);
        Time.TimeScale = 0f;
    }

    public void showHostageLevelComplete()
    {
        Show(hudParent, false);
        Show(joystickParent, false);
        HidePlayOverlays();
        LevelProgress.ClearCurrentLevel();
        Show(hostageLevelCompleteParent, true);
    }

    CompleteRows Rows => new(levelClearHeading, totalRewardParent, totalRewardText, centerLine, enemiesKilledRow, enemiesKilledVal,
        enemiesKilledBonus, headShotsRow, headShotsVal, headShotsBonus, healtBonusRow, healthRemainingVal, healthRemainingBonus, buttonParent);

    /// <summary>Doubles the shown total once; the extra half is credited too, so the screen never shows cash the player did not get.</summary>
    public void doubleReward() => DoubleReward(ref totalRewardEarned, totalRewardText, doubleRewardBtn);

    /// <summary>An interstitial after the result screen.</summary>
    public void playVideoAd() => RequestInterstitial();

    /// <summary>Adds a finished match's score and cash to the profile, held at the int limits.</summary>
    void BookReward(int score, int cash)
    {
        Profile.AddInt(ProfileKeys.Score, score);
        Profile.AddInt(GameConfiguration.gameCashKey, cash);
        totalRewardEarned = cash;
    }

    static string Pick(string[] lines) => lines.Length == 0 ? "" : lines[GameRandom.Looks.Range(0, lines.Length)];
}
