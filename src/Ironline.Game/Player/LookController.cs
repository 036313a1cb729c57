using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Storage;

using Ironline.Game.State;

namespace Ironline.Game.Player;

/// <summary>
/// Turns the body (yaw) and the camera (pitch). Inputs, all in the screen's convention (x right, y down):
/// the look-drag area's pointer delta while aiming is allowed (one tenth of each component is kept), the
/// input state's look axes and the desktop mouse turn the aim (<see cref="yaw"/>, <see cref="pitch"/>). Weapon
/// recoil kicks the view off the aim, at most <see cref="MaxKickPitch"/> up, and the view settles back onto the
/// aim once the shots stop. "Sensitivity" is read from the profile every frame, unchanged (default 2).
/// </summary>
public sealed class LookController : Component
{
    public const float DefaultSensitivity = 2f;
    public const float PointerShare = 0.1f;

    /// <summary>Furthest the shots kick the view up and sideways off the aim, degrees.</summary>
    public const float MaxKickPitch = 6f, MaxKickYaw = 2f;

    /// <summary>Seconds after a shot before the view starts settling, and the settling rate (share per second, exponential).</summary>
    public const float KickHoldSeconds = 0.08f, KickSettleRate = 9f;

    /// <summary>The pitching part of the view (the camera); the body itself yaws.</summary>
    public Transform? cameraTransform;
    public PlayerInputState? input;

    /// <summary>Whether the look-drag area is being dragged this frame.</summary>
    public bool aimAllowed;

    /// <summary>One tenth of the latest drag delta, in pixels (y down).</summary>
    public Vector2 pointerInput;

    public float sensitivity = DefaultSensitivity;

    /// <summary>Degrees per pointer unit (after the one-tenth share) at sensitivity 1.</summary>
    public float pointerDegrees = 1f;

    /// <summary>Degrees per unit of the input state's look axes.</summary>
    public float lookInputDegrees = 2.5f;

    public float minPitch = -80f, maxPitch = 80f;

    /// <summary>Where the player aims, in degrees; pitch positive looks down. The view adds the recoil kick.</summary>
    public float yaw, pitch;

    /// <summary>The recoil kick on top of the aim, degrees (pitch negative is up).</summary>
    public float kickYaw, kickPitch;

    /// <summary>Turning is frozen (dead, defusing with the camera held on the bomb).</summary>
    public bool frozen;

    Vector2 mouse;
    float lastKickAt = float.NegativeInfinity;

    /// <summary>The aim-allowed entry: the look-drag area passes whether it is being dragged.</summary>
    public void SetAimAllowed(bool allowed) => aimAllowed = allowed;

    /// <summary>The pointer-data entry: this frame's drag movement in screen pixels (y down).</summary>
    public void SetPointerDelta(Vector2 delta)
    {
        if (!float.IsFinite(delta.X) || !float.IsFinite(delta.Y)) { pointerInput = Vector2.Zero; return; }
        pointerInput = delta * PointerShare;
    }

    /// <summary>Reads the stored "Sensitivity" again at once (it is also read every frame).</summary>
    public void ReadSensitivity()
    {
        float s = Profile.GetFloat(ProfileKeys.Sensitivity, DefaultSensitivity);
        sensitivity = float.IsFinite(s) ? s : DefaultSensitivity;
    }

    /// <summary>Mouse movement of this frame in pixels (y down), added on top of the touch inputs; like a drag, a tenth is kept.</summary>
    public void AddMouseDelta(Vector2 pixels)
    {
        if (float.IsFinite(pixels.X) && float.IsFinite(pixels.Y)) mouse += pixels * PointerShare;
    }

    /// <summary>A kick of the view by a shot: up by <paramref name="up"/> degrees, sideways by <paramref name="side"/>; it wears off.</summary>
    public void AddRecoil(float up, float side)
    {
        if (!float.IsFinite(up) || !float.IsFinite(side)) return;
        kickPitch = Math.Clamp(kickPitch - up, -MaxKickPitch, MaxKickPitch);
        kickYaw = Math.Clamp(kickYaw + side, -MaxKickYaw, MaxKickYaw);
        lastKickAt = Time.GameTime;
        kickDirty = true;
    }

    bool kickDirty;

    /// <summary>Takes the current pose of body and camera as the view angles (after a teleport or a scene set-up).</summary>
    public void SyncFromTransforms()
    {
        kickYaw = kickPitch = 0f;
        yaw = Transform.EulerAngles.Y;
        float p = cameraTransform is not null ? cameraTransform.LocalEulerAngles.X : 0f;
        pitch = Math.Clamp(p > 180f ? p - 360f : p, minPitch, maxPitch);
    }

    public override void Awake()
    {
        input ??= GetComponent<PlayerInputState>();
        SyncFromTransforms();
    }

    public override void LateUpdate()
    {
        ReadSensitivity();
        float dYaw = 0f, dPitch = 0f;
        if (!frozen)
        {
            var turn = mouse;
            if (aimAllowed) turn += pointerInput;
            dYaw += turn.X * pointerDegrees * sensitivity;
            dPitch += turn.Y * pointerDegrees * sensitivity;
            if (input is not null)
            {
                dYaw += input.lookHorizontal * lookInputDegrees;
                dPitch += input.lookVertical * lookInputDegrees;
            }
        }
        mouse = Vector2.Zero;
        bool settled = Settle(Time.DeltaTime);
        if (dYaw == 0f && dPitch == 0f && !settled) return;
        yaw = Mathf.Repeat(yaw + dYaw, 360f);
        pitch = Math.Clamp(pitch + dPitch, minPitch, maxPitch);
        Apply();
    }

    // The kick wears off toward the aim; true when the view has to be redrawn.
    bool Settle(float dt)
    {
        if (!kickDirty && kickPitch == 0f && kickYaw == 0f) return false;
        kickDirty = false;
        if (Time.GameTime - lastKickAt >= KickHoldSeconds && dt > 0f)
        {
            float keep = MathF.Exp(-KickSettleRate * dt);
            kickPitch *= keep;
            kickYaw *= keep;
            if (MathF.Abs(kickPitch) < 0.01f) kickPitch = 0f;
            if (MathF.Abs(kickYaw) < 0.01f) kickYaw = 0f;
        }
        return true;
    }

    void Apply()
    {
        Transform.Rotation = Rotations.Euler(0f, yaw + kickYaw, 0f);
        if (cameraTransform is not null) cameraTransform.LocalRotation = Rotations.Euler(Math.Clamp(pitch + kickPitch, minPitch, maxPitch), 0f, 0f);
    }

    /// <summary>Faces the given yaw with a level camera.</summary>
    public void Face(float newYaw, float newPitch = 0f)
    {
        kickYaw = kickPitch = 0f;
        yaw = Mathf.Repeat(newYaw, 360f);
        pitch = Math.Clamp(newPitch, minPitch, maxPitch);
        Apply();
    }
}
