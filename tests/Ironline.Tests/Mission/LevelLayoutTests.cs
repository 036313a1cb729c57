using System.Numerics;
using Ironline.Engine.Navigation;
using Ironline.Game.Mission;
using Ironline.Game.Scenes;

namespace Ironline.Tests.Mission;

public class LevelLayoutTests
{
    // Segments left in play and sub-segments switched off, per level.
    [Theory]
    [InlineData(1, "0", "0")]
    [InlineData(2, "0", "")]
    [InlineData(3, "0", "")]
    [InlineData(4, "0", "1")]
    [InlineData(5, "0", "1")]
    [InlineData(6, "01", "")]
    [InlineData(7, "1", "")]
    [InlineData(8, "12", "")]
    [InlineData(9, "12", "")]
    [InlineData(10, "2", "")]
    [InlineData(11, "23", "")]
    [InlineData(16, "23", "")]
    [InlineData(17, "12", "")]
    [InlineData(19, "12", "")]
    [InlineData(20, "01", "")]
    [InlineData(21, "0123", "")]
    public void The_level_table_switches_segments_off(int level, string inPlay, string subsOff)
    {
        using var host = GameHost.Create();
        GameplayWorld? world = null;
        host.Load(_ =>
        {
            world = GameplayWorld.Build(CompoundLayout.Load());
            LevelSegments.SwitchOff(level, world.SegmentObjects, world.SubsegmentObjects);
        });
        for (int i = 0; i < 4; i++)
            Assert.Equal(inPlay.Contains((char)('0' + i)), world!.SegmentObjects[i].ActiveSelf);
        for (int i = 0; i < 2; i++)
            Assert.Equal(subsOff.Contains((char)('0' + i)), !world!.SubsegmentObjects[i].ActiveSelf);
    }

    public static TheoryData<int> AllLevels()
    {
        var data = new TheoryData<int>();
        for (int l = 1; l <= 20; l++) data.Add(l);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Every_point_of_a_level_is_on_the_mesh_and_reachable_from_the_team_start(int level)
    {
        using var host = GameHost.Create();
        GameplayWorld? world = null;
        host.Load(_ =>
        {
            var layout = CompoundLayout.Load();
            world = GameplayWorld.Build(layout);
            LevelSegments.SwitchOff(level, world.SegmentObjects, world.SubsegmentObjects);
            world.Finish(layout);
        });
        var p = world!.Points;
        Assert.True(p.teamStarts.Length >= 2);
        Assert.True(p.spawnPoints.Length >= 10, $"{p.spawnPoints.Length} spawn points");
        Assert.True(p.spawnPoints.Length % 2 == 1, "enemy and team halves must be equal round the unused middle point");
        Assert.NotEmpty(p.walkPoints);
        Assert.NotEmpty(p.cashPoints);
        Assert.NotEmpty(p.coverPoints);

        var start = p.teamStarts[0].Position;
        var path = new NavMeshPath();
        var failures = new List<string>();
        var all = p.teamStarts.Concat(p.walkPoints).Concat(p.cashPoints).Concat(p.sites).Concat(p.coverPoints)
            .Concat(p.spawnPoints.Where((_, i) => i != p.spawnPoints.Length / 2));
        foreach (var t in all)
        {
            if (!NavMesh.SamplePosition(t.Position, out var hit, 0.75f, NavMesh.AllAreas))
            {
                failures.Add($"{t.Name} {t.Position} is off the mesh");
                continue;
            }
            if (!NavMesh.CalculatePath(start, hit.Position, NavMesh.AllAreas, path) || path.Status != NavMeshPathStatus.PathComplete)
                failures.Add($"{t.Name} {t.Position} cannot be reached ({path.Status})");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void Every_segment_has_a_roof_that_soldiers_walk_onto()
    {
        using var host = GameHost.Create();
        GameplayWorld? world = null;
        host.Load(_ =>
        {
            var layout = CompoundLayout.Load();
            world = GameplayWorld.Build(layout);
            world.Finish(layout);
        });
        var path = new NavMeshPath();
        foreach (var seg in world!.Segments)
        {
            var roof = seg.Data.route.Select(seg.World).Where(v => v.Y >= 3f).ToList();
            Assert.NotEmpty(roof);
            var from = seg.World(seg.Data.teamStarts[0]);
            foreach (var r in roof)
            {
                Assert.True(NavMesh.CalculatePath(from, r, NavMesh.AllAreas, path), $"{seg.Data.name} roof {r}");
                Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
                Assert.True(Vector3.Distance(path.Corners[^1], r) < 0.5f, $"{seg.Data.name} roof {r} ends at {path.Corners[^1]}");
            }
        }
    }
}
