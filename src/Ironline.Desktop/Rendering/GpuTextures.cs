using Ironline.Engine.Core;
using Ironline.Engine.UI;
using Raylib_cs;
using EngineRenderTexture = Ironline.Engine.UI.RenderTexture;
using EngineTexture = Ironline.Engine.UI.Texture2D;
using Image = Raylib_cs.Image;
using RlTexture = Raylib_cs.Texture2D;

namespace Ironline.Desktop.Rendering;

/// <summary>
/// Engine textures on the GPU: uploaded on first use and again only when <see cref="EngineTexture.Version"/> changes.
/// Textures nobody drew for a while are released so downloaded pictures do not pile up.
/// </summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    const int EvictAfterFrames = 1800;

    sealed class Entry
    {
        public RlTexture Texture;
        public int Version;
        public int Width, Height;
        public int LastUsed;
        public FilterMode Filter;
        public bool Mipmapped;
    }

    // Room for every picture a scene shows, so a sprite first drawn mid-match does not grow the table.
    const int TableRoom = 512;
    readonly Dictionary<EngineTexture, Entry> entries = new(TableRoom, ReferenceEqualityComparer.Instance);
    // World surfaces get their own copy with mipmaps: the interface and the font keep plain sampling.
    readonly Dictionary<EngineTexture, Entry> worldEntries = new(TableRoom, ReferenceEqualityComparer.Instance);
    readonly Dictionary<EngineRenderTexture, RenderTexture2D> targets = new(ReferenceEqualityComparer.Instance);
    readonly List<EngineTexture> evict = new(TableRoom);
    // Entries made up front and given back on eviction: a sprite first drawn mid-match allocates nothing.
    readonly Stack<Entry> spare = new(TableRoom);
    int frame;

    /// <summary>Raylib's 1×1 white texture, for untextured drawing.</summary>
    public RlTexture White { get; private set; }

    public void Init()
    {
        for (int i = spare.Count; i < 64; i++) spare.Push(new Entry());
        White = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // A native function's first call allocates its call stub (40 B): the eviction's is made here (an empty
        // texture is left alone), not when the first unused picture is let go in play.
        Raylib.UnloadTexture(default);
    }

    public RlTexture Get(EngineTexture? texture) => Get(texture, entries, false);

    /// <summary>
    /// A texture on a 3D surface: with <paramref name="mipmapped"/> (medium and high) it is sampled through mipmaps
    /// and filtered between them, so tiled floors and far walls do not shimmer; point-filtered textures stay sharp.
    /// </summary>
    public RlTexture GetWorld(EngineTexture? texture, bool mipmapped) =>
        mipmapped && texture is not null && texture.FilterMode != FilterMode.Point ? Get(texture, worldEntries, true) : Get(texture);

    RlTexture Get(EngineTexture? texture, Dictionary<EngineTexture, Entry> table, bool mipmapped)
    {
        if (texture is null) return White;
        if (!table.TryGetValue(texture, out var e))
        {
            e = spare.TryPop(out var kept) ? kept : new Entry();
            e.Texture = default;
            e.Width = e.Height = 0;
            e.Version = int.MinValue;
            e.Mipmapped = mipmapped;
            table[texture] = e;
        }
        e.LastUsed = frame;
        if (e.Version != texture.Version || e.Filter != texture.FilterMode)
        {
            using var _ = AllocationTracker.Measure(typeof(GpuTextures), mipmapped ? "upload with mipmaps" : "upload");
            Upload(texture, e);
            e.Version = texture.Version;
        }
        return e.Texture.Id == 0 ? White : e.Texture;
    }

    /// <summary>The GPU target a camera draws <paramref name="texture"/> into, made on first use.</summary>
    public RenderTexture2D GetTarget(EngineRenderTexture texture)
    {
        if (targets.TryGetValue(texture, out var t) && t.Id != 0) return t;
        t = Raylib.LoadRenderTexture(texture.Width, texture.Height);
        Raylib.SetTextureFilter(t.Texture, TextureFilter.Bilinear);
        targets[texture] = t;
        return t;
    }

    /// <summary>What a camera drew into <paramref name="texture"/>; false before any camera has.</summary>
    public bool TryGetDrawn(EngineRenderTexture texture, out RlTexture picture)
    {
        picture = default;
        if (!targets.TryGetValue(texture, out var t) || t.Id == 0) return false;
        picture = t.Texture;
        return true;
    }

    static void Upload(EngineTexture source, Entry e)
    {
        var pixels = source.Pixels;
        if (pixels.Length != source.Width * source.Height * 4) return;
        fixed (byte* data = pixels)
        {
            if (e.Texture.Id != 0 && e.Width == source.Width && e.Height == source.Height)
            {
                Raylib.UpdateTexture(e.Texture, data);
            }
            else
            {
                if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
                var image = new Image
                {
                    Data = data, Width = source.Width, Height = source.Height, Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                e.Texture = Raylib.LoadTextureFromImage(image);
                e.Width = source.Width;
                e.Height = source.Height;
            }
        }
        e.Filter = source.FilterMode;
        if (e.Mipmapped && e.Texture.Id != 0)
        {
            Raylib.GenTextureMipmaps(ref e.Texture);
            Raylib.SetTextureFilter(e.Texture, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(e.Texture, source.FilterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(e.Texture, TextureWrap.Repeat);
    }

    /// <summary>Once per frame: releases textures unused for a long while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 600 != 0) return;
        Evict(entries);
        Evict(worldEntries);
    }

    void Evict(Dictionary<EngineTexture, Entry> table)
    {
        evict.Clear();
        foreach (var kv in table)
            if (frame - kv.Value.LastUsed > EvictAfterFrames) evict.Add(kv.Key);
        foreach (var t in evict)
        {
            var e = table[t];
            if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
            table.Remove(t);
            spare.Push(e);
        }
        evict.Clear();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
            if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
        foreach (var e in worldEntries.Values)
            if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
        entries.Clear();
        worldEntries.Clear();
        foreach (var t in targets.Values)
            if (t.Id != 0) Raylib.UnloadRenderTexture(t);
        targets.Clear();
    }
}
