using System.Numerics;
using Ironline.Game.Menus.Layout;

namespace Ironline.Tests.Menus;

public class PageSnapTests
{
    // Three 600-wide pages: snap positions 600, 0, −600.
    static List<Vector2> Snaps() => [new(600, 0), new(0, 0), new(-600, 0)];

    [Theory]
    [InlineData(700f, 0)]
    [InlineData(301f, 0)]
    [InlineData(300f, 0)] // halfway: the lower index
    [InlineData(299f, 1)]
    [InlineData(-300f, 1)]
    [InlineData(-301f, 2)]
    [InlineData(-5000f, 2)]
    public void The_nearest_page_takes_the_lower_index_on_a_tie(float x, int expected) =>
        Assert.Equal(expected, PageSnap.Nearest(new Vector2(x, 40f), Snaps()));

    [Fact]
    public void With_no_pages_the_nearest_is_the_first() => Assert.Equal(0, PageSnap.Nearest(Vector2.One, []));

    [Theory]
    // drag from x = 0 on page 1 to x, taking seconds → page
    [InlineData(-150f, 0.1f, 2)]    // quick and past the threshold: one page on
    [InlineData(150f, 0.1f, 0)]     // the other way: one page back
    [InlineData(-90f, 0.1f, 1)]     // too short for a swipe: the nearest page
    [InlineData(-450f, 0.5f, 2)]    // slow: the nearest page
    [InlineData(-200f, 0.5f, 1)]
    [InlineData(-650f, 0.1f, 2)]    // a page or more is no swipe: the nearest, clamped to the last
    public void A_drag_turns_one_page_when_quick_and_mid_length_else_settles_on_the_nearest(float endX, float seconds, int expected) =>
        Assert.Equal(expected, PageSnap.AfterDrag(Vector2.Zero, new Vector2(endX, 0f), horizontal: true, seconds, 0.3f, 100f, 600f, 1, Snaps()));

    [Theory]
    [InlineData(150f, 2)]  // dragged up: on down the column
    [InlineData(-150f, 0)]
    public void A_vertical_drag_counts_along_y(float endY, int expected)
    {
        List<Vector2> snaps = [new(0, -600), new(0, 0), new(0, 600)];
        Assert.Equal(expected, PageSnap.AfterDrag(Vector2.Zero, new Vector2(0f, endY), horizontal: false, 0.1f, 0.3f, 100f, 600f, 1, snaps));
    }
}
