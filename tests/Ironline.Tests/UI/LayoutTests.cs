using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.UI;

namespace Ironline.Tests.UI;

public sealed class LayoutTests : IDisposable
{
    readonly UiRig rig = new();
    public void Dispose() => rig.Dispose();

    RectTransform Item(Transform parent, string name, float w, float h)
    {
        var go = new GameObject(name, new RectTransform());
        go.Transform.SetParent(parent, false);
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    [Fact]
    public void A_column_stacks_children_from_the_top_with_padding_and_spacing()
    {
        var list = rig.Panel("list", rig.Root, 100, 100, 300, 500, image: false);
        var g = list.AddComponent<VerticalLayoutGroup>();
        g.Padding = new RectOffset(10, 10, 20, 0);
        g.Spacing = 5;
        g.ChildForceExpandHeight = false;
        g.ChildForceExpandWidth = false;
        var a = Item(list.Transform, "a", 100, 40);
        var b = Item(list.Transform, "b", 150, 60);
        var hidden = Item(list.Transform, "hidden", 100, 40);
        hidden.GameObject.SetActive(false);
        var c = Item(list.Transform, "c", 100, 30);
        rig.Step();
        Assert.Equal(new Rect(110, 120, 100, 40), a.GetScreenRect());
        Assert.Equal(new Rect(110, 165, 150, 60), b.GetScreenRect());
        Assert.Equal(new Rect(110, 230, 100, 30), c.GetScreenRect());
        Assert.Equal(20 + 40 + 5 + 60 + 5 + 30, g.GetPreferredSize(1));
    }

    [Fact]
    public void A_row_that_controls_sizes_shares_the_width_and_fills_the_height()
    {
        var bar = rig.Panel("bar", rig.Root, 0, 0, 620, 100, image: false);
        var g = bar.AddComponent<HorizontalLayoutGroup>();
        g.Spacing = 10;
        g.ChildControlWidth = g.ChildControlHeight = true;
        var a = Item(bar.Transform, "a", 0, 0);
        var b = Item(bar.Transform, "b", 0, 0);
        a.GameObject.AddComponent<LayoutElement>().PreferredWidth = 100;
        b.GameObject.AddComponent<LayoutElement>().PreferredWidth = 300;
        rig.Step();
        // 620 − 10 spacing − 400 preferred = 210 left, split evenly by force expand.
        Assert.Equal(new Rect(0, 0, 205, 100), a.GetScreenRect());
        Assert.Equal(new Rect(215, 0, 405, 100), b.GetScreenRect());
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 150f, 75f)]
    [InlineData(TextAnchor.LowerRight, 300f, 150f)]
    public void Alignment_places_the_block_in_the_leftover_space(TextAnchor align, float x, float y)
    {
        var box = rig.Panel("box", rig.Root, 0, 0, 500, 250, image: false);
        var g = box.AddComponent<HorizontalLayoutGroup>();
        g.ChildForceExpandWidth = g.ChildForceExpandHeight = false;
        g.ChildAlignment = align;
        var a = Item(box.Transform, "a", 100, 100);
        Item(box.Transform, "b", 100, 100);
        rig.Step();
        Assert.Equal(new Rect(x, y, 100, 100), a.GetScreenRect());
    }

    [Fact]
    public void A_fitted_list_grows_with_its_rows_and_scrolls()
    {
        var view = rig.Panel("view", rig.Root, 0, 0, 200, 100, image: false);
        var scroll = view.AddComponent<ScrollRect>();
        var content = Item(view.Transform, "content", 200, 0);
        UiRig.Place(content, 0, 0, 200, 0);
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var g = content.GameObject.AddComponent<VerticalLayoutGroup>();
        g.ChildForceExpandHeight = false;
        for (int i = 0; i < 5; i++) Item(content, "row" + i, 200, 50);
        scroll.Content = content;
        scroll.Horizontal = false;
        rig.Step();
        Assert.Equal(250f, content.Rect.Height);
        Assert.Equal(new Rect(0, 200, 200, 50), content.GetChild(4).GetComponent<RectTransform>()!.GetScreenRect());
        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(150f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Text_asks_for_its_measured_size()
    {
        var label = rig.Panel("label", rig.Root, 0, 0, 100, 100, image: false).AddComponent<Text>();
        label.FontSize = 20;
        label.Value = "abcd";
        Assert.Equal(40f, label.PreferredWidth); // default measure: half the size per glyph
        label.Value = "aa bb cc dd";
        Assert.Equal(2 * 20 * 1.15f, label.PreferredHeight, 3); // wraps into two lines of 100
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        var label = rig.Panel("label", rig.Root, 0, 0, 120, 30, image: false).AddComponent<Text>();
        label.Value = "Mission";
        label.BestFit = true;
        label.MinSize = 8;
        label.MaxSize = 60;
        // 7 glyphs × size/2 ≤ 120 → 34; one line of 1.15 × size ≤ 30 → 26.
        Assert.Equal(26, label.ResolvedFontSize);
        label.BestFit = false;
        Assert.Equal(14, label.ResolvedFontSize);
    }
}
