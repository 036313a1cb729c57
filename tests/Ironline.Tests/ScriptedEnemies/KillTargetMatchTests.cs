using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Storage;
using Ironline.Game.Soldiers.Scripted;
using Ironline.Game.State;
using Xunit.Abstractions;

namespace Ironline.Tests.ScriptedEnemies;

/// <summary>The scripted enemies in the real "Gameplay" scene of each kill-target level.</summary>
public class KillTargetMatchTests
{
    readonly ITestOutputHelper output;
    public KillTargetMatchTests(ITestOutputHelper output) => this.output = output;

    public static TheoryData<int> KillTargetLevels() => ScriptedContentTests.KillTargetLevels();

    [Theory]
    [MemberData(nameof(KillTargetLevels))]
    public void Walking_in_wakes_the_enemies_who_fire_at_the_player_and_killing_the_target_wins(int number)
    {
        using var host = GameHost.Create(seed: number);
        using var log = new CapturingLogSink();
        var parts = GameplayRig.Load(host, number);
        var gc = parts.Controller;
        var enemies = parts.ScriptedEnemies;
        GameplayRig.LeaveStore(host, parts);
        // Only the scripted enemies fire in this test: the soldiers leave once the registry has spawned them all.
        host.Advance(12f);
        GameplayRig.SendSoldiersAway();
        Assert.All(enemies, e => Assert.Null(e.target));
        gc.startMissionOnClick();
        host.Advance(0.5f);

        var player = parts.Player;
        var triggers = EngineObject.FindObjectsOfType<ScriptedEnemyWakeTrigger>();
        foreach (var t in triggers.Where(t => !t.onStart))
        {
            player.mover.Transform.Position = t.Transform.Position + new Vector3(0f, player.motor.StandOffset - 1.5f + 0.05f, 0f);
            host.Advance(0.5f);
            Assert.True(t.used, t.Name);
        }
        Assert.All(enemies, e => Assert.Same(player.fpsPlayer, e.target));

        // Standing in the last volume for a while: somebody's shots land.
        float health = player.vitals.hitPoints;
        int deaths = Profile.GetInt(ProfileKeys.Deaths, 0);
        host.Advance(12f);
        output.WriteLine($"level {number}: {enemies.Count} enemies; health {health} -> {player.vitals.hitPoints}, deaths {deaths} -> {Profile.GetInt(ProfileKeys.Deaths, 0)}");
        Assert.True(player.vitals.hitPoints < health || Profile.GetInt(ProfileKeys.Deaths, 0) > deaths);

        for (int i = 0; i < enemies.Count; i++)
        {
            Assert.False(gc.isGameCompleted);
            enemies[i].takeHit(1000, enemies[i].GameObject, Vector3.UnitX);
            if (i + 1 >= parts.LevelController.totalEnemies) break;
        }
        Assert.True(gc.isGameCompleted);
        host.Advance(2f);
        Assert.Empty(log.Messages(LogLevel.Error));
    }
}
