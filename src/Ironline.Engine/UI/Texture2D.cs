using Ironline.Engine.Core;
using StbImageSharp;

namespace Ironline.Engine.UI;

public enum FilterMode { Point, Bilinear }

/// <summary>
/// An RGBA8 picture kept in memory, rows from the top. <see cref="Version"/> goes up whenever the pixels change,
/// so the renderer uploads again only then.
/// </summary>
public sealed class Texture2D
{
    /// <summary>Refuse pictures larger than this on a side: a bad file must not eat all memory.</summary>
    public const int MaxSize = 8192;

    byte[] pixels;

    public Texture2D(int width, int height, string name = "Texture")
    {
        Width = Math.Clamp(width, 1, MaxSize);
        Height = Math.Clamp(height, 1, MaxSize);
        pixels = new byte[Width * Height * 4];
        Name = name;
    }

    public string Name { get; set; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public int Version { get; private set; }
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>RGBA bytes, row by row from the top. Call <see cref="Apply"/> after writing into it directly.</summary>
    public byte[] Pixels => pixels;

    /// <summary>Marks the pixels as changed.</summary>
    public void Apply() => Version++;

    public static Texture2D CreateSolid(int width, int height, Color color)
    {
        var t = new Texture2D(width, height, "Solid");
        t.Fill(color);
        return t;
    }

    public void Fill(Color color)
    {
        byte r = color.R8, g = color.G8, b = color.B8, a = color.A8;
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r;
            pixels[i + 1] = g;
            pixels[i + 2] = b;
            pixels[i + 3] = a;
        }
        Version++;
    }

    /// <summary>Pixel at column x, row y from the top; clamped to the edges.</summary>
    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        pixels[i] = color.R8;
        pixels[i + 1] = color.G8;
        pixels[i + 2] = color.B8;
        pixels[i + 3] = color.A8;
        Version++;
    }

    /// <summary>Replaces size and content with RGBA bytes (row by row from the top); false if the sizes don't match.</summary>
    public bool SetPixels(int width, int height, byte[] rgba)
    {
        if (width < 1 || height < 1 || width > MaxSize || height > MaxSize || rgba is null || rgba.Length != width * height * 4)
        {
            Log.Warning($"Texture '{Name}': pixel data does not match {width}x{height}; kept the old picture.");
            return false;
        }
        Width = width;
        Height = height;
        pixels = rgba;
        Version++;
        return true;
    }

    /// <summary>
    /// Decodes a PNG or JPEG (also BMP, TGA, GIF) into this texture and takes its size. Bad or empty data leaves the
    /// texture as it was, logs a warning and returns false.
    /// </summary>
    public bool LoadImage(byte[]? data)
    {
        if (data is null || data.Length == 0)
        {
            Log.Warning($"Texture '{Name}': no image data to decode.");
            return false;
        }
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(data, writable: false));
            if (info is null)
            {
                Log.Warning($"Texture '{Name}': the data is not a picture this game can read ({data.Length} bytes).");
                return false;
            }
            if (info.Value.Width > MaxSize || info.Value.Height > MaxSize || info.Value.Width < 1 || info.Value.Height < 1)
            {
                Log.Warning($"Texture '{Name}': picture size {info.Value.Width}x{info.Value.Height} is out of range.");
                return false;
            }
            var image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            return SetPixels(image.Width, image.Height, image.Data);
        }
        catch (Exception ex)
        {
            Log.Warning($"Texture '{Name}': could not decode the picture: {ex.Message}");
            return false;
        }
    }

    int Index(int x, int y) => (Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)) * 4;
}
