using System.Numerics;
using Ironline.Desktop.Rendering;
using Ironline.Engine.Rendering;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Ironline.Desktop.Diagnostics;

/// <summary>
/// The yardstick for the engine's frame: replays one recorded frame (<see cref="RecordedFrame"/>) with plain
/// Raylib calls: the same sun shadow pass (into a map of its own), meshes, textures, shader variants, matrices,
/// clears, blob shadows, sky, particle and label quads, the passes of cameras that draw into a picture for the
/// interface (into the same target, at the camera's pace), image effects (into pictures of its own) and interface
/// draws, filled images included (each mesh copy as its own draw), and nothing of the engine: no simulation, no
/// scene walk, no culling, no sorting, no instancing, no interface layout.
/// </summary>
internal sealed unsafe class BareRaylibLoop : IDisposable
{
    readonly LitShaderSet lit = new();
    // Its own map for the recorded shadow pass, of the engine's size, made when a recording first has one.
    SunShadowMap? shadowMap;
    bool shadowTried, shadowReady;
    uint shadowPrevious;
    readonly BareEffects effects = new();
    // Each camera pass's light values, worked out from the scene when the frame is taken (not while timed).
    readonly List<LitFrame> passLights = [];
    RecordedFrame? frame;
    RlMaterial material;
    Shader plainShader;
    int replayed;

    public bool Ready { get; private set; }

    /// <summary>Takes a recorded frame (again after each recording); each camera pass's light values are worked out here from the scene, outside the timed frames.</summary>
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
        int passes = 0, effectPasses = 0;
        foreach (var e in recorded.Entries)
        {
            if (e.Op is RecordedFrame.Op.Brightness or RecordedFrame.Op.Blur or RecordedFrame.Op.EndEffects) effectPasses++;
            if (e.Op != RecordedFrame.Op.BeginCamera) continue;
            if (passLights.Count == passes) passLights.Add(new LitFrame());
            passLights[passes++].Set(registry, e.View.Position, e.Mask);
        }
        // Without its own effect shaders the replay draws the cameras straight to the window and says so.
        if (effectPasses > 0 && !effects.Load()) recorded.Skip(effectPasses, "image effects: the replay's effect shaders did not compile");
        Ready = true;
    }

    /// <summary>Where the replay's picture of a recorded frame saved at <paramref name="shot"/> goes.</summary>
    public static string PicturePath(string shot) => Path.Combine(Path.GetDirectoryName(shot) ?? "", Path.GetFileNameWithoutExtension(shot) + "-bare.png");

    /// <summary>One replayed frame; with <paramref name="shot"/> its picture is saved there before the swap.</summary>
    public void Frame(FramePhases? phases = null, string? shot = null)
    {
        phases?.Begin();
        Raylib.BeginDrawing();
        var entries = frame!.Entries;
        // A saved picture starts from a colour nothing draws, the cameras' pictures too, and has every pass, so
        // whatever the replay leaves out shows in it.
        if (shot is not null) BlankPictures(entries);
        Matrix4x4 savedProjection = default, savedModelView = default;
        bool quadsOn = false, additive = false, noDepth = false, shadowed = false, withEffects = false;
        int pass = 0, targetWidth = 0, targetHeight = 0;
        replayed++;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            switch (e.Op)
            {
                case RecordedFrame.Op.ClearWindow:
                    Rlgl.ClearColor(0, 0, 0, 255);
                    GlDirect.ClearColorAndDepth();
                    break;
                case RecordedFrame.Op.BeginTarget:
                    // The engine redraws a camera's picture every few frames only: between those, its pass is passed over.
                    if (shot is null && replayed % e.ClearKind != 0)
                    {
                        while (i + 1 < entries.Count && entries[i + 1].Op != RecordedFrame.Op.EndTarget)
                            if (entries[++i].Op == RecordedFrame.Op.BeginCamera) pass++;
                        i++;
                        break;
                    }
                    Raylib.BeginTextureMode(e.Target);
                    break;
                case RecordedFrame.Op.EndTarget:
                    Raylib.EndTextureMode();
                    break;
                case RecordedFrame.Op.BeginEffects:
                    withEffects = effects.Load();
                    if (withEffects) effects.Begin(e.TargetWidth, e.TargetHeight, e.ClearKind != 0);
                    break;
                case RecordedFrame.Op.Brightness:
                    if (withEffects) effects.Brightness(e.View, e.Uv.X, e.Uv.Y);
                    break;
                case RecordedFrame.Op.Blur:
                    if (withEffects) effects.Blur(e.View, e.Size);
                    break;
                case RecordedFrame.Op.EndEffects:
                    if (withEffects) effects.End(e.Uv.X, e.Uv.Y);
                    withEffects = false;
                    break;
                case RecordedFrame.Op.Shadows:
                    if (!ShadowMapReady(e.ClearKind)) break;
                    shadowMap!.Use(e.View, e.Model);
                    savedProjection = Rlgl.GetMatrixProjection();
                    savedModelView = Rlgl.GetMatrixModelview();
                    targetWidth = e.TargetWidth;
                    targetHeight = e.TargetHeight;
                    shadowPrevious = shadowMap.Begin();
                    break;
                case RecordedFrame.Op.Caster:
                    if (shadowReady) shadowMap!.Draw(e.Mesh, e.Model);
                    break;
                case RecordedFrame.Op.EndShadows:
                    if (!shadowReady) break;
                    shadowMap!.End(shadowPrevious);
                    // As the engine does: the window's matrices and size again (the GL layer's own size may still be a picture's).
                    Rlgl.SetMatrixProjection(savedProjection);
                    Rlgl.SetMatrixModelView(savedModelView);
                    Rlgl.Viewport(0, 0, targetWidth, targetHeight);
                    Rlgl.DisableDepthTest();
                    break;
                case RecordedFrame.Op.BeginCamera:
                    targetWidth = e.TargetWidth;
                    targetHeight = e.TargetHeight;
                    Rlgl.DrawRenderBatchActive();
                    Clear(e);
                    lit.SetFrame(passLights[pass++]);
                    shadowed = e.Shadowed && shadowReady;
                    lit.SetShadow(shadowed ? shadowMap : null);
                    if (shadowed) shadowMap!.Bind();
                    savedProjection = Rlgl.GetMatrixProjection();
                    savedModelView = Rlgl.GetMatrixModelview();
                    Rlgl.Viewport(e.View.X, targetHeight - e.View.Y - e.View.Height, e.View.Width, e.View.Height);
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
                    Rlgl.Viewport(0, 0, targetWidth, targetHeight);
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
                case RecordedFrame.Op.UiQuad:
                    UiQuad(e);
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
        if (shot is not null) ScreenCapture.SavePng(shot);
        Raylib.EndDrawing();
        phases?.End();
    }

    static void BlankPictures(IReadOnlyList<RecordedFrame.Entry> entries)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].Op != RecordedFrame.Op.BeginTarget) continue;
            Raylib.BeginTextureMode(entries[i].Target);
            Raylib.ClearBackground(Color.Magenta);
            Raylib.EndTextureMode();
        }
        Raylib.ClearBackground(Color.Magenta);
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

    // As a radial fill's piece: a textured quad in window pixels.
    static void UiQuad(in RecordedFrame.Entry e)
    {
        Rlgl.SetTexture(e.TextureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Color4ub(e.Color.R, e.Color.G, e.Color.B, e.Color.A);
        Rlgl.TexCoord2f(e.Uv.X, e.Uv.Y);
        Rlgl.Vertex2f(e.A.X, e.A.Y);
        Rlgl.TexCoord2f(e.Uv.Z, e.Uv.W);
        Rlgl.Vertex2f(e.B.X, e.B.Y);
        Rlgl.TexCoord2f(e.UvB.X, e.UvB.Y);
        Rlgl.Vertex2f(e.C.X, e.C.Y);
        Rlgl.TexCoord2f(e.UvB.Z, e.UvB.W);
        Rlgl.Vertex2f(e.D.X, e.D.Y);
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
        bool partial = e.View.X > 0 || e.View.Y > 0 || e.View.Width < e.TargetWidth || e.View.Height < e.TargetHeight;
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
        effects.Dispose();
    }
}
