/*
 * Plays the same scene twice, first with the trigger released and then held, and yields the p50
 * and p99 frame time of each pass. Each pass resets the game statics, builds its own host and
 * scene, and readies the weapon before any frame runs. The local Tick function sets the input and
 * steps the host once; the settling loop and the measurement share it, so the frame counter
 * carries on from one to the other.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Game.Player;
using Ironline.Game.State;

namespace Ironline.Bench;

/// <summary>
/// The first-person player on a floor with a wall ahead: cost per frame and bytes allocated per frame while it
/// walks in circles and turns (no shots), and while it also fires a rifle at the wall without pause.
/// </summary>
public static class PlayerBench
{
    public static IEnumerable<(string, double, string, long)> Run()
    {
        foreach (bool firing in new[] { false, true })
        {
            GameStatics.ResetAll();
            using var host = new HeadlessHost(seed: 3);
            PlayerParts p = null!;
            host.Load(scene =>
            {
                var floor = new GameObject("Floor");
                floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
                floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
                var wall = new GameObject("Wall");
                wall.Transform.Position = new Vector3(0f, 2f, 30f);
                wall.AddComponent<BoxCollider>().Size = new Vector3(200f, 4f, 1f);
                for (int i = 0; i < 40; i++)
                {
                    var crate = new GameObject("Crate" + i);
                    crate.Transform.Position = new Vector3(-40f + 2f * i, 0.5f, -20f);
                    crate.AddComponent<BoxCollider>();
                }
                // The callback hands the player out through the captured p, which stays null until
                // Load has run it.
                p = PlayerBuilder.Build(new PlayerOptions { Position = Vector3.Zero, Weapons = WeaponCatalog.Defaults() });
            });
            p.playerWeapons.Equip(2);
            var rifle = p.weapons[1];
            rifle.bulletsPerClip = 1_000_000;
            rifle.bulletsLeft = 1_000_000;
            int frame = 0;
            void Tick()
            {
                frame++;
                p.input.moveForward = 0.8f;
                // The look input swings between -0.8 and 0.8 about once every 2π / 0.05 ≈ 126
                // frames. It depends on the frame count alone, so both passes get the same
                // turning.
                p.input.lookHorizontal = MathF.Sin(frame * 0.05f) * 0.8f;
                p.input.fireHold = firing;
                host.Step();
            }
            for (int i = 0; i < 300; i++) Tick();
            var r = Measure.Samples(1200, Tick, warmup: 120);
            string what = firing ? "walking, turning and firing" : "walking and turning";
            yield return ($"player, {what}, frame (p50)", r.P50Ms, "ms", r.BytesPerRun);
            yield return ($"player, {what}, frame (p99)", r.P99Ms, "ms", r.BytesPerRun);
        }
    }
}
