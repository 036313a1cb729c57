/*
 * Turns emitters' particles into textured quads that face the camera, queued through Rlgl's batch
 * with one shared round texture. Init builds that texture and must run before Draw, which handles
 * one camera view per call; Dispose frees it. When a recording is passed, Draw gives it the same
 * corners it queued.
 */
using System.Numerics;
using Ironline.Engine.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Ironline.Desktop.Rendering;

/// <summary>Draws particles as soft camera-facing squares through Raylib's batch.</summary>
internal sealed class ParticleDrawer : IDisposable
{
    RlTexture soft;

    public void Init()
    {
        // A round spot that fades to its edge, so particles do not look like flat squares.
        var image = Raylib.GenImageGradientRadial(32, 32, 0.25f, RlColor.White, new RlColor(255, 255, 255, 0));
        soft = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(soft, TextureFilter.Bilinear);
    }

    public void Draw(RenderRegistry registry, in CameraView view, int layerMask, RecordedFrame? recording = null)
    {
        var emitters = registry.Emitters;
        bool any = false;
        for (int e = 0; e < emitters.Count; e++)
        {
            var emitter = emitters[e];
            var particles = emitter.Particles;
            // A layer of 3 tests bit value 8, so a mask of 8 draws the emitter and a mask of 4
            // skips it.
            if (particles.Length == 0 || (layerMask & (1 << emitter.GameObject.Layer)) == 0) continue;
            if (!any)
            {
                // Culling goes off at the first emitter with something to draw, so a view without
                // any leaves the graphics state untouched.
                Rlgl.DisableBackfaceCulling();
                any = true;
            }
            if (emitter.Additive) Raylib.BeginBlendMode(BlendMode.Additive);
            Rlgl.SetTexture(soft.Id);
            Rlgl.Begin(DrawMode.Quads);
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                float half = emitter.SizeAt(p) * 0.5f;
                var c = GlMath.ToRaylib(emitter.ColorAt(p));
                var r = view.Right * half;
                var u = view.Up * half;
                // Flushes a batch that has no room for four more vertices, so a quad is not split
                // across two.
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Corner(p.Position - r + u, 0f, 0f);
                Corner(p.Position - r - u, 0f, 1f);
                Corner(p.Position + r - u, 1f, 1f);
                Corner(p.Position + r + u, 1f, 0f);
                recording?.Quad(p.Position - r + u, p.Position - r - u, p.Position + r - u, p.Position + r + u, new Vector4(0f, 0f, 1f, 1f), c, soft.Id, emitter.Additive, depthTest: true);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            if (emitter.Additive)
            {
                // Blending applies when the batch is drawn, not when vertices are queued, so the
                // additive quads go out before the mode ends.
                Rlgl.DrawRenderBatchActive();
                Raylib.EndBlendMode();
            }
        }
        if (!any) return;
        // Queued quads must be drawn while culling is still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose()
    {
        if (soft.Id != 0) Raylib.UnloadTexture(soft);
        soft = default;
    }
}
