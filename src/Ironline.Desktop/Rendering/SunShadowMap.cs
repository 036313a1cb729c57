using System.Numerics;
using Ironline.Engine.Core;
using Raylib_cs;

namespace Ironline.Desktop.Rendering;

/// <summary>
/// The sun's shadow map on the high preset: a depth picture of the opaque objects seen from the sun, over a
/// square around where the camera looks, which the scene shader compares each pixel with. The faces turned to
/// the sun are drawn into it: with the far sides only, the ground at a wall's or crate's foot sat at the same depth
/// as the caster's far face there and showed a stepped line of sunlight along the base. Lit surfaces do not shadow
/// themselves because the look-up is pushed out along the normal and slightly biased.
/// </summary>
internal sealed unsafe class SunShadowMap : IDisposable
{
    /// <summary>The texture unit the scene shader reads the map from (past the material's own maps).</summary>
    public const int TextureSlot = 10;

    const int CullFront = 0, CullBack = 1;

    readonly int size;
    readonly float halfExtent, depthRange;
    uint framebuffer, depthTexture;
    Shader depthShader, instancedDepthShader;
    Material depthMaterial;
    readonly InstancedMeshDraw instanced = new();
    bool ready;

    /// <summary>World to the map's clip space, for the scene shader.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>The sun's view for culling and drawing the casters.</summary>
    public CameraView LightView;

    public int Size => size;
    public bool Ready => ready;

    /// <summary>One texel of the map, in metres on the ground.</summary>
    public float TexelWorld => 2f * halfExtent / size;

    /// <summary>The map compares and filters on lookup (a shadow sampler), so its edges have no texel steps.</summary>
    public bool Filtered { get; private set; }

    /// <summary>Texels across the map for a window of this height: twice as fine from 1080 lines up, where a coarse texel spans several pixels near the eye.</summary>
    public static int SizeFor(int windowHeight) => windowHeight >= 1000 ? 2048 : 1024;

    public SunShadowMap(int size = 1024, float halfExtent = 30f, float depthRange = 160f)
    {
        this.size = size;
        this.halfExtent = halfExtent;
        this.depthRange = depthRange;
    }

    public bool Init()
    {
        framebuffer = Rlgl.LoadFramebuffer();
        depthTexture = Rlgl.LoadTextureDepth(size, size, false);
        if (framebuffer == 0 || depthTexture == 0)
        {
            Log.Warning("the sun's shadow map could not be made; the high preset draws without it");
            Dispose();
            return false;
        }
        Rlgl.FramebufferAttach(framebuffer, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            Log.Warning("the sun's shadow map target is incomplete on this display; the high preset draws without it");
            Dispose();
            return false;
        }
        depthShader = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
        if (!Raylib.IsShaderValid(depthShader) || depthShader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Warning("the shadow map's depth shader did not compile; the high preset draws without it");
            Dispose();
            return false;
        }
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
        Filtered = GlDirect.UseAsShadowSampler(depthTexture);
        instancedDepthShader = Raylib.LoadShaderFromMemory(InstancedDepthVertex, DepthFragment);
        if (Raylib.IsShaderValid(instancedDepthShader) && instancedDepthShader.Id != Rlgl.GetShaderIdDefault())
            instancedDepthShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(instancedDepthShader, "instanceTransform");
        else instancedDepthShader = default;
        ready = true;
        return true;
    }

    /// <summary>
    /// Places the square the map covers: ahead of the eye, along the sun's rays, snapped to whole texels so the
    /// shadow edges do not crawl while the camera turns.
    /// </summary>
    public void Place(Vector3 eye, Vector3 forward, Vector3 sunDirection)
    {
        var dir = Vector3.Normalize(sunDirection);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rotation = Rotations.LookRotation(dir, up);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var lightUp = Vector3.Transform(Vector3.UnitY, rotation);
        var flat = new Vector3(forward.X, 0f, forward.Z);
        var center = eye + (flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.Zero) * halfExtent * 0.5f;
        float texel = 2f * halfExtent / size;
        float cx = MathF.Round(Vector3.Dot(center, right) / texel) * texel;
        float cy = MathF.Round(Vector3.Dot(center, lightUp) / texel) * texel;
        center = right * cx + lightUp * cy + dir * Vector3.Dot(center, dir);
        var from = center - dir * (depthRange * 0.5f);

        var v = new CameraView
        {
            Position = from,
            Right = right,
            Up = lightUp,
            Forward = dir,
            Inverse = Quaternion.Inverse(rotation),
            Near = 0.5f,
            Far = depthRange,
            Orthographic = true,
            HalfWidth = halfExtent,
            HalfHeight = halfExtent,
            X = 0,
            Y = 0,
            Width = size,
            Height = size,
            View = GlMath.View(from, rotation),
            Projection = GlMath.Orthographic(halfExtent, 1f, 0.5f, depthRange),
        };
        LightView = v;
        LightViewProjection = Raymath.MatrixMultiply(v.View, v.Projection);
    }

    /// <summary>Takes a placement worked out elsewhere (the frame report's replay of a recorded shadow pass).</summary>
    public void Use(in CameraView lightView, in Matrix4x4 lightViewProjection)
    {
        LightView = lightView;
        LightViewProjection = lightViewProjection;
    }

    /// <summary>Starts drawing into the map; returns the target that was bound, for <see cref="End"/>.</summary>
    public uint Begin()
    {
        Rlgl.DrawRenderBatchActive();
        uint previous = Rlgl.GetActiveFramebuffer();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, size, size);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(LightView.Projection);
        Rlgl.SetMatrixModelView(LightView.View);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // Engine fronts are clockwise (GL "back"): cull GL fronts and keep the sides facing the sun.
        Rlgl.SetCullFace(CullFront);
        return previous;
    }

    public void Draw(Mesh mesh, Matrix4x4 model) => Raylib.DrawMesh(mesh, depthMaterial, model);

    /// <summary>Whether copies of a mesh can go into the map as one instanced draw.</summary>
    public bool CanInstance => instancedDepthShader.Id != 0;

    public void DrawInstanced(in Mesh mesh, ReadOnlySpan<Matrix4x4> models) =>
        instanced.Draw(mesh, instancedDepthShader, Color.White, new Texture2D { Id = Rlgl.GetTextureIdDefault() }, models);

    public void End(uint previous)
    {
        Rlgl.DrawRenderBatchActive();
        if (previous != 0) Rlgl.EnableFramebuffer(previous);
        else Rlgl.DisableFramebuffer();
        Rlgl.SetCullFace(CullFront);
    }

    /// <summary>Binds the map where the scene shader reads it.</summary>
    public void Bind()
    {
        Rlgl.ActiveTextureSlot(TextureSlot);
        Rlgl.EnableTexture(depthTexture);
        Rlgl.ActiveTextureSlot(0);
    }

    public void Unbind()
    {
        Rlgl.ActiveTextureSlot(TextureSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose()
    {
        ready = false;
        if (depthMaterial.Maps != null)
        {
            depthMaterial.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
            Raylib.UnloadMaterial(depthMaterial);
            depthMaterial = default;
        }
        if (depthShader.Id != 0 && depthShader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(depthShader);
        depthShader = default;
        if (instancedDepthShader.Id != 0) Raylib.UnloadShader(instancedDepthShader);
        instancedDepthShader = default;
        instanced.Dispose();
        if (depthTexture != 0) Rlgl.UnloadTexture(depthTexture);
        depthTexture = 0;
        if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
        framebuffer = 0;
    }

    const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    const string InstancedDepthVertex = """
        #version 330
        in vec3 vertexPosition;
        // Past Raylib's own attribute slots (0-7), so the copies' matrices never take over a mesh's normals or texture coordinates.
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    const string DepthFragment = """
        #version 330
        void main() { }
        """;
}
