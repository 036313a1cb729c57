using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Engine.Storage;
using Ironline.Engine.UI;
using Ironline.Game.Services;
using Ironline.Game.Sounds;
using Ironline.Game.State;

namespace Ironline.Game.Scenes;

/// <summary>Shows the balance and opens the match scene for the level picked.</summary>
public sealed class MainMenuStandIn : Component
{
    public Text? cashText;
    public GameObject? loadingScreen;
    bool leaving;

    public override void Start()
    {
        Globals.levelsFailedOnTrot = 0;
        if (cashText.IsAlive()) cashText!.Value = $"$ {Profile.GetInt(GameConfiguration.gameCashKey, 0)}";
    }

    public void playLevel(int level)
    {
        if (leaving) return;
        leaving = true;
        NamedSoundPlayer.Play(SoundNames.Click);
        Globals.currentLevelNumber = level;
        GameConfiguration.SetObjectStatus(loadingScreen, true);
        var bridge = IntegrationManager.Instance;
        if (bridge.IsAlive()) bridge!.ShowInterstitial();
        SceneManager.LoadSceneAsync(SceneNames.Gameplay);
    }

    public override void OnApplicationQuit() => AnalyticsEvents.Send(AnalyticsEvents.GameQuit);
}
