using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Navigation;
using Ironline.Engine.Physics;
using Ironline.Engine.Rendering;
using Ironline.Engine.UI;

namespace Ironline.Game.Soldiers;

/// <summary>
/// A plain walled field with a few crates where two teams of soldiers fight: the soldier system on its
/// own, for tests and benches. The field grows with the team size so crowds keep room to move.
/// </summary>
public static class SoldierArena
{
    public sealed class Arena
    {
        public required SoldierSceneResult Soldiers { get; init; }
        public required Camera Camera { get; init; }
        public required Canvas Canvas { get; init; }
        public required float HalfSize { get; init; }
    }

    /// <param name="scene">The scene the arena is built in.</param>
    /// <param name="perSide">Soldiers in each pool.</param>
    /// <param name="content">Pools to repeat (their types cycle); null uses the built-in pools.</param>
    public static Arena Build(Scene scene, int perSide, SoldierContent? content = null)
    {
        perSide = Math.Max(1, perSide);
        float half = 22f + 2.2f * MathF.Sqrt(perSide) * 3f;
        Floor(half);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            Crate(new Vector3(MathF.Cos(a) * half * 0.35f, 0f, MathF.Sin(a) * half * 0.35f));
        }

        // Enemies spawn on the west side, the player's team on the east; the middle point is never used.
        // One point per soldier keeps big crowds from piling up on a few spots.
        float lane = half * 0.55f;
        var spawns = new List<Transform>();
        int perTeam = Math.Max(3, perSide);
        int rows = Math.Max(1, (int)MathF.Ceiling(perTeam / 40f));
        for (int i = 0; i < perTeam; i++) spawns.Add(Point("Spawn_NPC_" + i, new Vector3(-lane - 2f * (i % rows), 0f, Spread(i / rows, (perTeam + rows - 1) / rows, half)), 90f));
        spawns.Add(Point("Spawn_Unused", new Vector3(0f, 0f, half * 0.9f), 180f));
        for (int i = 0; i < perTeam; i++) spawns.Add(Point("Spawn_Friend_" + i, new Vector3(lane + 2f * (i % rows), 0f, Spread(i / rows, (perTeam + rows - 1) / rows, half)), -90f));
        var starts = new Transform[Math.Max(2, Math.Min(perSide, 12))];
        for (int i = 0; i < starts.Length; i++) starts[i] = Point("TeamStart_" + i, new Vector3(lane + 3f, 0f, Spread(i, starts.Length, half)), -90f);

        // The route every soldier shares: a loop through the middle of the field, with more points for bigger crowds.
        var walk = new Transform[8 + perSide / 10];
        for (int i = 0; i < walk.Length; i++)
        {
            float a = i * MathF.Tau / walk.Length;
            float r = walk.Length > 8 && i % 2 == 1 ? 0.35f : 0.22f;
            walk[i] = Point("Walk_" + i, new Vector3(MathF.Cos(a) * half * r, 0f, MathF.Sin(a) * half * 0.55f), 0f);
        }
        // Cover points beside the crates.
        var cover = new Transform[6];
        for (int i = 0; i < cover.Length; i++)
        {
            float a = i * MathF.Tau / 6f;
            cover[i] = Point("Cover_" + i, new Vector3(MathF.Cos(a) * (half * 0.35f + 2f), 0f, MathF.Sin(a) * (half * 0.35f + 2f)), 0f);
        }

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, half * 0.8f, -half * 1.1f);
        cameraObject.Transform.LookAt(Vector3.Zero);
        var camera = cameraObject.AddComponent<Camera>();
        var canvasObject = new GameObject("HUD Canvas", new RectTransform()) { Tag = EnemyLocator.CanvasTag };
        var canvas = canvasObject.AddComponent<Canvas>();

        var navigation = EngineRuntime.Current.GetSystem<NavigationSystem>();
        navigation.BakeScene(new NavMeshBakeSettings { CellSize = half > 60f ? 0.5f : 0.25f, AgentRadius = 0.4f });
        // Hundreds of soldiers alerted at once: the engine's larger budget, whatever a match set before.
        navigation.PathBudget = NavigationSystem.DefaultPathBudget;

        var pools = Repeat(content ?? SoldierDefaults.Create(), perSide);
        var soldiers = SoldierSceneBuilder.Build(scene, new SoldierSceneInputs
        {
            SpawnPoints = spawns.ToArray(),
            TeamStartPoints = starts,
            WalkPoints = walk,
            CoverPoints = cover,
            EachTeamPlayersCount = perSide + 1,
            Content = pools,
        });
        return new Arena { Soldiers = soldiers, Camera = camera, Canvas = canvas, HalfSize = half };
    }

    /// <summary>Puts every pooled soldier into play at once, enemies first, instead of one a second.</summary>
    public static void SpawnAll(Arena arena)
    {
        var registry = arena.Soldiers.Registry;
        // Past the start phase, so the player's team spreads over its spawn points too.
        registry.InStartSpawning = false;
        for (int i = 0; i < arena.Soldiers.Enemies.Length; i++) registry.SpawnNew(NPCController.EnemyTag);
        for (int i = 0; i < arena.Soldiers.Friends.Length; i++) registry.SpawnNew(NPCController.FriendTag);
    }

    static SoldierContent Repeat(SoldierContent source, int perSide)
    {
        var c = new SoldierContent
        {
            eachTeamPlayersCount = perSide + 1,
            partMultipliers = source.partMultipliers,
            bullet = source.bullet,
            ragdoll = source.ragdoll,
            healthBar = source.healthBar,
            sounds = source.sounds,
        };
        for (int i = 0; i < perSide; i++)
        {
            if (source.enemies.Count > 0) c.enemies.Add(source.enemies[i % source.enemies.Count]);
            if (source.friends.Count > 0) c.friends.Add(source.friends[i % source.friends.Count]);
        }
        return c;
    }

    static float Spread(int i, int count, float half) => count <= 1 ? 0f : -half * 0.7f + 1.4f * half * i / (count - 1);

    static void Floor(float half)
    {
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.25f, 0f);
        var size = new Vector3(half * 2f, 0.5f, half * 2f);
        floor.AddComponent<BoxCollider>().Size = size;
        floor.AddComponent<NavMeshSurfaceMarker>().Size = size;
        var look = new GameObject("FloorLook");
        look.Transform.SetParent(floor.Transform, false);
        look.Transform.LocalScale = size;
        var r = look.AddComponent<MeshRenderer>();
        r.SetPrimitive(PrimitiveType.Cube);
        r.Material = new Material("ArenaFloor") { Color = new Color(0.42f, 0.4f, 0.34f) };
    }

    static void Crate(Vector3 at)
    {
        var crate = new GameObject("Crate");
        crate.Transform.Position = at + new Vector3(0f, 0.75f, 0f);
        var size = new Vector3(2.4f, 1.5f, 2.4f);
        var box = crate.AddComponent<BoxCollider>();
        box.Size = size;
        crate.AddComponent<NavMeshObstacleMarker>().Size = size;
        var look = new GameObject("CrateLook");
        look.Transform.SetParent(crate.Transform, false);
        look.Transform.LocalScale = size;
        var r = look.AddComponent<MeshRenderer>();
        r.SetPrimitive(PrimitiveType.Cube);
        r.Material = new Material("Crate") { Color = new Color(0.5f, 0.36f, 0.2f) };
    }

    static Transform Point(string name, Vector3 at, float yaw)
    {
        var go = new GameObject(name);
        go.Transform.SetPositionAndRotation(at, Rotations.Euler(0f, yaw, 0f));
        return go.Transform;
    }
}
