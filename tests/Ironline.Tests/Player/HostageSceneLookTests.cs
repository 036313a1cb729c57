using System.Numerics;
using Ironline.Engine.Input;

namespace Ironline.Tests.Player;

/// <summary>The hostage level's fire bomb takes the HUD down for a moment while the fight goes on round the player.</summary>
public sealed class HostageSceneLookTests
{
    [Fact]
    public void While_the_fire_bomb_has_the_hud_down_the_mouse_still_looks_and_the_cursor_stays_captured()
    {
        using var host = GameHost.Create(seed: 4);
        var feed = new ScriptedInput();
        host.Runtime.GetSystem<InputSystem>().Source = feed;
        feed.SetScreenSize(1280, 720);
        feed.MoveMouse(new Vector2(640f, 360f));
        var parts = GameplayRig.Load(host, 4);
        GameplayRig.StartMatch(host, parts);
        host.Advance(1f);
        Assert.True(Ironline.Engine.Input.Input.CursorLocked);

        parts.Hostage!.fireMolotove();
        host.Step(2);
        Assert.False(parts.Hud.Ui.hudParent!.ActiveSelf);
        Assert.True(Ironline.Engine.Input.Input.CursorLocked);
        float yaw = parts.Player.look.yaw;
        feed.MoveMouse(new Vector2(840f, 360f));
        host.Step();
        Assert.NotEqual(yaw, parts.Player.look.yaw, 1);
        // The buttons are down: the mouse button does not fire.
        int loaded = parts.Player.weapons.Sum(w => w.bulletsLeft);
        feed.Press(KeyCode.Mouse0);
        host.Step(3);
        feed.Release(KeyCode.Mouse0);
        host.Step();
        Assert.Equal(loaded, parts.Player.weapons.Sum(w => w.bulletsLeft));

        // The count-down brings the HUD back and the match is in play as before.
        host.Advance(3f);
        Assert.True(parts.Hud.Ui.hudParent.ActiveSelf);
        Assert.True(Ironline.Engine.Input.Input.CursorLocked);
        Assert.False(parts.Controller.inputTaken);
    }
}
