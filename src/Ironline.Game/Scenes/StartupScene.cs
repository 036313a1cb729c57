using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.UI;
using Ironline.Game.Services;
using Ironline.Game.State;

namespace Ironline.Game.Scenes;

/// <summary>Build index 0: the configuration that lives for the whole run, the advertising and analytics bridge, and a splash while it starts.</summary>
public static class StartupScene
{
    public static void Build(Scene scene)
    {
        new GameObject("GameConfiguration").AddComponent<GameConfiguration>();
        // The bridge does this scene's hand-over to build index 1.
        BridgeBuilder.ForStartup();
        CameraKit.UiCamera();

        var canvas = UiKit.Canvas("SplashCanvas");
        UiKit.FullPanel(canvas.Transform, "Background", new Color(0.05f, 0.06f, 0.07f, 1f));
        UiKit.Label(canvas.Transform, "Title", "IRONLINE", 160, new Vector2(0, 60), new Vector2(1400, 220), UiKit.AccentColor);
        UiKit.Label(canvas.Transform, "Subtitle", "Counter-terror unit", 48, new Vector2(0, -80), new Vector2(1200, 80));
    }
}
