using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Input;
using Ironline.Engine.Net;
using Ironline.Game.Menus.Layout;
using Ironline.Game.Promo;

namespace Ironline.Tests.Promo;

public class PagerTests
{
    [Theory]
    // width, pages, container width, container x, page places
    [InlineData(600f, 3, 1800f, 900f, new[] { -600f, 0f, 600f })]
    [InlineData(601.7f, 3, 1803f, 901f, new[] { -601f, 0f, 601f })]
    [InlineData(500f, 2, 1000f, 500f, new[] { -250f, 250f })]
    [InlineData(333f, 5, 1665f, 832f, new[] { -666f, -333f, 0f, 333f, 666f })]
    public void Pages_are_laid_out_in_whole_units(float width, int pages, float containerWidth, float containerX, float[] places)
    {
        var layout = PageSnap.Layout(new Vector2(width, 300), pages, horizontal: true);
        Assert.Equal(new Vector2(containerWidth, 0), layout.ContainerSize);
        Assert.Equal(new Vector2(containerX, 0), layout.ContainerPosition);
        Assert.Equal((int)width, layout.PageSize);
        Assert.Equal(places, layout.Pages.Select(p => p.X));
        Assert.All(layout.Pages, p => Assert.Equal(0f, p.Y));
    }

    [Fact]
    public void Vertical_layout_runs_down_the_y_axis()
    {
        var layout = PageSnap.Layout(new Vector2(300, 601.5f), 3, horizontal: false);
        Assert.Equal(new Vector2(0, 1803), layout.ContainerSize);
        Assert.Equal(new Vector2(0, 901), layout.ContainerPosition);
        Assert.Equal(new[] { 601f, 0f, -601f }, layout.Pages.Select(p => p.Y));
    }

    [Fact]
    public void The_live_pager_places_pages_and_snap_positions_and_starts_on_the_first_page()
    {
        using var rig = new PagerRig(600, 3);
        Assert.Equal(3, rig.Pager.PageCount);
        Assert.True(rig.Pager.Horizontal);
        Assert.Equal(new[] { 600f, 0f, -600f }, rig.Pager.PagePositions.Select(p => p.X));
        Assert.Equal(new[] { -600f, 0f, 600f }, Enumerable.Range(0, 3).Select(i => ((Ironline.Engine.UI.RectTransform)rig.Content.GetChild(i)).AnchoredPosition.X));
        Assert.Equal(new Vector2(1800, 0), rig.Content.SizeDelta);
        Assert.Equal(0, rig.Pager.CurrentPage);
        Assert.Equal(600f, rig.X);
        Assert.Equal(0, rig.Pager.LitDot);
    }

    [Fact]
    public void A_quick_short_swipe_goes_exactly_one_page_in_its_direction()
    {
        using var rig = new PagerRig(600, 3);
        rig.Drag(600, -150, 10); // about 0.18 s, to the left: the next page
        Assert.Equal(1, rig.Pager.CurrentPage);
        rig.Settle();
        Assert.Equal(0f, rig.X);
        rig.Drag(400, 150, 10);  // to the right: back one
        Assert.Equal(0, rig.Pager.CurrentPage);
        rig.Settle();
        Assert.Equal(600f, rig.X);
    }

    [Theory]
    // finger travel, frames: a slow drag of 40, a slow drag of 250 (more than half a page), a fast drag longer than the page
    [InlineData(-40f, 60, 0)]
    [InlineData(-250f, 60, 0)]
    [InlineData(-380f, 60, 1)]
    [InlineData(-700f, 10, 1)]
    public void Other_drags_end_on_the_nearest_page(float dx, int frames, int expected)
    {
        using var rig = new PagerRig(600, 3);
        rig.Drag(800, dx, frames);
        Assert.Equal(expected, rig.Pager.CurrentPage);
        rig.Settle();
        Assert.Equal(rig.Pager.PagePositions[expected], rig.Content.AnchoredPosition);
    }

    [Fact]
    public void Next_on_the_last_page_stays_and_the_auto_advance_wraps_to_the_first()
    {
        using var rig = new PagerRig(600, 3);
        rig.Pager.SetPage(2);
        rig.Pager.NextScreen();
        Assert.Equal(2, rig.Pager.CurrentPage);
        rig.Settle();
        rig.Pager.pageChangerTime = 0f;
        rig.Ui.Host.Advance(3.4f);
        Assert.Equal(2, rig.Pager.CurrentPage);
        rig.Ui.Host.Advance(0.2f);
        Assert.Equal(0, rig.Pager.CurrentPage);
        rig.Pager.PreviousScreen();
        Assert.Equal(0, rig.Pager.CurrentPage);
    }

    [Fact]
    public void The_auto_advance_counts_from_when_a_page_settles()
    {
        using var rig = new PagerRig(600, 3);
        rig.Pager.NextScreen();
        rig.Settle();
        Assert.InRange(rig.Pager.pageChangerTime, 0f, 1f / 60f + 1e-4f); // restarted in the frame the snap ended
        rig.Ui.Host.Advance(3.4f);
        Assert.Equal(1, rig.Pager.CurrentPage);
        rig.Ui.Host.Advance(0.2f);
        Assert.Equal(2, rig.Pager.CurrentPage);
    }

    [Fact]
    public void On_equal_distances_the_lower_page_is_nearest()
    {
        using var rig = new PagerRig(600, 3);
        rig.Content.AnchoredPosition = new Vector2(300, 0); // halfway between pages 0 and 1
        Assert.Equal(0, rig.Pager.GetNearestPage());
        rig.Content.AnchoredPosition = new Vector2(-300, 0); // halfway between 1 and 2
        Assert.Equal(1, rig.Pager.GetNearestPage());
        rig.Content.AnchoredPosition = new Vector2(-301, 0);
        Assert.Equal(2, rig.Pager.GetNearestPage());
    }

    [Fact]
    public void Dots_follow_the_page_and_take_their_sprites_native_size()
    {
        using var rig = new PagerRig(600, 3);
        Assert.Equal("on", rig.DotImage(0).Sprite?.Name);
        Assert.Equal(new Vector2(28, 28), rig.DotImage(0).RectTransform!.SizeDelta);
        rig.Pager.NextScreen();
        rig.Settle();
        Assert.Equal(1, rig.Pager.LitDot);
        Assert.Equal("off", rig.DotImage(0).Sprite?.Name);
        Assert.Equal(new Vector2(18, 18), rig.DotImage(0).RectTransform!.SizeDelta);
        Assert.Equal("on", rig.DotImage(1).Sprite?.Name);
        Assert.Null(rig.DotImage(2).Sprite);
    }

    [Theory]
    [InlineData(true, 2, "Different count of pages and selection icons - will not show page selection")]
    [InlineData(false, 3, null)]
    public void Misconfigured_dots_are_left_off_and_the_pager_still_works(bool withSprites, int dotCount, string? warning)
    {
        using var log = new CapturingLogSink();
        using var rig = new PagerRig(600, 3, dots: withSprites, dotCount: dotCount);
        Assert.False(rig.Pager.ShowsPageDots);
        Assert.Equal(-1, rig.Pager.LitDot);
        if (warning is not null) Assert.Contains(warning, log.Messages(LogLevel.Warning));
        else Assert.Empty(log.Messages(LogLevel.Warning));
        rig.Pager.NextScreen();
        rig.Settle();
        Assert.Equal(0f, rig.X);
    }

    [Fact]
    public void A_dot_without_an_image_is_named_and_the_others_still_light()
    {
        using var log = new CapturingLogSink();
        using var rig = new PagerRig(600, 3, dotWithoutImage: 1);
        Assert.Contains("Page selection icon at position 1 is missing Image component", log.Messages(LogLevel.Warning));
        Assert.True(rig.Pager.ShowsPageDots);
        rig.Pager.NextScreen();
        rig.Settle();
        rig.Pager.NextScreen();
        rig.Settle();
        Assert.Equal(2, rig.Pager.LitDot);
        Assert.Equal("on", rig.DotImage(2).Sprite?.Name);
        Assert.Equal("off", rig.DotImage(0).Sprite?.Name);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_confusing_direction_warns_and_pages_horizontally(bool horizontal, bool vertical)
    {
        using var log = new CapturingLogSink();
        using var rig = new PagerRig(600, 3, horizontal: horizontal, vertical: vertical);
        Assert.True(rig.Pager.Horizontal);
        Assert.Contains(MoreGamesPager.DirectionWarning, log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Wheel_arrow_keys_and_pad_turn_pages()
    {
        using var rig = new PagerRig(600, 3);
        var feed = rig.Ui.Feed;
        feed.MoveMouse(new Vector2(400, 250));
        feed.Scroll(new Vector2(0, -1)); // towards the player: next
        rig.Ui.Step();
        Assert.Equal(1, rig.Pager.CurrentPage);
        feed.Press(KeyCode.RightArrow);
        rig.Ui.Step();
        feed.Release(KeyCode.RightArrow);
        Assert.Equal(2, rig.Pager.CurrentPage);
        feed.PressGamepad(GamepadButton.DpadLeft);
        rig.Ui.Step();
        feed.ReleaseGamepad(GamepadButton.DpadLeft);
        Assert.Equal(1, rig.Pager.CurrentPage);
        feed.Press(KeyCode.LeftArrow);
        rig.Ui.Step();
        Assert.Equal(0, rig.Pager.CurrentPage);
    }

    [Fact]
    public void Opening_a_game_goes_through_the_link_allow_list()
    {
        using var log = new CapturingLogSink();
        using var links = Links.Record();
        using var rig = new PagerRig(600, 3);
        var loader = rig.Ui.Root.GameObject.AddComponent<PagerLoader>();
        loader.SelectedOpenURL = ["https://games.ironline.example/a", "javascript:alert(1)", null];
        rig.Pager.ref_pageLoader = loader;
        rig.Pager.OpenURl();
        rig.Pager.SetPage(1);
        rig.Pager.OpenURl();
        rig.Pager.SetPage(2);
        rig.Pager.OpenURl();
        Assert.Equal(["https://games.ironline.example/a"], links.Opened);
        Assert.Equal(2, log.Messages(LogLevel.Warning).Count(m => m == "Null Reference"));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("javascript") && m.Contains("not allowed"));
    }

    [Fact]
    public void Closing_hides_the_panel()
    {
        using var rig = new PagerRig(600, 3);
        rig.Pager.Disable();
        Assert.False(rig.View.GameObject.ActiveSelf);
    }
}
