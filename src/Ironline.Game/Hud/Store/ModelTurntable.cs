using System.Numerics;
using Ironline.Engine.Core;

namespace Ironline.Game.Hud.Store;

/// <summary>
/// Swings a store model to and fro about its vertical axis around the pose it was shown in, on the real clock (the
/// store may open with the game frozen). A full turn would show each gun end-on for a while, barrel to the camera.
/// </summary>
public class ModelTurntable : Component
{
    /// <summary>Largest turn either way from the resting pose.</summary>
    public float swingDegrees = 20f;
    /// <summary>One swing there and back.</summary>
    public float periodSeconds = 8f;

    Quaternion rest;
    bool rested;
    float clock;

    public override void OnEnable()
    {
        if (!rested)
        {
            rest = Transform.LocalRotation;
            rested = true;
        }
        // Each showing starts from the resting pose, not wherever the last one left off.
        clock = 0f;
        Transform.LocalRotation = rest;
    }

    public override void Update()
    {
        clock = (clock + Time.UnscaledDeltaTime) % MathF.Max(periodSeconds, 0.01f);
        float yaw = swingDegrees * MathF.Sin(clock / MathF.Max(periodSeconds, 0.01f) * MathF.Tau);
        Transform.LocalRotation = rest * Rotations.Euler(0f, yaw, 0f);
    }
}
