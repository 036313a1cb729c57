using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Game.Hud.Layout;
using Ironline.Game.Mission;
using Ironline.Game.Player;
using Ironline.Game.State;

namespace Ironline.Tests;

/// <summary>Pieces the hand-built mission scenes of the tests share, wired as the Gameplay scene wires them.</summary>
public static class MissionPieces
{
    /// <summary>A level controller on its own object, known to the mission controller and knowing it.</summary>
    public static LevelController Level(GameController gc)
    {
        var level = new GameObject("Level").AddComponent<LevelController>();
        gc.Attach(level);
        return level;
    }

    /// <summary>The player's body: tagged "Player" on the player layer, a standing-size box, known to the controller as the player.</summary>
    public static GameObject PlayerBody(GameController gc, Vector3 at, Vector3 boxCenter)
    {
        var player = new GameObject("Player") { Tag = TagNames.Player, Layer = PlayerLayers.Player };
        player.Transform.Position = at;
        var body = player.AddComponent<BoxCollider>();
        body.Center = boxCenter;
        body.Size = new Vector3(0.8f, 1.8f, 0.8f);
        gc.AttachBody(player.Transform);
        return player;
    }

    /// <summary>A child object under <paramref name="parent"/>, active or not.</summary>
    public static GameObject Child(GameObject parent, string name, bool active = true)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.SetActive(active);
        return go;
    }

    /// <summary>Builds the HUD for the controller and joins the two, as the Gameplay scene does.</summary>
    public static HudParts Hud(Scene scene, GameController gc, HudInputs inputs)
    {
        inputs.Controller = gc;
        var hud = HudBuilder.Build(scene, inputs);
        gc.Attach(hud);
        return hud;
    }

    /// <summary>Stand-ins for the scenes the HUD's buttons open, so a press there has something to load.</summary>
    public static void RegisterHudExits(HeadlessHost host)
    {
        host.Runtime.Scenes.Register(SceneNames.Gameplay, 90, _ => { });
        host.Runtime.Scenes.Register(SceneNames.MainMenu, 91, _ => { });
    }
}
