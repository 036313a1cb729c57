using System.Numerics;
using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Engine.Rendering;
using Ironline.Engine.UI;
using Ironline.Game.Hud.Layout;
using Ironline.Game.Menus.Focus;
using Ironline.Game.Mission;
using Ironline.Game.Mission.Bomb;
using Ironline.Game.Player;
using Ironline.Game.Soldiers;
using Ironline.Game.Soldiers.Scripted;
using Ironline.Game.Sounds;
using Ironline.Game.State;

namespace Ironline.Game.Scenes;

/// <summary>
/// Builds the "Gameplay" scene for <see cref="Globals.currentLevelNumber"/>: the compound with the level's
/// segments, the mission controller, the level's objective, the player, both teams, the HUD and the store.
/// </summary>
public static class GameplayScene
{
    /// <summary>What the last build made; tests and benches read it.</summary>
    public static GameplaySceneParts? Last { get; internal set; }

    /// <summary>Builds the scene; the mission controller is joined to each group of parts by one <c>Attach</c> call.</summary>
    public static void Build(Scene scene)
    {
        GameStatics.ResetForMatch();
        // A level from the command line is for the first match scene only; this one reads it from the globals.
        GameBoot.TakeLaunchLevel();
        var row = LevelTable.Load().Resolve(Globals.currentLevelNumber);
        Globals.currentLevelNumber = row.number;
        var layout = CompoundLayout.Load();
        var parts = new GameplaySceneParts { Level = row };
        Last = parts;

        Lighting();
        var world = parts.World = GameplayWorld.Build(layout);
        var gc = parts.Controller = Controller(row.totalTime, out var music);
        LevelSegments.SwitchOff(row.number, world.SegmentObjects, world.SubsegmentObjects);
        world.Finish(layout);

        var level = parts.LevelController = Level(row, world);
        gc.Attach(level);
        var player = parts.Player = PlayerBuilder.Build(new PlayerOptions
        {
            Position = world.PlayerStart,
            Yaw = 90f,
            StartPoints = world.Points.playerRespawns,
            FirstWeapon = GameController.SecondStartingWeapon + 1,
        });
        gc.Attach(player);

        Objective(scene, row, level, world, parts);

        var soldiers = parts.Soldiers = SoldierSceneBuilder.Build(scene, new SoldierSceneInputs
        {
            SpawnPoints = world.Points.spawnPoints,
            TeamStartPoints = world.Points.squadStarts,
            WalkPoints = WalkRoute(world.Points.walkPoints, parts.Bomb),
            CoverPoints = world.Points.coverPoints,
            Player = player.mainPlayer,
            EachTeamPlayersCount = row.eachTeamPlayersCount,
        });
        AlertTriggers(world, soldiers);
        gc.Attach(new MatchParts
        {
            Segments = world.SegmentObjects,
            Subsegments = world.SubsegmentObjects,
            Music = music,
            DeathClips = new[] { SoundBank.Get(SoundNames.Death1)!, SoundBank.Get(SoundNames.Death2)!, SoundBank.Get(SoundNames.Death3)! },
            CashPack = GameplayProps.CashPack(),
            CashPackPoints = world.Points.cashPoints,
            Soldiers = soldiers.Registry,
        });

        var hud = parts.Hud = HudBuilder.Build(scene, new HudInputs
        {
            Controller = gc,
            PlayerInput = player.input,
            Look = player.look,
            ObjectiveText = row.missionDetails,
        });
        gc.Attach(hud);
        TimerController.AddTo(hud, gc, row.hostageTime, "to save the hostages");
        if (parts.Bomb is not null) parts.Defusal = BombBuilder.AttachPanel(hud.Bomb, row.number);
        ObjectiveMarkers(parts, gc, level);
        MatchScreens.Attach();
    }

    // The level's objective, marked on the HUD: the bomb, the hostages (and the pipe once the fire burns), each leader to kill.
    static void ObjectiveMarkers(GameplaySceneParts parts, GameController gc, LevelController level)
    {
        var hud = parts.Hud;
        if (parts.Bomb is { } bomb)
        {
            var defusal = parts.Defusal;
            // While defusing, the view is held on the bomb and its own label says "Diffusing": the marker would sit on it.
            HudBuilder.AddObjectiveMarker(hud, bomb.Transform, "BOMB", () => defusal is not null && (defusal.BombDiffused || DiffuseBomb.diffusing));
        }
        if (parts.Hostage is { hostages.Length: > 0 } hostage)
            HudBuilder.AddObjectiveMarker(hud, hostage.hostages[0].Transform, "HOSTAGES", () => gc.isGameCompleted);
        // Once the fire is lit, the pipe to shoot is marked too: a small dark box 20 m off is easy to miss.
        if (parts.Hostage is { breakablePipObjs.Length: > 0 } fire && fire.breakablePipObjs[0].IsAlive())
            HudBuilder.AddObjectiveMarker(hud, fire.breakablePipObjs[0].Transform, "PIPE", () => !fire.molotovFired || gc.isGameCompleted || gc.isGameOver, lift: 0.5f);
        if (parts.ScriptedEnemies.Count > 0)
        {
            foreach (var enemy in parts.ScriptedEnemies)
                HudBuilder.AddObjectiveMarker(hud, enemy.Transform, "LEADER", () => enemy.HP <= 0);
            hud.Markers?.TrackLeaders(() => (level.TargetKills, level.totalEnemies), level.totalEnemies);
        }
    }

    static void Lighting()
    {
        RenderSettings.AmbientLight = new Color(0.42f, 0.44f, 0.48f);
        RenderSettings.SkyColor = new Color(0.52f, 0.68f, 0.86f);
        RenderSettings.HorizonColor = new Color(0.84f, 0.82f, 0.76f);
        var sun = new GameObject("Directional Light");
        sun.Transform.Rotation = Rotations.Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1.1f;
    }

    /// <summary>The mission controller with its two sound sources (the second plays the 15-second alert) and the match music.</summary>
    public static GameController Controller(float totalTime, out AudioSource music)
    {
        var go = new GameObject("GameController");
        var gc = go.AddComponent<GameController>();
        go.AddComponent<AudioSource>();
        var alert = go.AddComponent<AudioSource>();
        alert.Clip = SoundBank.Get(SoundNames.Alert1);
        var musicObject = new GameObject("Music");
        musicObject.Transform.SetParent(go.Transform, false);
        music = musicObject.AddComponent<AudioSource>();
        music.Clip = SoundBank.Get(SoundNames.MusicMatch);
        music.Loop = true;
        gc.totalTime = totalTime;
        return gc;
    }

    static LevelController Level(LevelConfig row, GameplayWorld world)
    {
        var go = new GameObject("Level " + row.number);
        var level = go.AddComponent<LevelController>();
        level.missionDetails = row.missionDetails;
        level.hintText = row.hintText;
        level.totalTime = row.totalTime;
        level.totalEnemies = row.totalEnemies;
        level.levelType = row.objective == LevelObjective.Bomb ? LevelController.LevelType.BombDiffuse : LevelController.LevelType.assassinOnly;
        level.startingPoint = world.Points.teamStarts.Length > 0 ? world.Points.teamStarts[0] : null;
        return level;
    }

    // In a bomb level the route ends at the bomb, so alerted soldiers close in on it.
    static Transform[] WalkRoute(Transform[] route, BombDiffuseController? bomb)
    {
        if (bomb is null) return route;
        var withBomb = new Transform[route.Length + 1];
        route.CopyTo(withBomb, 0);
        withBomb[^1] = bomb.Transform;
        return withBomb;
    }

    static void AlertTriggers(GameplayWorld world, SoldierSceneResult soldiers)
    {
        int next = 0;
        foreach (var (segment, volume) in world.Points.alertTriggers)
        {
            var sent = new List<GameObject>(2);
            for (int i = 0; i < 2 && soldiers.Enemies.Length > 0; i++, next++)
                sent.Add(soldiers.Enemies[next % soldiers.Enemies.Length].GameObject);
            GameplayProps.AlertTrigger(world.Root.Transform, segment.World(volume.center), GameplayCompound.Vec(volume.size, Vector3.One * 4f), sent.ToArray());
        }
    }

    static void Objective(Scene scene, LevelConfig row, LevelController level, GameplayWorld world, GameplaySceneParts parts)
    {
        switch (row.objective)
        {
            case LevelObjective.Hostage:
                if (world.Points.sites.Length == 0)
                {
                    Log.Warning($"Level {row.number}: no place for the hostages in the segments in play; it plays as a team match.");
                    return;
                }
                parts.Hostage = GameplayHostageSite.Build(level.GameObject, world.Points.sites[0].Position);
                break;
            case LevelObjective.Bomb:
                parts.Bomb = BombBuilder.Build(scene, row.number, world, level.Transform);
                if (parts.Bomb is null) Log.Warning($"Level {row.number} has no bomb configured; it plays as a team match.");
                break;
            case LevelObjective.KillTarget:
                foreach (var enemy in ScriptedEnemiesBuilder.Build(scene, row.number, level, world))
                    parts.ScriptedEnemies.Add(enemy);
                if (parts.ScriptedEnemies.Count == 0)
                    Log.Warning($"Level {row.number} has a kill target but no scripted enemies; it plays as a team match.");
                else if (parts.ScriptedEnemies.Count < level.totalEnemies)
                    Log.Warning($"Level {row.number}: {parts.ScriptedEnemies.Count} scripted enemies for a target of {level.totalEnemies}.");
                break;
        }
    }
}
