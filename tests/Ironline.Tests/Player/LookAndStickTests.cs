using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Input;
using Ironline.Engine.Storage;
using Ironline.Engine.UI;
using Ironline.Game.Player;
using Ironline.Game.Scenes;

using Ironline.Game.State;

namespace Ironline.Tests.Player;

public class LookAndStickTests
{
    [Theory]
    // stored sensitivity (null: none), drag x, drag y → degrees of yaw and pitch
    [InlineData(null, 100f, 0f, 20f, 0f)]      // default 2: a tenth of 100 px, times 2
    [InlineData(3f, 100f, -50f, 30f, -15f)]    // dragging up (y down screen) looks up
    [InlineData(0.05f, 200f, 40f, 1f, 0.2f)]   // the look component uses the stored value unclamped
    public void Pointer_delta_turns_by_one_tenth_times_the_stored_sensitivity(float? stored, float dx, float dy, float yaw, float pitch)
    {
        using var host = GameHost.Create();
        if (stored is { } s) Profile.SetFloat(ProfileKeys.Sensitivity, s);
        var p = PlayerRange.Build(host);
        var look = p.look;
        float yaw0 = look.yaw, pitch0 = look.pitch;
        look.SetAimAllowed(true);
        look.SetPointerDelta(new Vector2(dx, dy));
        Assert.Equal(new Vector2(dx, dy) * 0.1f, look.pointerInput);
        host.Step(1);
        Assert.Equal(yaw, Mathf.DeltaAngle(yaw0, look.yaw), 3);
        Assert.Equal(pitch, look.pitch - pitch0, 3);
        Assert.Equal(look.yaw, p.mainPlayer.EulerAngles.Y, 2);
    }

    [Fact]
    public void Without_aim_permission_the_pointer_does_not_turn_the_view()
    {
        using var host = GameHost.Create();
        var p = PlayerRange.Build(host);
        p.look.SetAimAllowed(false);
        p.look.SetPointerDelta(new Vector2(300f, 300f));
        var before = p.fpsCamera.Transform.Rotation;
        host.Step(3);
        Assert.Equal(before, p.fpsCamera.Transform.Rotation);
    }

    [Fact]
    public void Sensitivity_is_read_again_every_frame()
    {
        using var host = GameHost.Create();
        var p = PlayerRange.Build(host);
        p.look.SetAimAllowed(true);
        Profile.SetFloat(ProfileKeys.Sensitivity, 1f);
        host.Step(1);
        p.look.SetPointerDelta(new Vector2(10f, 0f));
        float y0 = p.look.yaw;
        host.Step(1);
        Assert.Equal(1f, Mathf.DeltaAngle(y0, p.look.yaw), 3);
        Profile.SetFloat(ProfileKeys.Sensitivity, 4f);
        host.Step(1);
        Assert.Equal(4f, p.look.sensitivity);
    }

    [Fact]
    public void Pitch_stops_at_the_limits()
    {
        using var host = GameHost.Create();
        var p = PlayerRange.Build(host);
        p.look.SetAimAllowed(true);
        p.look.SetPointerDelta(new Vector2(0f, -100000f));
        host.Step(1);
        Assert.Equal(p.look.minPitch, p.look.pitch);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.5f, 0f, 0.5f, 0f)]
    [InlineData(3f, 4f, 0.6f, 0.8f)]     // longer than 1: cut to length 1
    [InlineData(0f, -1f, 0f, -1f)]
    public void The_keyboard_drives_the_stick_while_no_finger_holds_it(float x, float y, float ex, float ey)
    {
        using var host = GameHost.Create();
        var stick = new GameObject("Stick", new RectTransform()).AddComponent<MoveJoystick>();
        stick.SetKeyboard(new Vector2(x, y));
        Assert.Equal(ex, stick.Horizontal, 4);
        Assert.Equal(ey, stick.Vertical, 4);
    }

    [Theory]
    // offset from the centre (y up), full deflection distance → value
    [InlineData(50f, 0f, 100f, 0.5f, 0f)]
    [InlineData(0f, 150f, 100f, 0f, 1f)]
    [InlineData(-300f, -400f, 100f, -0.6f, -0.8f)]
    [InlineData(2f, 2f, 100f, 0f, 0f)]       // inside the dead zone
    public void A_finger_offset_becomes_a_stick_value_of_at_most_one(float ox, float oy, float full, float ex, float ey)
    {
        var v = MoveJoystick.ToValue(new Vector2(ox, oy), full, 0.05f);
        Assert.Equal(ex, v.X, 4);
        Assert.Equal(ey, v.Y, 4);
    }

    [Fact]
    public void A_finger_on_the_stick_overrides_the_keyboard_and_lifting_it_hands_back()
    {
        using var host = GameHost.Create();
        var scripted = new ScriptedInput();
        Ironline.Engine.Input.Input.System.Source = scripted;
        MoveJoystick stick = null!;
        host.Load(scene =>
        {
            var canvas = UiKit.Canvas("Touch");
            var area = UiKit.Panel(canvas.Transform, "Stick", new Vector2(-700f, -300f), new Vector2(300f, 300f), Color.White);
            stick = area.GameObject.AddComponent<MoveJoystick>();
        });
        host.Step(1);
        stick.SetKeyboard(new Vector2(1f, 0f));
        var centre = ((RectTransform)stick.Transform).GetScreenRect().Center;
        scripted.TouchDown(0, centre);
        host.Step(1);
        Assert.True(stick.IsHeld);
        // Screen y grows downwards: a finger above the centre pushes the stick forward.
        scripted.TouchMove(0, centre + new Vector2(0f, -150f * Ironline.Engine.Input.Input.ScreenHeight / 1080f));
        host.Step(1);
        Assert.Equal(0f, stick.Horizontal, 2);
        Assert.Equal(1f, stick.Vertical, 2);
        scripted.TouchUp(0);
        host.Step(2);
        Assert.False(stick.IsHeld);
        Assert.Equal(1f, stick.Horizontal);
    }
}
