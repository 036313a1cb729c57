using System.Numerics;
using Ironline.Engine.Input;
using Raylib_cs;

namespace Ironline.Desktop.Devices;

/// <summary>
/// Reads keyboard, mouse, touch points and the first pad from the window each frame. The left mouse button is
/// finger 0, so every on-screen touch control works with the mouse; further touch points become fingers 1 and up.
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
    const float StickDeadZone = 0.15f;
    bool mouseFingerDown, locked;
    Vector2 lastMouse;

    public void Read(InputSnapshot state)
    {
        state.ScreenWidth = Raylib.GetScreenWidth();
        state.ScreenHeight = Raylib.GetScreenHeight();
        var keys = KeyMap.Keys;
        for (int i = 0; i < keys.Length; i++)
            if (Raylib.IsKeyDown(keys[i].Raylib)) state.SetKey(keys[i].Engine, true);

        bool left = Raylib.IsMouseButtonDown(MouseButton.Left);
        state.SetKey(KeyCode.Mouse0, left);
        state.SetKey(KeyCode.Mouse1, Raylib.IsMouseButtonDown(MouseButton.Right));
        state.SetKey(KeyCode.Mouse2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        var mouse = Raylib.GetMousePosition();
        if (float.IsFinite(mouse.X) && float.IsFinite(mouse.Y)) lastMouse = mouse;
        state.MousePresent = Raylib.IsCursorOnScreen() || locked;
        state.MousePosition = lastMouse;
        state.MouseScroll = Raylib.GetMouseWheelMoveV();

        // With the pointer captured for mouse-look, clicks are buttons, not touches.
        bool asFinger = left && !locked;
        if (asFinger) state.AddContact(0, lastMouse);
        else if (mouseFingerDown) state.AddContact(0, lastMouse, lifted: true);
        mouseFingerDown = asFinger;

        // On desktops the window reports the mouse as touch point 0; real extra fingers follow it.
        int points = Raylib.GetTouchPointCount();
        for (int i = 1; i < points && i < InputSnapshot.MaxContacts; i++)
            state.AddContact(i, Raylib.GetTouchPosition(i));

        ReadPad(state);
    }

    static void ReadPad(InputSnapshot state)
    {
        if (!Raylib.IsGamepadAvailable(0)) return;
        state.GamepadConnected = true;
        var buttons = KeyMap.PadButtons;
        for (int i = 0; i < buttons.Length; i++)
            if (Raylib.IsGamepadButtonDown(0, buttons[i].Raylib)) state.SetGamepadButton(buttons[i].Engine, true);
        state.LeftStick = Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        state.RightStick = Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
    }

    // The pad reports y down; the engine wants up positive.
    static Vector2 Stick(float x, float y)
    {
        var v = new Vector2(x, -y);
        return v.Length() < StickDeadZone ? Vector2.Zero : v;
    }

    /// <summary>Applies the pointer mode the game asked for: captured for mouse-look, or hidden.</summary>
    public void ApplyCursorMode()
    {
        bool wantLocked = Input.CursorLocked;
        if (wantLocked != locked)
        {
            if (wantLocked) Raylib.DisableCursor();
            else Raylib.EnableCursor();
            locked = wantLocked;
        }
        if (locked) return;
        bool hide = !Input.CursorVisible;
        if (hide == Raylib.IsCursorHidden()) return;
        if (hide) Raylib.HideCursor();
        else Raylib.ShowCursor();
    }
}
