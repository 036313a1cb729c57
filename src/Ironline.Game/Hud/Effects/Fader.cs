using Ironline.Engine.Animation;
using Ironline.Engine.Core;

namespace Ironline.Game.Hud.Effects;

/// <summary>Plays the "Fader In" animation and switches scene a second later.</summary>
public class Fader : Component
{
    string sceneToLoad = "";

    public void FadeIntoLevel(string sceneName)
    {
        var op = SceneManager.LoadSceneAsync(sceneName);
        op.AllowSceneActivation = false;
        sceneToLoad = sceneName;
        GetComponent<Animator>()?.Play("Fader In");
        Invoke(nameof(load), 1f);
    }

    public void load() => SceneManager.LoadScene(sceneToLoad);
}
