/*
 * Checks what baking makes of floors, obstacles and settings: clearance, slopes, steps, stacked
 * floors, areas and bad input. No host or frames are needed, because each test bakes a mesh and
 * questions it directly. Walkable answers for single points, TryGetFloor gives height and area,
 * and FindPath shows whether two places connect. FindPath also returns true when the goal can't be
 * reached, so the tests on connections read the path's status: complete means joined, partial
 * means cut off.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Navigation;
using static Ironline.Tests.Navigation.NavScenes;

namespace Ironline.Tests.Navigation;

public class NavMeshBakeTests
{
    static readonly NavSurface[] Ground = { Floor(0, 0, 10, 10) };

    [Theory]
    [InlineData(5.0f, 5.0f, false)]  // inside the obstacle
    [InlineData(3.7f, 5.0f, false)]  // 0.3 from its face, inside the radius
    [InlineData(3.3f, 5.0f, true)]   // 0.7 from its face
    [InlineData(6.3f, 5.0f, false)]
    [InlineData(6.7f, 5.0f, true)]
    [InlineData(3.85f, 3.85f, false)] // near its corner
    [InlineData(3.3f, 3.3f, true)]
    [InlineData(0.3f, 5.0f, false)]  // too near the floor's edge
    [InlineData(0.7f, 5.0f, true)]
    [InlineData(9.7f, 2.0f, false)]
    [InlineData(9.3f, 2.0f, true)]
    public void Obstacles_and_edges_keep_the_agent_radius_clear(float x, float z, bool walkable)
    {
        // The block spans 4 to 6 on both axes. Near its corner the distance is diagonal: (3.85,
        // 3.85) is about 0.21 away and (3.3, 3.3) about 0.99, against a radius of 0.5.
        var mesh = Bake(Settings(), Ground, Block(4, 4, 6, 6));
        Assert.Equal(walkable, mesh.Walkable(x, z));
    }

    [Theory]
    [InlineData(0f, 0.1f, true)]
    [InlineData(0.5f, 0.4f, false)]
    [InlineData(0.5f, 0.6f, true)]
    [InlineData(1.0f, 0.9f, false)]
    [InlineData(1.0f, 1.1f, true)]
    public void Clearance_follows_the_agent_radius(float radius, float gap, bool walkable)
    {
        // Gap measured from the obstacle's face at x = 4.
        var mesh = Bake(Settings(radius: radius), Ground, Block(4, 4, 6, 6));
        // The probes lie 0.1 m to either side of the radius, so a margin that ignored the setting
        // would fail at least one row.
        Assert.Equal(walkable, mesh.Walkable(4 - gap, 5));
    }

    [Theory]
    [InlineData(0.0f)]
    [InlineData(0.1f)]
    [InlineData(0.17f)] // faces off the cell grid measure the same
    public void Clearance_is_measured_from_the_obstacle_not_the_cell_grid(float shift)
    {
        var mesh = Bake(Settings(), Ground, Block(4 + shift, 4, 6 + shift, 6));
        // The probes move with the faces. A shift of 0.17 puts the near face at 4.17 and tests
        // 3.82 and 3.42, so a margin rounded to whole cells can give a wrong answer here.
        Assert.False(mesh.Walkable(4 + shift - 0.35f, 5));
        Assert.True(mesh.Walkable(4 + shift - 0.75f, 5));
        Assert.False(mesh.Walkable(6 + shift + 0.35f, 5));
        Assert.True(mesh.Walkable(6 + shift + 0.75f, 5));
    }

    [Theory]
    [InlineData(1.5f, true)]  // wide enough for a 0.5 radius with room to spare
    [InlineData(0.9f, false)] // narrower than the agent
    public void A_doorway_is_open_only_when_the_agent_fits(float width, bool open)
    {
        // Width 1.5 leaves an opening from z = 4.32 to 5.82, of which 0.5 m remains after a 0.5
        // margin on each side. Width 0.9 leaves 4.62 to 5.52, where the margins overlap and close
        // it.
        float a = 5 - width / 2 + 0.07f, b = 5 + width / 2 + 0.07f; // off the grid on purpose
        // The walls run past the floor, to z = -1 and 11, so that the doorway is the only way
        // across.
        var mesh = Bake(Settings(), Ground, Block(4.9f, -1, 5.1f, a), Block(4.9f, b, 5.1f, 11));
        var path = new NavMeshPath();
        Assert.True(mesh.FindPath(new Vector3(2, 0, 5), new Vector3(8, 0, 5), NavMesh.AllAreas, path));
        Assert.Equal(open ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial, path.Status);
    }

    [Theory]
    [InlineData(0.05f)] // far thinner than a cell
    [InlineData(1.0f)]
    public void A_wall_splits_the_floor_whatever_its_thickness(float thickness)
    {
        // At 0.05 the wall covers x = 4.975 to 5.025 and must still cut the floor and keep the
        // full margin beside it.
        var mesh = Bake(Settings(), Ground, Block(5 - thickness / 2, -1, 5 + thickness / 2, 11));
        var path = new NavMeshPath();
        Assert.True(mesh.FindPath(new Vector3(2, 0, 5), new Vector3(8, 0, 5), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        Assert.False(mesh.Walkable(5 - thickness / 2 - 0.3f, 5));
        Assert.True(mesh.Walkable(5 - thickness / 2 - 0.7f, 5));
    }

    [Theory]
    [InlineData(0f, true)]   // axis-aligned 2x2: its face is 0.6 away
    [InlineData(45f, false)] // turned 45 degrees: its corner reaches to 0.2 away
    public void Turned_obstacles_block_their_own_shape(float yaw, bool walkable)
    {
        // The second vector holds half sizes, so (1, 1, 1) is a box 2 m wide, covering x and z
        // from 4 to 6 before it is turned.
        var box = new NavObstacle(new Vector3(5, 1, 5), new Vector3(1, 1, 1), Rotations.Euler(0, yaw, 0));
        var mesh = Bake(Settings(), Ground, box);
        Assert.False(mesh.Walkable(5, 5));
        Assert.Equal(walkable, mesh.Walkable(6.6f, 5.1f));
    }

    [Theory]
    [InlineData(30f, 45f, true)]
    [InlineData(50f, 45f, false)]
    [InlineData(30f, 20f, false)]
    public void Slopes_beyond_the_limit_are_not_walkable(float angle, float maxSlope, bool walkable)
    {
        // The ramp runs 4 m along z, so its height is 4 times the tangent: about 2.31 at 30
        // degrees and 4.77 at 50.
        float rise = 4f * MathF.Tan(angle * Mathf.Deg2Rad);
        var ramp = Ramp(new Vector3(5, 0, 3), new Vector3(5, rise, 7), 4f);
        var mesh = Bake(Settings(maxSlope: maxSlope), new[] { ramp });
        Assert.Equal(walkable, mesh.Walkable(5, 5));
        if (walkable)
        {
            // The query starts at the ramp's top height and finds the floor below it. Z = 5 is
            // halfway along, hence half the rise.
            Assert.True(mesh.TryGetFloor(new Vector3(5, rise, 5), out float h, out _));
            Assert.Equal(rise / 2, h, 0.02f); // the floor follows the ramp's plane, not the cell's steps
        }
    }

    [Theory]
    [InlineData(0.3f, NavMeshPathStatus.PathComplete)]
    [InlineData(0.6f, NavMeshPathStatus.PathPartial)]
    public void Steps_up_to_the_step_height_connect(float riser, NavMeshPathStatus expected)
    {
        // Centre plus half height gives (riser / 2 - 0.1) + (riser / 2 + 0.1) = riser, so the top
        // lies exactly at the riser, while the underside stays at -0.2. The platform begins at x =
        // 5, where the ground ends.
        var platform = new NavSurface(new Vector3(7.5f, riser / 2 - 0.1f, 5), new Vector3(2.5f, riser / 2 + 0.1f, 5));
        var mesh = Bake(Settings(step: 0.4f), new[] { Floor(0, 0, 5, 10), platform });
        var path = new NavMeshPath();
        Assert.True(mesh.FindPath(new Vector3(2, 0, 5), new Vector3(8, riser, 5), NavMesh.AllAreas, path));
        Assert.Equal(expected, path.Status);
    }

    [Theory]
    [InlineData(3.0f, 2)] // room under the roof: ground and roof
    [InlineData(1.5f, 1)] // too low to stand under: only the roof
    public void A_roof_over_the_ground_gives_floors_per_column(float roofTop, int floors)
    {
        var mesh = Bake(Settings(), new[] { Floor(0, 0, 10, 10), Floor(3, 3, 7, 7, top: roofTop) });
        Assert.Equal(floors, mesh.FloorCount(5, 5));
        // Asked from half a metre above the roof, the answer must be the roof and not the ground
        // beneath it.
        Assert.True(mesh.TryGetFloor(new Vector3(5, roofTop + 0.5f, 5), out float h, out _));
        Assert.Equal(roofTop, h, 0.001f);
    }

    [Fact]
    public void Coplanar_boxes_merge_and_the_higher_area_shows()
    {
        var mesh = Bake(Settings(), new[] { Floor(0, 0, 10, 10), Floor(0, 4, 10, 6, area: 3) });
        // Two boxes with the same top count as one floor. Higher means the area number, not the
        // height: 3 wins over 0 inside the strip from z = 4 to 6, and the rest keeps 0.
        Assert.Equal(1, mesh.FloorCount(5, 5));
        Assert.True(mesh.TryGetFloor(new Vector3(5, 0, 5), out _, out int area));
        Assert.Equal(3, area);
        Assert.True(mesh.TryGetFloor(new Vector3(5, 0, 2), out _, out area));
        Assert.Equal(0, area);
    }

    [Fact]
    public void Bad_boxes_and_settings_are_logged_and_the_rest_bakes()
    {
        using var log = new CapturingLogSink();
        var bad = new NavSurface(new Vector3(float.NaN, 0, 0), Vector3.One);
        var settings = new NavMeshBakeSettings { CellSize = -1f, AgentRadius = float.NaN };
        // The builder is called directly with these settings and no obstacles. Bad values are
        // replaced by defaults and the non-finite box is dropped, so the good floor still bakes.
        var mesh = NavMeshBuilder.Bake(settings, new[] { bad, Floor(0, 0, 10, 10) }, null);
        Assert.True(log.Contains("CellSize"));
        Assert.True(log.Contains("AgentRadius"));
        Assert.True(log.Contains("non-finite"));
        Assert.Equal(0.25f, mesh.CellSize);
        Assert.True(mesh.Walkable(5, 5));
        Assert.False(mesh.Walkable(0.3f, 5)); // default radius applied
    }

    [Fact]
    public void Nothing_walkable_gives_an_empty_mesh_that_answers_no()
    {
        using var log = new CapturingLogSink();
        // Null settings and empty lists are accepted: the result is an empty mesh and a log
        // message, not an exception or null.
        var mesh = NavMeshBuilder.Bake(null, Array.Empty<NavSurface>(), Array.Empty<NavObstacle>());
        Assert.True(mesh.IsEmpty);
        Assert.True(log.Contains("no walkable surfaces"));
        // The 100 m search range rules out distance as the reason for finding nothing.
        Assert.False(mesh.Sample(Vector3.Zero, 100f, NavMesh.AllAreas, out var hit));
        Assert.False(hit.Hit);
        Assert.False(mesh.FindPath(Vector3.Zero, Vector3.One, NavMesh.AllAreas, new NavMeshPath()));
    }

    [Fact]
    public void A_huge_box_is_refused_instead_of_filling_memory()
    {
        using var log = new CapturingLogSink();
        // The box is 2,000 km on a side; with cells of 0.25 m that would be 8 million cells along
        // each edge. The bake logs an error and returns an empty mesh.
        var mesh = NavMeshBuilder.Bake(Settings(), new[] { Floor(-1e6f, -1e6f, 1e6f, 1e6f) }, null);
        Assert.True(mesh.IsEmpty);
        Assert.NotEmpty(log.Messages(LogLevel.Error));
    }
}
