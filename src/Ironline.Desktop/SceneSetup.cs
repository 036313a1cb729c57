using Ironline.Desktop.Diagnostics;
using Ironline.Engine.Core;
using Ironline.Engine.Rendering;
using Ironline.Engine.Services;
using Ironline.Game;
using Ironline.Game.Menus.Settings;
using Ironline.Game.Scenes;
using Ironline.Game.State;

namespace Ironline.Desktop;

/// <summary>Registers the game's scenes and the developer render check, and names the first scene to open.</summary>
internal static class SceneSetup
{
    /// <summary>Far from the game's build indices, so no scene change of the game can land on it.</summary>
    public const int RenderCheckIndex = 900;
    public const int ServicesCheckIndex = 901;
    public const int MoreGamesCheckIndex = 903;
    public const int MoreMissionsCheckIndex = 904;
    public const int SettingsCheckIndex = 902;
    public const int PlayCheckFirstIndex = 905;

    /// <summary>The first scene, or null when the game's content is broken (the reason is logged).</summary>
    public static string? Register(EngineRuntime runtime, int? level)
    {
        StoreCheckScene.Register(runtime);
        RenderCheckScene.ExtraPrimitives = LaunchOptions.ExtraPrimitives;
        runtime.Scenes.Register(RenderCheckScene.Name, RenderCheckIndex, RenderCheckScene.Build);
        runtime.Scenes.Register(ServicesCheckScene.Name, ServicesCheckIndex, ServicesCheckScene.Build);
        runtime.Scenes.Register(PromoCheckScene.GamesName, MoreGamesCheckIndex, PromoCheckScene.BuildGames);
        runtime.Scenes.Register(PromoCheckScene.MissionsName, MoreMissionsCheckIndex, PromoCheckScene.BuildMissions);
        runtime.Scenes.Register(SettingsCheckScene.Name, SettingsCheckIndex, scene => SettingsCheckScene.Build(scene));
        PlayCheckScene.Register(runtime, PlayCheckFirstIndex);
        GameBoot.RegisterSounds();
        GameBoot.RegisterScenes(runtime);
        GameBoot.ApplyLaunchOptions(level);
        if (LaunchOptions.Booster is { } booster) LaunchBooster.Arm(runtime, booster);
        if (LaunchOptions.Autostart) runtime.Scenes.SceneLoaded += AutostartMatch.AddTo;
        if (LaunchOptions.Brightness is not null || LaunchOptions.Contrast is not null)
            runtime.Scenes.SceneLoaded += _ => ApplyScreenSettings();
        // The render check draws no game content, so a broken data file need not stop it.
        if (LaunchOptions.Scene != RenderCheckScene.Name)
        {
            try { GameBoot.CheckContent(); }
            catch (ContentException e)
            {
                foreach (string problem in e.Problems) Log.Error(problem);
                Log.Error($"the game's content is broken ({e.Problems.Count} problems above), so it cannot start");
                return null;
            }
        }
        return runtime.Scenes.IsRegistered(GameBoot.FirstSceneName) ? GameBoot.FirstSceneName : RenderCheckScene.Name;
    }

    /// <summary>The settings and services of the run; null analytics when they are off or the settings defaults are broken.</summary>
    public static AnalyticsFile? StartServices(string profilePath)
    {
        try { return GameBoot.StartServices(LaunchOptions.SettingsPath, profilePath); }
        catch (ContentException e)
        {
            Log.Error($"the game's settings cannot be read, so no services start: {e.Message}");
            return null;
        }
    }

    static void ApplyScreenSettings()
    {
        if (LaunchOptions.Brightness is { } b) RenderSettings.Brightness = b;
        if (LaunchOptions.Contrast is { } c) RenderSettings.Contrast = c;
    }
}
