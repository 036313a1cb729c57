using System.Numerics;
using Ironline.Desktop.Rendering;
using Ironline.Engine.Rendering;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Ironline.Desktop.Diagnostics;

/// <summary>
/// The yardstick for the engine's frame: replays one recorded frame (<see cref="RecordedFrame"/>) with plain
/// Raylib calls: the same sun shadow pass (into a map of its own), meshes, textures, shader variants, matrices,
/// clears, blob shadows, sky, particle and label quads and interface draws (each mesh copy as its own draw), and
/// nothing of the engine: no simulation, no scene walk, no culling, no sorting, no instancing, no interface layout.
/// </summary>
internal sealed unsafe class BareRaylibLoop : IDisposable
{
    readonly LitShaderSet lit = new();
    // Its own map for the recorded shadow pass, of the engine's size, made when a recording first has one.
    SunShadowMap? shadowMap;
    bool shadowTried, shadowReady;
    uint shadowPrevious;
    RecordedFrame? frame;
    RlMaterial material;
    Shader plainShader;

    public bool Ready { get; private set; }

    /// <summary>Takes a recorded frame (again after each recording); the light uniforms are set here from the main camera's view of the scene.</summary>
    public void Init(RenderRegistry registry, RecordedFrame recorded)
    {
        Ready = false;
        if (recorded.Entries.Count == 0) return;
        if (material.Maps == null)
        {
            if (!lit.Load()) return;
            material = Raylib.LoadMaterialDefault();
            plainShader = material.Shader;
        }
        frame = recorded;
        var eye = Camera.Main?.Transform.Position ?? Vector3.Zero;
        lit.SetFrame(registry, eye, Camera.Main?.CullingMask ?? ~0);
        Ready = true;
    }

    public void Frame(FramePhases? phases = null)
    {
        phases?.Begin();
        Raylib.BeginDrawing();
        var entries = frame!.Entries;
        Matrix4x4 savedProjection = default, savedModelView = default;
        bool quadsOn = false, additive = false, noDepth = false, shadowed = false;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            switch (e.Op)
            {
                case RecordedFrame.Op.Shadows:
                    if (!ShadowMapReady(e.ClearKind)) break;
                    shadowMap!.Use(e.View, e.Model);
                    shadowPrevious = shadowMap.Begin();
                    break;
                case RecordedFrame.Op.Caster:
                    if (shadowReady) shadowMap!.Draw(e.Mesh, e.Model);
                    break;
                case RecordedFrame.Op.EndShadows:
                    if (!shadowReady) break;
                    shadowMap!.End(shadowPrevious);
                    Rlgl.Viewport(0, 0, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
                    Rlgl.DisableDepthTest();
                    break;
                case RecordedFrame.Op.BeginCamera:
                    Rlgl.DrawRenderBatchActive();
                    Clear(e);
                    shadowed = e.Shadowed && shadowReady;
                    lit.SetShadow(shadowed ? shadowMap : null);
                    if (shadowed) shadowMap!.Bind();
                    savedProjection = Rlgl.GetMatrixProjection();
                    savedModelView = Rlgl.GetMatrixModelview();
                    Rlgl.Viewport(e.View.X, Rlgl.GetFramebufferHeight() - e.View.Y - e.View.Height, e.View.Width, e.View.Height);
                    Rlgl.SetMatrixProjection(e.View.Projection);
                    Rlgl.SetMatrixModelView(e.View.View);
                    Rlgl.EnableDepthTest();
                    Rlgl.EnableDepthMask();
                    Rlgl.EnableBackfaceCulling();
                    Rlgl.SetCullFace(0);
                    break;
                case RecordedFrame.Op.Mesh:
                    var shader = lit.Get(e.Textured, e.Unlit);
                    shader?.SetUv(new Vector2(e.Uv.X, e.Uv.Y), new Vector2(e.Uv.Z, e.Uv.W));
                    material.Shader = shader?.Shader ?? plainShader;
                    material.Maps[(int)MaterialMapIndex.Diffuse].Color = e.Color;
                    material.Maps[(int)MaterialMapIndex.Diffuse].Texture = e.Texture;
                    Raylib.DrawMesh(e.Mesh, material, e.Model);
                    break;
                case RecordedFrame.Op.EndOpaque:
                    Rlgl.DisableDepthMask();
                    break;
                case RecordedFrame.Op.Blob:
                    BlobShadows.Disc(new Vector3(e.Uv.X, e.Uv.Y, e.Uv.Z), e.Size);
                    break;
                case RecordedFrame.Op.BlobPatch:
                    BlobShadows.Patch(new Vector3(e.Uv.X, e.Uv.Y, e.Uv.Z), e.Model.Translation);
                    break;
                case RecordedFrame.Op.Sky:
                    SkyBackground.Draw(e.View, e.Sky, e.Color, e.TowardSun);
                    break;
                case RecordedFrame.Op.Quad:
                    Quad(e, ref quadsOn, ref additive, ref noDepth);
                    break;
                case RecordedFrame.Op.EndCamera:
                    if (shadowed) shadowMap!.Unbind();
                    Rlgl.SetCullFace(1);
                    Rlgl.DrawRenderBatchActive();
                    if (additive) Raylib.EndBlendMode();
                    Rlgl.EnableBackfaceCulling();
                    quadsOn = additive = noDepth = false;
                    Rlgl.EnableDepthMask();
                    Rlgl.DisableDepthTest();
                    Rlgl.SetMatrixProjection(savedProjection);
                    Rlgl.SetMatrixModelView(savedModelView);
                    Rlgl.Viewport(0, 0, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
                    break;
                case RecordedFrame.Op.BeginUi:
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableBackfaceCulling();
                    break;
                case RecordedFrame.Op.Rect:
                    Raylib.DrawRectangleRec(e.Dest, e.Color);
                    break;
                case RecordedFrame.Op.Texture:
                    Raylib.DrawTexturePro(e.Texture, e.Source, e.Dest, Vector2.Zero, 0f, e.Color);
                    break;
                case RecordedFrame.Op.Glyph:
                    Raylib.DrawTextCodepoint(e.Font, e.Codepoint, e.Position, e.Size, e.Color);
                    break;
                case RecordedFrame.Op.Clip:
                    Raylib.BeginScissorMode((int)e.Dest.X, (int)e.Dest.Y, (int)e.Dest.Width, (int)e.Dest.Height);
                    break;
                case RecordedFrame.Op.NoClip:
                    Raylib.EndScissorMode();
                    break;
                case RecordedFrame.Op.EndUi:
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.EnableBackfaceCulling();
                    break;
            }
        }
        phases?.End();
        Raylib.EndDrawing();
        phases?.End();
    }

    // As the particle and label drawers do: culling off for the pass's quads, the batch flushed at a change of blending or depth test.
    static void Quad(in RecordedFrame.Entry e, ref bool on, ref bool additive, ref bool noDepth)
    {
        if (!on)
        {
            Rlgl.DisableBackfaceCulling();
            on = true;
        }
        if (e.Additive != additive)
        {
            Rlgl.DrawRenderBatchActive();
            if (e.Additive) Raylib.BeginBlendMode(BlendMode.Additive);
            else Raylib.EndBlendMode();
            additive = e.Additive;
        }
        if (e.NoDepthTest != noDepth)
        {
            Rlgl.DrawRenderBatchActive();
            if (e.NoDepthTest) Rlgl.DisableDepthTest();
            else Rlgl.EnableDepthTest();
            noDepth = e.NoDepthTest;
        }
        Rlgl.SetTexture(e.TextureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Color4ub(e.Color.R, e.Color.G, e.Color.B, e.Color.A);
        Corner(e.A, e.Uv.X, e.Uv.Y);
        Corner(e.B, e.Uv.X, e.Uv.W);
        Corner(e.C, e.Uv.Z, e.Uv.W);
        Corner(e.D, e.Uv.Z, e.Uv.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    bool ShadowMapReady(int size)
    {
        if (!shadowTried)
        {
            shadowTried = true;
            shadowMap = new SunShadowMap(size);
            shadowReady = shadowMap.Init();
        }
        return shadowReady;
    }

    static void Clear(in RecordedFrame.Entry e)
    {
        if (e.ClearKind == 0) return;
        bool partial = e.View.X > 0 || e.View.Y > 0 || e.View.Width < Raylib.GetRenderWidth() || e.View.Height < Raylib.GetRenderHeight();
        if (partial) Raylib.BeginScissorMode(e.View.X, e.View.Y, e.View.Width, e.View.Height);
        if (e.ClearKind == 2) GlDirect.ClearDepth();
        else
        {
            Rlgl.ClearColor(e.Color.R, e.Color.G, e.Color.B, 255);
            GlDirect.ClearColorAndDepth();
        }
        if (partial) Raylib.EndScissorMode();
    }

    public void Dispose()
    {
        if (material.Maps != null)
        {
            // The meshes and textures belong to the engine's renderer; only the material's own map table goes.
            material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
            material.Maps[(int)MaterialMapIndex.Diffuse].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault() };
            Raylib.UnloadMaterial(material);
        }
        lit.Dispose();
        shadowMap?.Dispose();
    }
}
