/*
 * Checks the two decisions behind a prop's soft patch and the box it is laid under. The block
 * builder sets BlobShadow on a renderer according to the block's kind, BlobShadows.Footprint gives
 * the world box of a turned and scaled renderer, and StandsOnAnother rules out boxes resting on
 * others. The first two need objects in a loaded scene, while the stacking test works on plain
 * boxes.
 */
using System.Numerics;
using Ironline.Desktop.Rendering;
using Ironline.Engine.Core;
using Ironline.Engine.Rendering;
using Ironline.Game.Scenes;

namespace Ironline.Tests.Desktop;

/// <summary>The soft patches under props on the pictures without a sun shadow map: which blocks get one, and where it lies.</summary>
public sealed class PropBlobShadowTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("crate", true)]
    [InlineData("cover", true)]
    [InlineData("wall", false)]
    [InlineData("floor", false)]
    [InlineData("building", false)]
    [InlineData("ramp", false)]
    public void Crates_and_cover_get_a_patch_and_the_rest_of_the_compound_does_not(string kind, bool patch)
    {
        MeshRenderer r = null!;
        host.Load(_ =>
        {
            var world = new GameObject("World");
            GameplayCompound.BuildBlocks(new[]
            {
                new CompoundBlock
                {
                    name = "Block", kind = kind, center = new[] { 0f, 0.5f, 0f }, size = new[] { 1f, 1f, 1f },
                    from = new[] { 0f, 0f, 0f }, to = new[] { 0f, 1f, 4f },
                },
            }, world.Transform);
            // The world object was created empty just above, so its first child is the block under
            // test.
            r = world.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!;
        });
        Assert.Equal(patch, r.BlobShadow);
    }

    [Fact]
    public void The_patch_covers_the_turned_and_scaled_box_at_its_bottom()
    {
        MeshRenderer r = null!;
        host.Load(_ =>
        {
            var go = Primitives.Create(PrimitiveType.Cube, "Crate");
            go.Transform.Position = new Vector3(5f, 0.5f, 3f);
            go.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
            go.Transform.LocalScale = new Vector3(2f, 1f, 4f);
            r = go.GetComponent<MeshRenderer>()!;
        });
        // The half sizes 1, 0.5 and 2 become 2, 0.5 and 1 after the turn. Around the center (5,
        // 0.5, 3) that gives x from 3 to 7, y from 0 to 1 and z from 2 to 4.
        var (min, max) = BlobShadows.Footprint(r);
        // Turned a quarter, its 4 m depth lies along x and its 2 m width along z.
        Assert.Equal(new Vector3(3f, 0f, 2f), Round(min));
        Assert.Equal(new Vector3(7f, 1f, 4f), Round(max));
    }

    [Fact]
    public void A_crate_stacked_on_another_gets_no_patch_of_its_own()
    {
        (Vector3, Vector3)[] boxes =
        {
            (new Vector3(0f, 0f, 0f), new Vector3(2f, 1f, 2f)),
            (new Vector3(0.2f, 1f, 0.2f), new Vector3(1.8f, 2f, 1.8f)),   // on the first
            (new Vector3(5f, 0f, 0f), new Vector3(6f, 1f, 1f)),           // beside, on the floor
            (new Vector3(5.5f, 1f, 3f), new Vector3(6.5f, 2f, 4f)),       // as high as a crate top, but over nothing
        };
        Assert.False(BlobShadows.StandsOnAnother(boxes, 0));
        Assert.True(BlobShadows.StandsOnAnother(boxes, 1));
        Assert.False(BlobShadows.StandsOnAnother(boxes, 2));
        // Box 3 starts at y = 1, where box 2 ends, and they share x from 5.5 to 6, but z runs from
        // 3 to 4 against 0 to 1. Matching height is not enough without overlap on both ground
        // axes.
        Assert.False(BlobShadows.StandsOnAnother(boxes, 3));
    }

    /// <summary>
    /// Takes out the small floating-point error a quarter turn leaves, so the corners can be
    /// compared exactly.
    /// </summary>
    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
