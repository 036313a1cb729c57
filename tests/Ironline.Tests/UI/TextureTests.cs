/*
 * Checks texture loading, pixel writes, sprite rectangles and image sizing. PNG input is built in
 * memory by TinyPng, so no image files are needed. A texture's Version tells whether its picture
 * changed: it must rise on a good load or write and stay put when data or coordinates are
 * rejected.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.UI;

namespace Ironline.Tests.UI;

public sealed class TextureTests
{
    /// <summary>
    /// Three by two pixels, four bytes each, top row first. The white pixel with alpha 0 shows
    /// whether colour survives full transparency.
    /// </summary>
    static readonly byte[] Pixels =
    {
        255, 0, 0, 255,    0, 255, 0, 255,    0, 0, 255, 255,
        255, 255, 255, 0,  10, 20, 30, 40,    0, 0, 0, 255,
    };

    [Fact]
    public void A_good_png_decodes_to_its_exact_pixels_and_bumps_the_version()
    {
        var tex = new Texture2D(1, 1, "picture");
        int before = tex.Version;
        Assert.True(tex.LoadImage(TinyPng.Encode(3, 2, Pixels)));
        Assert.Equal((3, 2), (tex.Width, tex.Height));
        Assert.Equal(Pixels, tex.Pixels);
        Assert.True(tex.Version > before);
        Assert.Equal(Color.FromBytes(10, 20, 30, 40), tex.GetPixel(1, 1)); // second row from the top
    }

    /// <summary>
    /// The signature and header chunk take 33 bytes, so 40 bytes end inside the next chunk's
    /// header. The last entry starts with the same eight bytes as a good file, so checking those
    /// alone would not reject it.
    /// </summary>
    public static TheoryData<byte[]?> BadFiles => new()
    {
        null,
        Array.Empty<byte>(),
        System.Text.Encoding.UTF8.GetBytes("<html>404 not found</html>"),
        TinyPng.Encode(3, 2, Pixels)[..40], // cut off in the middle
        new byte[] { 137, 80, 78, 71, 13, 10, 26, 10, 0, 0, 0, 13, 1, 2, 3, 4 },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_data_gives_false_and_a_warning_and_keeps_the_old_picture(byte[]? data)
    {
        using var log = new CapturingLogSink();
        var tex = Texture2D.CreateSolid(2, 2, Color.Red);
        tex.Name = "avatar";
        int version = tex.Version;
        Assert.False(tex.LoadImage(data));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("avatar"));
        Assert.Equal((2, 2, version), (tex.Width, tex.Height, tex.Version));
        Assert.Equal(Color.Red, tex.GetPixel(0, 0));
    }

    [Fact]
    public void Solid_textures_and_pixel_writes()
    {
        var tex = Texture2D.CreateSolid(4, 3, new Color(0, 0.5f, 1, 1));
        Assert.Equal(4 * 3 * 4, tex.Pixels.Length);
        // Index 1 is the first pixel's green: 0.5 × 255 = 127.5, stored as 128.
        Assert.Equal((byte)128, tex.Pixels[1]);
        int v = tex.Version;
        tex.SetPixel(3, 2, Color.Black);
        tex.SetPixel(9, 9, Color.Black); // outside: ignored
        Assert.Equal(v + 1, tex.Version);
        Assert.Equal(Color.Black, tex.GetPixel(3, 2));
    }

    [Fact]
    public void A_sprite_keeps_to_its_texture_and_gives_uvs_from_the_top_left()
    {
        var tex = new Texture2D(100, 50);
        var s = Sprite.Create(tex, new Rect(50, 0, 80, 25));
        // The requested right edge, 50 + 80 = 130, lies past the width of 100, so 50 remain. In
        // UVs that is 50 / 100 across and 25 / 50 down.
        Assert.Equal(new Rect(50, 0, 50, 25), s.Rect); // cut to the texture
        Assert.Equal(new Rect(0.5f, 0, 0.5f, 0.5f), s.UvRect);
    }

    [Fact]
    public void Native_size_and_preserve_aspect_follow_the_sprite()
    {
        using var rig = new UiRig();
        var go = rig.Panel("icon", rig.Root, 0, 0, 300, 100);
        var img = go.GetComponent<Image>()!;
        img.Sprite = Sprite.Create(new Texture2D(64, 32));
        img.PreserveAspect = true;
        var rt = (RectTransform)go.Transform;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        UiRig.Place(rt, 0, 0, 300, 100);
        // Place puts the pivot at the top-left corner, so the centre has to be set again
        // afterwards.
        rt.Pivot = new Vector2(0.5f, 0.5f);
        var r = rt.GetScreenRect();
        var d = img.GetDrawScreenRect();
        // At 2:1 the height of 100 is the limit: 200 wide, with (300 - 200) / 2 = 50 free on each
        // side.
        Assert.Equal(new Rect(r.X + 50, r.Y, 200, 100), d);
        img.SetNativeSize();
        Assert.Equal(new Vector2(64, 32), rt.Rect.Size);
    }
}
