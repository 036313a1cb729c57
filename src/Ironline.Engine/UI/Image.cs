using System.Numerics;
using Ironline.Engine.Core;

namespace Ironline.Engine.UI;

/// <summary>
/// A coloured rectangle, optionally showing a sprite; a filled image shows only part of itself (health bars,
/// timers, loading rings).
/// </summary>
public sealed class Image : Graphic
{
    Sprite? sprite, overrideSprite;
    ImageType type;
    FillMethod fillMethod;
    int fillOrigin;
    float fillAmount = 1f;
    bool fillClockwise = true, preserveAspect;

    public Sprite? Sprite { get => sprite; set { sprite = value; MarkChanged(); } }
    /// <summary>Shown instead of <see cref="Sprite"/> while set, without losing it.</summary>
    public Sprite? OverrideSprite { get => overrideSprite; set { overrideSprite = value; MarkChanged(); } }
    public Sprite? ActiveSprite => overrideSprite ?? sprite;

    public ImageType Type { get => type; set { type = value; MarkChanged(); } }
    public FillMethod FillMethod { get => fillMethod; set { fillMethod = value; MarkChanged(); } }
    public int FillOrigin { get => fillOrigin; set { fillOrigin = Math.Max(0, value); MarkChanged(); } }
    public float FillAmount
    {
        get => fillAmount;
        set { fillAmount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value); MarkChanged(); }
    }
    public bool FillClockwise { get => fillClockwise; set { fillClockwise = value; MarkChanged(); } }
    public bool PreserveAspect { get => preserveAspect; set { preserveAspect = value; MarkChanged(); } }

    /// <summary>Pointers pass through the sprite's pixels whose alpha is below this (0 = the whole rectangle hits).</summary>
    public float AlphaHitTestMinimumThreshold { get; set; }

    /// <summary>Sets the size to the sprite's size in pixels (canvas units).</summary>
    public override void SetNativeSize()
    {
        var s = ActiveSprite;
        var rt = RectTransform;
        if (s is null || rt is null) return;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(s.Rect.Width, s.Rect.Height) * (100f / MathF.Max(0.01f, s.PixelsPerUnit));
    }

    /// <summary>
    /// The rectangle the picture covers, in window pixels: the whole rect, or with <see cref="PreserveAspect"/>
    /// the largest rectangle of the sprite's shape inside it, placed by the pivot.
    /// </summary>
    public Rect GetDrawScreenRect()
    {
        var r = GetScreenRect();
        var s = ActiveSprite;
        if (!preserveAspect || s is null || s.Rect.Width <= 0 || s.Rect.Height <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        float aspect = s.Rect.Width / s.Rect.Height;
        float w = r.Width, h = r.Height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        var pivot = RectTransform!.Pivot;
        // Screen y runs down, so the pivot's vertical share is taken from the top.
        float x = r.X + (r.Width - w) * pivot.X;
        float y = r.Y + (r.Height - h) * (1f - pivot.Y);
        return new Rect(x, y, w, h);
    }

    public override bool IsRaycastLocationValid(Vector2 screenPoint)
    {
        var s = ActiveSprite;
        if (AlphaHitTestMinimumThreshold <= 0f || s is null) return true;
        var r = GetDrawScreenRect();
        if (!r.Contains(screenPoint) || r.Width <= 0 || r.Height <= 0) return false;
        float u = (screenPoint.X - r.X) / r.Width, v = (screenPoint.Y - r.Y) / r.Height;
        int px = (int)(s.Rect.X + u * (s.Rect.Width - 1));
        int py = (int)(s.Rect.Y + v * (s.Rect.Height - 1));
        return s.Texture.GetPixel(px, py).a >= AlphaHitTestMinimumThreshold;
    }
}
