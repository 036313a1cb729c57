using Ironline.Engine;

namespace Ironline.Desktop;

/// <summary>Registers the scenes the desktop can open and names the first one.</summary>
internal static class SceneSetup
{
    public const int RenderCheckIndex = 900;

    static void ApplyScreenSettings()
    {
        if (LaunchOptions.Brightness is { } b) RenderSettings.Brightness = b;
        if (LaunchOptions.Contrast is { } c) RenderSettings.Contrast = c;
    }

    public static string Register(EngineRuntime runtime)
    {
        RenderCheckScene.ExtraPrimitives = LaunchOptions.ExtraPrimitives;
        runtime.Scenes.Register(RenderCheckScene.Name, RenderCheckIndex, RenderCheckScene.Build);
        if (LaunchOptions.Brightness is not null || LaunchOptions.Contrast is not null)
            runtime.Scenes.SceneLoaded += _ => ApplyScreenSettings();
        return RenderCheckScene.Name;
    }
}
