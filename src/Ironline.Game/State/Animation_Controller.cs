using Ironline.Engine.Core;
using Ironline.Engine.Storage;

namespace Ironline.Game.State;

/// <summary>The intro scene's start: the intro plays once per installation, later runs go straight to the menu.</summary>
public sealed class Animation_Controller : Component
{
    public GameObject? loadingScreen;
    public GameObject? introAnimation;

    public override void Start()
    {
        if (Profile.GetString(ProfileKeys.VideoAnimation, "NotPlayed") == "Played")
        {
            GameConfiguration.SetObjectStatus(loadingScreen, true);
            GameConfiguration.SetObjectStatus(introAnimation, false);
            SceneManager.LoadScene(SceneNames.MainMenu);
            return;
        }
        GameConfiguration.SetObjectStatus(introAnimation, true);
        Profile.SetString(ProfileKeys.VideoAnimation, "Played");
    }
}
