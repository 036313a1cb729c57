/*
 * Checks the scripted enemy content against the level table and against the built compound. The
 * first test compares the two data sets alone, in both directions. The second takes its level
 * numbers from KillTargetLevels, builds the world and the enemies of that level, steps the host
 * once and then probes around each enemy with physics queries. A level that gains the kill
 * objective therefore joins both tests without a change here.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Game.Mission;
using Ironline.Game.Scenes;
using Ironline.Game.Soldiers.Scripted;

namespace Ironline.Tests.ScriptedEnemies;

using Physics = Ironline.Engine.Physics.Physics;

public class ScriptedContentTests
{
    public static TheoryData<int> KillTargetLevels()
    {
        var data = new TheoryData<int>();
        foreach (var l in LevelTable.Load().levels)
            if (l.objective == LevelObjective.KillTarget) data.Add(l.number);
        return data;
    }

    [Fact]
    public void Only_kill_target_levels_have_scripted_enemies_and_each_has_at_least_its_target()
    {
        var table = LevelTable.Load();
        var content = ScriptedContent.Load();
        foreach (var entry in content.levels)
        {
            // Single throws when the entry names a level that the table lacks or holds twice, so
            // such an entry fails the test before the objective is compared.
            var level = table.levels.Single(l => l.number == entry.level);
            Assert.Equal(LevelObjective.KillTarget, level.objective);
        }
        int killLevels = 0;
        foreach (var level in table.levels.Where(l => l.objective == LevelObjective.KillTarget))
        {
            killLevels++;
            var entry = content.For(level.number);
            Assert.NotNull(entry);
            // More enemies than the target are allowed; fewer would leave a mission that its
            // scripted enemies alone could not complete.
            Assert.True(entry!.groups.Sum(g => g.enemies.Count) >= level.totalEnemies, $"level {level.number}");
        }
        // Without a minimum, a table that lost its kill levels would pass the loop above with
        // nothing checked.
        Assert.True(killLevels >= 4);
        var manners = content.levels.SelectMany(l => l.groups).SelectMany(g => g.enemies).Select(e => e.manner).ToHashSet();
        // The first argument is the expected subset, so a manner in the content outside these four
        // fails; a manner that no enemy uses does not.
        Assert.Superset(manners, new HashSet<string> { "Stationary", "Strafer", "Runner", "Hider" });
    }

    [Theory]
    [MemberData(nameof(KillTargetLevels))]
    public void Every_scripted_enemy_stands_on_a_floor_of_its_level_and_runs_and_strafes_on_clear_lines(int level)
    {
        using var host = GameHost.Create();
        // Created ahead of the load, so that warnings raised while the scene is built count in the
        // check below.
        using var log = new CapturingLogSink();
        List<EnemyBase> enemies = null!;
        host.Load(scene =>
        {
            var world = GameplayWorld.Build(CompoundLayout.Load());
            LevelSegments.SwitchOff(level, world.SegmentObjects, world.SubsegmentObjects);
            var levelController = new GameObject("Level").AddComponent<LevelController>();
            enemies = ScriptedEnemiesBuilder.Build(scene, level, levelController, world);
        });
        host.Step();
        Assert.Empty(log.Messages(LogLevel.Warning));
        Assert.Equal(ScriptedContent.Load().For(level)!.groups.Sum(g => g.enemies.Count), enemies.Count);

        // Clears the figures' layer bit from the default mask, so that colliders on that layer
        // cannot answer the probes below.
        const int solid = Physics.DefaultRaycastLayers & ~(1 << ScriptedEnemyFigure.Layer);
        foreach (var e in enemies)
        {
            var origin = e.Transform.Position;
            Assert.True(Physics.Raycast(origin, -Vector3.UnitY, out var floor, 3f, solid, QueryTriggerInteraction.Ignore), e.Name);
            // The enemy's origin lies at chest height, not at its feet, so the ray down to the
            // floor must measure ChestHeight, give or take 0.05.
            Assert.InRange(floor.Distance, ScriptedEnemyFigure.ChestHeight - 0.05f, ScriptedEnemyFigure.ChestHeight + 0.05f);
            Assert.False(Physics.CheckSphere(origin, 0.25f, solid, QueryTriggerInteraction.Ignore), e.Name + " stands inside something");

            // Runners and strafers move in straight lines through nothing solid.
            var legs = new List<(Vector3, Vector3)>();
            if (e.GetComponent<EnemyRunner>() is { } runner)
            {
                var p = runner.moveToPoints;
                // The modulo closes the circle: three points give the legs 0 to 1, 1 to 2 and 2 to
                // 0. A single point gives none.
                for (int i = 0; i < p.Length && p.Length > 1; i++) legs.Add((p[i], p[(i + 1) % p.Length]));
            }
            if (e.GetComponent<EnemyStrafer>() is { } strafer) legs.Add((strafer.InitialPos, strafer.maxMoveToPos));
            foreach (var (a, b) in legs)
                foreach (float drop in new[] { 0.4f, 0.9f })
                {
                    // The points lie at chest height, so each leg is tested on two lines, 0.4 and
                    // 0.9 below it, to catch obstacles lower than the chest.
                    var lift = new Vector3(0f, -drop, 0f);
                    Assert.False(Physics.Linecast(a + lift, b + lift, solid, QueryTriggerInteraction.Ignore), $"{e.Name}: {a} to {b}");
                }
        }
    }
}
