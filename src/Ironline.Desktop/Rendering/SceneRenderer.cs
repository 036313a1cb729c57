using System.Numerics;
using System.Runtime.CompilerServices;
using Ironline.Desktop.Fonts;
using Ironline.Engine.Core;
using Ironline.Engine.Navigation;
using Ironline.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Ironline.Engine.Rendering.Material;
using RlMaterial = Raylib_cs.Material;

namespace Ironline.Desktop.Rendering;

/// <summary>
/// Draws the scenes: every enabled camera in depth order into its viewport, with its culling mask; opaque
/// renderers near to far, then transparent ones far to near, particles and 3D labels; image effects and the
/// brightness/contrast pass at the end. The lists are reused, so a steady frame allocates nothing.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    const int CullFront = 0, CullBack = 1;

    readonly GpuMeshes meshes = new();
    readonly StaticBatches statics;
    readonly GpuTextures textures;
    readonly LitShaderSet lit = new();
    readonly LitShaderSet litInstanced = new(instanced: true);
    readonly ParticleDrawer particles = new();
    readonly LabelDrawer labels;
    readonly PostProcess post = new();
    SunShadowMap shadowMap = new();
    readonly List<DrawItem> opaque = new(1024), transparent = new(256);
    readonly InstancedMeshDraw instancedDraw = new();
    RlMaterial material;
    Shader plainShader;
    bool litReady, instancedReady, shadowReady, shadowTried, shadowThisFrame;
    int frame;
    // Model matrices of one instanced draw; grows to the largest run seen, then stays.
    Matrix4x4[] instanceMatrices = new Matrix4x4[InstancedMeshDraw.Copies];

    /// <summary>Copies of one mesh and material in a row from which one instanced draw replaces single draws.</summary>
    public const int MinInstances = 4;

    /// <summary>Instanced draws in the last frame, and the single draws they replaced.</summary>
    public int InstancedDrawsLastFrame { get; private set; }
    public int InstancesLastFrame { get; private set; }

    public SceneRenderer(GpuTextures textures, FontSet fonts)
    {
        this.textures = textures;
        labels = new LabelDrawer(fonts);
        statics = new StaticBatches(meshes);
    }

    /// <summary>When set, the frame's draws are also written here for the bare replay.</summary>
    public RecordedFrame? Recording { get; set; }

    /// <summary>Merged static meshes in use.</summary>
    public int StaticBatchCount => statics.Batches.Count;

    /// <summary>Renderers drawn in the last frame, over all cameras.</summary>
    public int DrawnLastFrame { get; private set; }

    public void Init()
    {
        litReady = lit.Load();
        material = Raylib.LoadMaterialDefault();
        plainShader = material.Shader;
        instancedReady = litReady && litInstanced.Load();
        if (!instancedReady && litReady) Log.Warning("the instanced scene shader did not compile; repeated meshes are drawn one by one");
        if (!litReady) Log.Error("the scene shader did not compile; the 3D view will be unlit");
        particles.Init();
        post.Init();
        // Made up front only when the preset uses it: the map is a large depth texture.
        if (litReady && QualitySetting.Current >= RenderQuality.High) ShadowMapOnce();
    }

    // Once per run: a switch to the high preset in the settings makes the map then, if it was not made at start.
    void ShadowMapOnce()
    {
        if (shadowTried) return;
        shadowTried = true;
        shadowMap = new SunShadowMap(SunShadowMap.SizeFor(Raylib.GetRenderHeight()));
        shadowReady = shadowMap.Init();
    }

    public void Render(RenderRegistry registry, int width, int height)
    {
        DrawnLastFrame = InstancedDrawsLastFrame = InstancesLastFrame = 0;
        DrawFirstTimes(registry, width, height);
        using (AllocationTracker.Measure(typeof(StaticBatches), "Update")) statics.Update(registry);
        bool usePost = PostProcess.Needed(registry);
        var cameras = registry.Cameras;
        // Pictures for the interface draw without the sun's shadows.
        shadowThisFrame = false;
        int firstOnScreen;
        using (AllocationTracker.Measure(typeof(SceneRenderer), "target cameras")) firstOnScreen = DrawTargetCameras(registry, cameras);
        // Clearing is a full pass over the pixels in software GL: skip it when the first camera clears it all anyway.
        bool covered = firstOnScreen < cameras.Count && CoversAndClears(cameras[firstOnScreen], width, height);
        shadowThisFrame = DrawSunShadows(registry, width, height);
        if (usePost) post.Begin(width, height, clear: !covered, Recording);
        else if (!covered)
        {
            Rlgl.ClearColor(0, 0, 0, 255);
            GlDirect.ClearColorAndDepth();
            Recording?.ClearWindow();
        }
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (cam.TargetTexture is not null) continue;
            if (!CameraView.TryCreate(cam, width, height, out var view)) continue;
            using (AllocationTracker.Measure(typeof(SceneRenderer), "camera")) DrawCamera(registry, cam, view, width, height);
            if (usePost) post.ApplyEffects(registry, cam, view, Recording);
        }
        if (usePost) post.End(registry.Settings, Recording);
    }

    /// <summary>
    /// High preset: the opaque objects near the world camera's view, seen from the sun, into the shadow map. The
    /// cameras drawn after it (the world, then the weapon) read the same map.
    /// </summary>
    bool DrawSunShadows(RenderRegistry registry, int width, int height)
    {
        if (QualitySetting.Current < RenderQuality.High) return false;
        if (litReady) ShadowMapOnce();
        if (!shadowReady) return false;
        var cameras = registry.Cameras;
        Camera? world = null;
        for (int i = 0; i < cameras.Count && world is null; i++)
            if (cameras[i].TargetTexture is null && !cameras[i].Orthographic && cameras[i].ClearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor) world = cameras[i];
        if (world is null || !CameraView.TryCreate(world, width, height, out var view)) return false;
        int mask = world.CullingMask;
        lit.SetFrame(registry, view.Position, mask);
        if (!lit.Frame.HasSun) return false;

        shadowMap.Place(view.Position, view.Forward, lit.Frame.SunDirection);
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Collect(registry, shadowMap.LightView, mask);
        uint previous = shadowMap.Begin();
        Recording?.Shadows(shadowMap.LightView, shadowMap.LightViewProjection, shadowMap.Size, width, height);
        // Unlit surfaces and renderers that opt out cast nothing; copies of one mesh go as one instanced draw.
        int casters = 0;
        for (int i = 0; i < opaque.Count; i++)
            if (opaque[i].CastShadows && !opaque[i].Material.Unlit) opaque[casters++] = opaque[i];
        opaque.RemoveRange(casters, opaque.Count - casters);
        opaque.Sort(DrawItem.ByMesh);
        for (int i = 0; i < opaque.Count;)
        {
            var mesh = opaque[i].Mesh;
            int run = 1;
            while (i + run < opaque.Count && opaque[i + run].Mesh == mesh) run++;
            if (run >= MinInstances && shadowMap.CanInstance)
            {
                if (instanceMatrices.Length < run) instanceMatrices = new Matrix4x4[Math.Max(run, instanceMatrices.Length * 2)];
                for (int k = 0; k < run; k++) instanceMatrices[k] = opaque[i + k].Model;
                shadowMap.DrawInstanced(mesh.Mesh, instanceMatrices.AsSpan(0, run));
            }
            else
                for (int k = 0; k < run; k++) shadowMap.Draw(mesh.Mesh, opaque[i + k].Model);
            // The bare replay draws each caster on its own.
            for (int k = 0; k < run; k++) Recording?.Caster(mesh.Mesh, opaque[i + k].Model);
            i += run;
        }
        shadowMap.End(previous);
        Recording?.EndShadows();
        opaque.Clear();
        transparent.Clear();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.DisableDepthTest();
        return true;
    }

    /// <summary>
    /// Cameras with a target texture draw first, each into its own GPU target, so the interface can show their
    /// pictures this frame. Returns the index of the first camera that draws to the window.
    /// </summary>
    int DrawTargetCameras(RenderRegistry registry, IReadOnlyList<Camera> cameras)
    {
        frame++;
        int first = -1;
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            var target = cam.TargetTexture;
            if (target is null)
            {
                if (first < 0) first = i;
                continue;
            }
            // A picture not drawn yet is drawn now; after that, every TargetRefreshFrames frames. A recorded frame
            // always has the pass: the bare replay draws it at the camera's own pace.
            if (target.FramesDrawn > 0 && frame % cam.TargetRefreshFrames != 0 && Recording is null) continue;
            if (!CameraView.TryCreate(cam, target.Width, target.Height, out var view)) continue;
            var gpu = textures.GetTarget(target);
            Recording?.BeginTarget(gpu, cam.TargetRefreshFrames);
            Raylib.BeginTextureMode(gpu);
            DrawCamera(registry, cam, view, target.Width, target.Height, toTexture: true);
            Raylib.EndTextureMode();
            Recording?.EndTarget();
            target.MarkDrawn();
        }
        return first < 0 ? cameras.Count : first;
    }

    void DrawCamera(RenderRegistry registry, Camera cam, in CameraView view, int targetWidth, int targetHeight, bool toTexture = false)
    {
        Clear(registry, cam, view, targetWidth, targetHeight);

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.Viewport(view.X, targetHeight - view.Y - view.Height, view.Width, view.Height);
        Rlgl.SetMatrixProjection(view.Projection);
        Rlgl.SetMatrixModelView(view.View);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // Engine triangles are clockwise from the front; GL calls counter-clockwise "front".
        Rlgl.SetCullFace(CullFront);

        int mask = cam.CullingMask;
        if (litReady)
        {
            lit.SetFrame(registry, view.Position, mask);
            lit.SetShadow(shadowThisFrame ? shadowMap : null);
        }
        if (instancedReady)
        {
            litInstanced.SetFrame(registry, view.Position, mask);
            litInstanced.SetShadow(shadowThisFrame ? shadowMap : null);
        }
        if (shadowThisFrame) shadowMap.Bind();
        Recording?.BeginCamera(view, cam.ClearFlags switch
        {
            CameraClearFlags.Nothing => 0,
            CameraClearFlags.Depth => 2,
            _ => 1,
        }, GlMath.ToRaylib(cam.ClearFlags == CameraClearFlags.SolidColor ? cam.BackgroundColor : registry.Settings.HorizonColor), shadowThisFrame,
            mask, targetWidth, targetHeight);
        Collect(registry, view, mask);
        opaque.Sort(DrawItem.FrontToBack);
        transparent.Sort(DrawItem.BackToFront);
        using (AllocationTracker.Measure(typeof(SceneRenderer), "opaque")) DrawList(opaque, instance: instancedReady);
        Rlgl.DisableDepthMask();
        Recording?.EndOpaque();
        // A picture for the interface (an overhead map) has no use for shadows, particles or labels.
        if (!toTexture && QualitySetting.Current >= RenderQuality.Medium && !shadowThisFrame)
        {
            using var _ = AllocationTracker.Measure(typeof(BlobShadows), "Draw");
            BlobShadows.Draw(EngineRuntime.Current.FindSystem<NavigationSystem>(), view, mask, Recording);
            BlobShadows.DrawProps(registry.Renderers, view, mask, Recording);
        }
        if (cam.ClearFlags == CameraClearFlags.Skybox)
        {
            var sky = GlMath.ToRaylib(registry.Settings.SkyColor);
            var horizon = GlMath.ToRaylib(registry.Settings.HorizonColor);
            var sun = QualitySetting.Current >= RenderQuality.Medium ? SkyBackground.TowardSun(registry) : null;
            SkyBackground.Draw(view, sky, horizon, sun);
            Recording?.Sky(view, sky, horizon, sun);
        }
        using (AllocationTracker.Measure(typeof(SceneRenderer), "transparent")) DrawList(transparent, instance: false);
        if (shadowThisFrame) shadowMap.Unbind();
        Rlgl.SetCullFace(CullBack);
        if (!toTexture)
        {
            using (AllocationTracker.Measure(typeof(ParticleDrawer), "Draw")) particles.Draw(registry, view, mask, Recording);
            labels.Draw(registry, view, mask, Recording);
        }
        using (AllocationTracker.Measure(typeof(SceneRenderer), "batch flush")) Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();

        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        // Back to the whole target at its size now: the GL layer keeps the size the window opened with.
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
        Recording?.EndCamera();
        DrawnLastFrame += opaque.Count + transparent.Count;
        opaque.Clear();
        transparent.Clear();
    }

    static bool CoversAndClears(Camera cam, int width, int height) =>
        cam.ClearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor
        && CameraView.TryCreate(cam, width, height, out var v)
        && v.X == 0 && v.Y == 0 && v.Width == width && v.Height == height;

    static void Clear(RenderRegistry registry, Camera cam, in CameraView view, int targetWidth, int targetHeight)
    {
        if (cam.ClearFlags == CameraClearFlags.Nothing) return;
        // A whole-window clear is nearly free; a scissored one fills every pixel, so scissor only part views.
        bool partial = view.X > 0 || view.Y > 0 || view.Width < targetWidth || view.Height < targetHeight;
        if (partial) Raylib.BeginScissorMode(view.X, view.Y, view.Width, view.Height);
        switch (cam.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                var bg = GlMath.ToRaylib(cam.BackgroundColor);
                Rlgl.ClearColor(bg.R, bg.G, bg.B, 255);
                GlDirect.ClearColorAndDepth();
                break;
            case CameraClearFlags.Skybox:
                // The sky itself is drawn after the opaque objects, where nothing covered the view.
                var horizon = GlMath.ToRaylib(registry.Settings.HorizonColor);
                Rlgl.ClearColor(horizon.R, horizon.G, horizon.B, 255);
                GlDirect.ClearColorAndDepth();
                break;
            case CameraClearFlags.Depth:
                GlDirect.ClearDepth();
                break;
        }
        if (partial) Raylib.EndScissorMode();
    }

    void Collect(RenderRegistry registry, in CameraView view, int mask)
    {
        var list = registry.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var go = r.GameObject;
            if ((mask & (1 << go.Layer)) == 0) continue;
            var mesh = r.Mesh;
            if (mesh is null || statics.Covers(r)) continue;
            var t = r.Transform;
            var position = t.Position;
            var scale = t.LossyScale;
            var rotation = t.Rotation;
            var center = position + Vector3.Transform(mesh.BoundsCenter * scale, rotation);
            float maxScale = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            float radius = mesh.BoundsSize.Length() * 0.5f * maxScale;
            if (!view.SphereVisible(center, radius)) continue;
            var gpu = meshes.Get(mesh);
            if (gpu is null) continue;
            var m = r.Material ?? EngineMaterial.Default;
            var item = new DrawItem
            {
                Mesh = gpu,
                Material = m,
                Model = GlMath.Model(position, rotation, scale),
                DistanceSquared = Vector3.DistanceSquared(center, view.Position),
                Queue = m.RenderQueue,
                MaterialKey = RuntimeHelpers.GetHashCode(m),
                MeshKey = RuntimeHelpers.GetHashCode(gpu),
                CastShadows = r.CastShadows,
            };
            if (m.Transparent) transparent.Add(item);
            else opaque.Add(item);
        }
        var batches = statics.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if ((mask & (1 << b.Layer)) == 0 || !view.SphereVisible(b.Center, b.Radius)) continue;
            var gpu = meshes.Get(b.Mesh);
            if (gpu is null) continue;
            opaque.Add(new DrawItem
            {
                Mesh = gpu,
                Material = b.Material,
                Model = Matrix4x4.Identity,
                DistanceSquared = Vector3.DistanceSquared(b.Center, view.Position),
                Queue = b.Material.RenderQueue,
                MaterialKey = RuntimeHelpers.GetHashCode(b.Material),
                MeshKey = RuntimeHelpers.GetHashCode(gpu),
                CastShadows = true,
            });
        }
    }

    void DrawList(List<DrawItem> items, bool instance)
    {
        for (int i = 0; i < items.Count;)
        {
            var item = items[i];
            var m = item.Material;
            int run = 1;
            if (instance)
                while (i + run < items.Count && items[i + run].Mesh == item.Mesh && ReferenceEquals(items[i + run].Material, m)) run++;
            var color = GlMath.ToRaylib(m.Color);
            var texture = textures.GetWorld(m.MainTexture, QualitySetting.Current >= RenderQuality.Medium);
            var uv = new Vector4(m.MainTextureScale, m.MainTextureOffset.X, m.MainTextureOffset.Y);
            bool textured = m.MainTexture is not null;
            var instancedShader = run >= MinInstances ? litInstanced.Get(textured, m.Unlit) : null;
            if (instancedShader is not null)
            {
                instancedShader.SetUv(m.MainTextureScale, m.MainTextureOffset);
                if (instanceMatrices.Length < run) instanceMatrices = new Matrix4x4[Math.Max(run, instanceMatrices.Length * 2)];
                for (int k = 0; k < run; k++) instanceMatrices[k] = items[i + k].Model;
                instancedDraw.Draw(item.Mesh.Mesh, instancedShader.Shader, color, texture, instanceMatrices.AsSpan(0, run));
                InstancedDrawsLastFrame++;
                InstancesLastFrame += run;
            }
            else
            {
                run = 1;
                var shader = litReady ? lit.Get(textured, m.Unlit) : null;
                shader?.SetUv(m.MainTextureScale, m.MainTextureOffset);
                material.Shader = shader?.Shader ?? plainShader;
                material.Maps[(int)MaterialMapIndex.Diffuse].Color = color;
                material.Maps[(int)MaterialMapIndex.Diffuse].Texture = texture;
                Raylib.DrawMesh(item.Mesh.Mesh, material, item.Model);
            }
            // The bare replay draws each copy on its own, as plain Raylib would.
            for (int k = 0; k < run; k++)
                Recording?.Mesh(items[i + k].Mesh.Mesh, items[i + k].Model, color, texture, m.Unlit, textured, uv);
            i += run;
        }
    }

    public void Dispose()
    {
        post.Dispose();
        shadowMap.Dispose();
        particles.Dispose();
        statics.Dispose();
        lit.Dispose();
        litInstanced.Dispose();
        meshes.Dispose();
        // The shader and textures belong to others; only the material's own map table goes.
        material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        material.Maps[(int)MaterialMapIndex.Diffuse].Texture = textures.White;
        Raylib.UnloadMaterial(material);
        material = default;
        instancedDraw.Dispose();
        instancedReady = false;
    }
}
