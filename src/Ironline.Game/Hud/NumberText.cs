using System.Globalization;
using Ironline.Engine.UI;

namespace Ironline.Game.Hud;

/// <summary>
/// HUD numbers written straight into a label's reused buffer: values set every frame or on every shot make no
/// string, and an unchanged value leaves the label alone.
/// </summary>
internal static class NumberText
{
    const int Room = 32;

    /// <summary>Makes the label's room for any number this class writes, so its first one in play allocates nothing.</summary>
    public static void Prepare(Text? text) => text?.ReserveChars(Room);

    /// <summary>"42".</summary>
    public static void Show(Text? text, int value)
    {
        if (text is null) return;
        Span<char> chars = stackalloc char[Room];
        int at = 0;
        Append(chars, ref at, value);
        text.SetChars(chars[..at]);
    }

    /// <summary>"+25".</summary>
    public static void Show(Text? text, char prefix, int value)
    {
        if (text is null) return;
        Span<char> chars = stackalloc char[Room];
        chars[0] = prefix;
        int at = 1;
        Append(chars, ref at, value);
        text.SetChars(chars[..at]);
    }

    /// <summary>"30/90".</summary>
    public static void Show(Text? text, int first, char separator, int second)
    {
        if (text is null) return;
        Span<char> chars = stackalloc char[Room];
        int at = 0;
        Append(chars, ref at, first);
        chars[at++] = separator;
        Append(chars, ref at, second);
        text.SetChars(chars[..at]);
    }

    /// <summary>"00:09": a fixed head and a number.</summary>
    public static void Show(Text? text, string head, int value)
    {
        if (text is null) return;
        if (head.Length > 256) { text.Value = head + value.ToString(CultureInfo.InvariantCulture); return; }
        Span<char> chars = stackalloc char[Room + head.Length];
        head.AsSpan().CopyTo(chars);
        int at = head.Length;
        Append(chars, ref at, value);
        text.SetChars(chars[..at]);
    }

    /// <summary>"12 sec left": a number and a fixed tail.</summary>
    public static void Show(Text? text, int value, string tail)
    {
        if (text is null) return;
        if (tail.Length > 256) { text.Value = value.ToString(CultureInfo.InvariantCulture) + tail; return; }
        Span<char> chars = stackalloc char[Room + tail.Length];
        int at = 0;
        Append(chars, ref at, value);
        tail.AsSpan().CopyTo(chars[at..]);
        text.SetChars(chars[..(at + tail.Length)]);
    }

    static void Append(Span<char> into, ref int at, int value)
    {
        value.TryFormat(into[at..], out int written, default, CultureInfo.InvariantCulture);
        at += written;
    }
}
