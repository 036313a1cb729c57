/*
 * Measures a ring of scripted enemies around one player body, first with 20 and then with 100,
 * each in a fresh host after a reset of the game statics. The load callback builds floor, player,
 * level and enemies, and passes the player, the level and the enemy list out through captured
 * variables. After one step the level wakes the whole list, and 600 unmeasured frames pass before
 * sampling begins.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Game.Mission;
using Ironline.Game.Player;
using Ironline.Game.Soldiers.Scripted;
using Ironline.Game.State;

namespace Ironline.Bench;

/// <summary>
/// Scripted mission enemies of all four manners, woken around a player body that takes their shots: cost per
/// frame and bytes allocated per frame once they all turn, strafe, run, hide and fire.
/// </summary>
public static class ScriptedEnemiesBench
{
    /// <summary>
    /// Picked by i % 4, while the ragdoll goes by i % 2 and the fire speed by i % 4, so each manner
    /// has fixed settings: Stationary has a ragdoll and 1.5, Strafer none and 2, Runner a ragdoll
    /// and 2.5, Hider none and 3. Changing the order or length of this array changes that pairing.
    /// </summary>
    static readonly string[] Manners = { "Stationary", "Strafer", "Runner", "Hider" };

    public static IEnumerable<(string, double, string, long)> Run()
    {
        foreach (int count in new[] { 20, 100 })
        {
            GameStatics.ResetAll();
            using var host = new HeadlessHost(seed: 5);
            var enemies = new List<GameObject>();
            LevelController level = null!;
            Transform player = null!;
            host.Load(scene =>
            {
                var floor = new GameObject("Floor");
                floor.Transform.Position = new Vector3(0f, -0.25f, 0f);
                floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 0.5f, 200f);
                var body = new GameObject("Player") { Tag = TagNames.Player, Layer = PlayerLayers.Player };
                body.Transform.Position = new Vector3(0f, 0.98f, 0f);
                body.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 1.8f, 0.8f);
                var vitals = body.AddComponent<PlayerVitals>();
                // Floats near 1e9 are 64 apart, so taking a small hit such as 1 from this value
                // leaves it unchanged.
                vitals.maxHitPoints = vitals.hitPoints = 1e9f;
                player = body.Transform;
                level = new GameObject("Level").AddComponent<LevelController>();
                // One more than are spawned, so even if all of them died the total would stay one
                // short.
                level.totalEnemies = count + 1;
                var kit = ScriptedEnemyFigure.Kit.Create();
                for (int i = 0; i < count; i++)
                {
                    // Angles are spread evenly and the radius cycles through 12, 16 and 20. With
                    // 20 enemies, i = 5 gives a quarter turn and 12 + 2 × 4 = 20, so it stands at
                    // about (0, 0, 20). As the cycles of three radii and four manners share no
                    // factor, every manner appears at every radius.
                    float a = i * MathF.Tau / count;
                    float r = 12f + (i % 3) * 4f;
                    var at = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
                    var data = new ScriptedEnemyData
                    {
                        name = "Enemy" + i,
                        manner = Manners[i % Manners.Length],
                        at = new[] { at.X, 0f, at.Z },
                        facing = 0f,
                        hasRagdoll = i % 2 == 0,
                        fireSpeed = 1.5f + (i % 4) * 0.5f,
                        fireStrength = 1,
                        strafeTo = new[] { at.X + 3f, 0f, at.Z },
                        strafIntervalMin = 1000f,
                        strafIntervalMax = 1000f,
                        runPoints = new List<float[]> { new[] { at.X * 0.7f, 0f, at.Z * 0.7f }, new[] { at.X * 0.9f, 0f, at.Z * 1.1f } },
                        stayTimeMin = 1f,
                        stayTimeMax = 2f,
                        hideTimeMin = 1f,
                        hideTimeMax = 2f,
                    };
                    enemies.Add(ScriptedEnemyFigure.Create(data, level.Transform, p => new Vector3(p[0], p[1], p[2]), kit).GameObject);
                }
            });
            host.Step();
            level.activateCertainEnemies(player, enemies.ToArray());
            for (int i = 0; i < 600; i++) host.Step();
            var m = Measure.Samples(1200, () => host.Step(), warmup: 60);
            yield return ($"scripted enemies x{count}, woken and firing, frame (p50)", m.P50Ms, "ms", m.BytesPerRun);
            yield return ($"scripted enemies x{count}, woken and firing, frame (p99)", m.P99Ms, "ms", m.BytesPerRun);
        }
    }
}
