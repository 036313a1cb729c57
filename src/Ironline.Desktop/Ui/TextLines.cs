/*
 * Splits text at newlines and, given a positive wrap width, at spaces too, storing each line as a
 * start, length and measured width. Lines are offsets into the caller's text, and the next Break
 * overwrites them.
 */
using Ironline.Desktop.Fonts;
using Ironline.Engine.UI;

namespace Ironline.Desktop.Ui;

/// <summary>
/// Breaks a text into lines the way <see cref="TextMetrics.Layout"/> counts them (newlines, then spaces when a
/// wrap width is given), into a reused list, so drawing and layout agree and nothing is allocated.
/// </summary>
internal sealed class TextLines
{
    public struct Line
    {
        public int Start, Length;
        public float Width;
    }

    readonly List<Line> lines = new(16);

    public int Count => lines.Count;
    public Line this[int i] => lines[i];

    public void Break(ReadOnlySpan<char> text, float fontSize, float wrapWidth, FontSet fonts)
    {
        lines.Clear();
        int paraStart = 0;
        // Reaching text.Length still adds a line, so empty text gives one empty line and "a\n"
        // gives (0,1) and (2,0).
        while (paraStart <= text.Length)
        {
            int nl = text[paraStart..].IndexOf('\n');
            if (nl >= 0) nl += paraStart;
            int paraEnd = nl < 0 ? text.Length : nl;
            if (wrapWidth <= 0f) Add(text, paraStart, paraEnd - paraStart, fontSize, fonts);
            else Wrap(text, paraStart, paraEnd, fontSize, wrapWidth, fonts);
            if (nl < 0) break;
            paraStart = nl + 1;
        }
    }

    void Wrap(ReadOnlySpan<char> text, int start, int end, float fontSize, float wrapWidth, FontSet fonts)
    {
        if (end == start) { Add(text, start, 0, fontSize, fonts); return; }
        int lineStart = start, lastBreak = -1;
        for (int i = start; i <= end; i++)
        {
            bool atEnd = i == end;
            if (!atEnd && text[i] != ' ') continue;
            float w = fonts.MeasureWidth(text.Slice(lineStart, i - lineStart), fontSize);
            // Overflow shows only at the end of a word, so the cut falls on the space before it,
            // which is dropped. With room for five equal-width characters, "aa bb cc" overflows at
            // 8 and becomes (0,5) and (6,2). A word with no earlier break stays whole, even when
            // too wide.
            if (w > wrapWidth && lastBreak > lineStart)
            {
                Add(text, lineStart, lastBreak - lineStart, fontSize, fonts);
                lineStart = lastBreak + 1;
            }
            lastBreak = i;
            if (atEnd) Add(text, lineStart, end - lineStart, fontSize, fonts);
        }
    }

    void Add(ReadOnlySpan<char> text, int start, int length, float fontSize, FontSet fonts) =>
        lines.Add(new Line { Start = start, Length = length, Width = fonts.MeasureWidth(text.Slice(start, length), fontSize) });
}
