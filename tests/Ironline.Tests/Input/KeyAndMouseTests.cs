/*
 * Tests the static Input class against a scripted source plugged into the InputSystem of a
 * headless host. A test scripts keys, mouse, sticks or screen size on the feed, calls host.Step so
 * that one frame reads them, and then queries Input. Edges such as GetKeyDown compare one frame
 * with the one before, so the number of steps between scripting and asserting matters. Two small
 * helper classes serve single tests: Watcher records which update callbacks see a key edge, and
 * Broken is a source that throws.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Input;

namespace Ironline.Tests.Input;

public sealed class KeyAndMouseTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly ScriptedInput feed = new();

    /// <summary>
    /// The source is attached before any test body runs, so the first step already reads from the
    /// feed.
    /// </summary>
    public KeyAndMouseTests() => host.Runtime.GetSystem<InputSystem>().Source = feed;
    public void Dispose() => host.Dispose();

    (bool Held, bool Down, bool Up) Key(KeyCode k) => (Ironline.Engine.Input.Input.GetKey(k), Ironline.Engine.Input.Input.GetKeyDown(k), Ironline.Engine.Input.Input.GetKeyUp(k));

    /// <summary>
    /// Traces a key through held, down and up: press gives (true, true, false), holding gives
    /// (true, false, false), release gives (false, false, true), and a further frame clears
    /// everything.
    /// </summary>
    [Fact]
    public void Down_and_up_are_true_for_exactly_one_frame()
    {
        host.Step();
        Assert.Equal((false, false, false), Key(KeyCode.Space));
        feed.Press(KeyCode.Space);
        host.Step();
        Assert.Equal((true, true, false), Key(KeyCode.Space));
        Assert.True(Ironline.Engine.Input.Input.AnyKeyDown);
        host.Step();
        Assert.Equal((true, false, false), Key(KeyCode.Space));
        Assert.True(Ironline.Engine.Input.Input.AnyKey);
        Assert.False(Ironline.Engine.Input.Input.AnyKeyDown);
        feed.Release(KeyCode.Space);
        host.Step();
        Assert.Equal((false, false, true), Key(KeyCode.Space));
        host.Step();
        Assert.Equal((false, false, false), Key(KeyCode.Space));
        Assert.False(Ironline.Engine.Input.Input.AnyKey);
    }

    [Fact]
    public void Key_edges_are_seen_from_fixed_update_and_update_of_the_same_frame()
    {
        var seen = new List<string>();
        var go = new GameObject("watcher");
        var w = go.AddComponent<Watcher>();
        // The test keeps its own reference to this list, so entries added by the component's
        // callbacks can be read here.
        w.Seen = seen;
        // One frame passes before the press, so the watcher is already running when the edge
        // arrives.
        host.Step();
        feed.Press(KeyCode.E);
        host.Step();
        // Checking for presence rather than a count keeps the test independent of how many fixed
        // steps fall into the frame.
        Assert.Contains("Update", seen);
        Assert.Contains("FixedUpdate", seen);
    }

    sealed class Watcher : Component
    {
        public List<string> Seen = new();
        public override void Update() { if (Ironline.Engine.Input.Input.GetKeyDown(KeyCode.E)) Seen.Add("Update"); }
        public override void FixedUpdate() { if (Ironline.Engine.Input.Input.GetKeyDown(KeyCode.E)) Seen.Add("FixedUpdate"); }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Mouse_buttons_have_edges_like_keys(int button)
    {
        feed.PressMouse(button);
        host.Step();
        Assert.True(Ironline.Engine.Input.Input.GetMouseButtonDown(button));
        Assert.True(Ironline.Engine.Input.Input.GetMouseButton(button));
        // Mouse buttons are also readable as keys, which relies on the KeyCode values from Mouse0
        // on being consecutive for buttons 0 to 2.
        Assert.True(Ironline.Engine.Input.Input.GetKey(KeyCode.Mouse0 + button));
        feed.ReleaseMouse(button);
        host.Step();
        Assert.True(Ironline.Engine.Input.Input.GetMouseButtonUp(button));
        Assert.False(Ironline.Engine.Input.Input.GetMouseButton(button));
        // A button number outside the supported range reads as not held instead of throwing.
        Assert.False(Ironline.Engine.Input.Input.GetMouseButton(7));
    }

    [Fact]
    public void Mouse_delta_is_per_frame_and_the_wheel_counts_once()
    {
        feed.MoveMouse(new Vector2(100, 100));
        host.Step();
        Assert.Equal(Vector2.Zero, Ironline.Engine.Input.Input.MouseDelta); // first sight: no jump
        feed.MoveMouse(new Vector2(130, 90));
        feed.Scroll(new Vector2(0, 1));
        // The pointer goes from (100, 100) to (130, 90), a delta of (30, -10). The delta keeps the
        // screen's downward y, while the "Mouse Y" axis flips it to 10.
        host.Step();
        Assert.Equal(new Vector2(30, -10), Ironline.Engine.Input.Input.MouseDelta);
        Assert.Equal(new Vector2(0, 1), Ironline.Engine.Input.Input.MouseScrollDelta);
        Assert.Equal(30f, Ironline.Engine.Input.Input.GetAxisRaw("Mouse X"));
        Assert.Equal(10f, Ironline.Engine.Input.Input.GetAxisRaw("Mouse Y")); // up is positive
        // With nothing new scripted, the delta and wheel fall back to zero but the position stays,
        // as it is a state and not an event.
        host.Step();
        Assert.Equal(Vector2.Zero, Ironline.Engine.Input.Input.MouseDelta);
        Assert.Equal(Vector2.Zero, Ironline.Engine.Input.Input.MouseScrollDelta);
        Assert.Equal(new Vector2(130, 90), Ironline.Engine.Input.Input.MousePosition);
    }

    /// <summary>
    /// The choice between keys and stick is made per axis: S with the stick at x = 0.3 gives (0.3,
    /// -1). Opposite keys cancel to 0, and the stick value passes through where no key is held.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.D }, 0f, 0f, 1f, 0f)]
    [InlineData(new[] { KeyCode.A, KeyCode.W }, 0f, 0f, -1f, 1f)]
    [InlineData(new[] { KeyCode.LeftArrow, KeyCode.RightArrow }, 0f, 0f, 0f, 0f)]
    [InlineData(new KeyCode[0], 0.5f, -0.25f, 0.5f, -0.25f)]
    [InlineData(new[] { KeyCode.S }, 0.3f, 0f, 0.3f, -1f)]
    public void Move_axes_come_from_keys_or_the_left_stick(KeyCode[] keys, float sx, float sy, float h, float v)
    {
        foreach (var k in keys) feed.Press(k);
        feed.SetSticks(new Vector2(sx, sy), Vector2.Zero);
        host.Step();
        Assert.Equal(h, Ironline.Engine.Input.Input.GetAxisRaw("Horizontal"), 5);
        Assert.Equal(v, Ironline.Engine.Input.Input.GetAxisRaw("Vertical"), 5);
    }

    [Fact]
    public void Gamepad_buttons_have_edges_and_sticks_are_clamped()
    {
        feed.PressGamepad(GamepadButton.South);
        // The left stick's 3 is cut to 1. A NaN in one component of the right stick discards the
        // whole vector, so its valid y of 1 also reads as 0.
        feed.SetSticks(new Vector2(3, 0), new Vector2(float.NaN, 1));
        host.Step();
        Assert.True(Ironline.Engine.Input.Input.GetGamepadButtonDown(GamepadButton.South));
        Assert.Equal(new Vector2(1, 0), Ironline.Engine.Input.Input.GamepadLeftStick);
        Assert.Equal(Vector2.Zero, Ironline.Engine.Input.Input.GamepadRightStick);
        host.Step();
        Assert.False(Ironline.Engine.Input.Input.GetGamepadButtonDown(GamepadButton.South));
        Assert.True(Ironline.Engine.Input.Input.GetGamepadButton(GamepadButton.South));
    }

    [Fact]
    public void An_unknown_axis_reads_zero_and_warns_once()
    {
        // The sink must exist before the first read, because the second read of the same axis name
        // logs nothing more.
        using var log = new CapturingLogSink();
        Assert.Equal(0f, Ironline.Engine.Input.Input.GetAxisRaw("Jetpack"));
        Assert.Equal(0f, Ironline.Engine.Input.Input.GetAxisRaw("Jetpack"));
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("Jetpack"));
    }

    [Fact]
    public void A_failing_source_is_logged_and_reads_as_nothing_held()
    {
        using var log = new CapturingLogSink();
        feed.Press(KeyCode.Q);
        // Q has to be held in a completed frame first, or there would be no release to see once
        // the source fails.
        host.Step();
        host.Runtime.GetSystem<InputSystem>().Source = new Broken();
        host.Step();
        Assert.False(Ironline.Engine.Input.Input.GetKey(KeyCode.Q));
        // A failed read counts as nothing held, so the key held a frame earlier gets a normal up
        // edge and cannot stay stuck down.
        Assert.True(Ironline.Engine.Input.Input.GetKeyUp(KeyCode.Q));
        Assert.True(log.Contains("Input source failed"));
    }

    sealed class Broken : IInputSource
    {
        public void Read(InputSnapshot state)
        {
            // Setting a key before throwing makes the read fail midway, with the snapshot already
            // partly filled.
            state.SetKey(KeyCode.Z, true);
            throw new InvalidOperationException("device gone");
        }
    }

    [Fact]
    public void Screen_size_and_cursor_requests_are_kept_for_the_host()
    {
        // No step has run yet, so this is the size the input system starts with; the feed's size
        // replaces it at the next read.
        Assert.Equal((1920, 1080), (Ironline.Engine.Input.Input.ScreenWidth, Ironline.Engine.Input.Input.ScreenHeight));
        feed.SetScreenSize(1280, 720);
        host.Step();
        Assert.Equal((1280, 720), (Ironline.Engine.Input.Input.ScreenWidth, Ironline.Engine.Input.Input.ScreenHeight));
        // Cursor requests pass straight through to the InputSystem, where a host can pick them up;
        // no step is needed.
        Ironline.Engine.Input.Input.CursorLocked = true;
        Ironline.Engine.Input.Input.CursorVisible = false;
        Assert.True(host.Runtime.GetSystem<InputSystem>().CursorLocked);
        Assert.False(host.Runtime.GetSystem<InputSystem>().CursorVisible);
    }
}
