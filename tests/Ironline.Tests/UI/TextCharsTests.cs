/*
 * Checks that a Text label gives the same result whether it is written from characters or from a
 * string, and that NumberText can update a label without allocating. Each test starts a
 * HeadlessHost before it creates a label. Version shows whether a write changed the label.
 */
using Ironline.Engine.Core;
using Ironline.Engine.UI;
using Ironline.Game.Hud;

namespace Ironline.Tests.UI;

// Labels that change in play are written from characters into a reused buffer; the string view must still agree.
public class TextCharsTests
{
    static Text Label()
    {
        var go = new GameObject("label");
        return go.AddComponent<Text>();
    }

    [Fact]
    public void Characters_set_without_a_string_read_back_the_same_way_the_string_does()
    {
        using var host = new HeadlessHost();
        var text = Label();
        text.SetChars("Chief  [RIFLE]  You");
        Assert.Equal("Chief  [RIFLE]  You", text.Chars.ToString());
        Assert.Equal("Chief  [RIFLE]  You", text.Value);

        // Back to a plain string, then characters again: each write wins.
        text.Value = "plain";
        Assert.Equal("plain", text.Chars.ToString());
        text.SetChars("again");
        Assert.Equal("again", text.Value);
        // The same word comes from the other source here, so a switch from characters to string
        // must not lose the content.
        text.Value = "again";
        Assert.Equal("again", text.Value);

        // Longer than anything before: the buffer grows and keeps every character.
        string longer = new('x', 300);
        text.SetChars(longer);
        Assert.Equal(longer, text.Value);
        text.SetChars("");
        Assert.Equal("", text.Value);
    }

    /// <summary>
    /// A repeated write must leave Version alone, otherwise a label written each frame would look
    /// changed each frame.
    /// </summary>
    [Fact]
    public void The_same_characters_again_leave_the_label_unchanged_and_new_ones_mark_it()
    {
        using var host = new HeadlessHost();
        var text = Label();
        text.SetChars("12");
        int version = text.Version;
        text.SetChars("12");
        Assert.Equal(version, text.Version);
        text.SetChars("13");
        Assert.NotEqual(version, text.Version);
    }

    /// <summary>
    /// The width must come from the current characters, not from a string left over from an earlier
    /// write.
    /// </summary>
    [Fact]
    public void Measuring_characters_matches_measuring_the_same_string()
    {
        using var host = new HeadlessHost();
        var a = Label();
        var b = Label();
        a.SetChars("Killed by Ranger");
        b.Value = "Killed by Ranger";
        Assert.Equal(b.PreferredWidth, a.PreferredWidth);
    }

    [Fact]
    public void Writing_reserved_labels_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var text = Label();
        // Reserving space and showing once before the first reading keep buffer growth and
        // first-use costs out of the measurement. The longest text in the loop, "499 sec left",
        // has 12 characters and fits in 32.
        text.ReserveChars(32);
        NumberText.Show(text, 0, '/', 0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 500; i++)
        {
            NumberText.Show(text, 30 - i % 31, '/', 90);
            NumberText.Show(text, '+', i);
            NumberText.Show(text, -i);
            NumberText.Show(text, i, " sec left");
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The string is read only after the byte count, since building it may allocate.
        Assert.Equal("499 sec left", text.Value);
    }

    /// <summary>
    /// int.MinValue has no positive int counterpart, so plain negation would overflow. The '+' is a
    /// plain prefix, not a sign: -7 gives "+-7".
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(-7, "-7")]
    [InlineData(int.MinValue, "-2147483648")]
    [InlineData(int.MaxValue, "2147483647")]
    public void Numbers_are_written_in_plain_digits(int value, string expected)
    {
        using var host = new HeadlessHost();
        var text = Label();
        NumberText.Show(text, value);
        Assert.Equal(expected, text.Value);
        NumberText.Show(text, '+', value);
        Assert.Equal("+" + expected, text.Value);
        NumberText.Show(text, value, '/', value);
        Assert.Equal(expected + "/" + expected, text.Value);
    }
}
