/*
 * Checks what covers what on screen by gathering the UI draw items of all canvases in draw order,
 * where a later item is painted over an earlier one. Both tests load a level through GameplayRig,
 * start the match, let it run and force the health bars to show. One compares the positions of
 * world overlays, HUD buttons, the hint button and the damage arc; the other counts bar items
 * before, during and after a visit to the store. Items are recognised by the name of an ancestor,
 * through Under.
 */
using Ironline.Engine.Core;
using Ironline.Engine.UI;
using Ironline.Game.Hud.Layout;
using Ironline.Game.Soldiers;

namespace Ironline.Tests.Hud;

/// <summary>Labels and bars that follow things in the world are drawn under the HUD and its buttons.</summary>
public sealed class WorldOverlayOrderTests
{
    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void Health_bars_and_objective_markers_draw_before_every_hud_button(int level)
    {
        using var host = GameHost.Create(seed: 3);
        var parts = GameplayRig.Load(host, level);
        GameplayRig.StartMatch(host, parts);
        host.Advance(12f);
        // Every bar showing, and the hint button up, as while a hit soldier stands in front of it.
        foreach (var bar in EngineObject.FindObjectsOfType<EnemyLocator>()) bar.updateBarValue(0.5f);
        parts.Hud.Ui.hintMenuParent!.SetActive(true);
        parts.Hud.Ui.hintBtnObj!.SetActive(true);

        var items = new List<UiDrawItem>();
        foreach (var canvas in EventSystem.Current.GetCanvasesInDrawOrder()) canvas.CollectDrawItems(items);
        // These starting values would satisfy the order check with nothing drawn, so the counts
        // are asserted to be above zero first.
        int lastWorld = -1, firstButton = int.MaxValue, bars = 0, markers = 0, buttons = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var go = items[i].Graphic.GameObject;
            if (Under(go, EnemyLocator.BarName)) { bars++; lastWorld = i; }
            else if (Under(go, HudBuilder.WorldMarkersName)) { markers++; lastWorld = i; }
            else if (go.GetComponent<Button>() is not null && go.Transform.Root == parts.Hud.Ui.Transform) { buttons++; firstButton = Math.Min(firstButton, i); }
        }
        Assert.True(bars > 0, "health bars are drawn");
        Assert.True(markers > 0, "objective markers are drawn");
        Assert.True(buttons > 0, "HUD buttons are drawn");
        // The last overlay must precede the first button: overlays at 3 and 9 with a first button
        // at 12 pass, but a first button at 7 fails.
        Assert.True(lastWorld < firstButton, $"a world overlay (item {lastWorld}) is drawn after a HUD button (item {firstButton})");
        int hint = items.FindIndex(it => it.Graphic.GameObject == parts.Hud.Ui.hintBtnObj);
        Assert.True(hint >= 0, "the hint button is drawn");

        // The damage arc round the crosshair (toward a shooter ahead, it reaches up to the hint button) lies under it.
        var root = parts.Hud.Ui.Transform;
        var arc = root.Find("DamageIndicator/DamageArc")!.GameObject;
        arc.SetActive(true);
        var image = arc.GetComponent<Image>()!;
        image.Color = new Color(image.Color.r, image.Color.g, image.Color.b, 0.55f);
        // The earlier list was taken before the arc was switched on, so the items are gathered
        // again and the hint's index is looked up afresh.
        items.Clear();
        foreach (var canvas in EventSystem.Current.GetCanvasesInDrawOrder()) canvas.CollectDrawItems(items);
        int arcAt = items.FindIndex(it => it.Graphic.GameObject == arc);
        hint = items.FindIndex(it => it.Graphic.GameObject == parts.Hud.Ui.hintBtnObj);
        Assert.True(arcAt >= 0, "the damage arc is drawn");
        Assert.True(arcAt < hint, $"the damage arc (item {arcAt}) is drawn over the hint button (item {hint})");
        // The death screen must stay the last child of the HUD root; a panel appended after it
        // breaks this.
        Assert.Equal(root.ChildCount - 1, root.Find("DeathScreen")!.GetSiblingIndex());
    }

    [Fact]
    public void The_store_opened_during_play_takes_the_health_bars_down_until_it_closes()
    {
        using var host = GameHost.Create(seed: 3);
        var parts = GameplayRig.Load(host, 1);
        GameplayRig.StartMatch(host, parts);
        host.Advance(8f);
        foreach (var bar in EngineObject.FindObjectsOfType<EnemyLocator>()) bar.updateBarValue(0.5f);
        Assert.True(BarsDrawn() > 0, "health bars are drawn in play");

        // The model turns in the gap between the store's panels, where the bars (under the HUD) would show.
        parts.Hud.GunStore.ShowStore();
        host.Step(2);
        Assert.True(parts.Hud.Store.GameObject.ActiveInHierarchy);
        Assert.Equal(0, BarsDrawn());

        parts.Hud.Store.Exit();
        // Closing is given two seconds of host time before the store is expected to be inactive
        // and the bars back.
        host.Advance(2f);
        Assert.False(parts.Hud.Store.GameObject.ActiveInHierarchy);
        Assert.True(BarsDrawn() > 0, "health bars are drawn again after the store");
    }

    /// <summary>
    /// Counts draw items, not bars: a bar made of several graphics adds several. Compare the result
    /// with zero rather than with a number of soldiers.
    /// </summary>
    static int BarsDrawn()
    {
        var items = new List<UiDrawItem>();
        foreach (var canvas in EventSystem.Current.GetCanvasesInDrawOrder()) canvas.CollectDrawItems(items);
        return items.Count(it => Under(it.Graphic.GameObject, EnemyLocator.BarName));
    }

    /// <summary>
    /// Walks from the object itself up to the root, where Parent is null, and needs an exact name
    /// match at some level.
    /// </summary>
    static bool Under(GameObject go, string name)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.Name == name) return true;
        return false;
    }
}
