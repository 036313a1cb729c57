using Ironline.Engine.Core;
using Ironline.Engine.Storage;
using Ironline.Game.Services;
using Ironline.Game.State;

namespace Ironline.Game.Hud;

public partial class VYRUIController
{
    public void showPauseMenu()
    {
        Show(hudParent, false);
        sensitivityslider?.SetValueWithoutNotify(Profile.GetFloat(ProfileKeys.Sensitivity, 0.5f));
        setUpSound();
        Show(pauseMenuParent, true);
    }

    public void hidePauseMenu()
    {
        Show(hudParent, true);
        Show(pauseMenuParent, false);
    }

    public void setUpSound() => MatchSoundSwitch.Apply(soundsImg, soundsOn, soundsOff);

    public void soundsBtnOnClick()
    {
        MatchSoundSwitch.Toggle();
        setUpSound();
    }

    /// <summary>The slider moved: both stored copies of the sensitivity take the value, and the look re-reads it.</summary>
    public void sensitivitySliderOnClick()
    {
        if (sensitivityslider is null) return;
        Profile.SetFloat(ProfileKeys.Sensitivity, sensitivityslider.Value);
        Profile.SetFloat(ProfileKeys.MySliderValue, sensitivityslider.Value);
        lookController?.ReadSensitivity();
        if (gc.IsAlive() && gc!.input.IsAlive()) gc.input!.updateSensitivity();
    }

    public void loadMainMenu()
    {
        btnClick?.Play();
        Time.TimeScale = 1f;
        Show(loadingScreen, true);
        RequestInterstitial();
        SceneManager.LoadScene(SceneNames.MainMenu);
    }

    /// <summary>Plays the level again: the restart scene opens the map last played on the same level.</summary>
    public void restartLevel()
    {
        btnClick?.Play();
        Time.TimeScale = 1f;
        Show(loadingScreen, true);
        RequestInterstitial();
        SceneManager.LoadScene(SceneNames.GamePlayDeathMatch);
        AnalyticsEvents.Send(AnalyticsEvents.ForSelectedLevel(AnalyticsEvents.RestartLevel));
    }

    static void RequestInterstitial()
    {
        var bridge = IntegrationManager.Instance;
        if (bridge.IsAlive()) bridge!.ShowInterstitial();
    }
}
