namespace Ironline.Engine.UI;

public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }

/// <summary>
/// A label. Font size is in canvas units; with <see cref="BestFit"/> the size drawn is the largest between
/// <see cref="MinSize"/> and <see cref="MaxSize"/> at which the text fits the rectangle (<see cref="ResolvedFontSize"/>).
/// </summary>
public sealed class Text : Graphic
{
    string value = "";
    int fontSize = 14, minSize = 10, maxSize = 40;
    TextAnchor alignment = TextAnchor.UpperLeft;
    bool wrap = true, bestFit;
    float lineSpacing = 1f;
    string? font;
    FontStyle style;

    public Text() => Color = new Color(0.19607843f, 0.19607843f, 0.19607843f, 1f);

    public string Value { get => value; set { var v = value ?? ""; if (v == this.value) return; this.value = v; MarkChanged(); } }
    public int FontSize { get => fontSize; set { fontSize = Math.Clamp(value, 1, 1000); MarkChanged(); } }
    public TextAnchor Alignment { get => alignment; set { alignment = value; MarkChanged(); } }
    /// <summary>Break lines at spaces to fit the width; off lets lines run past the rectangle.</summary>
    public bool Wrap { get => wrap; set { wrap = value; MarkChanged(); } }
    public bool BestFit { get => bestFit; set { bestFit = value; MarkChanged(); } }
    public int MinSize { get => minSize; set { minSize = Math.Clamp(value, 1, 1000); MarkChanged(); } }
    public int MaxSize { get => maxSize; set { maxSize = Math.Clamp(value, 1, 1000); MarkChanged(); } }
    public float LineSpacing { get => lineSpacing; set { lineSpacing = value; MarkChanged(); } }
    /// <summary>A font family name for the renderer; null is its default font.</summary>
    public string? Font { get => font; set { font = value; MarkChanged(); } }
    public FontStyle FontStyle { get => style; set { style = value; MarkChanged(); } }

    /// <summary>The size to draw at: <see cref="FontSize"/>, or the best fit for the current rectangle.</summary>
    public int ResolvedFontSize
    {
        get
        {
            if (!bestFit || RectTransform is not { } rt) return fontSize;
            var size = rt.Rect.Size;
            int lo = Math.Min(minSize, maxSize), hi = Math.Max(minSize, maxSize);
            // Largest size that fits; sizes are few, so a binary search over them is plenty.
            int best = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                if (Fits(mid, size.X, size.Y)) { best = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
            return best;
        }
    }

    bool Fits(int size, float width, float height)
    {
        var (lines, widest) = TextMetrics.Layout(value, size, wrap ? width : 0f, font);
        return widest <= width + 0.01f && lines * TextMetrics.LineHeight(size, lineSpacing) <= height + 0.01f;
    }

    /// <summary>Width of the text on one line per paragraph.</summary>
    public float PreferredWidth => TextMetrics.Layout(value, fontSize, 0f, font).Widest;

    /// <summary>Height of the text wrapped to the current width.</summary>
    public float PreferredHeight
    {
        get
        {
            float width = wrap && RectTransform is { } rt ? rt.Rect.Width : 0f;
            var (lines, _) = TextMetrics.Layout(value, fontSize, width, font);
            return lines * TextMetrics.LineHeight(fontSize, lineSpacing);
        }
    }

    public override void SetNativeSize()
    {
        var rt = RectTransform;
        if (rt is null) return;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new System.Numerics.Vector2(PreferredWidth, TextMetrics.Layout(value, fontSize, 0f, font).Lines * TextMetrics.LineHeight(fontSize, lineSpacing));
    }
}
