using Ironline.Engine.Core;

namespace Ironline.Engine.UI;

/// <summary>Width of a run of text at a font size, in canvas units.</summary>
public delegate float TextWidthMeasure(ReadOnlySpan<char> text, int fontSize, string? font);

/// <summary>
/// How big text is. The desktop plugs in its real font measure; without one an average glyph width is assumed,
/// which is enough for headless layout and tests.
/// </summary>
public static class TextMetrics
{
    /// <summary>Set by the renderer to its font's measure.</summary>
    public static TextWidthMeasure? Measure { get; set; }

    /// <summary>Line height as a multiple of the font size.</summary>
    public static float LineHeightFactor { get; set; } = 1.15f;

    public static float Width(ReadOnlySpan<char> text, int fontSize, string? font = null)
    {
        if (text.IsEmpty) return 0f;
        if (Measure is { } m)
        {
            try { return m(text, fontSize, font); }
            catch (Exception ex) { Log.Error($"Text measure failed: {ex.Message}"); Measure = null; }
        }
        return text.Length * fontSize * 0.5f;
    }

    public static float LineHeight(int fontSize, float lineSpacing = 1f) => fontSize * LineHeightFactor * lineSpacing;

    /// <summary>Number of lines and widest line when the text is broken at newlines and, if <paramref name="wrapWidth"/>
    /// is positive, at spaces so no line is wider than it (a single long word stays on its own line).</summary>
    public static (int Lines, float Widest) Layout(ReadOnlySpan<char> text, int fontSize, float wrapWidth, string? font = null)
    {
        if (text.IsEmpty) return (0, 0f);
        int lines = 0;
        float widest = 0f;
        while (true)
        {
            int nl = text.IndexOf('\n');
            var para = nl < 0 ? text : text[..nl];
            if (wrapWidth <= 0f)
            {
                lines++;
                widest = MathF.Max(widest, Width(para, fontSize, font));
            }
            else WrapParagraph(para, fontSize, wrapWidth, font, ref lines, ref widest);
            if (nl < 0) break;
            text = text[(nl + 1)..];
        }
        return (lines, widest);
    }

    static void WrapParagraph(ReadOnlySpan<char> para, int fontSize, float wrapWidth, string? font, ref int lines, ref float widest)
    {
        if (para.IsEmpty) { lines++; return; }
        int lineStart = 0, lastBreak = -1;
        for (int i = 0; i <= para.Length; i++)
        {
            bool end = i == para.Length;
            if (!end && para[i] != ' ') continue;
            float w = Width(para[lineStart..i], fontSize, font);
            if (w > wrapWidth && lastBreak > lineStart)
            {
                lines++;
                widest = MathF.Max(widest, Width(para[lineStart..lastBreak], fontSize, font));
                lineStart = lastBreak + 1;
                w = Width(para[lineStart..i], fontSize, font);
            }
            lastBreak = i;
            if (end)
            {
                lines++;
                widest = MathF.Max(widest, w);
            }
        }
    }
}
