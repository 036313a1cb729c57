/*
 * Drives StaticBatches by hand over the renderers of a headless scene: a test changes the cubes,
 * calls Update with the registry, and reads the batches, their merged meshes and which renderers
 * they cover. The constructor gives each test the same four static stone cubes, at x = 0, 2, 4 and
 * 6. Batches change only in Update, so each change needs a call before it can be checked.
 */
using System.Numerics;
using Ironline.Desktop.Rendering;
using Ironline.Engine.Core;
using Ironline.Engine.Rendering;
using Ironline.Engine.UI;

namespace Ironline.Tests.Desktop;

/// <summary>Static renderers of one material become one merged mesh, rebuilt when a member changes.</summary>
public sealed class StaticBatchesTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly GpuMeshes meshes = new();
    readonly StaticBatches batches;
    readonly Material stone = new() { Color = Color.Gray };
    readonly List<MeshRenderer> cubes = new();

    public StaticBatchesTests()
    {
        batches = new StaticBatches(meshes);
        host.Load(_ =>
        {
            for (int i = 0; i < 4; i++) cubes.Add(Cube(new Vector3(i * 2f, 0f, 0f), stone, isStatic: true));
        });
        host.Step(1);
    }

    public void Dispose()
    {
        // The batches go before the host whose renderers they were built from.
        batches.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// Also called from the tests themselves, after the scene has loaded, to add cubes beside the
    /// first four.
    /// </summary>
    static MeshRenderer Cube(Vector3 at, Material material, bool isStatic)
    {
        var go = Primitives.Create(PrimitiveType.Cube, "Cube");
        go.IsStatic = isStatic;
        go.Transform.Position = at;
        var r = go.GetComponent<MeshRenderer>()!;
        r.Material = material;
        return r;
    }

    RenderRegistry Registry => host.Runtime.GetSystem<RenderRegistry>();

    [Fact]
    public void Static_cubes_of_one_material_merge_into_one_world_space_mesh()
    {
        // At y = 3 this cube would lift the merged bounds to 3.5 if it were taken in by mistake.
        var moving = Cube(new Vector3(0f, 3f, 0f), stone, isStatic: false);
        batches.Update(Registry);

        var b = Assert.Single(batches.Batches);
        Assert.Equal(4, b.Members);
        Assert.Equal(4 * cubes[0].Mesh!.Vertices.Length, b.Mesh.Vertices.Length);
        Assert.Equal(new Vector3(-0.5f, -0.5f, -0.5f), b.Mesh.BoundsMin);
        // Unit cubes centered from x = 0 to x = 6 reach from -0.5 to 6.5, which shows that the
        // vertices were moved into world space.
        Assert.Equal(new Vector3(6.5f, 0.5f, 0.5f), b.Mesh.BoundsMax);
        Assert.All(cubes, c => Assert.True(batches.Covers(c)));
        Assert.False(batches.Covers(moving));
    }

    [Fact]
    public void A_steady_frame_does_not_rebuild_and_allocates_nothing()
    {
        batches.Update(Registry);
        int rebuilds = batches.Rebuilds;
        // One more update before measuring, so that allocations made only on the early calls are
        // not counted.
        batches.Update(Registry);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) batches.Update(Registry);
        // The counter covers this thread alone, so work on other threads does not disturb the
        // result.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(rebuilds, batches.Rebuilds);
    }

    [Fact]
    public void A_moved_member_is_rebuilt_in_place_and_one_that_keeps_moving_is_drawn_alone()
    {
        batches.Update(Registry);
        cubes[3].Transform.Position = new Vector3(20f, 0f, 0f);
        batches.Update(Registry);
        var b = Assert.Single(batches.Batches);
        // The cube's new center at 20 plus half its width; a stale mesh would still end at 6.5.
        Assert.Equal(20.5f, b.Mesh.BoundsMax.X);

        cubes[3].Transform.Position = new Vector3(21f, 0f, 0f);
        batches.Update(Registry);
        // The second move in successive updates takes the cube out of the batch, so it stops
        // causing rebuilds and the other three stay merged.
        Assert.Equal(3, Assert.Single(batches.Batches).Members);
        Assert.False(batches.Covers(cubes[3]));
        Assert.True(batches.Covers(cubes[0]));
    }

    [Fact]
    public void A_disabled_member_leaves_the_batch()
    {
        batches.Update(Registry);
        cubes[0].GameObject.SetActive(false);
        cubes[1].GameObject.SetActive(false);
        batches.Update(Registry);
        Assert.Equal(2, Assert.Single(batches.Batches).Members);

        cubes[2].GameObject.SetActive(false);
        batches.Update(Registry);
        // One cube is left, and a single renderer makes no batch, so it is no longer covered and
        // has to be drawn by itself.
        Assert.Empty(batches.Batches);
        Assert.False(batches.Covers(cubes[3]));
    }

    [Fact]
    public void Different_materials_and_transparent_ones_are_kept_apart()
    {
        var wood = new Material { Color = Color.Red };
        var glass = new Material { Color = Color.White, Transparent = true };
        Cube(new Vector3(0f, 2f, 0f), wood, isStatic: true);
        Cube(new Vector3(2f, 2f, 0f), wood, isStatic: true);
        var pane = Cube(new Vector3(4f, 2f, 0f), glass, isStatic: true);
        Cube(new Vector3(6f, 2f, 0f), glass, isStatic: true);
        batches.Update(Registry);

        // The two are stone with four members and wood with two. The glass cubes share a material
        // as well, but being transparent they are left out.
        Assert.Equal(2, batches.Batches.Count);
        Assert.Contains(batches.Batches, b => b.Material == wood && b.Members == 2);
        Assert.False(batches.Covers(pane));
    }
}
