using Ironline.Engine;

namespace Ironline.Desktop;

/// <summary>Registers the scenes the desktop can open and names the first one.</summary>
internal static class SceneSetup
{
    public const int RenderCheckIndex = 900;

    public static string Register(EngineRuntime runtime)
    {
        RenderCheckScene.ExtraPrimitives = LaunchOptions.ExtraPrimitives;
        runtime.Scenes.Register(RenderCheckScene.Name, RenderCheckIndex, RenderCheckScene.Build);
        return RenderCheckScene.Name;
    }
}
