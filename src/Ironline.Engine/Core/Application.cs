namespace Ironline.Engine.Core;

/// <summary>What the game knows about itself and how it asks to stop.</summary>
public static class Application
{
    public static string ProductName { get; set; } = "Ironline";
    public static string Identifier { get; set; } = "com.ironline.game";
    public static string Version { get; set; } =
        typeof(Application).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";

    public static void Quit() => EngineRuntime.Current.QuitRequested = true;
}
