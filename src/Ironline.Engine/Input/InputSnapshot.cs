using System.Numerics;

namespace Ironline.Engine.Input;

/// <summary>
/// The raw device state of one frame, filled by an <see cref="IInputSource"/>: held keys, the mouse, the fingers
/// on the screen and the pad. Screen coordinates are pixels, top-left origin, y down.
/// </summary>
public sealed class InputSnapshot
{
    public const int MaxContacts = 16;

    /// <summary>A finger on the screen. Lifted marks its last frame (at its release position); a finger that simply
    /// stops being reported counts as lifted where it was last seen.</summary>
    public struct Contact
    {
        public int FingerId;
        public Vector2 Position;
        public bool Lifted;
        public bool Canceled;
    }

    readonly Contact[] contacts = new Contact[MaxContacts];

    /// <summary>Held state per <see cref="KeyCode"/>, mouse buttons included.</summary>
    public readonly bool[] Keys = new bool[KeyCodes.Count];
    public readonly bool[] GamepadButtons = new bool[Enum.GetValues<GamepadButton>().Length];

    /// <summary>False when the source has no pointer this frame; the last known mouse position is kept.</summary>
    public bool MousePresent;
    public Vector2 MousePosition;
    /// <summary>Wheel movement this frame; y positive when scrolled away from the user.</summary>
    public Vector2 MouseScroll;

    public bool GamepadConnected;
    /// <summary>Stick deflection in -1..1, y positive when pushed up.</summary>
    public Vector2 LeftStick, RightStick;

    /// <summary>Window size in pixels when the source knows it; 0 keeps the current size.</summary>
    public int ScreenWidth, ScreenHeight;

    public int ContactCount { get; private set; }
    public ReadOnlySpan<Contact> Contacts => contacts.AsSpan(0, ContactCount);

    public void SetKey(KeyCode key, bool held)
    {
        if (KeyCodes.Valid(key)) Keys[(int)key] = held;
    }

    public void SetGamepadButton(GamepadButton button, bool held)
    {
        if ((uint)button < GamepadButtons.Length) GamepadButtons[(int)button] = held;
    }

    /// <summary>Reports a finger; extra fingers beyond <see cref="MaxContacts"/> are ignored, as phones do.</summary>
    public void AddContact(int fingerId, Vector2 position, bool lifted = false, bool canceled = false)
    {
        for (int i = 0; i < ContactCount; i++)
            if (contacts[i].FingerId == fingerId)
            {
                contacts[i] = new Contact { FingerId = fingerId, Position = position, Lifted = lifted, Canceled = canceled };
                return;
            }
        if (ContactCount >= MaxContacts) return;
        contacts[ContactCount++] = new Contact { FingerId = fingerId, Position = position, Lifted = lifted, Canceled = canceled };
    }

    public void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(GamepadButtons);
        MousePresent = false;
        MousePosition = default;
        MouseScroll = default;
        GamepadConnected = false;
        LeftStick = RightStick = default;
        ScreenWidth = ScreenHeight = 0;
        ContactCount = 0;
    }
}
