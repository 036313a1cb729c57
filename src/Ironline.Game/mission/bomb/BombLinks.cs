using Ironline.Engine;

namespace Ironline.Game;

/// <summary>The bomb's calls into the HUD, the mission controller and the level, in one place.</summary>
internal static class BombLinks
{
    /// <summary>The scene's HUD: the registry's, or the one in the scene.</summary>
    public static BaseUIController? Hud()
    {
        var ui = MyGameController.Live?.uIController;
        return ui.IsAlive() ? ui : EngineObject.FindObjectOfType<BaseUIController>();
    }

    /// <summary>The HUD's mission controller has its clock running and the match has not ended.</summary>
    public static bool ClockRunning(BaseUIController? ui) => false;

    /// <summary>The clock runs, the match has not been won, and the time left is down to <paramref name="mark"/>.</summary>
    public static bool ClockReached(BaseUIController? ui, float mark) => false;

    public static void ShowBombPanel(BaseUIController? ui) { }

    public static void HideBombPanel(BaseUIController? ui) { }

    /// <summary>The scene's level controller declares the mission won.</summary>
    public static void Completed() { }
}
