using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Input;
using Ironline.Engine.Storage;
using Ironline.Engine.UI;

using Ironline.Game.State;

namespace Ironline.Tests.Hud;

/// <summary>The mission HUD at window sizes other than the one it opened with: laid out anew, and clicked where drawn.</summary>
public sealed class ResizeLayoutTests
{
    [Theory]
    [InlineData(960, 540)]
    [InlineData(1600, 900)]
    [InlineData(1920, 1200)]
    public void After_a_resize_the_store_fills_the_new_window_and_its_button_answers_where_it_is_drawn(int width, int height)
    {
        using var host = GameHost.Create();
        var feed = new ScriptedInput();
        host.Runtime.GetSystem<InputSystem>().Source = feed;
        feed.SetScreenSize(1280, 720);
        Profile.SetString(ProfileKeys.TutorialDone, "Done");
        var parts = GameplayRig.Load(host, 1);
        host.Advance(2.5f);
        var store = parts.Hud.Store;
        Assert.True(store.GameObject.ActiveInHierarchy);

        feed.SetScreenSize(width, height);
        host.Step(2);
        Assert.Equal((width, height), (Ironline.Engine.Input.Input.ScreenWidth, Ironline.Engine.Input.Input.ScreenHeight));
        var bar = ((RectTransform)store.timeText!.Transform.Parent!).GetScreenRect();
        // The top bar spans the reference width; scaled to the window it spans the window (or is centred in it).
        Assert.True(bar.Width <= width + 1f && bar.Width >= width * 0.99f || bar.Height <= height * 0.2f);
        Assert.InRange(bar.Y, -1f, height * 0.2f);

        var exit = EngineObject.FindObjectsOfType<Button>().First(b => b.Name == "ExitButton");
        var r = ((RectTransform)exit.Transform).GetScreenRect();
        Assert.InRange(r.X, 0f, width);
        Assert.InRange(r.Y + r.Height, 0f, height + 1f);
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        feed.TouchDown(0, centre);
        host.Step();
        feed.TouchUp(0);
        host.Step();
        Assert.True(host.RunUntil(() => !store.GameObject.ActiveInHierarchy, 2f));
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 1024)]
    [InlineData(1920, 1200)]
    [InlineData(2560, 1080)]
    [InlineData(1280, 720)]
    public void In_play_the_hud_s_top_panels_keep_apart_and_inside_windows_of_any_shape(int width, int height)
    {
        using var host = GameHost.Create();
        var feed = new ScriptedInput();
        host.Runtime.GetSystem<InputSystem>().Source = feed;
        feed.SetScreenSize(width, height);
        Profile.SetString(ProfileKeys.TutorialDone, "Done");
        var parts = GameplayRig.Load(host, 1);
        GameplayRig.StartMatch(host, parts);
        host.Step(2);
        string[] names = { "PauseButton", "HealthPanel", "EnemiesDown", "ClockPanel", "SquadDown", "AmmoPanel" };
        var root = parts.Hud.Ui.hudParent!.Transform;
        var rects = names.Select(n => (n, ((RectTransform)Find(root, n)).GetScreenRect())).ToList();
        foreach (var (n, r) in rects)
        {
            Assert.True(r.X >= -1f && r.XMax <= width + 1f && r.Y >= -1f && r.YMax <= height + 1f,
                $"{n} at {r.X:0},{r.Y:0} - {r.XMax:0},{r.YMax:0} leaves the {width}x{height} window");
        }
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(rects[i].Item2.Overlaps(rects[j].Item2), $"{rects[i].n} overlaps {rects[j].n} in a {width}x{height} window");
    }

    static Transform Find(Transform t, string name)
    {
        if (t.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
            if (Find(t.GetChild(i), name) is { } found) return found;
        return null!;
    }
}
