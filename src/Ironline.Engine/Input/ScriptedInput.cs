using System.Numerics;

namespace Ironline.Engine.Input;

/// <summary>
/// An input source driven by code (tests, demos, replays): keys and buttons stay held until released, fingers stay
/// down until lifted, the wheel counts for one frame. Screen coordinates are pixels, top-left origin, y down.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    readonly HashSet<KeyCode> keys = new();
    readonly HashSet<GamepadButton> pad = new();
    readonly List<InputSnapshot.Contact> fingers = new();
    Vector2 mouse, scroll, leftStick, rightStick;
    bool mousePresent, gamepad;
    int width, height;

    public void Press(KeyCode key) => keys.Add(key);
    public void Release(KeyCode key) => keys.Remove(key);
    public void ReleaseAllKeys() => keys.Clear();
    public bool IsHeld(KeyCode key) => keys.Contains(key);

    public void PressMouse(int button) => Press(KeyCode.Mouse0 + Math.Clamp(button, 0, 2));
    public void ReleaseMouse(int button) => Release(KeyCode.Mouse0 + Math.Clamp(button, 0, 2));

    public void MoveMouse(Vector2 position)
    {
        mouse = position;
        mousePresent = true;
    }

    public void Scroll(Vector2 delta) => scroll += delta;

    public void SetSticks(Vector2 left, Vector2 right)
    {
        gamepad = true;
        leftStick = left;
        rightStick = right;
    }

    public void PressGamepad(GamepadButton button) { gamepad = true; pad.Add(button); }
    public void ReleaseGamepad(GamepadButton button) => pad.Remove(button);

    public void SetScreenSize(int w, int h) { width = w; height = h; }

    public void TouchDown(int fingerId, Vector2 position) =>
        Put(new InputSnapshot.Contact { FingerId = fingerId, Position = position });

    public void TouchMove(int fingerId, Vector2 position)
    {
        int i = IndexOf(fingerId);
        if (i < 0) { TouchDown(fingerId, position); return; }
        var c = fingers[i];
        c.Position = position;
        fingers[i] = c;
    }

    /// <summary>Lifts a finger, at <paramref name="position"/> when given, else where it is.</summary>
    public void TouchUp(int fingerId, Vector2? position = null)
    {
        int i = IndexOf(fingerId);
        if (i < 0) return;
        var c = fingers[i];
        if (position is { } p) c.Position = p;
        c.Lifted = true;
        fingers[i] = c;
    }

    /// <summary>The system took the finger away (a call came in, the window lost focus).</summary>
    public void CancelTouch(int fingerId)
    {
        int i = IndexOf(fingerId);
        if (i < 0) return;
        var c = fingers[i];
        c.Canceled = true;
        fingers[i] = c;
    }

    public bool IsTouching(int fingerId) => IndexOf(fingerId) >= 0;

    public void Read(InputSnapshot state)
    {
        foreach (var k in keys) state.SetKey(k, true);
        foreach (var b in pad) state.SetGamepadButton(b, true);
        state.MousePresent = mousePresent;
        state.MousePosition = mouse;
        state.MouseScroll = scroll;
        scroll = default;
        state.GamepadConnected = gamepad;
        state.LeftStick = leftStick;
        state.RightStick = rightStick;
        state.ScreenWidth = width;
        state.ScreenHeight = height;
        for (int i = 0; i < fingers.Count; i++)
        {
            var c = fingers[i];
            state.AddContact(c.FingerId, c.Position, c.Lifted, c.Canceled);
        }
        // A lifted or cancelled finger is reported once, then it is gone.
        fingers.RemoveAll(static c => c.Lifted || c.Canceled);
    }

    void Put(InputSnapshot.Contact c)
    {
        int i = IndexOf(c.FingerId);
        if (i >= 0) fingers[i] = c;
        else fingers.Add(c);
    }

    int IndexOf(int fingerId)
    {
        for (int i = 0; i < fingers.Count; i++)
            if (fingers[i].FingerId == fingerId) return i;
        return -1;
    }
}
