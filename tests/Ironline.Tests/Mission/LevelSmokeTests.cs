using Ironline.Engine.Core;
using Ironline.Game.Mission;

namespace Ironline.Tests.Mission;

public class LevelSmokeTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int l = 1; l <= 20; l++) data.Add(l);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_builds_with_its_objective_and_plays_without_errors(int number)
    {
        using var host = GameHost.Create(seed: number);
        using var log = new CapturingLogSink();
        var parts = GameplayRig.Load(host, number);
        var row = parts.Level;
        Assert.Equal(number, row.number);
        Assert.Equal(row.totalTime, parts.Controller.totalTime);
        Assert.Equal(row.hintText, parts.LevelController.hintText);
        switch (row.objective)
        {
            case LevelObjective.Hostage: Assert.NotNull(parts.Hostage); break;
            case LevelObjective.Bomb: Assert.NotNull(parts.Bomb); Assert.NotNull(parts.Defusal); break;
            case LevelObjective.KillTarget: Assert.True(parts.ScriptedEnemies.Count >= parts.LevelController.totalEnemies); break;
        }

        var cash = EngineObject.FindObjectsOfType<CashPickUp>();
        Assert.InRange(cash.Count, 1, 5);
        Assert.All(cash, c => Assert.Contains(parts.Controller.cashPackPoints, p => p.Position == c.Transform.Position));

        GameplayRig.StartMatch(host, parts);
        host.Advance(20f);
        Assert.True(parts.Controller.isGameStarted);
        Assert.True(parts.Soldiers.Registry.enemies.Count + parts.Soldiers.Registry.friends.Count >= 5);
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.DoesNotContain(log.Messages(LogLevel.Warning), m => m.Contains("Level " + number));
    }
}
