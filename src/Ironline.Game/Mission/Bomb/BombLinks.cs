using Ironline.Engine.Core;
using Ironline.Game.Hud;
using Ironline.Game.State;

namespace Ironline.Game.Mission.Bomb;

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
    public static bool ClockRunning(BaseUIController? ui)
    {
        var gc = Mission(ui);
        return gc is not null && gc.isGameStarted && !gc.isGameCompleted && !gc.isGameOver;
    }

    /// <summary>The clock runs (or has just run out), the mission is not won, and the time left is down to <paramref name="mark"/>.</summary>
    public static bool ClockReached(BaseUIController? ui, float mark)
    {
        var gc = Mission(ui);
        if (gc is null || !gc.isGameStarted || gc.isGameCompleted) return false;
        // From the clock's own start, so the frame the clock starts (time left not yet worked out) does not count as zero.
        return gc.totalTime - (Time.GameTime - gc.startTime) <= mark;
    }

    public static void ShowBombPanel(BaseUIController? ui)
    {
        if (ui.IsAlive()) ui!.ShowBombPanel();
    }

    public static void HideBombPanel(BaseUIController? ui)
    {
        if (ui.IsAlive()) ui!.HideBombPanel();
    }

    /// <summary>The scene's level controller declares the mission won.</summary>
    public static void Completed()
    {
        var level = MyGameController.Live?.levelController;
        if (!level.IsAlive()) level = EngineObject.FindObjectOfType<LevelController>();
        if (level is null) Log.Warning("The bomb is defused but the scene has no level controller to win the mission.");
        else level.Completed();
    }

    static GameController? Mission(BaseUIController? ui)
    {
        var gc = ui.IsAlive() ? ui!.gc : null;
        return gc.IsAlive() ? gc : null;
    }
}
