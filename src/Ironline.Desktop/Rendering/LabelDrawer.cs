/*
 * Walks the registry's labels for one camera and turns each string into quads on a plane in world
 * space. Draw selects the labels and owns the culling and depth state around them, while DrawText
 * lays out the characters in font pixels, scales them to world units and hands them to Rlgl. The
 * view supplies only the culling position and the billboard axes, so the camera's matrices must
 * already be set on Rlgl. When a recording is passed, each quad also goes to it with the same
 * corners.
 */
using System.Numerics;
using Ironline.Desktop.Fonts;
using Ironline.Engine.Rendering;
using Raylib_cs;

namespace Ironline.Desktop.Rendering;

/// <summary>Draws 3D text labels as textured glyph quads in the scene, so walls hide them like anything else.</summary>
internal sealed class LabelDrawer
{
    readonly FontSet fonts;

    public LabelDrawer(FontSet fonts) => this.fonts = fonts;

    public void Draw(RenderRegistry registry, in CameraView view, int layerMask, RecordedFrame? recording = null)
    {
        var labels = registry.Labels;
        if (labels.Count == 0) return;
        // Labels stay visible from behind, where their quads would otherwise be culled.
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (label.Text.Length == 0 || label.Size <= 0f || (layerMask & (1 << label.GameObject.Layer)) == 0) continue;
            var t = label.Transform;
            var origin = t.Position;
            // Tests the origin alone: once that point is at or behind the near plane the whole
            // label is dropped, even if some letters reach past it.
            if (Vector3.Dot(origin - view.Position, view.Forward) <= view.Near) continue;
            Vector3 right, up;
            if (label.Billboard) { right = view.Right; up = view.Up; }
            else { right = t.Right; up = t.Up; }
            // Rlgl queues vertices and applies depth state when the batch is flushed. Flushing on
            // both sides of the switch keeps earlier quads depth-tested and this label's quads
            // untested.
            if (!label.DepthTest) { Rlgl.DrawRenderBatchActive(); Rlgl.DisableDepthTest(); }
            DrawText(label.Text, origin, right, up, label.Size, label.Anchor, GlMath.ToRaylib(label.Color), label.DepthTest, recording);
            if (!label.DepthTest) { Rlgl.DrawRenderBatchActive(); Rlgl.EnableDepthTest(); }
        }
        // Flushes while culling is still off; queued quads would otherwise be drawn with it on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawText(string text, Vector3 origin, Vector3 right, Vector3 up, float worldSize, float anchor, Raylib_cs.Color color, bool depthTest, RecordedFrame? recording)
    {
        // Lay out in font pixels at the raster size, then scale to world units per pixel.
        float px = FontSet.RasterSize;
        // Size is the world height of one line: with a line height of 40 pixels, a size of 0.5
        // gives 0.0125 units per pixel.
        float toWorld = worldSize / fonts.LineHeight(px);
        float width = fonts.MeasureWidth(text, px);
        // The anchor is a fraction of the width: 0 starts the text at the origin, 0.5 centres it
        // and 1 ends it there.
        float penX = -width * anchor;
        float top = fonts.LineHeight(px) * 0.5f;
        var tex = fonts.Font.Texture;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            int g = fonts.GlyphIndex(ch);
            // A space emits no quad but still advances the pen below.
            if (ch != ' ')
            {
                var (offset, size, src) = fonts.Quad(g, px);
                float x0 = penX + offset.X, x1 = x0 + size.X;
                float y0 = top - offset.Y, y1 = y0 - size.Y;
                float u0 = src.X / tex.Width, u1 = (src.X + src.Width) / tex.Width;
                float v0 = src.Y / tex.Height, v1 = (src.Y + src.Height) / tex.Height;
                // Makes room for four vertices before the first is sent, so a full batch is
                // flushed between quads and not inside one.
                Rlgl.CheckRenderBatchLimit(4);
                Vector3 a = origin + (right * x0 + up * y0) * toWorld, b = origin + (right * x0 + up * y1) * toWorld;
                Vector3 c = origin + (right * x1 + up * y1) * toWorld, d = origin + (right * x1 + up * y0) * toWorld;
                Vertex(a, u0, v0);
                Vertex(b, u0, v1);
                Vertex(c, u1, v1);
                Vertex(d, u1, v0);
                recording?.Quad(a, b, c, d, new Vector4(u0, v0, u1, v1), color, tex.Id, additive: false, depthTest);
            }
            penX += fonts.Advance(g, px);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
