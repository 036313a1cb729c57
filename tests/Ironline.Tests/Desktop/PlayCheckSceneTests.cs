/*
 * Loads the play check scenes in a headless game and inspects the state they have reached after 20
 * simulated seconds. Each test creates a host with seed 5, has Open register and run one scene,
 * and then reads the level's parts, together with static state such as DiffuseBomb.diffusing and
 * the live soldiers found by type.
 */
using System.Numerics;
using Ironline.Desktop;
using Ironline.Desktop.Diagnostics;
using Ironline.Engine.Core;
using Ironline.Engine.UI;
using Ironline.Game;
using Ironline.Game.Hud.Feedback;
using Ironline.Game.Mission.Bomb;
using Ironline.Game.Scenes;
using Ironline.Game.Soldiers;

namespace Ironline.Tests.Desktop;

/// <summary>The developer views of a level in play reach the moment they are for, the same way every run.</summary>
public sealed class PlayCheckSceneTests
{
    /// <summary>
    /// Both registrations must come before Load, which finds the scene by name. The parts come from
    /// the static GameplayScene.Last, so they belong to the scene loaded most recently.
    /// </summary>
    static GameplaySceneParts Open(HeadlessHost host, string scene, float seconds)
    {
        GameBoot.RegisterScenes(host.Runtime);
        PlayCheckScene.Register(host.Runtime, SceneSetup.PlayCheckFirstIndex);
        host.Load(scene);
        host.Advance(seconds);
        return GameplayScene.Last!;
    }

    [Fact]
    public void The_defusal_view_has_the_player_at_the_bomb_defusing_with_the_soldiers_away()
    {
        using var host = GameHost.Create(seed: 5);
        var parts = Open(host, PlayCheckScene.Defusal, 20f);
        Assert.Equal(5, parts.Level.number);
        Assert.True(DiffuseBomb.diffusing);
        Assert.InRange(Vector3.Distance(parts.Player.mainPlayer.Position, parts.Bomb!.Transform.Position), 0f, 2.5f);
        // Soldiers may still exist as objects here; only an active one fails the test.
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<AIController>(), s => s.GameObject.ActiveInHierarchy);
        Assert.False(parts.Player.vitals.dead);
    }

    [Fact]
    public void The_edge_marker_view_holds_the_bomb_marker_at_the_right_edge_at_the_flash_hints_height()
    {
        using var host = GameHost.Create(seed: 5);
        var parts = Open(host, PlayCheckScene.EdgeMarker, 20f);
        float w = Ironline.Engine.Input.Input.ScreenWidth, h = Ironline.Engine.Input.Input.ScreenHeight;
        var point = parts.Player.camera.WorldToScreenPoint(parts.Bomb!.Transform.Position + new Vector3(0f, 2.2f, 0f));
        // Repeats the marker's placement from the bomb's projected position, raised by 2.2, so the
        // result can be compared with the real key hint's rectangle on the same screen size.
        var at = ObjectiveMarkers.Place(point, w, h, 60f, h * 0.16f, out bool held);
        var hint = ((RectTransform)parts.Hud.Ui.flashbangBtn!.Transform.Find("KeyHint")!).GetScreenRect();
        Assert.True(held, "the marker is held at the edge");
        Assert.True(at.X > w / 2f, $"held at {at}, not the right edge");
        Assert.InRange(at.Y, hint.YMin - 20f, hint.YMax + 20f);
    }

    [Fact]
    public void The_bars_view_keeps_bars_showing_and_faces_soldiers_hidden_behind_the_level()
    {
        using var host = GameHost.Create(seed: 5);
        var parts = Open(host, PlayCheckScene.Bars, 20f);
        Assert.Equal(1, parts.Level.number);
        var live = EngineObject.FindObjectsOfType<AIController>().Where(s => s.GameObject.ActiveInHierarchy && s.HealthLocator?.HP is not null).ToList();
        // Needed before the check below, since Assert.All passes on an empty list.
        Assert.NotEmpty(live);
        Assert.All(live, s => Assert.True(s.HealthLocator!.Opacity > 0f, $"{s.Name}'s bar is not showing"));
        var cam = parts.Player.camera;
        int hiddenInFrame = live.Count(s =>
        {
            // A viewport point is in the picture when Z is positive, in front of the camera, and X
            // and Y lie between 0 and 1. Without the Z test, points behind the camera could count.
            var v = cam.WorldToViewportPoint(s.Transform.Position + new Vector3(0f, EnemyLocator.SightHeight, 0f));
            return v.Z > 0f && v.X is > 0f and < 1f && v.Y is > 0f and < 1f && !s.HealthLocator!.InSight;
        });
        Assert.True(hiddenInFrame > 0, "no soldier in the frame is hidden behind the level");
    }
}
