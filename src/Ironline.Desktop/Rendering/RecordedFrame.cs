using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Ironline.Desktop.Rendering;

/// <summary>
/// One frame's draw list as the renderers submitted it: per camera its view and clear, every mesh draw with its
/// model matrix and material state, the sky band, the passes of cameras that draw into a picture for the interface,
/// the image-effect passes, and every interface quad, texture, filled-image piece and glyph with its clip.
/// The bare Raylib replay draws exactly this, so the frame report can compare the engine with it.
/// </summary>
internal sealed class RecordedFrame
{
    public enum Op : byte
    {
        Shadows, Caster, EndShadows, ClearWindow, BeginTarget, EndTarget, BeginCamera, Mesh, EndOpaque, Blob, BlobPatch, Sky, Quad, EndCamera,
        BeginEffects, Brightness, Blur, EndEffects, BeginUi, Rect, Texture, UiQuad, Glyph, Clip, NoClip, EndUi,
    }

    public struct Entry
    {
        public Op Op;
        public Mesh Mesh;
        public Matrix4x4 Model;
        public RlColor Color;
        public RlTexture Texture;
        public bool Unlit, Textured;
        public Vector4 Uv;
        public Rectangle Source, Dest;
        public Vector2 Position;
        public float Size;
        public int Codepoint;
        public Font Font;
        public CameraView View;
        public int ClearKind;
        public RlColor Sky;
        public Vector3? TowardSun;
        /// <summary>A scene quad's corners (particles, 3D label glyphs), with <see cref="Uv"/> as u0, v0, u1, v1.</summary>
        public Vector3 A, B, C, D;
        public uint TextureId;
        public bool Additive, NoDepthTest;
        /// <summary>The camera pass reads the sun's shadow map.</summary>
        public bool Shadowed;
        /// <summary>A camera pass's culling mask (its lights) and the size of what it draws into.</summary>
        public int Mask, TargetWidth, TargetHeight;
        /// <summary>A camera's picture for the interface, drawn every <see cref="ClearKind"/> frames.</summary>
        public RenderTexture2D Target;
        /// <summary>An interface quad's third and fourth texture corners (the first two in <see cref="Uv"/>).</summary>
        public Vector4 UvB;
    }

    readonly List<Entry> entries = new(4096);

    public IReadOnlyList<Entry> Entries => entries;

    public int MeshDraws { get; private set; }
    public int UiDraws { get; private set; }
    public int Glyphs { get; private set; }
    /// <summary>Meshes drawn into the sun's shadow map.</summary>
    public int ShadowCasters { get; private set; }
    /// <summary>Particles and 3D label glyphs, as textured quads in the scene.</summary>
    public int Quads { get; private set; }
    /// <summary>Passes of cameras that draw into a picture the interface shows (an overhead map).</summary>
    public int Pictures { get; private set; }
    /// <summary>Full-screen passes: image effects and the brightness/contrast pass to the window.</summary>
    public int EffectPasses { get; private set; }
    /// <summary>Draws the replay leaves out, counted so the report can say so, and why.</summary>
    public int Skipped { get; private set; }
    public string? SkipReason { get; private set; }

    public void Clear()
    {
        entries.Clear();
        MeshDraws = UiDraws = Glyphs = Quads = ShadowCasters = Pictures = EffectPasses = Skipped = 0;
        SkipReason = null;
    }

    /// <summary>What the last recording holds, for the frame report.</summary>
    public string Summary() => string.Format(System.Globalization.CultureInfo.InvariantCulture,
        "{0} shadow casters, {1} mesh draws, {2} particle and label quads, {3} interface quads, {4} glyphs, {5} camera pictures, {6} image-effect passes; {7} draws not replayed",
        ShadowCasters, MeshDraws, Quads, UiDraws, Glyphs, Pictures, EffectPasses, Skipped) + (SkipReason is null ? "" : " (" + SkipReason + ")");

    /// <summary>
    /// The sun's shadow pass: its view, world-to-map matrix (in <see cref="Entry.Model"/>) and texels across (in
    /// <see cref="Entry.ClearKind"/>), then each caster; the window's size to go back to after it.
    /// </summary>
    public void Shadows(in CameraView lightView, in Matrix4x4 lightViewProjection, int mapSize, int width, int height) =>
        entries.Add(new Entry { Op = Op.Shadows, View = lightView, Model = lightViewProjection, ClearKind = mapSize, TargetWidth = width, TargetHeight = height });

    public void Caster(Mesh mesh, in Matrix4x4 model)
    {
        ShadowCasters++;
        entries.Add(new Entry { Op = Op.Caster, Mesh = mesh, Model = model });
    }

    public void EndShadows() => entries.Add(new Entry { Op = Op.EndShadows });

    /// <summary>The whole window cleared black, when no camera covers and clears it.</summary>
    public void ClearWindow() => entries.Add(new Entry { Op = Op.ClearWindow });

    /// <summary>A camera drawing into <paramref name="target"/> (its pass follows), once every <paramref name="everyFrames"/> frames.</summary>
    public void BeginTarget(RenderTexture2D target, int everyFrames)
    {
        Pictures++;
        entries.Add(new Entry { Op = Op.BeginTarget, Target = target, ClearKind = everyFrames });
    }

    public void EndTarget() => entries.Add(new Entry { Op = Op.EndTarget });

    /// <summary>
    /// A camera's pass into a target of <paramref name="targetWidth"/>×<paramref name="targetHeight"/>: 0 no clear,
    /// 1 colour, 2 depth only; <paramref name="clearColor"/> is the cleared colour, <paramref name="mask"/> the camera's layers.
    /// </summary>
    public void BeginCamera(in CameraView view, int clearKind, RlColor clearColor, bool shadowed, int mask, int targetWidth, int targetHeight) =>
        entries.Add(new Entry
        {
            Op = Op.BeginCamera, View = view, ClearKind = clearKind, Color = clearColor, Shadowed = shadowed, Mask = mask,
            TargetWidth = targetWidth, TargetHeight = targetHeight,
        });

    public void Mesh(Mesh mesh, in Matrix4x4 model, RlColor color, RlTexture texture, bool unlit, bool textured, Vector4 uv)
    {
        MeshDraws++;
        entries.Add(new Entry { Op = Op.Mesh, Mesh = mesh, Model = model, Color = color, Texture = texture, Unlit = unlit, Textured = textured, Uv = uv });
    }

    public void EndOpaque() => entries.Add(new Entry { Op = Op.EndOpaque });

    public void Blob(Vector3 foot, float radius) => entries.Add(new Entry { Op = Op.Blob, Position = new Vector2(foot.X, foot.Z), Size = radius, Uv = new Vector4(foot, 0f) });

    public void BlobPatch(Vector3 min, Vector3 max) => entries.Add(new Entry { Op = Op.BlobPatch, Uv = new Vector4(min, 0f), Model = Matrix4x4.CreateTranslation(max) });

    public void Sky(in CameraView view, RlColor sky, RlColor horizon, Vector3? towardSun) =>
        entries.Add(new Entry { Op = Op.Sky, View = view, Sky = sky, Color = horizon, TowardSun = towardSun });

    /// <summary>
    /// A textured quad in the scene, corners in drawing order with texture corners (u0,v0) (u0,v1) (u1,v1) (u1,v0);
    /// additive blending or no depth test when the drawer used them.
    /// </summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector4 uv, RlColor color, uint texture, bool additive, bool depthTest)
    {
        Quads++;
        entries.Add(new Entry { Op = Op.Quad, A = a, B = b, C = c, D = d, Uv = uv, Color = color, TextureId = texture, Additive = additive, NoDepthTest = !depthTest });
    }

    public void EndCamera() => entries.Add(new Entry { Op = Op.EndCamera });

    /// <summary>The cameras draw into an off-screen picture of the window's size (cleared black first when <paramref name="clear"/>).</summary>
    public void BeginEffects(int width, int height, bool clear) =>
        entries.Add(new Entry { Op = Op.BeginEffects, TargetWidth = width, TargetHeight = height, ClearKind = clear ? 1 : 0 });

    /// <summary>A brightness/contrast effect over a camera's view.</summary>
    public void Brightness(in CameraView view, float brightness, float contrast)
    {
        EffectPasses++;
        entries.Add(new Entry { Op = Op.Brightness, View = view, Uv = new Vector4(brightness, contrast, 0f, 0f) });
    }

    /// <summary>A two-pass blur over a camera's view.</summary>
    public void Blur(in CameraView view, float radius)
    {
        EffectPasses++;
        entries.Add(new Entry { Op = Op.Blur, View = view, Size = radius });
    }

    /// <summary>The picture onto the window with the screen's brightness and contrast.</summary>
    public void EndEffects(float brightness, float contrast)
    {
        EffectPasses++;
        entries.Add(new Entry { Op = Op.EndEffects, Uv = new Vector4(brightness, contrast, 0f, 0f) });
    }

    public void BeginUi() => entries.Add(new Entry { Op = Op.BeginUi });

    public void Rect(Rectangle dest, RlColor color)
    {
        UiDraws++;
        entries.Add(new Entry { Op = Op.Rect, Dest = dest, Color = color });
    }

    public void Texture(RlTexture texture, Rectangle source, Rectangle dest, RlColor color)
    {
        UiDraws++;
        entries.Add(new Entry { Op = Op.Texture, Texture = texture, Source = source, Dest = dest, Color = color });
    }

    /// <summary>An interface quad of any shape (a piece of a radial fill), corners in drawing order with their texture corners.</summary>
    public void UiQuad(uint texture, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD, RlColor color)
    {
        UiDraws++;
        entries.Add(new Entry
        {
            Op = Op.UiQuad, TextureId = texture, A = new Vector3(a, 0f), B = new Vector3(b, 0f), C = new Vector3(c, 0f), D = new Vector3(d, 0f),
            Uv = new Vector4(uvA, uvB.X, uvB.Y), UvB = new Vector4(uvC, uvD.X, uvD.Y), Color = color,
        });
    }

    public void Glyph(Font font, int codepoint, Vector2 position, float size, RlColor color)
    {
        Glyphs++;
        entries.Add(new Entry { Op = Op.Glyph, Font = font, Codepoint = codepoint, Position = position, Size = size, Color = color });
    }

    public void Clip(int x, int y, int width, int height) =>
        entries.Add(new Entry { Op = Op.Clip, Dest = new Rectangle(x, y, width, height) });

    public void NoClip() => entries.Add(new Entry { Op = Op.NoClip });

    public void EndUi() => entries.Add(new Entry { Op = Op.EndUi });

    public void Skip(int count, string reason)
    {
        Skipped += count;
        SkipReason = reason;
    }
}
