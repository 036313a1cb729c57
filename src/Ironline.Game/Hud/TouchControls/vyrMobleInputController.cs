using Ironline.Engine.Input;
using Ironline.Engine.UI;

namespace Ironline.Game.Hud.TouchControls;

/// <summary>The map scenes' touch input: a faster joystick, and a finger moving outside the interface turns the view.</summary>
public class vyrMobleInputController : TouchInputController
{
    public override void Update()
    {
        if (input is null) return;
        float v = JoystickVertical;
        input.moveHorizontal = 2f * JoystickHorizontal;
        input.moveForward = 2f * v;
        input.sprint = v > 0.9f || v < -0.9f;

        var touches = Input.Touches;
        if (touches.Length == 0) return;
        var events = EventSystem.Current;
        int chosen = 0;
        for (int i = 0; i < touches.Length; i++)
            if (!events.IsPointerOverGameObject(touches[i].FingerId)) chosen = i;
        var t = touches[chosen];

        if (t.Phase == TouchPhase.Moved)
        {
            if (events.IsPointerOverGameObject(t.FingerId)) return;
            var d = fixedTouchDelta(t);
            input.lookHorizontal = d.X < -0.1f || d.X > 0.1f ? sensitivity * (d.X * 0.08f) : 0f;
            input.lookVertical = d.Y < -0.1f || d.Y > 0.1f ? sensitivity * (d.Y * 0.08f) : 0f;
        }
        if (t.Phase == TouchPhase.Ended)
        {
            input.lookHorizontal = 0f;
            input.lookVertical = 0f;
        }
    }
}
