using Ironline.Engine.Core;
using Ironline.Engine.Storage;
using Ironline.Game.Services;
using Ironline.Game.Sounds;
using Ironline.Game.State;

namespace Ironline.Game.Mission;

public partial class GameController
{
    readonly MatchMusic matchMusic = new();


    public void showHintOnClick()
    {
        PlayClick();
        Time.TimeScale = 0f;
        ui?.showHintDetails(level.IsAlive() ? level!.hintText : "");
    }

    public void hintGotItOnClick()
    {
        Time.TimeScale = 1f;
        if (!ui.IsAlive()) return;
        if (ui!.hintMenuParent.IsAlive()) ui.hintMenuParent!.SetActive(false);
        if (ui.hudParent.IsAlive()) ui.hudParent!.SetActive(true);
        if (ui.joystickParent.IsAlive()) ui.joystickParent!.SetActive(true);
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

    /// <summary>The rewarded video comes through the advertising bridge; the double is paid only when the video grants it.</summary>
    public void doubleRewardOnClick()
    {
        var bridge = IntegrationManager.Instance;
        if (bridge.IsAlive()) bridge!.ShowRewardedVideo(doubltTheReward);
    }

    public void doubltTheReward() => ui?.doubleReward();

    public void freezeGame() => Time.TimeScale = 0f;

    public void checkForBanner() { }

    public void ShowHud() => ui?.showHud();

    void PlayClick()
    {
        var click = ui.IsAlive() ? ui!.btnClick : null;
        if (click.IsAlive() && click!.IsActiveAndEnabled) click.Play();
    }

    public void ShowCollectCashPickUp()
    {
        if (cashPackUI.IsAlive()) cashPackUI!.SetActive(true);
        Invoke(nameof(HideCollectCashPickUp), 1f);
        Profile.AddInt(GameConfiguration.gameCashKey, 100);
    }

    public void HideCollectCashPickUp()
    {
        if (cashPackUI.IsAlive()) cashPackUI!.SetActive(false);
    }


    public void setUpEnvoirment() => LevelSegments.SwitchOff(Globals.currentLevelNumber, segments, subsegments);
}
