using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Input;
using Ironline.Engine.Storage;
using Ironline.Engine.UI;
using Ironline.Game.Player;
using Ironline.Game.State;

namespace Ironline.Tests.Player;

/// <summary>The HUD with keys and mouse: touch controls out of the way until touched, and fire only on the button.</summary>
public sealed class DesktopHudTests
{
    [Fact]
    public void Keys_fade_the_touch_controls_and_stop_automatic_fire_a_touch_on_them_brings_both_back()
    {
        using var host = GameHost.Create(seed: 4);
        var feed = new ScriptedInput();
        host.Runtime.GetSystem<InputSystem>().Source = feed;
        feed.SetScreenSize(1920, 1080);
        var parts = GameplayRig.Load(host, 1);
        GameplayRig.StartMatch(host, parts);
        host.Advance(1f);
        var gc = parts.Controller;
        var group = parts.Hud.Ui.joystickParent!.GetComponent<CanvasGroup>();

        feed.Press(KeyCode.W);
        host.Step(2);
        feed.Release(KeyCode.W);
        host.Step();
        Assert.NotNull(group = parts.Hud.Ui.joystickParent!.GetComponent<CanvasGroup>());
        Assert.Equal(0f, group!.Alpha);
        Assert.False(gc.aimAssistFire);

        var fire = EngineObject.FindObjectsOfType<RectTransform>().First(r => r.Name == "FireButton");
        var r = fire.GetScreenRect();
        feed.TouchDown(3, new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
        host.Step();
        feed.TouchUp(3);
        host.Step();
        Assert.Equal(1f, group.Alpha);
        Assert.True(gc.aimAssistFire);

        Profile.SetString(ProfileKeys.TouchControls, DesktopControls.TouchControlsAlways);
        feed.Press(KeyCode.D);
        host.Step(2);
        Assert.Equal(1f, group.Alpha);
    }
}
