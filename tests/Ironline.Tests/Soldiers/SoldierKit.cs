using System.Numerics;
using Ironline.Engine.Animation;
using Ironline.Engine.Core;
using Ironline.Engine.Navigation;
using Ironline.Engine.Physics;
using Ironline.Engine.Rendering;
using Ironline.Engine.UI;
using Ironline.Game.Hud;
using Ironline.Game.Mission;
using Ironline.Game.Soldiers;
using Ironline.Game.Soldiers.Figure;

namespace Ironline.Tests.Soldiers;

/// <summary>Builds soldier fixtures inside a test scene: a baked floor, soldiers from designer data, targets, mission peers.</summary>
internal sealed class SoldierKit
{
    public readonly SoldierContent Content = new();
    public readonly SoldierLook EnemyLook = SoldierLook.Enemy();
    public readonly SoldierLook FriendLook = SoldierLook.Friend();
    public readonly SoldierPrefabs Prefabs;
    public readonly AnimatorController Controller = SoldierAnimatorController.Create();
    public Transform[] CoverPoints = Array.Empty<Transform>();

    public SoldierKit()
    {
        SoldierSceneBuilder.SetUpLayers();
        Prefabs = SoldierPrefabs.Create(Content, EnemyLook, FriendLook);
    }

    /// <summary>A flat walkable floor around the origin, baked into the scene's navigation mesh.</summary>
    public static void Floor(float half = 30f)
    {
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.25f, 0f);
        var size = new Vector3(half * 2f, 0.5f, half * 2f);
        floor.AddComponent<BoxCollider>().Size = size;
        floor.AddComponent<NavMeshSurfaceMarker>().Size = size;
        EngineRuntime.Current.GetSystem<NavigationSystem>().BakeScene(new NavMeshBakeSettings { CellSize = 0.5f, AgentRadius = 0.4f });
    }

    /// <summary>A pooled soldier, inactive until <see cref="Activate"/> or a registry spawn.</summary>
    public AIController Soldier(string side, AIController.Enemies type = AIController.Enemies.Select,
        AIController.Behave behave = AIController.Behave.Select, Action<SoldierContent.SoldierData>? edit = null, string? name = null)
    {
        var data = new SoldierContent.SoldierData { name = name ?? side + "_" + type, type = type, behave = behave };
        edit?.Invoke(data);
        var look = side == NPCController.EnemyTag ? EnemyLook : FriendLook;
        return SoldierFigure.Create(data, look, Prefabs, Content, Controller, CoverPoints);
    }

    /// <summary>Places and activates a soldier outside the registry.</summary>
    public static AIController Activate(AIController ai, Vector3 at, float yaw = 0f)
    {
        ai.Transform.SetPositionAndRotation(at, Rotations.Euler(0f, yaw, 0f));
        ai.GameObject.SetActive(true);
        return ai;
    }

    /// <summary>A point of a route or a spawn list.</summary>
    public static Transform Point(Vector3 at, string name = "Point")
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        return go.Transform;
    }

    public static Transform[] Points(params Vector3[] at) => at.Select((p, i) => Point(p, "P" + i)).ToArray();

    /// <summary>A stand-in target: a root with the side's tag and a body collider.</summary>
    public static GameObject Target(string tag, Vector3 at)
    {
        var go = new GameObject("Target_" + tag) { Tag = tag };
        go.Transform.Position = at;
        var c = go.AddComponent<CapsuleCollider>();
        c.Radius = 0.4f;
        c.Height = 1.8f;
        return go;
    }

    /// <summary>A wall between two points of the floor.</summary>
    public static GameObject Wall(Vector3 center, Vector3 size)
    {
        var go = new GameObject("Wall");
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>The mission controller, level and HUD the soldiers report to, in the registry.</summary>
    public static (GameController Game, LevelController Level, BaseUIController Ui) Mission(bool started = true)
    {
        var go = new GameObject("Mission");
        var game = go.AddComponent<GameController>();
        var level = go.AddComponent<LevelController>();
        var ui = go.AddComponent<BaseUIController>();
        game.Attach(ui);
        game.Attach(level);
        game.isGameStarted = started;
        return (game, level, ui);
    }

    /// <summary>A camera and a canvas tagged "MainCanvas", so health bars are made and projected.</summary>
    public static Canvas Screen()
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 10f, -20f);
        cam.Transform.LookAt(Vector3.Zero);
        cam.AddComponent<Camera>();
        var canvasObject = new GameObject("Canvas", new RectTransform()) { Tag = EnemyLocator.CanvasTag };
        return canvasObject.AddComponent<Canvas>();
    }
}
