using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Game.Player;
using Ironline.Game.Services;
using Ironline.Game.Sounds;
using Ironline.Game.State;

namespace Ironline.Game.Maps;

// The end of the match, the planted bomb, hints, pause, the mini-map icons and the rewarded double.
public partial class GameControllerLevels
{
    public const string DoubleRewardName = "DoubleReward";
    public const float BombKillDistance = 7f;
    public const string IconMessage = "createIconOnActiveMap";

    readonly MatchMusic matchMusic = new();

    /// <summary>
    /// Won: the end screen with 100 a kill, 50 a head shot and half the health left. It opens once; kills after
    /// it (enemies placed by hand beyond the spawners) do not pay the level again.
    /// </summary>
    public void setMissionCompleted()
    {
        if (isGameCompleted || isGameOver)
        {
            Log.Debug($"{Name}: the match is already over; the end screen is not opened again.");
            return;
        }
        isGameCompleted = true;
        onFireBtnUp();
        matchMusic.FadeOut(this, music);
        int k = level.IsAlive() ? level!.enemiesKilled : 0;
        if (ui.IsAlive())
            StartCoroutine(ui!.showMissionCompleteUI(k, k * 100, headShots, headShots * 50, playerHP, (int)(playerHP * 0.5f)));
    }

    /// <summary>Lost: music off, the game-over screen, and game time frozen 1.5 s later.</summary>
    public void setGameOver()
    {
        if (isGameOver || isGameCompleted)
        {
            Log.Debug($"{Name}: the match is already over; no second game-over screen.");
            return;
        }
        isGameOver = true;
        onFireBtnUp();
        if (music.IsAlive()) music!.Volume = 0f;
        Invoke(nameof(freezeGame), 1.5f);
        ui?.showGameOver();
    }

    public void takePlayerDamage(int damageVal)
    {
        playerHP = Math.Clamp(playerHP - damageVal, 0, 100);
        ui?.updateHealth(playerHP);
        if (playerHP == 0) setGameOver();
    }

    public void hostagesBurnt() => setGameOver();

    public void setHostageLevelCompleted()
    {
        Time.TimeScale = 0f;
        ui?.showHostageLevelComplete();
    }

    public void showHintMenu() => ui?.showHintAndTimer();

    public void takePlayerInput()
    {
        input?.walkBtnUnPressed();
        input?.runBtnUnPressed();
        if (ui.IsAlive() && ui!.hudParent.IsAlive()) ui.hudParent!.SetActive(false);
    }

    public void showHintOnClick()
    {
        PlayClick();
        Time.TimeScale = 0f;
        ui?.showHintDetails(level.IsAlive() ? level!.hintText : "");
    }

    public void hintGotItOnClick()
    {
        Time.TimeScale = 1f;
        if (ui.IsAlive() && ui!.hudParent.IsAlive()) ui.hudParent!.SetActive(true);
    }

    public void enablePlantBomb() => ui?.enableBombBtn();

    public void showBombBtn() => ui?.showBombBtn();

    public void plantBombOnClick()
    {
        PlayClick();
        ui?.hideBombBtn();
        if (level.IsAlive() && level!.plantedBomb.IsAlive()) level.plantedBomb!.SetActive(true);
        ui?.showBombTimer();
        Invoke(nameof(ChangePlayerPosition), 2f);
    }

    public void ChangePlayerPosition()
    {
        if (level.IsAlive()) level!.ChangePlayerPosition();
    }

    /// <summary>The planted bomb goes off: a player within 7 units dies; otherwise every map enemy takes 100 and the level clears 2 s later.</summary>
    public void detotanteBomb()
    {
        if (!level.IsAlive() || !level!.plantedBomb.IsAlive()) return;
        var bomb = level.plantedBomb!.Transform.Position;
        var body = fpsPlayer.IsAlive() ? fpsPlayer!.Position : Vector3.Zero;
        float d = Vector3.Distance(body, bomb);
        if (level.bombParticles.IsAlive()) level.bombParticles!.SetActive(true);
        level.GetComponent<Engine.Audio.AudioSource>()?.Play();
        if (d < BombKillDistance)
        {
            _fpsPlayer?.ApplyDamage(200f, null, false);
            return;
        }
        foreach (var enemy in FindObjectsOfType<MapEnemy>())
            enemy.damageComponent?.ApplyDamage(100f, body, body, fpsPlayer, true, true);
        Invoke(nameof(clearBombLevel), 2f);
    }

    public void clearBombLevel()
    {
        Time.TimeScale = 0f;
        LevelProgress.ClearCurrentLevel();
    }

    public void pauseGameOnClick()
    {
        var bridge = IntegrationManager.Instance;
        if (bridge.IsAlive()) bridge!.ShowInterstitial();
        PlayClick();
        Time.TimeScale = 0f;
        ui?.showPauseMenu();
    }

    public void resumeGameOnclick()
    {
        PlayClick();
        Time.TimeScale = 1f;
        ui?.hidePauseMenu();
    }

    public void freezeGame() => Time.TimeScale = 0f;

    /// <summary>The mini-map button: the level's enemies draw their icons, once.</summary>
    public void creaateIconOnMap()
    {
        if (isIconOnMapCreated) return;
        if (level.IsAlive())
            foreach (var enemy in level!.levelEnemies)
                if (enemy.IsAlive()) enemy.SendMessage(IconMessage);
        isIconOnMapCreated = true;
    }

    /// <summary>The rewarded video comes through the advertising bridge; the double is paid only when the video grants it.</summary>
    public void doubleRewardOnClick()
    {
        var bridge = IntegrationManager.Instance;
        if (bridge.IsAlive()) bridge!.ShowRewardedVideo(doubltTheReward);
    }

    public void OnRewardedCallBack(int _valueOfReward, string reward)
    {
        if (reward == DoubleRewardName) doubltTheReward();
    }

    public void doubltTheReward() => ui?.doubleReward();

    public void hitEnemy(int damage, GameObject part, Vector3 direction) { }

    public void hitPipe() { }

    public void AddHeadShot()
    {
        if (ui.IsAlive() && ui!.headShotEffect.IsAlive()) ui.headShotEffect!.SetActive(true);
        headShots++;
    }

    public void checkForBanner()
    {
        CancelInvoke();
        checkCounter++;
        if (checkCounter > 10) CancelInvoke(nameof(checkForBanner));
    }

    void PlayClick()
    {
        var click = ui.IsAlive() ? ui!.btnClick : null;
        if (click.IsAlive() && click!.IsActiveAndEnabled) click.Play();
    }

}
