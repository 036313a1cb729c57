using Ironline.Engine.Core;
using Ironline.Engine.Rendering;
using Ironline.Engine.UI;

namespace Ironline.Tests.Rendering;

public sealed class MaterialTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Changing_a_shared_material_changes_every_renderer_using_it()
    {
        var skin = new Material("gun skin") { Color = Color.White };
        var a = Primitives.Create(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        var b = Primitives.Create(PrimitiveType.Cylinder).GetComponent<MeshRenderer>()!;
        a.Material = skin;
        b.SharedMaterial = skin;
        var texture = Texture2D.CreateSolid(2, 2, Color.Red);

        skin.Color = Color.Green;
        skin.MainTexture = texture;

        Assert.Equal(Color.Green, a.Material!.Color);
        Assert.Equal(Color.Green, b.Material!.Color);
        Assert.Same(texture, b.SharedMaterial!.MainTexture);
    }

    [Fact]
    public void A_copy_changes_on_its_own()
    {
        var shared = new Material("team") { Color = Color.Blue, Transparent = true };
        shared.SetFloat("_Glow", 2f);
        var copy = new Material(shared);
        copy.Color = Color.Red;
        copy.SetFloat("_Glow", 5f);
        Assert.Equal(Color.Blue, shared.Color);
        Assert.Equal(2f, shared.GetFloat("_Glow"));
        Assert.True(copy.Transparent);
        Assert.Equal(5f, copy.GetFloat("_Glow"));
    }

    [Fact]
    public void Primitives_get_their_own_material_so_colouring_one_leaves_the_others()
    {
        var a = Primitives.Create(PrimitiveType.Sphere, "a").GetComponent<MeshRenderer>()!;
        var b = Primitives.Create(PrimitiveType.Sphere, "b").GetComponent<MeshRenderer>()!;
        a.Material!.Color = Color.Red;
        Assert.Equal(Color.White, b.Material!.Color);
        Assert.Same(a.Mesh, b.Mesh);
    }

    [Theory]
    [InlineData(false, -1, Material.OpaqueQueue)]
    [InlineData(true, -1, Material.TransparentQueue)]
    [InlineData(true, 2500, 2500)]
    public void Render_queue_defaults_by_blending(bool transparent, int set, int expected)
    {
        var m = new Material { Transparent = transparent };
        if (set >= 0) m.RenderQueue = set;
        Assert.Equal(expected, m.RenderQueue);
    }

    [Fact]
    public void Float_parameters_read_back_with_a_default_for_missing_ones()
    {
        var m = new Material();
        Assert.False(m.HasProperty("_Brightness"));
        Assert.Equal(1f, m.GetFloat("_Brightness", 1f));
        m.SetFloat("_Brightness", 0.4f);
        Assert.True(m.HasProperty("_Brightness"));
        Assert.Equal(0.4f, m.GetFloat("_Brightness", 1f));
    }
}
