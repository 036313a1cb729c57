using System.Numerics;
using Ironline.Engine.Core;

namespace Ironline.Balance.Bot;

/// <summary>
/// Turns the view toward a point the way a hand on a mouse does: at a limited rate, with an error that is redrawn
/// a few times a second. Works in the look controller's angles: yaw 0 faces +Z, 90 faces +X; pitch positive looks down.
/// </summary>
internal sealed class BotAim
{
    readonly BotSettings settings;
    readonly RandomStream random;
    Vector2 error;
    float nextError;

    public BotAim(BotSettings settings, RandomStream random)
    {
        this.settings = settings;
        this.random = random;
    }

    public static (float Yaw, float Pitch) AnglesTo(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        return (MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, -MathF.Atan2(d.Y, flat) * 180f / MathF.PI);
    }

    public static float Wrap(float degrees) => degrees - 360f * MathF.Floor((degrees + 180f) / 360f);

    /// <summary>Degrees to turn this frame (yaw, pitch) toward the wanted angles, error included when <paramref name="aiming"/>.</summary>
    public Vector2 Turn(float yaw, float pitch, float wantYaw, float wantPitch, bool aiming, float now, float dt, out float offBy)
    {
        if (now >= nextError)
        {
            nextError = now + 0.3f;
            // Sum of uniforms: roughly normal, within about two spreads.
            float Draw() => (random.Range(-1f, 1f) + random.Range(-1f, 1f) + random.Range(-1f, 1f)) / 3f * 2f * settings.SpreadDegrees;
            error = new Vector2(Draw(), Draw());
        }
        var want = new Vector2(wantYaw, wantPitch) + (aiming ? error : Vector2.Zero);
        var off = new Vector2(Wrap(want.X - yaw), want.Y - pitch);
        offBy = new Vector2(Wrap(wantYaw - yaw), wantPitch - pitch).Length();
        float max = settings.TurnDegreesPerSecond * dt;
        // Close most of the gap each frame, never faster than the hand can turn.
        var step = off * MathF.Min(1f, dt * 12f);
        if (step.Length() > max) step = Vector2.Normalize(step) * max;
        return step;
    }
}
