/*
 * Compiles one combination of the scene shader's choices and keeps the locations of its uniforms.
 * The constructor only records the choices; Load must succeed before any setter is used. After
 * that, SetFrame and SetShadow send the values of a pass, and LitShaderSet compares Stamp to
 * decide when they are due, while SetUv runs on its own and filters repeats itself.
 */
using System.Numerics;
using Raylib_cs;

namespace Ironline.Desktop.Rendering;

/// <summary>One variant of the scene shader and its uniform slots; per-draw values are sent only when they change.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    public Shader Shader;
    int viewPos, ambient, lightDir, lightColor, pointCount, pointPosRange, pointColor;
    int fogColor, fogParams, uvTransform;
    int lightVP, shadowMap, shadowTexel, shadowNormalOffset;
    /// <summary>
    /// NaN equals nothing, itself included, so the first SetUv cannot be mistaken for a repeat.
    /// </summary>
    Vector4 lastUv = new(float.NaN);

    readonly bool instanced;

    public bool Textured { get; }
    public bool Lit { get; }
    public bool Shadowed { get; }
    public int FogMode { get; }
    public bool FilteredShadow { get; }

    /// <summary>The pass whose values were last sent (see <see cref="LitShaderSet"/>).</summary>
    public int Stamp = -1;

    /// <summary>With <paramref name="instanced"/>, the variant that draws many copies of a mesh at once.</summary>
    public LitShader(bool instanced = false, bool textured = true, bool lit = true, bool shadowed = false, int fogMode = 0, bool filteredShadow = false)
    {
        // Filtering needs a shadow and a shadow needs lighting, so an unlit variant reports
        // neither, whatever was asked. The fragment source applies the same conditions to its
        // defines.
        FilteredShadow = filteredShadow && shadowed && lit;
        this.instanced = instanced;
        Textured = textured;
        Lit = lit;
        Shadowed = shadowed && lit;
        FogMode = fogMode;
    }

    /// <summary>
    /// Compiles the variant and looks up its locations, where -1 means the uniform is absent or was
    /// compiled away as unused. Returns false on failure, leaving Shader at default.
    /// </summary>
    public bool Load()
    {
        Shader = Raylib.LoadShaderFromMemory(instanced ? LitShaderSource.InstancedVertex : LitShaderSource.Vertex,
            LitShaderSource.Fragment(Textured, Lit, Shadowed, FogMode, FilteredShadow));
        // Raylib can hand back its built-in default shader when compilation fails, so a valid
        // shader alone does not prove success; the id is compared too.
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
        {
            Shader = default;
            return false;
        }
        // The instanced vertex source derives normals from each copy's matrix and has no matNormal
        // uniform, so only the other branch fills that slot.
        if (instanced)
        {
            // Raylib sends the per-copy matrices to the attribute found in the model matrix slot.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        else
        {
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
            Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        }
        viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        ambient = Raylib.GetShaderLocation(Shader, "ambient");
        lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        pointCount = Raylib.GetShaderLocation(Shader, "pointCount");
        pointPosRange = Raylib.GetShaderLocation(Shader, "pointPosRange");
        pointColor = Raylib.GetShaderLocation(Shader, "pointColor");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogParams = Raylib.GetShaderLocation(Shader, "fogParams");
        uvTransform = Raylib.GetShaderLocation(Shader, "uvTransform");
        lightVP = Raylib.GetShaderLocation(Shader, "lightVP");
        shadowMap = Raylib.GetShaderLocation(Shader, "shadowMap");
        shadowTexel = Raylib.GetShaderLocation(Shader, "shadowTexel");
        shadowNormalOffset = Raylib.GetShaderLocation(Shader, "shadowNormalOffset");
        // The sampler's texture slot is fixed, so it is sent once here and not with each pass.
        if (shadowMap >= 0) Set(shadowMap, SunShadowMap.TextureSlot);
        // GLSL uniforms start at zero, which would collapse all texture coordinates to one point;
        // scale one and offset zero leave them unchanged.
        SetUv(Vector2.One, Vector2.Zero);
        return true;
    }

    /// <summary>The camera pass's light, ambient, fog and eye position.</summary>
    public void SetFrame(LitFrame f)
    {
        // The fragment source reads viewPos only in its fog code, so a variant without fog can
        // lack it.
        if (viewPos >= 0) Set(viewPos, f.Eye);
        if (!Lit) return;
        Set(ambient, f.Ambient);
        Set(lightDir, f.SunDirection);
        Set(lightColor, f.SunColor);
        Set(pointCount, f.Points);
        // The shader loops up to pointCount, so with no lights the arrays need no update, and
        // otherwise only the filled slots are sent.
        if (f.Points > 0)
        {
            fixed (Vector4* pp = f.PointPositions) Raylib.SetShaderValueV(Shader, pointPosRange, pp, ShaderUniformDataType.Vec4, f.Points);
            fixed (Vector3* pc = f.PointColors) Raylib.SetShaderValueV(Shader, pointColor, pc, ShaderUniformDataType.Vec3, f.Points);
        }
        if (FogMode > 0)
        {
            Set(fogColor, f.FogColor);
            Set(fogParams, f.FogParams);
        }
    }

    /// <summary>The sun's shadow map matrix and texel size, for a shadowed variant.</summary>
    public void SetShadow(SunShadowMap map)
    {
        if (!Shadowed) return;
        Raylib.SetShaderValueMatrix(Shader, lightVP, map.LightViewProjection);
        // One texel as a fraction of the map's width: a size of 2048 gives about 0.00049. The
        // offset sent next is in world units, because the shader pushes the surface point along
        // its normal before projecting it.
        Raylib.SetShaderValue(Shader, shadowTexel, 1f / map.Size, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, shadowNormalOffset, map.TexelWorld, ShaderUniformDataType.Float);
    }

    public void SetUv(Vector2 scale, Vector2 offset)
    {
        var v = new Vector4(scale, offset.X, offset.Y);
        // The uniform keeps its value between draws, so an equal pair needs no call. Uploading by
        // another route would leave lastUv out of step and make this skip a needed update.
        if (v == lastUv || uvTransform < 0) return;
        lastUv = v;
        Raylib.SetShaderValue(Shader, uvTransform, v, ShaderUniformDataType.Vec4);
    }

    void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    void Set(int loc, int v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int);

    public void Dispose()
    {
        // The default shader belongs to Raylib and must not be unloaded here. Clearing the field
        // afterwards makes a second Dispose do nothing.
        if (Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(Shader);
        Shader = default;
    }
}
