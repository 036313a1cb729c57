using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Ironline.Desktop.Rendering;

/// <summary>
/// One frame's draw list as the renderers submitted it: per camera its view and clear, every mesh draw with its
/// model matrix and material state, the sky band, and every interface quad, texture and glyph with its clip.
/// The bare Raylib replay draws exactly this, so the frame report can compare the engine with it.
/// </summary>
internal sealed class RecordedFrame
{
    public enum Op : byte { Shadows, Caster, EndShadows, BeginCamera, Mesh, EndOpaque, Blob, BlobPatch, Sky, Quad, EndCamera, BeginUi, Rect, Texture, Glyph, Clip, NoClip, EndUi }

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
    /// <summary>Draws the replay leaves out (filled images, camera pictures, image effects), counted so the report can say so.</summary>
    public int Skipped { get; private set; }

    public void Clear()
    {
        entries.Clear();
        MeshDraws = UiDraws = Glyphs = Quads = ShadowCasters = Skipped = 0;
    }

    /// <summary>The sun's shadow pass: its view, world-to-map matrix (in <see cref="Entry.Model"/>) and texels across (in <see cref="Entry.ClearKind"/>), then each caster.</summary>
    public void Shadows(in CameraView lightView, in Matrix4x4 lightViewProjection, int mapSize) =>
        entries.Add(new Entry { Op = Op.Shadows, View = lightView, Model = lightViewProjection, ClearKind = mapSize });

    public void Caster(Mesh mesh, in Matrix4x4 model)
    {
        ShadowCasters++;
        entries.Add(new Entry { Op = Op.Caster, Mesh = mesh, Model = model });
    }

    public void EndShadows() => entries.Add(new Entry { Op = Op.EndShadows });

    /// <summary>A camera's pass: 0 no clear, 1 colour, 2 depth only; <paramref name="clearColor"/> is the cleared colour.</summary>
    public void BeginCamera(in CameraView view, int clearKind, RlColor clearColor, bool shadowed) =>
        entries.Add(new Entry { Op = Op.BeginCamera, View = view, ClearKind = clearKind, Color = clearColor, Shadowed = shadowed });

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

    public void Glyph(Font font, int codepoint, Vector2 position, float size, RlColor color)
    {
        Glyphs++;
        entries.Add(new Entry { Op = Op.Glyph, Font = font, Codepoint = codepoint, Position = position, Size = size, Color = color });
    }

    public void Clip(int x, int y, int width, int height) =>
        entries.Add(new Entry { Op = Op.Clip, Dest = new Rectangle(x, y, width, height) });

    public void NoClip() => entries.Add(new Entry { Op = Op.NoClip });

    public void EndUi() => entries.Add(new Entry { Op = Op.EndUi });

    public void Skip(int count = 1) => Skipped += count;
}
