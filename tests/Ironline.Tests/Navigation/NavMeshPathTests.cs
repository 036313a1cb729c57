using System.Numerics;
using Ironline.Engine.Navigation;
using static Ironline.Tests.Navigation.NavScenes;

namespace Ironline.Tests.Navigation;

public class NavMeshPathTests
{
    static readonly NavSurface[] Ground = { Floor(0, 0, 10, 10) };

    [Theory]
    [InlineData(1f, 1f, 9f, 9f)]
    [InlineData(1f, 5f, 9f, 5.3f)]
    [InlineData(8.2f, 1.1f, 1.3f, 6.7f)]
    public void On_open_floor_the_path_is_one_straight_segment(float ax, float az, float bx, float bz)
    {
        var mesh = Bake(Settings(), Ground);
        var path = new NavMeshPath();
        Assert.True(mesh.FindPath(new Vector3(ax, 0, az), new Vector3(bx, 0, bz), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Equal(2, path.CornerCount);
        Assert.Equal(Vector3.Distance(new Vector3(ax, 0, az), new Vector3(bx, 0, bz)), path.Length, 0.01f);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.05f)]
    [InlineData(1.0f)]
    public void The_path_goes_around_a_wall_not_through(float thickness)
    {
        // Wall across x = 5 from z = 0 to z = 8; the way round is the gap at z 8..10.
        float w0 = 5 - thickness / 2, w1 = 5 + thickness / 2;
        var mesh = Bake(Settings(), Ground, Block(w0, -1, w1, 8));
        var path = new NavMeshPath();
        Assert.True(mesh.FindPath(new Vector3(2, 0, 2), new Vector3(8, 0, 2), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);

        // Never closer to the wall than the radius, less half a cell of grid error.
        Assert.True(ClosestApproach(path, w0, -1, w1, 8) >= 0.5f - 0.125f);
        // Smoothed: start, a few corners round the wall's (rounded) end, end.
        Assert.InRange(path.CornerCount, 3, 5);
        // Close to the shortest way round the wall's end, inflated by the radius.
        var c1 = new Vector2(w0 - 0.5f, 8.5f);
        var c2 = new Vector2(w1 + 0.5f, 8.5f);
        float shortest = Vector2.Distance(new Vector2(2, 2), c1) + Vector2.Distance(c1, c2) + Vector2.Distance(c2, new Vector2(8, 2));
        Assert.InRange(path.Length, shortest * 0.97f, shortest * 1.05f);
    }

    [Fact]
    public void A_maze_path_is_continuous_on_the_mesh()
    {
        // Two staggered walls force an S-shaped route; every segment must run over walkable cells.
        var mesh = Bake(Settings(), Ground, Block(3, -1, 3.3f, 7), Block(6.5f, 3, 6.8f, 11));
        var path = new NavMeshPath();
        Assert.True(mesh.FindPath(new Vector3(1, 0, 1), new Vector3(9, 0, 9), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        for (int i = 1; i < path.CornerCount; i++)
            for (int k = 0; k <= 50; k++)
            {
                var p = Vector3.Lerp(path.Corners[i - 1], path.Corners[i], k / 50f);
                Assert.True(mesh.Sample(p, 0.15f, NavMesh.AllAreas, out _), $"segment {i} leaves the mesh at {p}");
            }
    }

    [Fact]
    public void Landmark_guidance_finds_routes_as_cheap_as_a_plain_search()
    {
        // A weaving maze where the straight-line guess misleads; both searches must agree on the lengths.
        var walls = new List<NavObstacle>();
        for (int i = 1; i <= 4; i++)
        {
            float z = i * 4f, gap = i % 2 == 0 ? 3f : 17f;
            walls.Add(Block(0, z - 0.15f, gap - 1.2f, z + 0.15f));
            walls.Add(Block(gap + 1.2f, z - 0.15f, 20, z + 0.15f));
        }
        var guided = Bake(Settings(), new[] { Floor(0, 0, 20, 20) }, walls.ToArray());
        var plain = Bake(Settings(), new[] { Floor(0, 0, 20, 20) }, walls.ToArray());
        Assert.True(guided.landmarkCount > 0);
        plain.landmarkCount = 0;

        var rng = new Random(3);
        var a = new NavMeshPath();
        var b = new NavMeshPath();
        for (int i = 0; i < 40; i++)
        {
            var from = new Vector3((float)rng.NextDouble() * 18 + 1, 0, (float)rng.NextDouble() * 18 + 1);
            var to = new Vector3((float)rng.NextDouble() * 18 + 1, 0, (float)rng.NextDouble() * 18 + 1);
            Assert.Equal(plain.FindPath(from, to, NavMesh.AllAreas, a), guided.FindPath(from, to, NavMesh.AllAreas, b));
            Assert.Equal(a.Status, b.Status);
            Assert.Equal(plain.Finder.LastRouteCost, guided.Finder.LastRouteCost, 0.001f);
            // Equal-cost cell routes may smooth a little differently; a wrong doorway would cost metres.
            Assert.Equal(a.Length, b.Length, 0.03f * a.Length);
        }
    }

    [Fact]
    public void An_unreachable_point_gives_a_partial_path_to_the_nearest_reachable_one()
    {
        // Two floors with a gap between them.
        var mesh = Bake(Settings(), new[] { Floor(0, 0, 4, 10), Floor(6, 0, 10, 10) });
        var path = new NavMeshPath();
        Assert.True(mesh.FindPath(new Vector3(2, 0, 5), new Vector3(8, 0, 5), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        var end = path.Corners[^1];
        Assert.Equal(3.5f, end.X, 0.05f);
        Assert.Equal(5f, end.Z, 0.05f);
    }

    [Fact]
    public void A_point_with_no_mesh_near_gives_no_path()
    {
        var mesh = Bake(Settings(), Ground);
        var path = new NavMeshPath();
        Assert.False(mesh.FindPath(new Vector3(2, 0, 2), new Vector3(50, 0, 50), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.Status);
        Assert.Equal(0, path.CornerCount);
    }

    [Theory]
    [InlineData(0.3f, 0.35f, NavMeshPathStatus.PathComplete)]
    [InlineData(0.15f, 0.2f, NavMeshPathStatus.PathComplete)] // treads narrower than a cell
    [InlineData(0.5f, 0.4f, NavMeshPathStatus.PathPartial)]   // risers above the step height
    [InlineData(0.3f, 0.2f, NavMeshPathStatus.PathPartial)]   // 56 degrees: cells skip a tread and meet a double riser
    public void Stairs_of_solid_steps_lead_up(float riser, float tread, NavMeshPathStatus expected)
    {
        // Ten solid steps climbing along +z from z = 4, then a landing 4 deep at the top.
        var boxes = new List<NavSurface> { Floor(0, 0, 10, 4) };
        for (int i = 1; i <= 10; i++)
        {
            float z0 = 4 + (i - 1) * tread, h = i * riser;
            boxes.Add(new NavSurface(new Vector3(5, h / 2, z0 + tread / 2), new Vector3(1.5f, h / 2, tread / 2)));
        }
        float landing = 4 + 10 * tread;
        boxes.Add(new NavSurface(new Vector3(5, 10 * riser / 2, landing + 2), new Vector3(1.5f, 10 * riser / 2, 2)));
        var mesh = Bake(Settings(step: 0.4f), boxes.ToArray());
        var path = new NavMeshPath();
        var top = new Vector3(5, 10 * riser, landing + 2);
        Assert.True(mesh.FindPath(new Vector3(5, 0, 1.5f), top, NavMesh.AllAreas, path));
        Assert.Equal(expected, path.Status);
    }

    [Theory]
    [InlineData(true, NavMeshPathStatus.PathComplete)]
    [InlineData(false, NavMeshPathStatus.PathPartial)]
    public void The_roof_is_reached_by_its_ramp(bool withRamp, NavMeshPathStatus expected)
    {
        var mesh = Bake(Settings(), RoofScene.Surfaces(withRamp));
        var path = new NavMeshPath();
        Assert.True(mesh.FindPath(RoofScene.GroundStart, RoofScene.RoofTarget, NavMesh.AllAreas, path));
        Assert.Equal(expected, path.Status);
        if (withRamp) Assert.Equal(3f, path.Corners[^1].Y, 0.01f);
        else Assert.Equal(0f, path.Corners[^1].Y, 0.01f);
    }
}

/// <summary>Ground 30x30; a roof 8x8 with its top at 3 over the middle; a ramp from the ground up to its south edge.</summary>
internal static class RoofScene
{
    public static readonly Vector3 GroundStart = new(15, 0, 2);
    public static readonly Vector3 RoofTarget = new(15, 3, 15);

    public static NavSurface[] Surfaces(bool withRamp)
    {
        var list = new List<NavSurface> { Floor(0, 0, 30, 30), Floor(11, 11, 19, 19, top: 3f) };
        if (withRamp) list.Add(Ramp(new Vector3(15, 0, 3), new Vector3(15, 3, 11), 3f));
        return list.ToArray();
    }
}
