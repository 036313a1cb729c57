/*
 * Checks nearest-point sampling and path queries on small flat meshes baked in memory. Most cases
 * query the baked mesh directly, so they need no running engine. The last one goes through the
 * static NavMesh calls, which answer from the mesh that Use hands to the current runtime's
 * NavigationSystem, so a HeadlessHost has to exist first.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Navigation;
using static Ironline.Tests.Navigation.NavScenes;

namespace Ironline.Tests.Navigation;

public class NavMeshQueryTests
{
    // Walkable from 0.5 to 9.5 on both axes after the 0.5 clearance from the floor's edges.
    static NavMesh Square() => Bake(Settings(), new[] { Floor(0, 0, 10, 10) });

    /// <summary>
    /// The distances follow from the walkable edge at 0.5 and 9.5. From x = -1 the nearest point is
    /// x = 0.5, 1.5 away, so a limit of 2 finds it and a limit of 1 does not. From (20, 20) the
    /// corner (9.5, 9.5) is 10.5 * sqrt(2) = 14.849 away, and an infinite limit must be accepted.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 5f, 1f, true, 5f, 5f, 0f)]       // on the mesh
    [InlineData(5f, 1f, 5f, 2f, true, 5f, 5f, 1f)]       // above it: straight down
    [InlineData(5f, 1f, 5f, 0.5f, false, 0f, 0f, 0f)]    // above it, beyond the distance
    [InlineData(-1f, 0f, 5f, 2f, true, 0.5f, 5f, 1.5f)]  // off its side: the edge of the walkable area
    [InlineData(-1f, 0f, 5f, 1f, false, 0f, 0f, 0f)]
    [InlineData(20f, 0f, 5f, 100f, true, 9.5f, 5f, 10.5f)]
    [InlineData(20f, 0f, 20f, float.PositiveInfinity, true, 9.5f, 9.5f, 14.849f)]
    public void Nearest_point_within_the_distance(float x, float y, float z, float maxDistance, bool found, float hx, float hz, float distance)
    {
        var mesh = Square();
        Assert.Equal(found, mesh.Sample(new Vector3(x, y, z), maxDistance, NavMesh.AllAreas, out var hit));
        Assert.Equal(found, hit.Hit);
        if (!found)
        {
            // A miss reports an infinite distance, so code that compares distances cannot take it
            // for a near hit.
            Assert.True(float.IsPositiveInfinity(hit.Distance));
            return;
        }
        Assert.Equal(hx, hit.Position.X, 0.01f);
        Assert.Equal(0f, hit.Position.Y, 0.001f);
        Assert.Equal(hz, hit.Position.Z, 0.01f);
        Assert.Equal(distance, hit.Distance, 0.02f);
    }

    /// <summary>
    /// NaN makes every ordered comparison false, so a test of the form "distance &gt; limit" would
    /// let it through. The negative limit is tried at a point that lies on the mesh.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(5f, float.NaN)]
    [InlineData(5f, -1f)]
    public void Nonsense_queries_find_nothing(float x, float maxDistance)
    {
        Assert.False(Square().Sample(new Vector3(x, 0, 5), maxDistance, NavMesh.AllAreas, out var hit));
        Assert.False(hit.Hit);
    }

    /// <summary>
    /// Bit n of the mask admits area n, so 1 &lt;&lt; 3 admits area 3 and 1 admits area 0. From z =
    /// 4.8 the strip's edges are 0.8 away at z = 4 and 1.2 away at z = 6, hence the expected 4.
    /// </summary>
    [Theory]
    [InlineData(1 << 3, 4.8f, 3)]   // only the strip: found where we ask
    [InlineData(1, 4f, 0)]          // only the default area: beside the strip's nearer edge
    [InlineData(NavMesh.AllAreas, 4.8f, 3)]
    public void Area_masks_filter_the_nearest_point(int mask, float expectedZ, int expectedArea)
    {
        // Both floors have their top at 0 and overlap. The expected areas rely on the floor listed
        // later giving its area to the shared cells.
        var mesh = Bake(Settings(), new[] { Floor(0, 0, 10, 10), Floor(0, 4, 10, 6, area: 3) });
        Assert.True(mesh.Sample(new Vector3(5, 0, 4.8f), 3f, mask, out var hit));
        Assert.Equal(expectedArea, hit.Area);
        Assert.Equal(expectedZ, hit.Position.Z, 0.01f);
    }

    [Fact]
    public void Area_masks_filter_paths()
    {
        // A strip of area 3 across most of the floor: a path that avoids it must go round its open end.
        var mesh = Bake(Settings(), new[] { Floor(0, 0, 10, 10), Floor(0, 4, 7, 6, area: 3) });
        var path = new NavMeshPath();
        var from = new Vector3(2, 0, 2);
        var to = new Vector3(2, 0, 8);

        Assert.True(mesh.FindPath(from, to, NavMesh.AllAreas, path));
        Assert.Equal(2, path.CornerCount); // straight over the strip

        // The same path object is used again, so this search must replace the earlier corners and
        // status. The strip ends at x = 7 and the walkable floor at 9.5, so the detour needs a
        // corner between them.
        Assert.True(mesh.FindPath(from, to, ~(1 << 3), path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Contains(path.Corners, c => c.X > 7f);
        // Only more than zero is asked for here, since the strip is a floor of another area and
        // not an obstacle that the agent radius is kept from.
        Assert.True(ClosestApproach(path, 0, 4, 7, 6) > 0f);
    }

    [Fact]
    public void The_static_queries_use_the_scene_mesh_and_answer_no_without_one()
    {
        using var host = new HeadlessHost();
        var path = new NavMeshPath();
        Assert.False(NavMesh.SamplePosition(new Vector3(5, 0, 5), out var hit, 1f, NavMesh.AllAreas));
        Assert.False(hit.Hit);
        Assert.False(NavMesh.CalculatePath(new Vector3(2, 0, 2), new Vector3(8, 0, 8), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.Status);

        Use(Square());
        Assert.True(NavMesh.SamplePosition(new Vector3(5, 0, 5), out hit, 1f, NavMesh.AllAreas));
        Assert.True(hit.Hit);
        Assert.True(NavMesh.CalculatePath(new Vector3(2, 0, 2), new Vector3(8, 0, 8), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
    }
}
