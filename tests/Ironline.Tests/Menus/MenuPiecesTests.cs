using System.Numerics;
using Ironline.Engine.UI;
using Ironline.Game.Menus;
using Ironline.Game.Menus.Levels;
using Ironline.Game.Scenes;

namespace Ironline.Tests.Menus;

public class MenuPiecesTests
{
    /// <summary>A pager of <paramref name="pages"/> pages in a window <paramref name="width"/> wide.</summary>
    static (ScrollSnapRect Pager, RectTransform Container) Pager(MenuRig rig, float width, int pages)
    {
        ScrollSnapRect pager = null!;
        RectTransform container = null!;
        rig.Host.Load(_ =>
        {
            var canvas = UiKit.Canvas("Canvas");
            var view = UiKit.Rect(canvas.Transform, "View", Vector2.Zero, new Vector2(width, 300));
            var scroll = view.GameObject.AddComponent<ScrollRect>();
            scroll.Vertical = false;
            container = UiKit.Rect(view, "Container", Vector2.Zero, new Vector2(width, 300));
            scroll.Content = container;
            for (int i = 0; i < pages; i++) UiKit.Rect(container, $"Page{i}", Vector2.Zero, new Vector2(width, 300));
            pager = view.GameObject.AddComponent<ScrollSnapRect>();
        });
        rig.Host.Step();
        return (pager, container);
    }

    [Theory]
    [InlineData(600f, 1800f, new[] { -600f, 0f, 600f })]
    [InlineData(601.6f, 1803f, new[] { -601f, 0f, 601f })]
    public void Pager_lays_pages_side_by_side_in_whole_units(float width, float containerWidth, float[] pageX)
    {
        using var rig = new MenuRig(open: false);
        var (pager, container) = Pager(rig, width, 3);
        Assert.Equal(containerWidth, container.SizeDelta.X);
        for (int i = 0; i < 3; i++) Assert.Equal(pageX[i], ((RectTransform)container.GetChild(i)).AnchoredPosition.X, 0.05f);
        Assert.Equal(3, pager.getTotalPage());
        Assert.Equal(0, pager.getCurrentPage());
        // Page 0 sits in the window: the container is at page 0's snap position.
        Assert.Equal(-pageX[0], container.AnchoredPosition.X, 0.05f);
    }

    [Fact]
    public void Pager_snaps_to_the_next_page_and_stops_at_the_last()
    {
        using var rig = new MenuRig(open: false);
        var (pager, container) = Pager(rig, 600f, 3);
        pager.NextScreen();
        Assert.Equal(1, pager.getCurrentPage());
        Assert.True(rig.Host.RunUntil(() => !pager.IsSnapping, 3f));
        Assert.Equal(0f, container.AnchoredPosition.X);
        pager.NextScreen();
        pager.NextScreen();
        Assert.Equal(2, pager.getCurrentPage());
        Assert.True(rig.Host.RunUntil(() => !pager.IsSnapping, 3f));
        Assert.Equal(-600f, container.AnchoredPosition.X);
        pager.PreviousScreen();
        Assert.Equal(1, pager.getCurrentPage());
    }

    [Theory]
    [InlineData(3, new[] { 0, 1, 2, 0, 1 })]
    [InlineData(1, new[] { 0, 0, 0, 0, 0 })]
    public void Next_button_cross_fades_through_its_sprites_and_back_to_the_first(int sprites, int[] shown)
    {
        using var rig = new MenuRig();
        var menu = rig.Menu;
        menu.NextButtonSprites = menu.NextButtonSprites.Take(sprites).ToArray();
        var seen = new List<int> { menu.nextImage };
        var bg = menu.NextButtonBg!;
        for (int i = 0; i < 4; i++)
        {
            Assert.True(rig.Host.RunUntil(() => bg.Color.a < 0.01f, 10f));
            Assert.True(rig.Host.RunUntil(() => bg.Color.a > 0.99f, 10f));
            seen.Add(menu.nextImage);
            Assert.Same(menu.NextButtonSprites[menu.nextImage], bg.Sprite);
        }
        Assert.Equal(shown, seen);
    }

    [Fact]
    public void Next_button_pattern_stays_inside_its_button_while_it_grows()
    {
        using var rig = new MenuRig();
        var bg = rig.Menu.NextButtonBg!;
        var button = ((RectTransform)bg.Transform.Parent!).GetWorldRect();
        var own = ((RectTransform)bg.Transform).GetWorldRect();
        // The fade grows the pattern to 1.1 about its centre.
        var grown = new Rect(own.Center - own.Size * 0.55f, own.Size * 1.1f);
        Assert.True(grown.XMin >= button.XMin && grown.XMax <= button.XMax && grown.YMin >= button.YMin && grown.YMax <= button.YMax,
            $"pattern {grown.XMin:0},{grown.YMin:0} - {grown.XMax:0},{grown.YMax:0} leaves its button {button.XMin:0},{button.YMin:0} - {button.XMax:0},{button.YMax:0}");
    }

    [Fact]
    public void Map_highlight_swings_between_its_low_and_full_alpha_and_stops_when_hidden()
    {
        using var rig = new MenuRig(open: false);
        Image img = null!;
        rig.Host.Load(_ =>
        {
            var canvas = UiKit.Canvas("Canvas");
            img = UiKit.Panel(canvas.Transform, "Glow", Vector2.Zero, new Vector2(10, 10), Color.White);
            img.GameObject.AddComponent<MapButtonAnimationController>();
        });
        float low = 1f, high = 0f;
        for (int i = 0; i < 120; i++)
        {
            rig.Host.Step();
            low = MathF.Min(low, img.Color.a);
            if (low <= MapButtonAnimationController.LowAlpha) high = MathF.Max(high, img.Color.a);
        }
        Assert.Equal(MapButtonAnimationController.LowAlpha, low, 4);
        Assert.Equal(1f, high, 4);
        Assert.Equal(1f, img.Color.r);
        img.GameObject.SetActive(false);
        float held = img.Color.a;
        rig.Host.Step(10);
        Assert.Equal(held, img.Color.a);
    }

    [Fact]
    public void Spend_pulse_throws_fifteen_sparks_and_squeezes_the_counter()
    {
        using var rig = new MenuRig();
        var menu = rig.Menu;
        menu.showSpendCurrencyParticles();
        var sparks = menu.spendCurrenyParticles!;
        Assert.Equal(BaseMainMenuController.PulseParticles, sparks.ParticleCount);
        Assert.Equal(0.5f, menu.currencyParent!.Transform.LocalScale.X);
        rig.Host.Advance(1f);
        Assert.Equal(0, sparks.ParticleCount);
        Assert.Equal(1f, menu.currencyParent.Transform.LocalScale.X, 3);
    }
}
