using System.Numerics;
using Ironline.Desktop.Rendering;
using Ironline.Engine.Rendering;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Ironline.Desktop.Diagnostics;

/// <summary>
/// The yardstick for the renderer's frame time: a plain Raylib loop that clears the window and draws the same
/// extra primitives as the render check (same meshes, shader, lighting, camera and placement) with one DrawMesh
/// each, and nothing else: no scene walk, no culling, no interface.
/// </summary>
internal sealed unsafe class BareRaylibLoop : IDisposable
{
    readonly GpuMeshes meshes = new();
    readonly LitShader lit = new();
    readonly List<(GpuMesh Mesh, Matrix4x4 Model, Raylib_cs.Color Color)> items = new();
    RlMaterial material;
    CameraView view;

    public bool Ready { get; private set; }

    public void Init(RenderRegistry registry, int extraPrimitives, int width, int height)
    {
        var cam = Camera.Main;
        if (cam is null || !lit.Load() || !CameraView.TryCreate(cam, width, height, out view)) return;
        material = Raylib.LoadMaterialDefault();
        material.Shader = lit.Shader;
        var palette = RenderCheckScene.ExtraPalette();
        foreach (var (type, position, scale, index) in RenderCheckScene.ExtraLayout(extraPrimitives))
        {
            var gpu = meshes.Get(Ironline.Engine.Rendering.Mesh.Primitive(type));
            if (gpu is null) continue;
            items.Add((gpu, GlMath.Model(position, Quaternion.Identity, scale), GlMath.ToRaylib(palette[index].Color)));
        }
        lit.SetFrame(registry, view.Position, ~0);
        lit.SetTextured(false);
        Ready = true;
    }

    public void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(view.Projection);
        Rlgl.SetMatrixModelView(view.View);
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(0);
        for (int i = 0; i < items.Count; i++)
        {
            var (mesh, model, color) = items[i];
            material.Maps[(int)MaterialMapIndex.Diffuse].Color = color;
            Raylib.DrawMesh(mesh.Mesh, material, model);
        }
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        meshes.Dispose();
        lit.Dispose();
    }
}
