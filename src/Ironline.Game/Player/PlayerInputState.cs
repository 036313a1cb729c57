using System.Numerics;
using Ironline.Engine.Core;

namespace Ironline.Game.Player;

/// <summary>
/// What the player asks of the body this frame. Touch controls and the desktop mapping write it; the motor,
/// the look component, the weapons and the inventory read it. Look inputs follow the screen's convention:
/// positive horizontal turns right, positive vertical is the pointer moving down (looks down).
/// </summary>
public sealed class PlayerInputState : Component
{
    /// <summary>Strafe axis, -1 (left) .. 1 (right); larger values are clamped by the motor.</summary>
    public float moveHorizontal;

    /// <summary>Forward axis, -1 (back) .. 1 (forward); larger values are clamped by the motor.</summary>
    public float moveForward;

    /// <summary>Turn input in look units per frame (see <see cref="LookController.lookInputDegrees"/>).</summary>
    public float lookHorizontal;

    /// <summary>Pitch input in look units per frame, positive when the pointer moves down.</summary>
    public float lookVertical;

    public bool fireHold;
    public bool reload;
    public bool sprint;
    public bool zoom;
    public bool jump;

    /// <summary>Held throw: setting it readies the throwable, clearing it throws.</summary>
    public bool grenadeHeld;

    /// <summary>Switch the readied throwable to the next slot (raised briefly).</summary>
    public bool selectNextGrenade;

    public bool crouch;

    /// <summary>Walking by itself to <see cref="moveTarget"/>; any move input cancels it.</summary>
    public bool moveToPoint;
    public Vector3 moveTarget;
    Action? arrived;

    /// <summary>The crouch request of a crouch button (held or released).</summary>
    public void Crouch(bool status) => crouch = status;

    /// <summary>Walks the player to <paramref name="point"/> on the navigation mesh; <paramref name="onArrived"/> runs on arrival.</summary>
    public void MoveToPoint(Vector3 point, Action? onArrived = null)
    {
        if (!PlayerMath.IsFinite(point))
        {
            Log.Warning($"{Name}: move to a point ignored a non-finite point.");
            return;
        }
        moveTarget = point;
        moveToPoint = true;
        arrived = onArrived;
    }

    public void MoveToPoint(Transform point, Action? onArrived = null)
    {
        if (!point.IsAlive()) { Log.Warning($"{Name}: move to a point without a point."); return; }
        MoveToPoint(point.Position, onArrived);
    }

    public void CancelMoveToPoint()
    {
        moveToPoint = false;
        arrived = null;
    }

    /// <summary>The motor reports the arrival: the request ends and its callback runs once.</summary>
    internal void ReachedPoint()
    {
        var callback = arrived;
        moveToPoint = false;
        arrived = null;
        callback?.Invoke();
    }

    /// <summary>Everything let go (death, respawn, input taken away).</summary>
    public void ClearAll()
    {
        moveHorizontal = moveForward = lookHorizontal = lookVertical = 0f;
        fireHold = reload = sprint = zoom = jump = crouch = false;
        selectNextGrenade = false;
        CancelMoveToPoint();
    }
}
