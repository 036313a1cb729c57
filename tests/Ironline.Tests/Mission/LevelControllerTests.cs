using System.Numerics;
using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Game.Mission;
using Ironline.Game.Soldiers.Scripted;
using Ironline.Game.Sounds;

namespace Ironline.Tests.Mission;

public class LevelControllerTests
{
    [Fact]
    public void The_third_scripted_kill_completes_the_mission_and_soldier_deaths_never_do()
    {
        using var host = GameHost.Create();
        var f = MissionFixture.Build(host, m => m.gc.Attach(new MatchParts { DeathClips = new[] { SoundBank.Get(SoundNames.Death1)! } }));
        var enemy = new GameObject("Enemy").Transform;
        enemy.Position = new Vector3(0f, 0f, 30f);
        for (int i = 0; i < 10; i++) f.level.EnemyKilled();
        Assert.False(f.gc.isGameCompleted);
        f.level.EnemyKilled(enemy);
        f.level.EnemyKilled(enemy);
        Assert.False(f.gc.isGameCompleted);
        f.level.EnemyKilled(enemy);
        Assert.True(f.gc.isGameCompleted);
        Assert.Equal(13, f.level.enemiesKilled);
        Assert.Equal("13", f.ui.enemiesKilledVal!.Value);
    }

    [Fact]
    public void A_scripted_kill_plays_a_death_sound_beside_the_player_a_tenth_of_the_distance_ahead()
    {
        using var host = GameHost.Create();
        var f = MissionFixture.Build(host, m => m.gc.Attach(new MatchParts { DeathClips = new[] { SoundBank.Get(SoundNames.Death2)! } }));
        f.gc.mainPlayer!.Position = new Vector3(1f, 2f, 3f);
        var enemy = new GameObject("Enemy").Transform;
        enemy.Position = new Vector3(1f, 2f, 23f);
        f.level.EnemyKilled(enemy);
        var sound = EngineObject.FindObjectsOfType<AudioSource>().Single(s => s.Name == "One shot audio");
        Assert.Equal(new Vector3(1f, 2f, 5f), sound.Transform.Position);
        Assert.Equal("Death_2", sound.Clip!.Name);
    }

    [Fact]
    public void A_kill_target_reached_after_the_clock_ran_out_does_not_win()
    {
        using var host = GameHost.Create();
        var f = MissionFixture.Build(host, m => { m.gc.totalTime = 3f; m.level.totalEnemies = 1; });
        f.StartClock(host);
        host.Advance(4f);
        Assert.True(f.gc.isGameOver);
        f.level.EnemyKilled(f.level.Transform);
        Assert.False(f.gc.isGameCompleted);
        Assert.False(f.Shown(f.ui.missionCompleteParent));
    }

    [Fact]
    public void Defusing_completes_and_the_bomb_hooks_reach_the_hud()
    {
        using var host = GameHost.Create();
        var f = MissionFixture.Build(host);
        f.level.pickupBomb();
        Assert.True(f.ui.bombBtn!.GameObject.ActiveSelf);
        Assert.False(f.ui.bombBtn.Interactable);
        f.level.enablePlantBomb();
        Assert.True(f.ui.bombBtn.Interactable);
        f.level.Completed();
        Assert.True(f.gc.isGameCompleted);
    }

    [Fact]
    public void Woken_enemies_are_shown_and_those_able_to_fight_see_the_player()
    {
        using var host = GameHost.Create();
        var f = MissionFixture.Build(host);
        EnemyBase Enemy(string name, int hp, bool flashed)
        {
            var go = new GameObject(name);
            var e = go.AddComponent<EnemyBase>();
            e.HP = hp;
            e.isFlashed = flashed;
            go.SetActive(false);
            return e;
        }
        var ready = Enemy("Ready", 50, false);
        var flashed = Enemy("Flashed", 50, true);
        var dead = Enemy("Dead", 0, false);
        f.level.activateCertainEnemies(f.gc.mainPlayer!, new[] { ready.GameObject, flashed.GameObject, dead.GameObject });
        Assert.All(new[] { ready, flashed, dead }, e => Assert.True(e.GameObject.ActiveSelf));
        Assert.Same(f.gc.mainPlayer, ready.target);
        Assert.Null(flashed.target);
        Assert.Null(dead.target);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 7)]
    [InlineData(20, 20)]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    [InlineData(21, 20)]
    [InlineData(999, 20)]
    public void A_level_outside_the_table_plays_the_nearest_one_with_a_warning(int asked, int played)
    {
        using var host = GameHost.Create();
        using var log = new CapturingLogSink();
        var row = LevelTable.Load().Resolve(asked);
        Assert.Equal(played, row.number);
        Assert.Equal(asked != played, log.Messages(LogLevel.Warning).Any(m => m.Contains($"Level {asked} is not configured")));
    }

    [Fact]
    public void The_table_holds_twenty_levels_with_text_clock_and_enough_of_each_objective()
    {
        var table = LevelTable.Load();
        Assert.Equal(Enumerable.Range(1, 20), table.levels.Select(l => l.number));
        Assert.All(table.levels, l =>
        {
            Assert.False(string.IsNullOrWhiteSpace(l.missionDetails));
            Assert.False(string.IsNullOrWhiteSpace(l.hintText));
            Assert.InRange(l.totalTime, 60f, 900f);
        });
        Assert.True(table.levels.Count(l => l.objective == LevelObjective.KillTarget) >= 4);
        Assert.True(table.levels.Count(l => l.objective == LevelObjective.Bomb) >= 3);
        Assert.True(table.levels.Count(l => l.objective == LevelObjective.Hostage) >= 2);
        Assert.All(table.levels.Where(l => l.objective == LevelObjective.Hostage), l => Assert.InRange(l.hostageTime, 10, 60));
    }
}
