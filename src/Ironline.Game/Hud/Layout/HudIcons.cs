/*
 * Draws white icons into textures, with the shape held in the alpha channel so that an image's
 * colour can tint it. Each shape function works out a signed distance in pixels, and Edge turns
 * that into coverage from 0 to 1. Coverages are combined by Max for a union, Min for an overlap
 * and 1 - a for a cut-out. Get draws the square icons and RoundedBox the panels; both draw on
 * first request and then return the same shared sprite from one locked cache.
 */
using System.Numerics;
using Ironline.Engine.UI;

namespace Ironline.Game.Hud.Layout;

/// <summary>
/// The match interface's icons, drawn into textures at start (we ship no image files): round button faces,
/// rings, the sound switch's two states, pause bars, a crosshair. White shapes, tinted by their images.
/// </summary>
public static class HudIcons
{
    /// <summary>
    /// Keyed by name alone. Get does not put size or shape in the key, so each icon needs its own
    /// name or it would receive another's sprite.
    /// </summary>
    static readonly Dictionary<string, Sprite> made = new(StringComparer.Ordinal);

    public static Sprite Disc => Get("Disc", 128, static (x, y, s) => Circle(x, y, s, 0.5f));
    /// <summary>
    /// A disc minus a smaller disc: at 256 pixels the radii are 128 and 107.5, which leaves a band
    /// about 20 pixels wide.
    /// </summary>
    public static Sprite Ring => Get("Ring", 256, static (x, y, s) => MathF.Min(Circle(x, y, s, 0.5f), 1f - Circle(x, y, s, 0.42f)));
    public static Sprite ThinRing => Get("ThinRing", 256, static (x, y, s) => MathF.Min(Circle(x, y, s, 0.5f), 1f - Circle(x, y, s, 0.475f)));
    public static Sprite Pause => Get("Pause", 96, static (x, y, s) =>
        MathF.Max(Box(x, y, s, 0.28f, 0.2f, 0.42f, 0.8f), Box(x, y, s, 0.58f, 0.2f, 0.72f, 0.8f)));
    /// <summary>
    /// Four arms that stop at 0.36 and resume at 0.64, leaving the centre open.
    /// </summary>
    public static Sprite Crosshair => Get("Crosshair", 64, static (x, y, s) =>
        MathF.Max(MathF.Max(Box(x, y, s, 0.46f, 0.05f, 0.54f, 0.36f), Box(x, y, s, 0.46f, 0.64f, 0.54f, 0.95f)),
                  MathF.Max(Box(x, y, s, 0.05f, 0.46f, 0.36f, 0.54f), Box(x, y, s, 0.64f, 0.46f, 0.95f, 0.54f))));
    public static Sprite SoundOn => Get("SoundOn", 112, static (x, y, s) => MathF.Max(Speaker(x, y, s), Waves(x, y, s)));
    public static Sprite SoundOff => Get("SoundOff", 112, static (x, y, s) => MathF.Max(Speaker(x, y, s), Cross(x, y, s)));

    /// <summary>
    /// A rounded rectangle drawn for one size (at half the reference resolution, which is smooth once scaled),
    /// so its corners stay round however wide the panel is.
    /// </summary>
    public static Sprite RoundedBox(Vector2 size, float radius = 22f)
    {
        // A 550×116 list button gives a 275×58 texture with a corner radius of 11. The clamp keeps
        // tiny or huge panels between 4 and 1024 pixels a side.
        int w = Math.Clamp((int)MathF.Round(size.X * 0.5f), 4, 1024), h = Math.Clamp((int)MathF.Round(size.Y * 0.5f), 4, 1024);
        // Capped at half the shorter side, where the ends become half circles; a larger radius
        // would break the distance formula below.
        float r = MathF.Min(radius * 0.5f, MathF.Min(w, h) * 0.5f);
        string name = $"Rounded{w}x{h}r{r:0.#}";
        // Held from lookup to store, so two threads cannot both draw the same sprite.
        lock (made)
        {
            if (made.TryGetValue(name, out var hit)) return hit;
            var tex = new Texture2D(w, h, name);
            var px = tex.Pixels;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    // Distances past the rectangle joining the corner circles' centres, negative
                    // within it. For 275×58 with r 11, the corner pixel has qx = qy = 10.5, so d
                    // is 14.85 - 11 = 3.85 and alpha 0; halfway down the left edge d is 10.5 - 11
                    // = -0.5 and alpha 255.
                    float qx = MathF.Abs(x + 0.5f - w * 0.5f) - (w * 0.5f - r), qy = MathF.Abs(y + 0.5f - h * 0.5f) - (h * 0.5f - r);
                    float d = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length() + MathF.Min(MathF.Max(qx, qy), 0f) - r;
                    int i = (y * w + x) * 4;
                    px[i] = px[i + 1] = px[i + 2] = 255;
                    px[i + 3] = (byte)(Edge(d) * 255f + 0.5f);
                }
            tex.Apply();
            var sprite = Sprite.Create(tex);
            sprite.Name = name;
            made[name] = sprite;
            return sprite;
        }
    }

    /// <summary>Coverage 0..1 of the pixel (x, y) of an s×s icon, y down.</summary>
    delegate float Shape(float x, float y, float s);

    /// <summary>
    /// The shape runs only when the name is not cached yet; after that, size and shape are ignored.
    /// </summary>
    static Sprite Get(string name, int size, Shape shape)
    {
        lock (made)
        {
            if (made.TryGetValue(name, out var hit)) return hit;
            var tex = new Texture2D(size, size, name);
            var px = tex.Pixels;
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    // Samples at the pixel's centre, which keeps symmetric shapes symmetric; the
                    // clamp keeps the byte conversion below in range.
                    float a = Math.Clamp(shape(x + 0.5f, y + 0.5f, size), 0f, 1f);
                    int i = (y * size + x) * 4;
                    px[i] = px[i + 1] = px[i + 2] = 255;
                    px[i + 3] = (byte)(a * 255f + 0.5f);
                }
            tex.Apply();
            var sprite = Sprite.Create(tex);
            sprite.Name = name;
            made[name] = sprite;
            return sprite;
        }
    }

    /// <summary>Soft edge one pixel wide around the signed distance <paramref name="d"/> (in pixels, negative inside).</summary>
    static float Edge(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    /// <summary>
    /// The radius r is a fraction of the icon size, so 0.5 touches the borders.
    /// </summary>
    static float Circle(float x, float y, float s, float r)
    {
        float c = s * 0.5f;
        return Edge(MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) - r * s);
    }

    /// <summary>
    /// Corners are fractions of the size, with y0 above y1. The larger of the two side distances is
    /// negative only when the pixel is inside on both axes.
    /// </summary>
    static float Box(float x, float y, float s, float x0, float y0, float x1, float y1)
    {
        float dx = MathF.Max(x0 * s - x, x - x1 * s), dy = MathF.Max(y0 * s - y, y - y1 * s);
        return Edge(MathF.Max(dx, dy));
    }

    static float Speaker(float x, float y, float s)
    {
        float body = Box(x, y, s, 0.12f, 0.38f, 0.3f, 0.62f);
        // The cone widens from the body to the right.
        float u = (x / s - 0.3f) / 0.22f;
        // Half the cone's height: 0.12 at the body, matching the body's own half height, then 0.24
        // midway at x 0.41 and 0.36 at x 0.52.
        float half = 0.12f + 0.24f * Math.Clamp(u, 0f, 1f);
        float cone = u is >= 0f and <= 1f ? Edge((MathF.Abs(y / s - 0.5f) - half) * s) : 0f;
        return MathF.Max(body, cone);
    }

    /// <summary>
    /// Two arcs around the icon's centre at radii 0.2 and 0.34, each 0.07 thick, cut to the
    /// right-hand side and to 0.85 radians (about 49 degrees) above and below the horizontal.
    /// </summary>
    static float Waves(float x, float y, float s)
    {
        float cx = 0.5f * s, cy = 0.5f * s;
        float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / s;
        if (x < cx + 0.06f * s) return 0f;
        float angle = MathF.Abs(MathF.Atan2(y - cy, x - cx));
        if (angle > 0.85f) return 0f;
        float w1 = Edge((MathF.Abs(d - 0.2f) - 0.035f) * s), w2 = Edge((MathF.Abs(d - 0.34f) - 0.035f) * s);
        return MathF.Max(w1, w2);
    }

    static float Cross(float x, float y, float s)
    {
        float u = x / s - 0.76f, v = y / s - 0.5f;
        // The diagonals are endless lines, so this cuts them to a square from 0.60 to 0.92 across,
        // right of the speaker.
        if (MathF.Abs(u) > 0.16f || MathF.Abs(v) > 0.16f) return 0f;
        // Distance to the lines u = v and u = -v, hence the division by the square root of 2; the
        // nearer one counts, which joins both strokes.
        float d1 = MathF.Abs(u - v) / 1.4142f, d2 = MathF.Abs(u + v) / 1.4142f;
        return Edge((MathF.Min(d1, d2) - 0.035f) * s);
    }
}
