/*
 * Render walks the canvases from the event system, collects one canvas's items at a time into a
 * shared list and hands them to Draw in list order, so later items paint over earlier ones. Draw
 * drops what cannot be seen, sets the clip, then picks a path by graphic type; these paths end in
 * raylib calls or in UiFill. The clip state is carried from item to item and closed only after the
 * last canvas. Draw and scissor calls here are paired with one on Recording, so a new raylib call
 * needs its counterpart or the replay will differ from the screen.
 */
using System.Numerics;
using Ironline.Desktop.Fonts;
using Ironline.Desktop.Rendering;
using Ironline.Engine.Core;
using Ironline.Engine.UI;
using Raylib_cs;
using Color = Ironline.Engine.UI.Color;
using Image = Ironline.Engine.UI.Image;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Ironline.Desktop.Ui;

/// <summary>
/// Draws the screen canvases over the 3D picture, lowest sorting order first: images (colour, sprite, filled),
/// raw images and texts, each clipped by the masks above it. Canvas-group alpha, button tints and scale tweens
/// arrive already folded into each item's colour and rectangle.
/// </summary>
internal sealed class UiRenderer
{
    readonly FontSet fonts;
    readonly GpuTextures textures;
    readonly List<UiDrawItem> items = new(512);
    /// <summary>
    /// Refilled by DrawText through Break, so the lines are valid only until the next text is laid
    /// out.
    /// </summary>
    readonly TextLines lines = new();
    /// <summary>
    /// Together with the rectangle below, mirrors raylib's scissor state. Change the scissor only
    /// through SetClip, or its early return will trust a stale value.
    /// </summary>
    bool scissorOn;
    Rect scissor;

    /// <summary>
    /// Sets a static measuring hook, so constructing a second renderer redirects text measurement
    /// to that one's fonts.
    /// </summary>
    public UiRenderer(FontSet fonts, GpuTextures textures)
    {
        this.fonts = fonts;
        this.textures = textures;
        // Layout and best-fit sizes measure with the font that draws.
        TextMetrics.Measure = (text, size, _) => fonts.MeasureWidth(text, size);
    }

    /// <summary>When set, the interface's draws are also written here for the bare replay.</summary>
    public RecordedFrame? Recording { get; set; }

    public void Render(EngineRuntime runtime)
    {
        var events = runtime.FindSystem<EventSystem>();
        if (events is null) return;
        var canvases = events.GetCanvasesInDrawOrder();
        if (canvases.Count == 0) return;
        // raylib queues geometry, so what is already waiting must be flushed while culling is
        // still on. The flush at the end likewise draws the interface before culling returns.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Recording?.BeginUi();
        for (int c = 0; c < canvases.Count; c++)
        {
            items.Clear();
            canvases[c].CollectDrawItems(items);
            for (int i = 0; i < items.Count; i++) Draw(items[i]);
        }
        // Without this, a last item that was clipped would leave its scissor active for whatever
        // is drawn next.
        SetClip(false, default);
        items.Clear();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Recording?.EndUi();
    }

    void Draw(in UiDrawItem item)
    {
        var rect = item.ScreenRect;
        if (item.Color.a <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;
        if (item.Clipped)
        {
            // A graphic wholly outside its mask is dropped here, before it can cause a scissor
            // change.
            var visible = Rect.Intersect(rect, item.ClipRect);
            if (visible.Width <= 0f || visible.Height <= 0f) return;
        }
        SetClip(item.Clipped, item.ClipRect);
        switch (item.Graphic)
        {
            case Image image: DrawImage(image, rect, item.Color); break;
            // Must stay ahead of the plain RawImage case, which would also match and ignore the
            // render target.
            case RawImage { RenderTexture: { } target } raw: DrawTarget(target, raw.UvRect, rect, item.Color); break;
            case RawImage raw: DrawTexture(textures.Get(raw.Texture), raw.Texture is null ? default : raw.UvRect, rect, item.Color, raw.Texture is not null); break;
            case Text text: DrawText(text, rect, item.Color); break;
        }
    }

    void SetClip(bool on, Rect clip)
    {
        // The rectangle matters only while clipping is on, so neighbours under the same mask, or a
        // run of unclipped items, keep the current scissor.
        if (on == scissorOn && (!on || clip == scissor)) return;
        if (scissorOn)
        {
            Raylib.EndScissorMode();
            Recording?.NoClip();
        }
        scissorOn = on;
        scissor = clip;
        if (!on) return;
        // Rounds outward so partly covered edge pixels stay visible: X 10.4 to XMax 20.2 becomes
        // 10 to 21, a width of 11.
        int x0 = (int)MathF.Floor(clip.X), y0 = (int)MathF.Floor(clip.Y);
        int x1 = (int)MathF.Ceiling(clip.XMax), y1 = (int)MathF.Ceiling(clip.YMax);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        Recording?.Clip(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    void DrawImage(Image image, Rect rect, Color color)
    {
        var sprite = image.ActiveSprite;
        var draw = image.GetDrawScreenRect();
        var texture = sprite is null ? textures.White : textures.Get(sprite.Texture);
        var uv = sprite is null ? new Rect(0f, 0f, 1f, 1f) : sprite.UvRect;
        if (image.Type == ImageType.Filled)
        {
            UiFill.Draw(image, draw, uv, texture, GlMath.ToRaylib(color), Recording);
            return;
        }
        DrawTexture(texture, uv, draw, color, sprite is not null);
    }

    void DrawTexture(RlTexture texture, Rect uv, Rect dest, Color color, bool textured)
    {
        var tint = GlMath.ToRaylib(color);
        var d = new Rectangle(dest.X, dest.Y, dest.Width, dest.Height);
        if (!textured)
        {
            Raylib.DrawRectangleRec(d, tint);
            Recording?.Rect(d, tint);
            return;
        }
        // UVs are fractions of the texture, while raylib wants texels: on a 256-wide texture, X
        // 0.25 and width 0.5 give 64 and 128.
        var src = new Rectangle(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);
        Raylib.DrawTexturePro(texture, src, d, Vector2.Zero, 0f, tint);
        Recording?.Texture(texture, src, d, tint);
    }

    // A camera's picture: GL keeps render targets bottom row first, so the source is read upside down.
    void DrawTarget(RenderTexture target, Rect uv, Rect dest, Color color)
    {
        // A target with no picture available is skipped, leaving what lies beneath it visible.
        if (!textures.TryGetDrawn(target, out var picture)) return;
        var tint = GlMath.ToRaylib(color);
        var d = new Rectangle(dest.X, dest.Y, dest.Width, dest.Height);
        var src = new Rectangle(uv.X * picture.Width, (1f - uv.Y) * picture.Height, uv.Width * picture.Width, -uv.Height * picture.Height);
        Raylib.DrawTexturePro(picture, src, d, Vector2.Zero, 0f, tint);
        Recording?.Texture(picture, src, d, tint);
    }

    void DrawText(Text text, Rect rect, Color color)
    {
        var value = text.Chars;
        if (value.Length == 0) return;
        var rt = text.RectTransform;
        // The absolute value keeps the font size positive when the transform is mirrored
        // vertically.
        float scale = rt is null ? 1f : MathF.Abs(rt.WorldScale.Y);
        float size = text.ResolvedFontSize * scale;
        if (size < 1f) return;
        // A width of 0 is passed when wrapping is off. Each resulting line is a start and length
        // into the same characters, not a copy.
        lines.Break(value, size, text.Wrap ? rect.Width : 0f, fonts);
        float lineHeight = TextMetrics.LineHeight(1, text.LineSpacing) * size;
        float blockHeight = lines.Count * lineHeight;
        var anchor = text.Alignment;
        // Spare height is shared out by the anchor: a 100-high box, a 60-high block and a factor
        // of 0.5 start 20 down. A 140-high block starts 20 above the box instead, as nothing here
        // shrinks it.
        float top = rect.Y + (rect.Height - blockHeight) * anchor.FromTop();
        // The glyphs sit in the middle of their line box.
        float glyphTop = (lineHeight - size) * 0.5f;
        var tint = GlMath.ToRaylib(color);
        bool bold = text.FontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            float x = rect.X + (rect.Width - line.Width) * anchor.Horizontal();
            float y = top + l * lineHeight + glyphTop;
            DrawRun(value, line.Start, line.Length, x, y, size, tint);
            // Bold is the same run drawn again slightly to the right: 1 pixel at size 20, 2 at
            // size 50. Alignment uses the line width without this shift.
            if (bold) DrawRun(value, line.Start, line.Length, x + MathF.Max(1f, size * 0.04f), y, size, tint);
        }
    }

    /// <summary>
    /// Moves x along by each character's advance. Spaces and tabs draw nothing but still advance,
    /// which keeps the following glyphs in place.
    /// </summary>
    void DrawRun(ReadOnlySpan<char> text, int start, int length, float x, float y, float size, RlColor tint)
    {
        var font = fonts.Font;
        for (int i = start; i < start + length; i++)
        {
            char ch = text[i];
            int glyph = fonts.GlyphIndex(ch);
            if (ch != ' ' && ch != '\t')
            {
                Raylib.DrawTextCodepoint(font, ch, new Vector2(x, y), size, tint);
                Recording?.Glyph(font, ch, new Vector2(x, y), size, tint);
            }
            x += fonts.Advance(glyph, size);
        }
    }
}
