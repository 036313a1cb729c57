using System.Numerics;
using Ironline.Engine.Core;

namespace Ironline.Engine.Input;

/// <summary>
/// The frame's input as game code reads it: fingers, keys, mouse and pad, as the input system worked them out at
/// the start of the frame. Screen coordinates are pixels with the origin at the top-left corner, y down.
/// </summary>
public static class Input
{
    static EngineRuntime? cachedRuntime;
    static InputSystem? cachedSystem;
    static readonly HashSet<string> unknownAxes = new(StringComparer.Ordinal);

    public static InputSystem System
    {
        get
        {
            var rt = EngineRuntime.Current;
            if (!ReferenceEquals(rt, cachedRuntime) || cachedSystem is null)
            {
                cachedSystem = rt.GetSystem<InputSystem>();
                cachedRuntime = rt;
            }
            return cachedSystem;
        }
    }

    public static int TouchCount => System.TouchCount;

    /// <summary>The touches of this frame without copying; don't keep the span past the frame.</summary>
    public static ReadOnlySpan<Touch> Touches => System.Touches;

    public static Touch GetTouch(int index)
    {
        var t = System.Touches;
        if ((uint)index < (uint)t.Length) return t[index];
        Log.Error($"Input.GetTouch({index}): only {t.Length} touches this frame.");
        return default;
    }

    public static bool GetKey(KeyCode key) => System.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => System.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => System.GetKeyUp(key);
    public static bool AnyKey => System.AnyKey;
    public static bool AnyKeyDown => System.AnyKeyDown;

    /// <summary>Mouse position in screen pixels, top-left origin.</summary>
    public static Vector2 MousePosition => System.MousePosition;
    public static Vector2 MouseDelta => System.MouseDelta;
    public static Vector2 MouseScrollDelta => System.MouseScrollDelta;
    public static bool MousePresent => System.MousePresent;

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => (uint)button < 3 && System.GetKey(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonDown(int button) => (uint)button < 3 && System.GetKeyDown(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonUp(int button) => (uint)button < 3 && System.GetKeyUp(KeyCode.Mouse0 + button);

    public static bool GamepadConnected => System.GamepadConnected;
    /// <summary>-1..1 on each axis, y positive when pushed up.</summary>
    public static Vector2 GamepadLeftStick => System.GamepadLeftStick;
    public static Vector2 GamepadRightStick => System.GamepadRightStick;
    public static bool GetGamepadButton(GamepadButton button) => System.GetGamepadButton(button);
    public static bool GetGamepadButtonDown(GamepadButton button) => System.GetGamepadButtonDown(button);
    public static bool GetGamepadButtonUp(GamepadButton button) => System.GetGamepadButtonUp(button);

    /// <summary>
    /// Named axes: "Horizontal" and "Vertical" (keys WASD and arrows, or the left stick; up is positive),
    /// "Mouse X" and "Mouse Y" (this frame's mouse movement in pixels, up positive), "Mouse ScrollWheel".
    /// </summary>
    public static float GetAxisRaw(string axis)
    {
        var s = System;
        switch (axis)
        {
            case "Horizontal":
                return Combine(Key(s, KeyCode.D, KeyCode.RightArrow) - Key(s, KeyCode.A, KeyCode.LeftArrow), s.GamepadLeftStick.X);
            case "Vertical":
                return Combine(Key(s, KeyCode.W, KeyCode.UpArrow) - Key(s, KeyCode.S, KeyCode.DownArrow), s.GamepadLeftStick.Y);
            case "Mouse X": return s.MouseDelta.X;
            case "Mouse Y": return -s.MouseDelta.Y;
            case "Mouse ScrollWheel": return s.MouseScrollDelta.Y;
            default:
                if (unknownAxes.Add(axis ?? "")) Log.Warning($"Input axis '{axis}' is not defined; it reads 0.");
                return 0f;
        }
    }

    /// <summary>Same as <see cref="GetAxisRaw"/>: the game applies its own smoothing.</summary>
    public static float GetAxis(string axis) => GetAxisRaw(axis);

    static float Key(InputSystem s, KeyCode a, KeyCode b) => s.GetKey(a) || s.GetKey(b) ? 1f : 0f;
    static float Combine(float keys, float stick) => MathF.Abs(stick) > MathF.Abs(keys) ? stick : keys;

    /// <summary>Requests a locked (captured) pointer; the desktop applies it.</summary>
    public static bool CursorLocked { get => System.CursorLocked; set => System.CursorLocked = value; }
    public static bool CursorVisible { get => System.CursorVisible; set => System.CursorVisible = value; }

    /// <summary>Window size in pixels, set by the host (1920×1080 until it says otherwise).</summary>
    public static int ScreenWidth { get => System.ScreenWidth; set => System.ScreenWidth = value; }
    public static int ScreenHeight { get => System.ScreenHeight; set => System.ScreenHeight = value; }

    public static void SetScreenSize(int width, int height) => System.SetScreenSize(width, height);
}
