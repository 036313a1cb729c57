using System.Numerics;

namespace Ironline.Engine.UI;

/// <summary>A part of a texture shown by images. <see cref="Rect"/> is in texture pixels with the origin at the
/// texture's top-left corner, matching the pixel rows of <see cref="Texture2D"/>.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, string? name = null)
    {
        Texture = texture;
        var full = new Rect(0, 0, texture.Width, texture.Height);
        Rect = Rect.Intersect(rect, full);
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit <= 0f ? 100f : pixelsPerUnit;
        Name = name ?? texture.Name;
    }

    public Texture2D Texture { get; }
    public Rect Rect { get; }
    /// <summary>Normalised, (0,0) bottom-left of the sprite.</summary>
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public string Name { get; set; }

    /// <summary>The sprite's part of the texture in 0..1 coordinates, top-left origin.</summary>
    public Rect UvRect => Texture.Width == 0 || Texture.Height == 0
        ? default
        : new Rect(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    /// <summary>A sprite of the whole texture, or of a part of it.</summary>
    public static Sprite Create(Texture2D texture, Rect? rect = null, Vector2? pivot = null, float pixelsPerUnit = 100f) =>
        new(texture, rect ?? new Rect(0, 0, texture.Width, texture.Height), pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit);

    public override string ToString() => Name;
}
