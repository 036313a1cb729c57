/*
 * Builds the small battlefield that the damage, flash and manner tests share, and keeps references
 * to the parts they act on or inspect. Build creates the controller, the level, the floor, the
 * player, the HUD and then the enemies, since each later piece takes an earlier one as input.
 * Tests step the host once after Build, call WakeAll when the enemies should fight, and read
 * PlayerHealth to count the shots that landed.
 */
using System.Numerics;
using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Game.Hud.Layout;
using Ironline.Game.Mission;
using Ironline.Game.Player;
using Ironline.Game.Scenes;
using Ironline.Game.Soldiers.Scripted;

namespace Ironline.Tests.ScriptedEnemies;

/// <summary>
/// The game's mission controller, a level with its kill target, the game's player and HUD (player's
/// feet at <c>playerAt</c>) on a floor, and scripted enemies built from data with points in world coordinates.
/// </summary>
internal sealed class ScriptedScene
{
    public GameController Gc = null!;
    public LevelController Level = null!;
    public GameObject Player = null!;
    public PlayerVitals Vitals = null!;
    public GameObject FlashOverlay = null!;
    public readonly List<EnemyBase> Enemies = new();
    public RecordingAudioBackend Sounds = null!;

    /// <summary>
    /// For scenes with a single enemy; it throws when none was built, and with several it is the
    /// first in the order passed to Build.
    /// </summary>
    public EnemyBase Enemy => Enemies[0];

    public static ScriptedScene Build(HeadlessHost host, Vector3 playerAt, int totalEnemies, params ScriptedEnemyData[] enemies) =>
        Build(host, playerAt, totalEnemies, null, enemies);

    /// <summary>
    /// The extra callback runs last inside the load, when the fields are filled, so it can add
    /// objects such as walls and may use the scene it is given.
    /// </summary>
    public static ScriptedScene Build(HeadlessHost host, Vector3 playerAt, int totalEnemies, Action<ScriptedScene>? extra, params ScriptedEnemyData[] enemies)
    {
        var s = new ScriptedScene { Sounds = new RecordingAudioBackend() };
        // Set ahead of the load, so that sounds played while the scene is built go to the recorder
        // too.
        host.Runtime.GetSystem<AudioSystem>().Backend = s.Sounds;
        host.Load(scene =>
        {
            s.Gc = GameplayScene.Controller(600f, out _);
            s.Level = MissionPieces.Level(s.Gc);
            // The number of kills that completes the mission. It is independent of how many
            // enemies are built: most tests ask for 3 and build one, so a single death does not
            // end the mission.
            s.Level.totalEnemies = totalEnemies;

            var floor = new GameObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            // 1 unit thick and centred at -0.5, so its top lies at y = 0.
            floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
            var player = PlayerBuilder.Build(new PlayerOptions { Position = playerAt, Yaw = 90f, DesktopControls = false, Fader = false });
            s.Gc.Attach(player);
            s.Player = player.Root;
            s.Vitals = player.vitals;
            var hud = MissionPieces.Hud(scene, s.Gc, new HudInputs { PlayerInput = player.input, Look = player.look });
            s.FlashOverlay = hud.FlashPanel;

            // One kit is shared by the enemies of the scene.
            var kit = ScriptedEnemyFigure.Kit.Create();
            foreach (var data in enemies)
                s.Enemies.Add(ScriptedEnemyFigure.Create(data, s.Level.Transform, p => new Vector3(p[0], p[1], p[2]), kit));
            extra?.Invoke(s);
        });
        return s;
    }

    /// <summary>The level wakes every enemy with the player as target.</summary>
    public void WakeAll() => Level.activateCertainEnemies(Player.Transform, Enemies.Select(e => e.GameObject).ToArray());

    /// <summary>
    /// Read from the vitals at each call. It starts at 100, and a shot with the default data takes
    /// 5.
    /// </summary>
    public float PlayerHealth => Vitals.hitPoints;

    /// <summary>
    /// Facing 270 looks along -X, toward a player placed at negative x. A shot every 2 s for 5
    /// points is the rhythm that the expected health values rest on; a change here shifts them
    /// across the tests.
    /// </summary>
    public static ScriptedEnemyData Data(string manner, float x = 0f, float z = 0f, float facing = 270f) => new()
    {
        name = manner + " enemy",
        manner = manner,
        at = new[] { x, 0f, z },
        facing = facing,
        fireSpeed = 2f,
        fireStrength = 5,
    };

    /// <summary>A wall between two points on the floor, 3 units high.</summary>
    public static void Wall(Vector3 center, Vector3 size)
    {
        // The box is centred on the given point and has the full given size, height included. To
        // stand on the floor its centre must be at half its height, as with y = 0.6 for a height
        // of 1.2.
        var wall = new GameObject("Wall");
        wall.Transform.Position = center;
        wall.AddComponent<BoxCollider>().Size = size;
    }
}
