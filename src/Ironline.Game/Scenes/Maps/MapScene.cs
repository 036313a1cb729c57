using System.Numerics;
using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Engine.Navigation;
using Ironline.Engine.Rendering;
using Ironline.Engine.Storage;
using Ironline.Engine.UI;
using Ironline.Game.Hud.Layout;
using Ironline.Game.Maps;
using Ironline.Game.Menus.Focus;
using Ironline.Game.Player;
using Ironline.Game.Sounds;
using Ironline.Game.State;

namespace Ironline.Game.Scenes.Maps;

/// <summary>
/// Builds a map scene ("GameplayMap" + number, and the restart scene): the map's ground and cover from
/// content/maps.json, one inactive object per level with its start and spawners, the map controller, the
/// player, the mini-map camera, the map HUD and the store.
/// </summary>
public static class MapScene
{
    /// <summary>What the last build made; tests and benches read it.</summary>
    public static MapSceneParts? Last { get; private set; }

    /// <summary>The scene builder for map <paramref name="number"/>.</summary>
    public static Action<Scene> For(int number) => scene => Build(scene, number);

    /// <summary>The restart scene: the map last played, on the level chosen (so the restart plays it again).</summary>
    public static void BuildRestart(Scene scene) => Build(scene, Globals.mapSelected);

    public static MapSceneParts Build(Scene scene, int number)
    {
        GameStatics.ResetForMatch();
        GameStatics.ResetMapControllers();
        if (GameBoot.TakeLaunchLevel() is int launch) Profile.SetInt(GameConfiguration.gameSelectedlevel, launch);
        var layout = MapLayout.Load();
        var map = layout.Find(number);
        if (map is null)
        {
            map = layout.maps[0];
            Log.Warning($"There is no map {number}; map {map.number} is played.");
        }
        Globals.mapSelected = map.number;
        var parts = new MapSceneParts { Map = map };
        Last = parts;

        Lighting(map);
        var world = new GameObject("Map" + map.number + " " + map.name);
        GameplayCompound.BuildBlocks(map.blocks, world.Transform);
        parts.NavMesh = EngineRuntime.Current.GetSystem<NavigationSystem>().BakeScene(Scenes.GameplayWorld.BakeSettings());
        PlaySystems.Ready();

        var gc = parts.Controller = Controller(out var music);
        parts.Levels = Levels(map, world.Transform);
        int chosen = Math.Clamp(Profile.GetInt(GameConfiguration.gameSelectedlevel, 1), 1, Math.Max(1, map.levels.Count));
        var firstStart = parts.Levels.Length > 0 ? parts.Levels[chosen - 1].playerStartingPosition : null;
        var player = parts.Player = PlayerBuilder.Build(new PlayerOptions
        {
            Position = firstStart?.Position ?? Vector3.Zero,
            Yaw = map.levels.Count > 0 ? GameplayCompound.Vec(map.levels[chosen - 1].facing).Y : 0f,
            FirstWeapon = 1,
        });
        gc.Attach(player);
        gc.Attach(new MapMatchParts
        {
            Levels = parts.Levels.Select(l => l.GameObject).ToArray(),
            Enemies = new[]
            {
                MapEnemyBuilder.Template("Insurgent", new Color(0.16f, 0.17f, 0.2f)),
                MapEnemyBuilder.Template("Smuggler", new Color(0.42f, 0.16f, 0.12f)),
            },
            Music = music,
            DeathClips = new[] { SoundBank.Get(SoundNames.Death1)!, SoundBank.Get(SoundNames.Death2)!, SoundBank.Get(SoundNames.Death3)! },
            FlashSounds = new[] { SoundBank.Get(SoundNames.Flashbang)! },
        });
        gc.grenadeCount = Profile.GetInt(GameConfiguration.grenadeAmo, 0);
        gc.flashCount = Profile.GetInt(ProfileKeys.Flashbang, 0);

        var miniMap = new RenderTexture(HudBuilder.MiniMapPixels, HudBuilder.MiniMapPixels, "MiniMap");
        parts.MiniMapCamera = MiniMap.Build(map, player, miniMap);
        var hud = parts.Hud = HudBuilder.BuildMap(gc, player, miniMap);
        var follow = parts.MiniMapCamera.GetComponent<MiniMapFollow>()!;
        follow.shownBy = hud.Ui.miniMapPanel;
        follow.view = parts.MiniMapCamera;
        gc.Attach(hud.Ui, hud.TouchInput);
        gc.falseEffectObj = hud.FlashPanel;
        gc.mapBtn = hud.MapButton;
        gc.noMapBtn = hud.NoMapButton;
        gc.shootBtn = hud.ShootButton;
        AttachPause(parts);
        MatchScreens.Attach();
        return parts;
    }

    /// <summary>
    /// The one place the pause UI of a map scene is joined. The map HUD brings its own pause menu
    /// (<c>pauseGameOnClick</c> shows it, Escape on the desktop too); a fuller pause menu with save and load
    /// slots is attached here, reading <see cref="MapSceneParts.Hud"/>'s <c>MenuRoot</c> and the controller's
    /// <see cref="GameControllerLevels.Capture"/> and <see cref="GameControllerLevels.Restore"/>.
    /// </summary>
    public static void AttachPause(MapSceneParts parts) => PauseAttached?.Invoke(parts);

    /// <summary>Set by the pause menu's owner to join its UI to each map scene as it is built.</summary>
    public static Action<MapSceneParts>? PauseAttached { get; set; }

    static void Lighting(MapData map)
    {
        var sky = map.sky is { Length: 3 } s ? new Color(s[0], s[1], s[2]) : new Color(0.52f, 0.68f, 0.86f);
        RenderSettings.AmbientLight = new Color(0.42f, 0.44f, 0.48f);
        RenderSettings.SkyColor = sky;
        RenderSettings.HorizonColor = new Color(0.84f, 0.82f, 0.76f);
        var sun = new GameObject("Directional Light");
        sun.Transform.Rotation = Rotations.Euler(55f, 30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.95f, 0.86f);
        light.Intensity = 1.1f;
    }

    static GameControllerLevels Controller(out AudioSource music)
    {
        var go = new GameObject("GameControllerLevels");
        var gc = go.AddComponent<GameControllerLevels>();
        var musicObject = new GameObject("Music");
        musicObject.Transform.SetParent(go.Transform, false);
        music = musicObject.AddComponent<AudioSource>();
        music.Clip = SoundBank.Get(SoundNames.MusicMatch);
        music.Loop = true;
        return gc;
    }

    /// <summary>One inactive object per level: the start point, the spawner controller and its spawners with their routes.</summary>
    internal static LevelControllerLevels[] Levels(MapData map, Transform parent)
    {
        var result = new LevelControllerLevels[map.levels.Count];
        var marker = new Prefab("WayPoint", _ => { });
        for (int n = 0; n < map.levels.Count; n++)
        {
            var data = map.levels[n];
            var go = new GameObject("Level " + (n + 1));
            go.SetActive(false);
            go.Transform.SetParent(parent, false);
            var start = new GameObject("PlayerStartingPosition");
            start.Transform.SetParent(go.Transform, false);
            start.Transform.Position = GameplayCompound.Vec(data.start);

            var spawnerRoot = new GameObject("EnemySpawners");
            spawnerRoot.Transform.SetParent(go.Transform, false);
            var controller = spawnerRoot.AddComponent<VyrEnemySpawnersController>();
            controller.timeOffset = data.timeOffset;
            var spawners = new vyrEnemySpawner[data.spawners.Count];
            for (int i = 0; i < spawners.Length; i++) spawners[i] = Spawner(data.spawners[i], i, spawnerRoot.Transform, marker);
            controller.spawners = spawners;

            // The level's own source: the planted bomb's blast.
            var blast = go.AddComponent<AudioSource>();
            blast.Clip = SoundBank.Get(SoundNames.Explosion);
            var level = go.AddComponent<LevelControllerLevels>();
            level.playerStartingPosition = start.Transform;
            level.startRotationAngles = GameplayCompound.Vec(data.facing);
            level.missionDetails = data.missionDetails;
            level.hintText = data.hintText;
            level.NoMap = data.noMap;
            level.enemySpawner = controller;
            result[n] = level;
        }
        return result;
    }

    static vyrEnemySpawner Spawner(MapSpawnerData data, int index, Transform parent, Prefab marker)
    {
        var go = new GameObject("Spawner" + index);
        go.Transform.SetParent(parent, false);
        go.Transform.Position = GameplayCompound.Vec(data.at);
        var routeObject = new GameObject("Route" + index);
        routeObject.Transform.SetParent(parent, false);
        var route = routeObject.AddComponent<WaypointRoute>();
        var s = go.AddComponent<vyrEnemySpawner>();
        s.itemPoint = marker;
        s.wayPointGroup = route;
        s.waypointsCount = data.waypoints;
        s.min_PointOffset = data.minOffset;
        s.max_PointOffset = data.maxOffset;
        s.walkOnPatrol = data.walkOnPatrol;
        s.standWatch = data.standWatch;
        s.huntPlayer = data.huntPlayer;
        s.patrolOnce = data.patrolOnce;
        s.damage = data.damage;
        return s;
    }
}
