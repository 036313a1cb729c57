/*
 * Bakes meshes from marker components on scene objects and follows the active mesh through scene
 * loads. Yard is passed to the host as a load callback: it places its objects first and bakes
 * last, which makes the result NavMesh.Active. The HeadlessHost must be created before any of
 * this, because objects and systems live in its runtime.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Navigation;

namespace Ironline.Tests.Navigation;

public class NavigationSceneTests
{
    /// <summary>A 20x20 floor object scaled from a unit box, a wall object with a marker box, baked by the builder.</summary>
    static void Yard(Scene _)
    {
        // The unit box is scaled to 20 x 0.2 x 20 around y = -0.1, which puts its top at 0 and its
        // sides at 0 and 20.
        var floor = new GameObject("floor");
        floor.Transform.Position = new Vector3(10, -0.1f, 10);
        floor.Transform.LocalScale = new Vector3(20, 0.2f, 20);
        floor.AddComponent<NavMeshSurfaceMarker>();

        // Here the size comes from the marker, not the scale. Centred on z = 8 and 16 long, the
        // wall covers z 0 to 16 and leaves a gap up to 20.
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(10, 1, 8);
        var marker = wall.AddComponent<NavMeshObstacleMarker>();
        marker.Size = new Vector3(0.3f, 2, 16);

        // Were it active, this box would cover x 4 to 6 and z 9 to 11, including the point (5, 10)
        // that is sampled later. It has to be switched off before the bake to prove anything.
        var hidden = new GameObject("inactive wall");
        hidden.Transform.Position = new Vector3(5, 1, 10);
        hidden.AddComponent<NavMeshObstacleMarker>().Size = new Vector3(2, 2, 2);
        hidden.SetActive(false);

        EngineRuntime.Current.GetSystem<NavigationSystem>().BakeScene();
    }

    [Fact]
    public void Markers_in_the_scene_bake_into_its_mesh()
    {
        using var host = new HeadlessHost();
        host.Load(Yard);
        var mesh = NavMesh.Active;
        Assert.NotNull(mesh);
        Assert.True(NavMesh.SamplePosition(new Vector3(3, 0, 3), out var hit, 0.1f, NavMesh.AllAreas));
        Assert.True(hit.Hit);
        // The wall is 0.15 thick on either side of x = 10, so a limit of 0.1 cannot reach past it
        // to walkable floor.
        Assert.False(NavMesh.SamplePosition(new Vector3(10, 0, 8), out _, 0.1f, NavMesh.AllAreas)); // the wall
        Assert.True(NavMesh.SamplePosition(new Vector3(5, 0, 10), out _, 0.1f, NavMesh.AllAreas));  // inactive marker ignored

        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(5, 0, 3), new Vector3(15, 0, 3), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Contains(path.Corners, c => c.Z > 16f); // round the wall's open end
    }

    [Fact]
    public void Unloading_the_scene_drops_its_mesh_and_agents_that_survive_find_the_next()
    {
        using var host = new HeadlessHost();
        host.Load(Yard);
        var survivor = new GameObject("survivor");
        survivor.Transform.Position = new Vector3(3, 0, 3);
        var agent = survivor.AddComponent<NavMeshAgent>();
        // Without this the agent would go with the first scene and there would be nothing left to
        // check.
        EngineObject.DontDestroyOnLoad(survivor);
        Assert.True(agent.SetDestination(new Vector3(5, 0, 5)));

        host.Load(_ => { }, "Empty");
        Assert.Null(NavMesh.Active);
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.HasPath);
        host.Step(); // moving on with no mesh must not fail

        // The test does not touch the agent between the loads, so it has to pick up the newly
        // baked mesh by itself.
        host.Load(Yard, "Yard again");
        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(5, 0, 5)));
    }

    [Fact]
    public void A_scaled_turned_marker_bakes_its_world_box()
    {
        using var host = new HeadlessHost();
        host.Load(_ =>
        {
            var go = new GameObject("floor");
            go.Transform.Position = new Vector3(0, -0.1f, 0);
            go.Transform.EulerAngles = new Vector3(0, 90, 0);
            go.Transform.LocalScale = new Vector3(4, 0.2f, 20); // turned: 20 along x, 4 along z
            go.AddComponent<NavMeshSurfaceMarker>();
        });
        // This bake returns its mesh without the test making it active, so the mesh is queried
        // directly. If the turn were ignored, the floor would reach 2 along x and 10 along z, and
        // the two answers below would swap.
        var mesh = NavMeshBuilder.BakeScene(new NavMeshBakeSettings());
        Assert.True(mesh.FloorCount(8, 0) > 0);
        Assert.Equal(0, mesh.FloorCount(0, 8));
    }
}
