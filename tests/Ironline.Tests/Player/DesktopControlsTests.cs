using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Input;
using Ironline.Engine.UI;
using Ironline.Game.Player;
using Ironline.Game.Scenes;

namespace Ironline.Tests.Player;

public class DesktopControlsTests
{
    static (PlayerParts p, ScriptedInput keys) Build(HeadlessHost host, Action? extra = null)
    {
        var keys = new ScriptedInput();
        keys.SetScreenSize(1920, 1080);
        keys.MoveMouse(new Vector2(960f, 540f));
        var p = PlayerRange.Build(host, desktop: true, extra: extra);
        Ironline.Engine.Input.Input.System.Source = keys;
        host.Step(1);
        return (p, keys);
    }

    [Theory]
    [InlineData(new[] { KeyCode.W }, 0f, 0.5f, false)]
    [InlineData(new[] { KeyCode.W, KeyCode.LeftShift }, 0f, 1f, true)]
    [InlineData(new[] { KeyCode.S }, 0f, -0.5f, false)]
    [InlineData(new[] { KeyCode.A }, -0.5f, 0f, false)]
    [InlineData(new[] { KeyCode.W, KeyCode.D }, 0.35355f, 0.35355f, false)]
    [InlineData(new[] { KeyCode.W, KeyCode.S }, 0f, 0f, false)]
    public void Keys_write_the_move_axes_when_there_is_no_stick(KeyCode[] held, float x, float y, bool sprint)
    {
        using var host = GameHost.Create();
        var (p, keys) = Build(host);
        foreach (var k in held) keys.Press(k);
        host.Step(1);
        Assert.Equal(x, p.input.moveHorizontal, 3);
        Assert.Equal(y, p.input.moveForward, 3);
        Assert.Equal(sprint, p.input.sprint);
    }

    [Fact]
    public void With_an_on_screen_stick_the_keys_drive_the_stick()
    {
        using var host = GameHost.Create();
        MoveJoystick stick = null!;
        var (p, keys) = Build(host, () =>
        {
            var canvas = UiKit.Canvas("Touch");
            stick = UiKit.Panel(canvas.Transform, "Stick", new Vector2(-700f, -300f), new Vector2(300f, 300f), Color.White).GameObject.AddComponent<MoveJoystick>();
        });
        keys.Press(KeyCode.W);
        keys.Press(KeyCode.LeftShift);
        host.Step(1);
        Assert.Equal(1f, stick.Vertical, 4);
        Assert.Equal(0f, p.input.moveForward);
        keys.ReleaseAllKeys();
        host.Step(1);
        Assert.Equal(0f, stick.Vertical);
    }

    [Fact]
    public void The_cursor_is_locked_in_play_freed_by_alt_and_the_locked_mouse_looks()
    {
        using var host = GameHost.Create();
        var (p, keys) = Build(host);
        Assert.True(Ironline.Engine.Input.Input.CursorLocked);
        float yaw = p.look.yaw;
        keys.MoveMouse(new Vector2(1160f, 540f));
        host.Step(1);
        // 200 px × 0.5 desktop scale × one tenth × sensitivity 2.
        Assert.Equal(20f, Mathf.DeltaAngle(yaw, p.look.yaw), 2);
        keys.Press(KeyCode.LeftAlt);
        host.Step(1);
        Assert.False(Ironline.Engine.Input.Input.CursorLocked);
        yaw = p.look.yaw;
        keys.MoveMouse(new Vector2(1500f, 540f));
        host.Step(1);
        Assert.Equal(yaw, p.look.yaw);
    }

    [Fact]
    public void Esc_pauses_and_resumes_and_the_cursor_is_free_while_paused()
    {
        using var host = GameHost.Create();
        var (p, keys) = Build(host);
        keys.Press(KeyCode.Escape);
        host.Step(1);
        keys.Release(KeyCode.Escape);
        host.Step(1);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(Ironline.Engine.Input.Input.CursorLocked);
        keys.Press(KeyCode.Escape);
        host.Step(1);
        keys.Release(KeyCode.Escape);
        host.Step(1);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Ironline.Engine.Input.Input.CursorLocked);
    }

    [Fact]
    public void Buttons_and_keys_reach_the_input_state()
    {
        using var host = GameHost.Create();
        var (p, keys) = Build(host);
        keys.PressMouse(0);
        host.Step(1);
        Assert.True(p.input.fireHold);
        host.Step(5);
        Assert.True(p.weapons[0].shotsFired >= 1);
        keys.ReleaseMouse(0);
        host.Step(1);
        Assert.False(p.input.fireHold);

        keys.PressMouse(1);
        host.Step(1);
        Assert.True(p.input.zoom);
        keys.ReleaseMouse(1);
        host.Step(1);
        Assert.False(p.input.zoom);

        keys.Press(KeyCode.LeftControl);
        keys.Press(KeyCode.Space);
        host.Step(1);
        Assert.True(p.input.crouch);
        Assert.True(p.input.jump);
        keys.ReleaseAllKeys();
        host.Step(1);
        Assert.False(p.input.crouch);
        Assert.False(p.input.jump);
    }

    [Fact]
    public void R_reloads_and_Q_switches_to_the_next_gun_without_a_match_controller()
    {
        using var host = GameHost.Create();
        var (p, keys) = Build(host);
        p.weapons[0].bulletsLeft = 1;
        keys.Press(KeyCode.R);
        host.Step(1);
        Assert.True(p.weapons[0].isReloading);
        keys.Release(KeyCode.R);
        host.Step(1);
        Assert.False(p.input.reload);

        keys.Press(KeyCode.Q);
        host.Step(1);
        keys.Release(KeyCode.Q);
        Assert.Equal(2, p.playerWeapons.currentWeapon);
    }

    [Fact]
    public void A_number_key_is_a_held_throw_of_its_slot_without_a_match_controller()
    {
        using var host = GameHost.Create();
        var (p, keys) = Build(host);
        keys.Press(KeyCode.Alpha2);
        host.Advance(0.5f);
        Assert.Equal(1, p.playerWeapons.currentGrenade);
        Assert.True(p.input.grenadeHeld);
        keys.Release(KeyCode.Alpha2);
        host.Step(2);
        Assert.Equal(1, p.playerWeapons.throwsMade);
        Assert.Equal(Throwable.Kind.Flashbang, EngineObject.FindObjectsOfType<ThrownGrenade>().Single().kind);
    }

    [Fact]
    public void A_click_on_an_interface_element_with_the_cursor_free_does_not_fire()
    {
        using var host = GameHost.Create();
        int clicks = 0;
        var (p, keys) = Build(host, () =>
        {
            var canvas = UiKit.Canvas("Hud");
            UiKit.Button(canvas.Transform, "Pause", "II", Vector2.Zero, new Vector2(200f, 200f), () => clicks++);
        });
        keys.Press(KeyCode.LeftAlt);
        host.Step(1);
        keys.MoveMouse(new Vector2(960f, 540f));
        keys.PressMouse(0);
        keys.TouchDown(0, new Vector2(960f, 540f));
        host.Step(2);
        Assert.False(p.input.fireHold);
        keys.ReleaseMouse(0);
        keys.TouchUp(0);
        host.Step(2);
        Assert.Equal(1, clicks);
        Assert.Equal(0, p.weapons[0].shotsFired);

        // Away from the button the free cursor fires.
        keys.MoveMouse(new Vector2(200f, 200f));
        keys.PressMouse(0);
        keys.TouchDown(0, new Vector2(200f, 200f));
        host.Step(2);
        Assert.True(p.input.fireHold);
    }
}
