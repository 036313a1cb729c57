/*
 * Tests how touch controllers turn a joystick, on-screen buttons and finger drags into
 * PlayerInputState fields, and how a drag area feeds LookController. The constructor sets up a
 * headless host with 0.02 s frames, a scripted input feed, a canvas and a joystick. A typical test
 * adds a controller through the Controller helper, scripts stick or touch input, steps the host so
 * that a frame processes it, then checks the fields. Button handlers are called directly, and
 * their first effect is visible without a step.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Input;
using Ironline.Engine.Storage;
using Ironline.Engine.UI;
using Ironline.Game.Hud.TouchControls;
using Ironline.Game.Player;
using Ironline.Game.Scenes;

using Ironline.Game.State;

namespace Ironline.Tests.Hud;

/// <summary>
/// xUnit builds a new instance for every test case, so the host, player and joystick made in the
/// constructor are not shared between cases.
/// </summary>
public sealed class TouchControlTests : IDisposable
{
    readonly HeadlessHost host;
    /// <summary>
    /// Scripted touches reach the game when host.Step reads the source, so a test steps after
    /// scripting them and before asserting.
    /// </summary>
    readonly ScriptedInput feed = new();
    readonly PlayerInputState input;
    readonly MoveJoystick stick;
    readonly Canvas canvas;

    public TouchControlTests()
    {
        // Frame counts in the tests depend on this length: 5 steps are 0.1 s and 10 steps are 0.2
        // s.
        host = GameHost.Create(frameSeconds: 0.02f);
        host.Runtime.GetSystem<InputSystem>().Source = feed;
        feed.SetScreenSize(1920, 1080);
        // The feed's size arrives with a read during a step; this call sets it now, before the
        // canvas below is built.
        Ironline.Engine.Input.Input.SetScreenSize(1920, 1080);
        canvas = UiKit.Canvas("Canvas");
        input = new GameObject("Player").AddComponent<PlayerInputState>();
        stick = UiKit.Rect(canvas.Transform, "Stick", new Vector2(-700, -300), new Vector2(300, 300)).GameObject.AddComponent<MoveJoystick>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Both references are assigned before the test's first host.Step, so they are in place when
    /// the controller's first frame runs.
    /// </summary>
    T Controller<T>() where T : TouchInputController, new()
    {
        var c = new GameObject(typeof(T).Name).AddComponent<T>();
        c.input = input;
        c.walker = stick;
        return c;
    }

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(0.05f, 0.2f)]
    [InlineData(0.6f, 0.6f)]
    [InlineData(float.NaN, 0.5f)]
    public void Sensitivity_is_the_stored_value_clamped_to_a_fifth_to_one(float stored, float factor)
    {
        // NaN marks the case where nothing is stored, which shows the default of 0.5. Otherwise
        // the value is written before the controller exists, so that its start-up can read it.
        if (!float.IsNaN(stored)) Profile.SetFloat(ProfileKeys.Sensitivity, stored);
        var c = Controller<MobleInputController>();
        host.Step();
        Assert.Equal(factor, c.Sensitivity);
    }

    /// <summary>
    /// The plain controller copies the stick and sprints at 0.7 forward, but not at 0.5 or when
    /// pulled fully back. The map controller doubles the axis, so 0.7 becomes 1.4; that is not
    /// enough to sprint, while -0.95, giving -1.9, is, so backward counts there.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 1f, true)]
    [InlineData(false, 0.7f, 0.7f, true)]
    [InlineData(false, 0.5f, 0.5f, false)]
    [InlineData(false, -1f, -1f, false)]
    [InlineData(true, 1f, 2f, true)]
    [InlineData(true, 0.7f, 1.4f, false)]
    [InlineData(true, -0.95f, -1.9f, true)]
    public void The_joystick_drives_the_move_axes_and_sprint(bool map, float vertical, float forward, bool sprint)
    {
        TouchInputController c = map ? Controller<vyrMobleInputController>() : Controller<MobleInputController>();
        stick.SetKeyboard(new Vector2(0f, vertical));
        host.Step();
        Assert.Equal((0f, forward, sprint), (input.moveHorizontal, input.moveForward, input.sprint));
        // A sideways push goes through the same scaling: -0.6 stays -0.6 on the plain controller
        // and becomes -1.2 on the map one.
        stick.SetKeyboard(new Vector2(-0.6f, 0f));
        host.Step();
        Assert.Equal(map ? -1.2f : -0.6f, input.moveHorizontal, 5);
        _ = c;
    }

    [Fact]
    public void Walk_and_run_buttons_are_replaced_by_the_joystick_at_the_next_frame()
    {
        var c = Controller<MobleInputController>();
        host.Step();
        // The handler writes the axis at once. The stick rests at zero, so the next frame's copy
        // overwrites the 1 with 0.
        c.walkBtnPreseed();
        Assert.Equal(1f, input.moveForward);
        host.Step();
        Assert.Equal(0f, input.moveForward);
        c.runBtnPressed();
        Assert.True(input.sprint);
        Assert.Equal(1f, input.moveForward);
        host.Step();
        Assert.False(input.sprint);
        Assert.Equal(0f, input.moveForward);
    }

    [Fact]
    public void Letting_go_of_run_winds_the_forward_axis_down_in_a_fifth_of_a_second()
    {
        var c = Controller<MobleInputController>();
        host.Step();
        c.runBtnPressed();
        c.Enabled = false;                 // no joystick copy: the decay alone moves the axis
        c.runBtnUnPressed();                // its first step runs at once
        Assert.False(input.sprint);
        // The axis falls by 0.1 per 0.02 s frame. The immediate first step leaves 0.9, four frames
        // bring it to about 0.5, and five more reach 0.
        host.Step(4);
        Assert.InRange(input.moveForward, 0.45f, 0.55f);
        host.Step(5);
        Assert.Equal(0f, input.moveForward);
    }

    [Fact]
    public void Zoom_flips_and_grenade_flags_follow_their_handlers()
    {
        // No step runs here, so the handlers themselves must change the flags. Zoom toggles on
        // each click, while the grenade flag is set and cleared by separate handlers.
        var c = Controller<MobleInputController>();
        c.zoomBtnOnClick();
        Assert.True(input.zoom);
        c.zoomBtnOnClick();
        Assert.False(input.zoom);
        c.selectGrenade();
        Assert.True(input.grenadeHeld);
        c.deselectGrenade();
        Assert.False(input.grenadeHeld);
    }

    [Fact]
    public void Next_grenade_stays_raised_for_a_tenth_of_game_time_and_while_time_is_frozen()
    {
        var c = Controller<MobleInputController>();
        c.selectNextGrenade();
        Assert.True(input.selectNextGrenade);
        // Four frames are 0.08 s, still inside the 0.1 s hold; two more make 0.12 s and the flag
        // drops.
        host.Step(4);
        Assert.True(input.selectNextGrenade);
        host.Step(2);
        Assert.False(input.selectNextGrenade);

        c.selectNextGrenade();
        // With the time scale at zero, two seconds of host time add no game time, so the flag must
        // hold. Restoring the scale and advancing 0.12 s then lets it expire.
        Time.TimeScale = 0f;
        host.Advance(2f);
        Assert.True(input.selectNextGrenade);
        Time.TimeScale = 1f;
        host.Advance(0.12f);
        Assert.False(input.selectNextGrenade);
    }

    [Fact]
    public void Disabling_the_controller_stops_turning_at_once()
    {
        var c = Controller<vyrMobleInputController>();
        input.lookHorizontal = 0.4f;
        input.lookVertical = -0.2f;
        // No frame runs between this and the assertion, so disabling must itself clear both look
        // axes. Otherwise the last turn rate would stay in the input with nothing left to reset
        // it.
        c.Enabled = false;
        Assert.Equal((0f, 0f), (input.lookHorizontal, input.lookVertical));
    }

    /// <summary>
    /// The threshold is exclusive: 0.1 gives nothing and 0.11 already counts, in either direction.
    /// Past it the look is 0.5 * pixels * 0.08, so 40 pixels give 1.6 with no upper clamp at that
    /// size.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.11f, 0.5f * 0.11f * 0.08f)]
    [InlineData(-0.11f, -0.5f * 0.11f * 0.08f)]
    [InlineData(40f, 0.5f * 40f * 0.08f)]
    public void Map_look_ignores_movements_of_a_tenth_of_a_pixel_or_less(float dx, float look)
    {
        Controller<vyrMobleInputController>();
        host.Step();
        // Starting at x = 0 keeps the later difference exactly dx; from a larger coordinate, float
        // rounding could push 0.1 across the threshold.
        feed.TouchDown(0, new Vector2(0f, 900f));
        host.Step();
        feed.TouchMove(0, new Vector2(dx, 900f));
        host.Step();
        Assert.Equal(look, input.lookHorizontal, 6);
        Assert.Equal(0f, input.lookVertical);
    }

    [Fact]
    public void Map_look_follows_the_finger_outside_the_interface_when_another_is_on_a_button()
    {
        var button = UiKit.Button(canvas.Transform, "Fire", "", new Vector2(700, -300), new Vector2(200, 200));
        Controller<vyrMobleInputController>();
        host.Step();
        // Touch positions count y downward while canvas offsets count it upward from the centre,
        // so (700, -300) lands at (960 + 700, 540 + 300) = (1660, 840).
        var onButton = new Vector2(960 + 700, 540 + 300);
        feed.TouchDown(0, onButton);
        feed.TouchDown(1, new Vector2(400, 400));
        host.Step();
        // Both fingers move in the same frame. Finger 0 would give a horizontal look of 1.2 if it
        // were used; the expected result has only finger 1's 25 pixels, a vertical look of 1.
        feed.TouchMove(0, onButton + new Vector2(30, 0));
        feed.TouchMove(1, new Vector2(400, 425));
        host.Step();
        Assert.Equal(0f, input.lookHorizontal);
        Assert.Equal(0.5f * 25f * 0.08f, input.lookVertical, 5);
        _ = button;
    }

    [Fact]
    public void Map_look_leaves_the_input_alone_while_a_single_finger_moves_over_the_interface()
    {
        UiKit.Button(canvas.Transform, "Fire", "", new Vector2(700, -300), new Vector2(200, 200));
        Controller<vyrMobleInputController>();
        host.Step();
        // A non-zero seed tells "left alone" apart from "set to zero", which a starting value of 0
        // could not.
        input.lookHorizontal = 0.3f;
        var onButton = new Vector2(960 + 700, 540 + 300);
        feed.TouchDown(0, onButton);
        host.Step();
        feed.TouchMove(0, onButton + new Vector2(20, 0));
        host.Step();
        Assert.Equal(0.3f, input.lookHorizontal);
        feed.TouchUp(0);
        host.Step();
        Assert.Equal(0f, input.lookHorizontal);     // lifting clears the look wherever the finger was
    }

    [Fact]
    public void A_resting_finger_keeps_the_last_look_input_until_it_moves_or_lifts()
    {
        Controller<vyrMobleInputController>();
        host.Step();
        feed.TouchDown(0, new Vector2(300, 300));
        host.Step();
        feed.TouchMove(0, new Vector2(320, 300));
        host.Step();
        float turning = input.lookHorizontal;
        Assert.True(turning > 0f);
        // Five frames without movement must not write zero over the look, so a resting finger
        // keeps turning at the last rate.
        host.Step(5);
        Assert.Equal(turning, input.lookHorizontal);
        feed.TouchUp(0);
        host.Step();
        Assert.Equal((0f, 0f), (input.lookHorizontal, input.lookVertical));
    }

    /// <summary>
    /// The movement is multiplied by frame time over touch time: 0.02 / 0.04 halves (10, -4) to (5,
    /// -2). A touch time of zero leaves the movement unscaled instead of dividing by it.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 0.02f, 1f)]
    [InlineData(0.02f, 0.04f, 0.5f)]
    [InlineData(0.02f, 0f, 1f)]
    public void Touch_movement_is_rescaled_to_one_frame(float frame, float touchTime, float scale)
    {
        var c = Controller<vyrMobleInputController>();
        host.Step();
        var t = new Touch { DeltaPosition = new Vector2(10f, -4f), DeltaTime = touchTime };
        Assert.Equal(frame, Time.DeltaTime, 5);
        var d = c.fixedTouchDelta(t);
        Assert.Equal(10f * scale, d.X, 4);
        Assert.Equal(-4f * scale, d.Y, 4);
    }

    [Fact]
    public void The_look_area_allows_aim_only_while_dragged_and_hands_over_the_frame_movement()
    {
        var look = new GameObject("Look").AddComponent<LookController>();
        var area = UiKit.FullPanel(canvas.Transform, "LookArea", new Color(0, 0, 0, 0)).GameObject.AddComponent<UI_Aim>();
        host.Step();
        Assert.Same(look, area.PlayerAim);
        feed.TouchDown(0, new Vector2(900, 500));
        host.Step();
        feed.TouchMove(0, new Vector2(930, 500));   // past the drag threshold
        host.Step();
        Assert.True(area.canMouseLook);
        // The drag is already under way, so this frame's movement alone is handed over: (950 -
        // 930, 510 - 500) = (20, 10), which reaches LookController as a tenth, (2, 1).
        feed.TouchMove(0, new Vector2(950, 510));
        host.Step();
        Assert.True(look.aimAllowed);
        Assert.Equal(new Vector2(20, 10), area.deltaOfPointer);
        Assert.Equal(new Vector2(2, 1), look.pointerInput);
        feed.TouchUp(0);
        host.Step(2);
        Assert.False(area.canMouseLook);
        Assert.False(look.aimAllowed);
    }
}
