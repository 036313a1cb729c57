using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Storage;
using Ironline.Engine.UI;
using Ironline.Game.Hud;

using Ironline.Game.State;

namespace Ironline.Game.Scenes;

/// <summary>
/// The menu scene in its first form: the cash balance and the levels open to the player
/// (1 to "LevelsCleared" + 1). Picking a level starts the match scene.
/// </summary>
public static class MainMenuScene
{
    public const int LevelCount = 20;

    public static void Build(Scene scene)
    {
        CameraKit.UiCamera();
        var canvas = UiKit.Canvas("MainMenuCanvas");
        UiKit.FullPanel(canvas.Transform, "Background", new Color(0.06f, 0.08f, 0.1f, 1f));
        UiKit.Label(canvas.Transform, "Title", "IRONLINE", 110, new Vector2(0, 420), new Vector2(1200, 150), UiKit.AccentColor);
        var cash = UiKit.Label(canvas.Transform, "Cash", "", 48, new Vector2(-340, -60), new Vector2(600, 80),
            Color.White, TextAnchor.MiddleRight, new Vector2(1, 1));
        UiKit.Label(canvas.Transform, "Pick", "Choose a mission", 48, new Vector2(0, 300), new Vector2(1000, 70));

        var menu = new GameObject("MainMenu").AddComponent<MainMenuStandIn>();
        menu.cashText = cash;
        int open = Math.Min(LevelCount, ProfileStore.SaturatingAdd(Profile.GetInt(ProfileKeys.LevelsCleared, 0), 1));
        for (int i = 0; i < LevelCount; i++)
        {
            int level = i + 1;
            int col = i % 5, row = i / 5;
            var pos = new Vector2(-560 + col * 280, 160 - row * 150);
            var button = UiKit.Button(canvas.Transform, $"Level{level}", $"{level}", pos, new Vector2(220, 120),
                () => menu.playLevel(level), level <= open ? UiKit.ButtonColor : new Color(0.2f, 0.2f, 0.2f, 1f), 52);
            button.Interactable = level <= open;
            if (level > open && button.GetComponentInChildren<Text>() is { } label) label.Color = new Color(0.45f, 0.45f, 0.45f, 1f);
        }
        UiKit.Button(canvas.Transform, "Quit", "QUIT", new Vector2(0, -440), new Vector2(300, 100), Application.Quit);
        var loading = UiKit.FullPanel(canvas.Transform, "LoadingScreen", new Color(0f, 0f, 0f, 0.92f)).GameObject;
        UiKit.Label(loading.Transform, "Text", "Loading...", 64, Vector2.Zero, new Vector2(800, 100));
        loading.SetActive(false);
        menu.loadingScreen = loading;
        SaveProblemNotice.Build();
    }
}
