namespace Ironline.Game.Hud.TouchControls;

/// <summary>The mission scene's touch input: the joystick drives the move axes; looking comes from the drag area only.</summary>
public class MobleInputController : TouchInputController
{
    public override void Update()
    {
        if (input is null) return;
        input.moveHorizontal = JoystickHorizontal;
        input.moveForward = JoystickVertical;
        input.sprint = input.moveForward > 0.5f;
    }
}
