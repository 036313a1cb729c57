using Ironline.Engine.Core;
using Ironline.Game.State;

namespace Ironline.Game.Scenes;

/// <summary>The first scene's hand-over: opens build index 1 a few seconds after start.</summary>
public sealed class StartupSceneController : Component
{
    public float delay = 5f;

    public override void Start() => Invoke(nameof(openNextScene), delay);

    public void openNextScene() => SceneManager.LoadScene(SceneNames.IntroIndex);
}
