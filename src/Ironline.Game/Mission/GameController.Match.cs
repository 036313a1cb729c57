using Ironline.Engine.Core;
using Ironline.Game.State;

namespace Ironline.Game.Mission;

public partial class GameController
{
    public const string HostagesLostText = "Hostages lost", BombWentOffText = "The bomb went off";

    /// <summary>The match is over on the clock or a lost objective (named on the end screen; null for a plain team result).</summary>
    public void setGameOver(string? missionFailure = null)
    {
        if (isGameCompleted) return;
        isGameOver = true;
        if (music.IsAlive()) music!.Volume = 0f;
        int yourTeamScore = enemiesTeamDeathsCount;
        int opponentTeamScore = playerTeamDeathsCount;
        int enemiesReward = yourTeamScore * GameRandom.Range(15, 25);
        if (ui.IsAlive())
            StartCoroutine(ui!.showGameEndResults(yourTeamScore, opponentTeamScore, enemiesReward, headShots, headShots * 10, missionFailure));
    }

    public void setMissionCompleted()
    {
        if (isGameOver) return;
        isGameCompleted = true;
        onFireBtnUp();
        matchMusic.FadeOut(this, music);
        int k = level.IsAlive() ? level!.enemiesKilled : 0;
        int r = GameRandom.Range(150, 250);
        if (ui.IsAlive())
            StartCoroutine(ui!.showMissionCompleteUI(k, k * r, headShots, headShots * 100, playerHP, (int)(playerHP * 0.5f)));
    }

    public void clearBombLevel()
    {
        Time.TimeScale = 0f;
        LevelProgress.ClearCurrentLevel();
        if (ui.IsAlive() && ui!.plantBombCompletedParent.IsAlive()) ui.plantBombCompletedParent!.SetActive(true);
    }

    public void setHostageLevelCompleted()
    {
        Time.TimeScale = 0f;
        ui?.showHostageLevelComplete();
    }

    public void hostagesBurnt() => setGameOver(HostagesLostText);

    public void showHintMenu()
    {
        inputTaken = false;
        ui?.showHintAndTimer();
    }

    /// <summary>The HUD is down for the hostage scene's fire bomb: the buttons are gone, but the fight goes on round
    /// the player, so looking (the touch look area stays too) is not taken away.</summary>
    public bool inputTaken;

    public void takePlayerInput()
    {
        inputTaken = true;
        input?.walkBtnUnPressed();
        input?.runBtnUnPressed();
        if (ui.IsAlive() && ui!.hudParent.IsAlive()) ui.hudParent!.SetActive(false);
    }

    public void showFlashEffect()
    {
        if (falseEffectObj.IsAlive()) falseEffectObj!.SetActive(true);
    }

    public void enablePlantBomb() => ui?.enableBombBtn();

    public void showBombBtn() => ui?.showBombBtn();

    public void hitPipe()
    {
        var hostage = level.IsAlive() ? level!.GetComponent<HostageLevelController>() : null;
        if (hostage is null || !hostage.molotovFired) return;
        if (ui.IsAlive() && ui!.timerObj.IsAlive()) ui.timerObj!.SetActive(false);
        // The count-down is over, so is its hint: left up it covers the water putting the fires out.
        if (ui.IsAlive() && ui!.hintMenuParent.IsAlive()) ui.hintMenuParent!.SetActive(false);
        hostage.StartCoroutine(hostage.breakThePipe());
    }
}
