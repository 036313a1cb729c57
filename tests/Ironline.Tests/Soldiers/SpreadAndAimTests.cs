/*
 * Checks how soldiers spread out, aim and sound their footsteps by running them in a small
 * simulated scene. A test that needs a scene creates its own host, loads an empty scene, bakes the
 * floor and only then activates soldiers, so their agents have a navigation mesh to stand on. It
 * then drives frames through the host and measures positions, aim points or recorded sounds. Route
 * starts and arrival offsets are checked as plain functions, with no scene.
 */
using System.Numerics;
using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Game.Soldiers;
using Ironline.Game.Sounds;
using Enemies = Ironline.Game.Soldiers.AIController.Enemies;

namespace Ironline.Tests.Soldiers;

public class SpreadAndAimTests
{
    /// <summary>
    /// Distance over the floor only: Y is dropped so that a soldier's standing height does not
    /// count as a miss.
    /// </summary>
    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void Two_soldiers_sent_to_one_point_stop_at_different_spots_near_it()
    {
        using var host = GameHost.Create(seed: 3);
        host.Load(_ => { });
        SoldierKit.Floor();
        var kit = new SoldierKit();
        var point = SoldierKit.Point(new Vector3(8f, 0f, 0f));
        var soldiers = new[] { kit.Soldier(NPCController.EnemyTag), kit.Soldier(NPCController.EnemyTag) };
        for (int i = 0; i < soldiers.Length; i++)
        {
            // The slot is what separates the two: both get the same single alert point below, slot
            // 0 keeps it and slot 1 is moved aside.
            soldiers[i].AssignSquadSlot(i, 1);
            SoldierKit.Activate(soldiers[i], new Vector3(-4f, 0f, 2f * i));
        }
        host.Step();
        foreach (var s in soldiers)
        {
            s.AlertPoints = new[] { point };
            s.Running("Alert");
        }
        // Each walk is about 12 m, from x = -4 to x = 8, so the 10 s limit needs roughly 1.2 m/s
        // on average.
        Assert.True(host.RunUntil(() => soldiers.All(s => s.agent!.RemainingDistance < 0.2f), 10f));

        var a = soldiers[0].Transform.Position;
        var b = soldiers[1].Transform.Position;
        Assert.True(Flat(a, b) > 0.7f, $"{a} and {b}");
        Assert.True(Flat(a, point.Position) < 0.3f, $"slot 0 stops on the point: {a}");
        Assert.True(Flat(b, point.Position) < 2f, $"slot 1 stops beside it: {b}");
    }

    [Fact]
    public void Team_mates_start_at_different_points_of_the_shared_route()
    {
        var starts = Enumerable.Range(0, 6).Select(slot => SquadSpread.RouteStart(slot, 6)).ToArray();
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, starts);
        // A route without points must give index 0 for any slot, not throw on a division by zero.
        Assert.Equal(0, SquadSpread.RouteStart(7, 0));
        var spots = Enumerable.Range(0, SquadSpread.Spots).Select(SquadSpread.ArrivalOffset).ToArray();
        for (int i = 0; i < spots.Length; i++)
            for (int j = i + 1; j < spots.Length; j++)
                Assert.True(Vector3.Distance(spots[i], spots[j]) > 0.6f, $"spots {i} and {j}");
    }

    /// <summary>
    /// The fraction is of the target's height: 0.72 puts the chest of a 1.8 m target at 1.296 m,
    /// 0.93 the head at 1.674 m. Ranger and Roof aim at the head without heighting; Commandor does
    /// so only with it.
    /// </summary>
    [Theory]
    [InlineData(Enemies.Commandor, false, 0.72f)]
    [InlineData(Enemies.Chief, false, 0.72f)]
    [InlineData(Enemies.Commandor, true, 0.93f)]
    [InlineData(Enemies.Ranger, false, 0.93f)]
    [InlineData(Enemies.Roof, false, 0.93f)]
    public void Soldiers_aim_at_the_chest_and_marksmen_at_the_head_measured_from_the_feet(Enemies type, bool heighting, float fraction)
    {
        using var host = GameHost.Create(seed: 5);
        host.Load(_ => { });
        SoldierKit.Floor();
        var kit = new SoldierKit();
        var ai = SoldierKit.Activate(kit.Soldier(NPCController.EnemyTag, type, edit: d => d.enemyHeighting = heighting), Vector3.Zero);
        // A player-sized capsule standing on the floor 12 m ahead: feet at 0, 1.8 tall.
        var target = SoldierKit.Target(NPCController.FriendTag, new Vector3(0f, 0.9f, 12f));
        ai.target = target;
        // The target's transform is at Y 0.9, so adding the fraction to the transform instead of
        // the feet would give 2.196 for the chest and fail.
        Assert.Equal(1.8f * fraction, ai.AimPoint(target).Y, 0.01f);

        // A soldier target stands on its agent at hip height; its feet are on the floor all the same.
        var other = SoldierKit.Activate(kit.Soldier(NPCController.FriendTag), new Vector3(3f, 0f, 12f));
        host.Step();
        Assert.Equal(other.agent!.Height * fraction, ai.AimPoint(other.GameObject).Y, 0.02f);
    }

    [Fact]
    public void A_soldier_without_heighting_points_its_gun_at_the_targets_chest()
    {
        using var host = GameHost.Create(seed: 5);
        host.Load(_ => { });
        SoldierKit.Floor();
        var kit = new SoldierKit();
        var ai = SoldierKit.Activate(kit.Soldier(NPCController.EnemyTag, Enemies.Commandor), Vector3.Zero);
        var target = SoldierKit.Target(NPCController.FriendTag, new Vector3(4f, 0.9f, 15f));
        ai.target = target;
        // The target lies about 15 degrees off the soldier's starting direction; aiming is
        // repeated before every frame so the gun has time to come round.
        for (int i = 0; i < 90; i++)
        {
            ai.aimingToPlayer();
            host.Step();
        }
        var gun = ai.bulletSpawnPoint!;
        var chest = ai.AimPoint(target);
        var toChest = chest - gun.Position;
        // Removing the part of the vector that runs along the barrel leaves the perpendicular
        // offset, whose length is the miss. At about 15.5 m, 0.2 m is under one degree.
        var along = Vector3.Dot(toChest, gun.Forward);
        float miss = (toChest - gun.Forward * along).Length();
        Assert.True(miss < 0.2f, $"the gun's line passes {miss:0.00} m from the chest");
        Assert.InRange(chest.Y, 1.2f, 1.4f);
    }

    [Fact]
    public void Walking_soldiers_are_heard_stepping_within_earshot_and_faster_means_louder()
    {
        using var host = GameHost.Create(seed: 2);
        host.Load(_ => { });
        SoldierKit.Floor();
        var recorder = new RecordingAudioBackend();
        EngineRuntime.Current.GetSystem<AudioSystem>().Backend = recorder;
        new GameObject("Ears").AddComponent<AudioListener>();
        var kit = new SoldierKit();
        var near = SoldierKit.Activate(kit.Soldier(NPCController.EnemyTag), new Vector3(-6f, 0f, 3f));
        var far = SoldierKit.Activate(kit.Soldier(NPCController.EnemyTag), new Vector3(-6f, 0f, 28f));
        host.Step();
        // Equal speeds on parallel 12 m paths leave distance from the listener as the difference:
        // the near soldier stays within 7 m, the far one beyond 28 m. At 2 m/s both are still
        // walking after 4 s.
        near.agent!.Speed = 2f;
        far.agent!.Speed = 2f;
        near.agent.SetDestination(new Vector3(6f, 0f, 3f));
        far.agent.SetDestination(new Vector3(6f, 0f, 28f));
        host.Advance(4f);

        var steps = recorder.Played.Where(p => p.ClipName == SoundNames.Footstep).ToList();
        // About 2 m/s over strides of 0.8 m for ~4 s, all from the near soldier.
        Assert.InRange(steps.Count, 5, 14);
        Assert.All(steps, p => Assert.True(p.Position.Z < 10f));
        Assert.True(SoldierFootsteps.Loudness(8f) > SoldierFootsteps.Loudness(2f));
        Assert.True(SoldierFootsteps.Stride(8f) > SoldierFootsteps.Stride(2f));

        // Standing still makes no steps.
        near.agent.ResetPath();
        // The stopping frame runs before the recorder is cleared, so a step sounded in it is not
        // counted as one made standing still.
        host.Step();
        recorder.Clear();
        host.Advance(2f);
        Assert.Equal(0, recorder.Count(SoundNames.Footstep));
    }
}
