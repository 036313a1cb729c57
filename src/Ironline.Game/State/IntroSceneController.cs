using Ironline.Engine.Core;

namespace Ironline.Game.State;

/// <summary>The start button at the end of the intro.</summary>
public sealed class IntroSceneController : Component
{
    public GameObject? loadingScreen;

    public void startGameOnClick()
    {
        GameConfiguration.SetObjectStatus(loadingScreen, true);
        SceneManager.LoadScene(SceneNames.MainMenu);
    }
}
