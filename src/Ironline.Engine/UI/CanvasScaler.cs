using System.Numerics;
using Ironline.Engine.Core;

namespace Ironline.Engine.UI;

public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>
/// Scales a canvas so a layout made for the reference resolution fits the window: the scale is a blend (in log
/// space) of width ratio and height ratio, weighted by <see cref="MatchWidthOrHeight"/> (0 = width, 1 = height).
/// </summary>
public sealed class CanvasScaler : Component
{
    CanvasScaleMode mode = CanvasScaleMode.ScaleWithScreenSize;
    Vector2 referenceResolution = new(1920f, 1080f);
    float match = 0.5f, constantScale = 1f;
    bool expand;

    public CanvasScaleMode UiScaleMode { get => mode; set { mode = value; Touch(); } }
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set { referenceResolution = Vector2.Max(value, Vector2.One); Touch(); }
    }
    public float MatchWidthOrHeight { get => match; set { match = Mathf.Clamp01(value); Touch(); } }
    /// <summary>The whole reference layout always fits: the smaller of the two ratios is the scale (the blend is
    /// not used). A window narrower or wider than the reference gets room at the sides or top, never overlaps.</summary>
    public bool Expand { get => expand; set { expand = value; Touch(); } }
    /// <summary>Scale used by the constant pixel size mode.</summary>
    public float ScaleFactor { get => constantScale; set { constantScale = MathF.Max(0.01f, value); Touch(); } }

    public float ComputeScale(float screenWidth, float screenHeight)
    {
        if (mode == CanvasScaleMode.ConstantPixelSize) return constantScale;
        if (expand)
            return MathF.Min(MathF.Max(1f, screenWidth) / referenceResolution.X, MathF.Max(1f, screenHeight) / referenceResolution.Y);
        float lw = MathF.Log2(MathF.Max(1f, screenWidth) / referenceResolution.X);
        float lh = MathF.Log2(MathF.Max(1f, screenHeight) / referenceResolution.Y);
        return MathF.Pow(2f, lw + (lh - lw) * match);
    }

    public override void OnEnable() => Touch();
    public override void OnDisable() => Touch();

    static void Touch() => RectTransform.LayoutEpoch++;
}
