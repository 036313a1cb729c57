/*
 * Checks the bomb data against the level table and against the level geometry as it is built.
 * BombLevels picks the numbers of the levels whose objective is the bomb, and BombLevelMatchTests
 * uses the same list. For each number the theory builds the world, places the bomb in it, and then
 * asks physics and the navigation mesh whether the player's start connects to it.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Navigation;
using Ironline.Engine.Physics;
using Ironline.Game.Mission;
using Ironline.Game.Mission.Bomb;
using Ironline.Game.Scenes;

namespace Ironline.Tests.BombDefusal;

using Physics = Ironline.Engine.Physics.Physics;

public class BombContentTests
{
    public static TheoryData<int> BombLevels()
    {
        var data = new TheoryData<int>();
        foreach (var l in LevelTable.Load().levels)
            if (l.objective == LevelObjective.Bomb) data.Add(l.number);
        return data;
    }

    [Fact]
    public void Exactly_the_bomb_levels_have_a_bomb()
    {
        var table = LevelTable.Load();
        var bombs = BombContent.Load();
        Assert.True(table.levels.Count(l => l.objective == LevelObjective.Bomb) >= 3);
        // Compares both ways: a bomb level without bomb data fails, and so does bomb data for a
        // level with another objective.
        foreach (var level in table.levels)
            Assert.Equal(level.objective == LevelObjective.Bomb, bombs.For(level.number) is not null);
        Assert.All(bombs.levels, b => Assert.Equal(10f, b.totalBombTime));
    }

    [Theory]
    [MemberData(nameof(BombLevels))]
    public void The_bomb_lies_on_a_floor_the_player_and_the_soldiers_can_reach(int level)
    {
        using var host = GameHost.Create();
        using var log = new CapturingLogSink();
        GameplayWorld world = null!;
        BombDiffuseController? bomb = null;
        host.Load(scene =>
        {
            var layout = CompoundLayout.Load();
            world = GameplayWorld.Build(layout);
            LevelSegments.SwitchOff(level, world.SegmentObjects, world.SubsegmentObjects);
            world.Finish(layout);
            bomb = BombBuilder.Build(scene, level, world, new GameObject("Level").Transform);
        });
        host.Step();
        Assert.NotNull(bomb);
        Assert.Empty(log.Messages(LogLevel.Warning));

        var at = bomb!.Transform.Position;
        // The floor beside the case is at the bomb's height.
        var sides = new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ };
        // One open side is enough. The ray starts 0.7 beside the bomb and 1 above it and ends 1
        // below it; a hit more than 0.05 off the bomb's height, such as a crate top or a lower
        // floor, does not count.
        Assert.Contains(sides, side =>
            Physics.Raycast(at + side * 0.7f + Vector3.UnitY, -Vector3.UnitY, out var floor, 2f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)
            && MathF.Abs(floor.Point.Y - at.Y) < 0.05f);

        // The bomb itself may lie slightly off the mesh: a mesh point within 1 unit serves as the
        // end of the path.
        Assert.True(NavMesh.SamplePosition(at, out var hit, 1f, NavMesh.AllAreas), $"bomb at {at} is off the mesh");
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(world.PlayerStart, hit.Position, NavMesh.AllAreas, path));
        // A partial path would stop short of the bomb, so the status must be complete. The last
        // corner is then measured against the bomb, not against the sampled point.
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.True(Vector3.Distance(path.Corners[^1], at) < 1f);
    }
}
