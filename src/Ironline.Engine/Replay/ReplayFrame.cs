using System.Numerics;
using Ironline.Engine.Input;

namespace Ironline.Engine.Replay;

/// <summary>One recorded frame: its real-time length and the device state the game read in it.</summary>
public sealed class ReplayFrame
{
    public float Delta;
    internal ushort[] Keys = Array.Empty<ushort>();
    internal byte[] PadButtons = Array.Empty<byte>();
    internal bool MousePresent, GamepadConnected;
    internal Vector2 MousePosition, MouseScroll, LeftStick, RightStick;
    internal int ScreenWidth, ScreenHeight;
    internal InputSnapshot.Contact[] Contacts = Array.Empty<InputSnapshot.Contact>();

    /// <summary>Puts the recorded state into <paramref name="state"/> (already cleared).</summary>
    public void ApplyTo(InputSnapshot state)
    {
        foreach (var k in Keys) state.SetKey((KeyCode)k, true);
        foreach (var b in PadButtons) state.SetGamepadButton((GamepadButton)b, true);
        state.MousePresent = MousePresent;
        state.MousePosition = MousePosition;
        state.MouseScroll = MouseScroll;
        state.GamepadConnected = GamepadConnected;
        state.LeftStick = LeftStick;
        state.RightStick = RightStick;
        state.ScreenWidth = ScreenWidth;
        state.ScreenHeight = ScreenHeight;
        foreach (var c in Contacts) state.AddContact(c.FingerId, c.Position, c.Lifted, c.Canceled);
    }

    /// <summary>Held keys of the frame, for tools that look into a recording.</summary>
    public bool Holds(KeyCode key) => Array.IndexOf(Keys, (ushort)key) >= 0;
}
