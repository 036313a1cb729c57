namespace Ironline.Engine.Input;

/// <summary>Buttons of a standard pad. South is A on Xbox-style pads (submit), East is B (cancel).</summary>
public enum GamepadButton
{
    South,
    East,
    West,
    North,
    LeftShoulder,
    RightShoulder,
    LeftTrigger,
    RightTrigger,
    Select,
    Start,
    LeftStick,
    RightStick,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}
