using System.Collections;
using Ironline.Engine.Core;
using Ironline.Engine.Input;
using Ironline.Engine.Storage;
using Ironline.Game.Player;

using Ironline.Game.State;

namespace Ironline.Game.Hud.TouchControls;

/// <summary>
/// What both touch input controllers share: the movement joystick copied into the player's move axes, and the
/// handlers of the walk, run, zoom and grenade buttons. The variants differ in their frame step.
/// </summary>
public abstract class TouchInputController : Component
{
    public PlayerInputState? input;
    public MoveJoystick? walker;
    protected float sensitivity = 1f;

    /// <summary>The look sensitivity factor read from the profile.</summary>
    public float Sensitivity => sensitivity;

    public override void Start() => updateSensitivity();

    public void updateSensitivity() => sensitivity = Math.Clamp(Profile.GetFloat(ProfileKeys.Sensitivity, 0.5f), 0.2f, 1f);

    public void zoomBtnOnClick()
    {
        if (input is not null) input.zoom = !input.zoom;
    }

    public override void OnDisable()
    {
        if (input is null) return;
        input.lookHorizontal = 0f;
        input.lookVertical = 0f;
    }

    public void walkBtnPreseed()
    {
        if (input is not null) input.moveForward = 1f;
    }

    public void walkBtnUnPressed()
    {
        if (input is not null) input.moveForward = 0f;
    }

    public void runBtnPressed()
    {
        if (input is null) return;
        input.sprint = true;
        input.moveForward = 1f;
    }

    public void runBtnUnPressed()
    {
        if (input is null) return;
        input.sprint = false;
        StartCoroutine(RunDecay());
    }

    IEnumerator RunDecay()
    {
        while (input is not null && input.moveForward != 0f)
        {
            input.moveForward = Mathf.MoveTowards(input.moveForward, 0f, 5f * Time.DeltaTime);
            yield return null;
        }
    }

    public void selectGrenade()
    {
        if (input is not null) input.grenadeHeld = true;
    }

    public void deselectGrenade()
    {
        if (input is not null) input.grenadeHeld = false;
    }

    public void selectNextGrenade()
    {
        if (input is not null) input.selectNextGrenade = true;
        Invoke(nameof(disableSelectGrenade), 0.1f);
    }

    public void disableSelectGrenade()
    {
        if (input is not null) input.selectNextGrenade = false;
    }

    /// <summary>The touch's movement since its previous sample, rescaled to one frame.</summary>
    public System.Numerics.Vector2 fixedTouchDelta(Touch touch)
    {
        float r = Time.DeltaTime / touch.DeltaTime;
        if (!float.IsFinite(r)) r = 1f;
        return touch.DeltaPosition * r;
    }

    protected float JoystickHorizontal => walker is not null ? walker.Horizontal : 0f;
    protected float JoystickVertical => walker is not null ? walker.Vertical : 0f;
}
