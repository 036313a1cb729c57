using Ironline.Engine.Core;
using Ironline.Game;
using Ironline.Game.Scenes;
using Ironline.Game.Soldiers;
using Ironline.Game.State;

namespace Ironline.Tests;

/// <summary>The real "Gameplay" scene of a level in a headless host, played as a player starts a match.</summary>
public static class GameplayRig
{
    /// <summary>Registers the game's scenes, picks the level and opens the Gameplay scene.</summary>
    public static GameplaySceneParts Load(HeadlessHost host, int level)
    {
        GameBoot.RegisterScenes(host.Runtime);
        GameBoot.ApplyLaunchOptions(level);
        host.Load(SceneNames.Gameplay);
        return GameplayScene.Last!;
    }

    /// <summary>Past the first loading screen and out of the weapon store.</summary>
    public static void LeaveStore(HeadlessHost host, GameplaySceneParts parts)
    {
        host.Advance(2.5f);
        parts.Hud.Store.Exit();
    }

    /// <summary>Out of the store, on to the level-start panel and its start button: the clock runs.</summary>
    public static void StartMatch(HeadlessHost host, GameplaySceneParts parts)
    {
        LeaveStore(host, parts);
        host.Advance(3.5f);
        parts.Controller.startMissionOnClick();
    }

    /// <summary>The player leaves the fight: no enemy chooses it, nothing harms it, and it waits high above the level.</summary>
    public static void TakePlayerOutOfPlay(GameplaySceneParts parts)
    {
        parts.Soldiers.Registry.player = null;
        parts.Player.vitals.protectedUntil = float.PositiveInfinity;
        parts.Player.motor.Enabled = false;
        parts.Player.mover.Enabled = false;
        parts.Player.mover.Transform.Position = new System.Numerics.Vector3(0f, 400f, 0f);
    }

    /// <summary>Takes every soldier out of play, so only what the test looks at fires.</summary>
    public static void SendSoldiersAway()
    {
        foreach (var soldier in EngineObject.FindObjectsOfType<AIController>()) soldier.GameObject.SetActive(false);
    }
}
