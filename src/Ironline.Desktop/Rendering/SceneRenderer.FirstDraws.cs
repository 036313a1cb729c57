using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Ironline.Engine.Rendering.Material;
using EngineMesh = Ironline.Engine.Rendering.Mesh;

namespace Ironline.Desktop.Rendering;

/// <summary>
/// The software rasteriser builds its machine code for each new mix of shader, vertex layout and state the first
/// time it draws it, on the thread that draws: the first ragdoll of a match cost a 7–9 ms scene pass. So the
/// first frame of a scene draws every renderer's mesh and material once, active or pooled, one by one and
/// instanced as play would, into one pixel that the frame's clear paints over. It uploads their meshes and
/// textures on the way.
/// </summary>
internal sealed unsafe partial class SceneRenderer
{
    Scene? warmedScene;
    readonly HashSet<(EngineMesh, EngineMaterial)> warmedPairs = new();

    /// <summary>Mesh and material pairs drawn ahead in the last scene's first frame, and the time it took.</summary>
    public int FirstDrawPairs { get; private set; }
    public double FirstDrawMilliseconds { get; private set; }

    void DrawFirstTimes(RenderRegistry registry, int width, int height)
    {
        var scenes = EngineRuntime.Current.Scenes;
        var scene = scenes.Active;
        if (ReferenceEquals(scene, warmedScene) || !litReady) return;
        warmedScene = scene;
        using var _ = AllocationTracker.Measure(typeof(SceneRenderer), "first draws");
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        warmedPairs.Clear();
        foreach (var go in scenes.AllObjects())
            if (go.GetComponent<MeshRenderer>() is { Mesh: { } mesh } r) warmedPairs.Add((mesh, r.Material ?? EngineMaterial.Default));
        FirstDrawPairs = warmedPairs.Count;

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.Viewport(0, 0, 1, 1);
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        lit.SetFrame(registry, Vector3.Zero, ~0);
        lit.SetShadow(null);
        if (instancedReady)
        {
            litInstanced.SetFrame(registry, Vector3.Zero, ~0);
            litInstanced.SetShadow(null);
        }
        Span<Matrix4x4> copies = stackalloc Matrix4x4[MinInstances];
        foreach (var (mesh, m) in warmedPairs)
        {
            var gpu = meshes.Get(mesh);
            if (gpu is null) continue;
            // The mesh scaled into the clip box, so the pixel is really drawn.
            float size = MathF.Max(1e-3f, mesh.BoundsSize.Length());
            var model = Matrix4x4.CreateTranslation(-mesh.BoundsCenter) * Matrix4x4.CreateScale(1f / size);
            bool textured = m.MainTexture is not null;
            var color = GlMath.ToRaylib(m.Color);
            var texture = textures.GetWorld(m.MainTexture, QualitySetting.Current >= RenderQuality.Medium);
            if (lit.Get(textured, m.Unlit) is { } shader)
            {
                // Transparent surfaces draw without writing depth, as in their pass.
                if (m.Transparent) Rlgl.DisableDepthMask();
                material.Shader = shader.Shader;
                material.Maps[(int)MaterialMapIndex.Diffuse].Color = color;
                material.Maps[(int)MaterialMapIndex.Diffuse].Texture = texture;
                Raylib.DrawMesh(gpu.Mesh, material, model);
                if (m.Transparent) Rlgl.EnableDepthMask();
            }
            if (instancedReady && !m.Transparent && litInstanced.Get(textured, m.Unlit) is { } instanced)
            {
                copies.Fill(model);
                instancedDraw.Draw(gpu.Mesh, instanced.Shader, color, texture, copies);
            }
        }
        Rlgl.DrawRenderBatchActive();
        if (QualitySetting.Current >= RenderQuality.High)
        {
            ShadowMapOnce();
            if (shadowReady) DrawFirstShadowCasts();
        }
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.Viewport(0, 0, width, height);
        warmedPairs.Clear();
        FirstDrawMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    // High preset: the sun's depth pass, one by one and instanced, into the map its own pass clears first.
    void DrawFirstShadowCasts()
    {
        uint previous = shadowMap.Begin();
        Rlgl.Viewport(0, 0, 1, 1);
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Span<Matrix4x4> copies = stackalloc Matrix4x4[MinInstances];
        foreach (var (mesh, m) in warmedPairs)
        {
            if (m.Unlit || meshes.Get(mesh) is not { } gpu) continue;
            float size = MathF.Max(1e-3f, mesh.BoundsSize.Length());
            var model = Matrix4x4.CreateTranslation(-mesh.BoundsCenter) * Matrix4x4.CreateScale(1f / size);
            shadowMap.Draw(gpu.Mesh, model);
            if (!shadowMap.CanInstance) continue;
            copies.Fill(model);
            shadowMap.DrawInstanced(gpu.Mesh, copies);
        }
        shadowMap.End(previous);
    }
}
