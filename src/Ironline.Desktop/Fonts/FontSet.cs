using System.Numerics;
using Ironline.Engine.Core;
using Raylib_cs;

namespace Ironline.Desktop.Fonts;

/// <summary>
/// The game's one font: DejaVu Sans through fontconfig, rasterised once at a large size with mipmaps so it
/// scales down cleanly; Raylib's built-in font when no system font can be loaded.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    public const int RasterSize = 64;
    const int TableSize = 1024;

    readonly int[] glyphTable = new int[TableSize];
    bool owned;

    public Font Font;
    public bool IsFallback { get; private set; }

    public void Load()
    {
        string? path = FontLocator.Find("DejaVu Sans");
        if (path is not null)
        {
            var codepoints = Codepoints();
            Font = Raylib.LoadFontEx(path, RasterSize, codepoints, codepoints.Length);
            owned = Font.Texture.Id != 0 && Font.GlyphCount > 0 && Font.Texture.Id != Raylib.GetFontDefault().Texture.Id;
        }
        if (!owned)
        {
            Log.Warning(path is null
                ? "no TrueType font found through fontconfig (fc-match 'DejaVu Sans'); using the built-in font"
                : $"font '{path}' could not be loaded; using the built-in font");
            Font = Raylib.GetFontDefault();
            IsFallback = true;
        }
        else
        {
            Raylib.GenTextureMipmaps(ref Font.Texture);
            Raylib.SetTextureFilter(Font.Texture, TextureFilter.Trilinear);
        }
        for (int c = 0; c < TableSize; c++) glyphTable[c] = Raylib.GetGlyphIndex(Font, c);
    }

    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122 });
        return list.ToArray();
    }

    public int GlyphIndex(char c) => c < TableSize ? glyphTable[c] : Raylib.GetGlyphIndex(Font, c);

    /// <summary>Horizontal advance of a glyph in pixels at <paramref name="fontSize"/>.</summary>
    public float Advance(int glyph, float fontSize)
    {
        float scale = fontSize / Font.BaseSize;
        var info = Font.Glyphs[glyph];
        float advance = info.AdvanceX != 0 ? info.AdvanceX : Font.Recs[glyph].Width;
        return advance * scale + Spacing(fontSize);
    }

    /// <summary>Extra space between letters: the built-in pixel font needs a gap, TrueType fonts carry their own.</summary>
    public float Spacing(float fontSize) => IsFallback ? fontSize / 10f : 0f;

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float w = 0f;
        for (int i = 0; i < text.Length; i++) w += Advance(GlyphIndex(text[i]), fontSize);
        return w;
    }

    /// <summary>
    /// The quad of one glyph with its top-left pen position at the origin, in pixels (y down), and its atlas rectangle.
    /// </summary>
    public (Vector2 Offset, Vector2 Size, Rectangle Source) Quad(int glyph, float fontSize)
    {
        float scale = fontSize / Font.BaseSize;
        float pad = Font.GlyphPadding;
        var rec = Font.Recs[glyph];
        var info = Font.Glyphs[glyph];
        var offset = new Vector2((info.OffsetX - pad) * scale, (info.OffsetY - pad) * scale);
        var size = new Vector2((rec.Width + 2 * pad) * scale, (rec.Height + 2 * pad) * scale);
        var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        return (offset, size, source);
    }

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(Font);
        owned = false;
    }
}
