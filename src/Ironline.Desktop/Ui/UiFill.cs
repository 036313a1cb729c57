using System.Numerics;
using Ironline.Desktop.Rendering;
using Ironline.Engine.UI;
using Raylib_cs;
using Image = Ironline.Engine.UI.Image;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Ironline.Desktop.Ui;

/// <summary>Filled images: the shown part of the rectangle for horizontal, vertical and radial fills.</summary>
internal static class UiFill
{
    const float StepDegrees = 3f;

    /// <summary>Draws the shown part; with <paramref name="recording"/> also writes its pieces for the bare replay.</summary>
    public static void Draw(Image image, Rect r, Rect uv, RlTexture texture, RlColor tint, RecordedFrame? recording = null)
    {
        float f = image.FillAmount;
        if (f <= 0f) return;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = r.Width * f, uw = uv.Width * f;
                bool fromRight = image.FillOrigin == 1;
                var part = new Rect(fromRight ? r.XMax - w : r.X, r.Y, w, r.Height);
                var src = new Rect(fromRight ? uv.XMax - uw : uv.X, uv.Y, uw, uv.Height);
                Quad(texture, part, src, tint, recording);
                break;
            }
            case FillMethod.Vertical:
            {
                // Screen y runs down: filling from the bottom keeps the lower part.
                float h = r.Height * f, uh = uv.Height * f;
                bool fromTop = image.FillOrigin == 1;
                var part = new Rect(r.X, fromTop ? r.Y : r.YMax - h, r.Width, h);
                var src = new Rect(uv.X, fromTop ? uv.Y : uv.YMax - uh, uv.Width, uh);
                Quad(texture, part, src, tint, recording);
                break;
            }
            default:
                Radial(image, r, uv, texture, tint, f, recording);
                break;
        }
    }

    static void Quad(RlTexture texture, Rect part, Rect uv, RlColor tint, RecordedFrame? recording)
    {
        var src = new Rectangle(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);
        var dest = new Rectangle(part.X, part.Y, part.Width, part.Height);
        Raylib.DrawTexturePro(texture, src, dest, Vector2.Zero, 0f, tint);
        recording?.Texture(texture, src, dest, tint);
    }

    /// <summary>A fan from the centre, starting at the fill origin and sweeping <paramref name="f"/> of a turn.</summary>
    static void Radial(Image image, Rect r, Rect uv, RlTexture texture, RlColor tint, float f, RecordedFrame? recording)
    {
        var center = r.Center;
        var half = r.Size * 0.5f;
        if (half.X <= 0f || half.Y <= 0f) return;
        // Origins: 0 bottom, 1 right, 2 top, 3 left; screen y points down.
        var start = (image.FillOrigin % 4) switch { 0 => new Vector2(0f, 1f), 1 => new Vector2(1f, 0f), 2 => new Vector2(0f, -1f), _ => new Vector2(-1f, 0f) };
        float sweep = f * 360f * (image.FillClockwise ? 1f : -1f);
        int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweep) / StepDegrees));
        // Quads with the last corner repeated: Raylib's batch drops the texture when switching to triangle mode.
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var prev = Edge(center, half, Rotate(start, 0f));
        for (int s = 1; s <= steps; s++)
        {
            var next = Edge(center, half, Rotate(start, sweep * s / steps));
            Rlgl.CheckRenderBatchLimit(4);
            var uc = Vertex(center, r, uv);
            var up = Vertex(prev, r, uv);
            var un = Vertex(next, r, uv);
            Vertex(next, r, uv);
            recording?.UiQuad(texture.Id, center, prev, next, next, uc, up, un, un, tint);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Turns clockwise on screen (y down) for positive degrees.</summary>
    static Vector2 Rotate(Vector2 v, float degrees)
    {
        float a = degrees * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>Where the ray from the centre along <paramref name="dir"/> leaves the rectangle.</summary>
    static Vector2 Edge(Vector2 center, Vector2 half, Vector2 dir)
    {
        float k = MathF.Max(MathF.Abs(dir.X) / half.X, MathF.Abs(dir.Y) / half.Y);
        return k <= 0f ? center : center + dir / k;
    }

    static Vector2 Vertex(Vector2 p, Rect r, Rect uv)
    {
        float u = uv.X + (p.X - r.X) / r.Width * uv.Width;
        float v = uv.Y + (p.Y - r.Y) / r.Height * uv.Height;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
        return new Vector2(u, v);
    }
}
