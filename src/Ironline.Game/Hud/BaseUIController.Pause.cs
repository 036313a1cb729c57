using Ironline.Engine.Core;
using Ironline.Engine.Storage;
using Ironline.Engine.UI;
using Ironline.Game.Menus.Settings;
using Ironline.Game.Services;
using Ironline.Game.State;

namespace Ironline.Game.Hud;

public partial class BaseUIController
{
    public void showPauseMenu()
    {
        Show(hudParent, false);
        Show(joystickParent, false);
        // Without notify: only a move by the player stores a value.
        sensitivityslider?.SetValueWithoutNotify(Profile.GetFloat(ProfileKeys.Sensitivity, 0.5f));
        setUpSound();
        Show(pauseMenuParent, true);
        if (pauseFirstSelected.IsAlive()) EventSystem.Current.SetSelected(pauseFirstSelected);
    }

    public void hidePauseMenu()
    {
        if (settingsScreen is not null && settingsScreen.GameObject.ActiveSelf) settingsScreen.Close();
        Show(hudParent, true);
        Show(joystickParent, true);
        Show(pauseMenuParent, false);
    }

    public void setUpSound() => MatchSoundSwitch.Apply(soundsImg, soundsOn, soundsOff);

    public void soundsBtnOnClick()
    {
        MatchSoundSwitch.Toggle();
        Log.Debug("Called");
        setUpSound();
    }

    public void sensitivitySliderOnClick()
    {
        if (sensitivityslider is null) return;
        Profile.SetFloat(ProfileKeys.Sensitivity, sensitivityslider.Value);
        if (gc is not null) MissionHudLink.TouchInput(gc)?.updateSensitivity();
    }

    /// <summary>Opens the settings screen over the pause menu.</summary>
    public void openSettings()
    {
        btnClick?.Play();
        // Most matches never open it: it is built on first use, not with the scene.
        if (settingsScreen is null && settingsParent.IsAlive())
            settingsScreen = SettingsScreenBuilder.Build(settingsParent!, () => settingsClosed?.Invoke());
        settingsScreen?.Open();
    }

    public void loadMainMenu()
    {
        btnClick?.Play();
        Show(loadingScreen, true);
        RequestInterstitial();
        SceneManager.LoadScene(SceneNames.MainMenu);
    }

    public void restartLevel()
    {
        btnClick?.Play();
        Show(loadingScreen, true);
        RequestInterstitial();
        SceneManager.LoadScene(SceneManager.ActiveSceneName);
    }

    static void RequestInterstitial()
    {
        var bridge = IntegrationManager.Instance;
        if (bridge.IsAlive()) bridge!.ShowInterstitial();
    }
}
