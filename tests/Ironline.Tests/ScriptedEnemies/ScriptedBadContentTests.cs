using Ironline.Engine.Core;
using Ironline.Game.Mission;
using Ironline.Game.Mission.Bomb;
using Ironline.Game.Scenes;
using Ironline.Game.Soldiers.Scripted;
using Ironline.Game.State;

namespace Ironline.Tests.ScriptedEnemies;

/// <summary>Broken level data for the scripted enemies and the bomb: a clear log line and the level goes on.</summary>
public class ScriptedBadContentTests
{
    static void WithContent(string scripted, string bombs, Action test)
    {
        string original = ContentFiles.Folder;
        string folder = Path.Combine(Path.GetTempPath(), "ironline-bad-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.Copy(Path.Combine(original, CompoundLayout.FileName), Path.Combine(folder, CompoundLayout.FileName));
            File.WriteAllText(Path.Combine(folder, ScriptedContent.FileName), scripted);
            File.WriteAllText(Path.Combine(folder, BombContent.FileName), bombs);
            ContentFiles.Folder = folder;
            ContentFiles.ClearCache();
            test();
        }
        finally
        {
            ContentFiles.Folder = original;
            ContentFiles.ClearCache();
            Directory.Delete(folder, true);
        }
    }

    static (List<EnemyBase> Enemies, BombDiffuseController? Bomb) BuildLevel(int level)
    {
        using var host = GameHost.Create();
        List<EnemyBase> enemies = null!;
        BombDiffuseController? bomb = null;
        host.Load(scene =>
        {
            var world = GameplayWorld.Build(CompoundLayout.Load());
            LevelSegments.SwitchOff(level, world.SegmentObjects, world.SubsegmentObjects);
            var levelController = new GameObject("Level").AddComponent<LevelController>();
            enemies = ScriptedEnemiesBuilder.Build(scene, level, levelController, world);
            bomb = BombBuilder.Build(scene, level, world, levelController.Transform);
        });
        host.Step(3);
        return (enemies, bomb);
    }

    [Fact]
    public void Malformed_files_are_named_in_the_log_and_the_level_has_neither()
    {
        WithContent("{ \"levels\": [ { \"level\": 3, ", "[1, 2", () =>
        {
            using var log = new CapturingLogSink();
            var (enemies, bomb) = BuildLevel(3);
            Assert.Empty(enemies);
            Assert.Null(bomb);
            Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains(ScriptedContent.FileName));
            Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains(BombContent.FileName));
        });
    }

    [Fact]
    public void Empty_entries_unknown_manners_and_segments_are_skipped_with_a_warning()
    {
        const string scripted = """
        { "levels": [ null, { "level": 3, "groups": [ null,
            { "name": "A", "segment": "Yard", "center": null, "size": [1],
              "enemies": [ null,
                { "name": "Odd", "manner": "Dancer", "segment": "Yard", "at": [0, 0] },
                { "name": "Nowhere", "segment": "Moon", "at": [0, 0, 0] },
                { "name": "Runner", "manner": "Runner", "segment": "Yard", "at": null, "runPoints": null },
                { "name": "Left out", "segment": "Dock", "at": [0, 0, 0] } ] } ] } ] }
        """;
        const string bombs = """{ "levels": [ null, { "level": 3, "segment": "Depot", "at": [0, 0, 0] } ] }""";
        WithContent(scripted, bombs, () =>
        {
            using var log = new CapturingLogSink();
            var (enemies, bomb) = BuildLevel(3);
            Assert.Equal(new[] { "Odd", "Runner" }, enemies.Select(e => e.Name).ToArray());
            Assert.Null(bomb);
            var warnings = log.Messages(LogLevel.Warning);
            Assert.Contains(warnings, m => m.Contains("Dancer"));
            Assert.Contains(warnings, m => m.Contains("Moon"));
            Assert.Contains(warnings, m => m.Contains("Dock"));
            Assert.Contains(warnings, m => m.Contains("Depot"));
            Assert.Empty(log.Messages(LogLevel.Error));
        });
    }
}
