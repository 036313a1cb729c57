/*
 * Checks when a soldier's health bar is drawn, given that walls between camera and soldier should
 * hide it. Build makes the scene, ShownBar adds a soldier and starts its bar showing, and
 * DrawnParts asks the canvases what they would really draw. Two things are kept apart throughout:
 * Opacity is the fade after a hit, InSight is the result of the look from the camera, and drawing
 * needs both. A bar looks once every SightEveryFrames frames, so tests step a full round before
 * they expect a change.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.UI;
using Ironline.Game.Player;
using Ironline.Game.Soldiers;
using Ironline.Game.Soldiers.Figure;

namespace Ironline.Tests.Soldiers;

/// <summary>A health bar is drawn only while the camera sees its soldier past the level's walls.</summary>
public sealed class HealthBarSightTests
{
    /// <summary>
    /// Disposable so that a test can hold scene and kit in one using variable; disposing it ends
    /// the host.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public required HeadlessHost Host;
        public required SoldierKit Kit;
        public void Dispose() => Host.Dispose();
    }

    // The camera of SoldierKit.Screen stands at (0, 10, -20) looking at the origin.
    static Rig Build()
    {
        var host = GameHost.Create(seed: 21);
        host.Load(_ => { });
        SoldierKit.Floor();
        SoldierKit.Screen();
        SoldierKit.Mission(started: true);
        return new Rig { Host = host, Kit = new SoldierKit() };
    }

    static EnemyLocator ShownBar(Rig rig, Vector3 at)
    {
        var s = rig.Kit.Soldier(NPCController.EnemyTag);
        SoldierKit.Activate(s, at);
        // The step comes before the bar is filled, so the soldier has run a frame; updateBarValue
        // then starts the showing that the drawing checks rely on.
        rig.Host.Step();
        var bar = s.HealthLocator!;
        bar.updateBarValue(0.5f);
        return bar;
    }

    /// <summary>
    /// Counts the draw items that belong to the bar by walking from each one up through its parents
    /// until it meets the bar's object. The break keeps an item from counting twice, and a bar
    /// without an object gives 0.
    /// </summary>
    static int DrawnParts(EnemyLocator bar)
    {
        var items = new List<UiDrawItem>();
        foreach (var canvas in EventSystem.Current.GetCanvasesInDrawOrder()) canvas.CollectDrawItems(items);
        int n = 0;
        foreach (var item in items)
            for (var t = item.Graphic.Transform; t is not null; t = t.Parent)
                if (t.GameObject == bar.HP) { n++; break; }
        return n;
    }

    static void StepFrames(Rig rig, int frames)
    {
        for (int i = 0; i < frames; i++) rig.Host.Step();
    }

    [Fact]
    public void A_bar_behind_a_wall_is_not_drawn_and_comes_back_when_the_soldier_is_in_sight_again()
    {
        using var rig = Build();
        var bar = ShownBar(rig, new Vector3(0f, 0f, 5f));
        rig.Host.Step();
        Assert.True(bar.InSight);
        Assert.True(DrawnParts(bar) > 0, "the bar of a soldier in plain sight is drawn");

        // The wall lies across the view. The line from the camera at (0, 10, -20) to the soldier's
        // feet at (0, 0, 5) has covered 16 of 25 units in z there, so it passes at a height of
        // 3.6, inside the wall's -3 to 9.
        var wall = SoldierKit.Wall(new Vector3(0f, 3f, -4f), new Vector3(20f, 12f, 0.5f));
        StepFrames(rig, EnemyLocator.SightEveryFrames);
        Assert.False(bar.InSight);
        Assert.Equal(0, DrawnParts(bar));
        // Its own showing after the hit goes on: out of sight is not the end of the fade.
        Assert.True(bar.Opacity > 0.5f, $"opacity {bar.Opacity}");
        // A new value while hidden restarts the showing but must not bring the bar onto the
        // screen.
        bar.updateBarValue(0.25f);
        rig.Host.Step();
        Assert.Equal(0, DrawnParts(bar));

        wall.SetActive(false);
        StepFrames(rig, EnemyLocator.SightEveryFrames);
        Assert.True(bar.InSight);
        Assert.True(DrawnParts(bar) > 0, "the bar is drawn again once the wall is gone");
    }

    [Theory]
    [InlineData(SoldierLayers.Soldier)]
    [InlineData(SoldierLayers.Ragdoll)]
    [InlineData(SoldierLayers.Bullet)]
    [InlineData(PlayerLayers.Player)]
    [InlineData(PlayerLayers.Throwable)]
    public void Soldiers_bodies_bullets_the_player_and_thrown_things_do_not_hide_a_bar(int layer)
    {
        using var rig = Build();
        var bar = ShownBar(rig, new Vector3(0f, 0f, 5f));
        var cover = SoldierKit.Wall(new Vector3(0f, 3f, -4f), new Vector3(20f, 12f, 0.5f));
        // The block has the same size and place as the wall that hides a bar in the test above, so
        // its layer is the only reason it does not.
        cover.Layer = layer;
        StepFrames(rig, EnemyLocator.SightEveryFrames);
        Assert.True(bar.InSight);
        Assert.True(DrawnParts(bar) > 0);
    }

    [Fact]
    public void A_soldier_coming_into_play_behind_a_wall_gets_a_hidden_bar_at_once()
    {
        using var rig = Build();
        SoldierKit.Wall(new Vector3(0f, 3f, -4f), new Vector3(20f, 12f, 0.5f));
        var s = rig.Kit.Soldier(NPCController.EnemyTag);
        SoldierKit.Activate(s, new Vector3(0f, 0f, 5f));
        var bar = s.HealthLocator!;
        // Checked before any step: activation itself must look, or the bar could flash up behind
        // the wall until its first turn came.
        Assert.False(bar.InSight);
        rig.Host.Step();
        bar.updateBarValue(0.5f);
        Assert.True(bar.Opacity > 0f);
        Assert.Equal(0, DrawnParts(bar));
    }

    [Fact]
    public void The_bars_take_turns_looking_so_each_frame_casts_for_a_share_of_them()
    {
        using var rig = Build();
        var bars = new List<EnemyLocator>();
        for (int i = 0; i < 2 * EnemyLocator.SightEveryFrames; i++)
            bars.Add(ShownBar(rig, new Vector3(-7f + 2f * i, 0f, 5f)));
        // Twice as many bars as phases must give exactly two per phase; an uneven spread would
        // pile the casts up in some frames.
        var perPhase = new int[EnemyLocator.SightEveryFrames];
        foreach (var b in bars) perPhase[b.SightPhase]++;
        Assert.All(perPhase, n => Assert.Equal(2, n));

        // A wall goes up: after one frame only the bars whose turn it was know; after a full round all do.
        SoldierKit.Wall(new Vector3(0f, 3f, -4f), new Vector3(40f, 12f, 0.5f));
        rig.Host.Step();
        int hidden = bars.Count(b => !b.InSight);
        Assert.Equal(2, hidden);
        // Together with the single step above this makes one full round, so the turn of every bar
        // has come.
        StepFrames(rig, EnemyLocator.SightEveryFrames - 1);
        Assert.All(bars, b => Assert.False(b.InSight));
    }

    [Fact]
    public void A_soldier_taken_out_of_play_with_its_bar_left_on_the_canvas_leaves_nothing_drawn()
    {
        using var rig = Build();
        var bar = ShownBar(rig, new Vector3(0f, 0f, 5f));
        rig.Host.Step();
        Assert.True(DrawnParts(bar) > 0);
        // A bomb blast takes the soldier out of play and leaves its bar alone.
        bar.GameObject.SetActive(false);
        rig.Host.Step();
        // The bar's object still exists on the canvas, so the 0 below comes from it not being
        // drawn and not from it being gone.
        Assert.NotNull(bar.HP);
        Assert.Equal(0, DrawnParts(bar));
    }
}
