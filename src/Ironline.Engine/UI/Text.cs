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

    // Texts that change during play (feeds, counters) are written into a reused buffer instead of a new string each time.
    char[]? chars;
    int charCount;
    bool charsCurrent;

    public string Value
    {
        get
        {
            if (charsCurrent)
            {
                value = new string(chars!, 0, charCount);
                charsCurrent = false;
            }
            return value;
        }
        set
        {
            var v = value ?? "";
            if (!charsCurrent && v == this.value) return;
            charsCurrent = false;
            this.value = v;
            MarkChanged();
        }
    }

    /// <summary>The characters to draw and measure; reading them never allocates.</summary>
    public ReadOnlySpan<char> Chars => charsCurrent ? chars.AsSpan(0, charCount) : value.AsSpan();

    /// <summary>Sets the text from characters without making a string; the buffer grows only past its longest text so far.</summary>
    public void SetChars(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Chars)) return;
        ReserveChars(text.Length);
        text.CopyTo(chars);
        charCount = text.Length;
        charsCurrent = true;
        MarkChanged();
    }

    /// <summary>Makes room for texts up to <paramref name="length"/> characters, so later <see cref="SetChars"/> calls allocate nothing.</summary>
    public void ReserveChars(int length)
    {
        if (chars is not null && chars.Length >= length) return;
        var bigger = new char[Math.Max(length, Math.Max(32, (chars?.Length ?? 0) * 2))];
        if (charsCurrent) chars.AsSpan(0, charCount).CopyTo(bigger);
        chars = bigger;
    }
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
        var (lines, widest) = TextMetrics.Layout(Chars, size, wrap ? width : 0f, font);
        return widest <= width + 0.01f && lines * TextMetrics.LineHeight(size, lineSpacing) <= height + 0.01f;
    }

    /// <summary>Width of the text on one line per paragraph.</summary>
    public float PreferredWidth => TextMetrics.Layout(Chars, fontSize, 0f, font).Widest;

    /// <summary>Height of the text wrapped to the current width.</summary>
    public float PreferredHeight
    {
        get
        {
            float width = wrap && RectTransform is { } rt ? rt.Rect.Width : 0f;
            var (lines, _) = TextMetrics.Layout(Chars, fontSize, width, font);
            return lines * TextMetrics.LineHeight(fontSize, lineSpacing);
        }
    }

    public override void SetNativeSize()
    {
        var rt = RectTransform;
        if (rt is null) return;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new System.Numerics.Vector2(PreferredWidth, TextMetrics.Layout(Chars, fontSize, 0f, font).Lines * TextMetrics.LineHeight(fontSize, lineSpacing));
    }
}
