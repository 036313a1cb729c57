namespace Ironline.Engine.Animation;

/// <summary>The ease curves: progress 0..1 in, eased progress out (the back curves overshoot).</summary>
public static class Easing
{
    const float Back = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.EaseOutBack:
                float u = t - 1f;
                return 1f + (Back + 1f) * u * u * u + Back * u * u;
            case Ease.EaseInBack:
                return (Back + 1f) * t * t * t - Back * t * t;
            case Ease.EaseInOutSine:
                return 0.5f - 0.5f * MathF.Cos(MathF.PI * t);
            case Ease.EaseOutQuad:
                return 1f - (1f - t) * (1f - t);
            case Ease.PingPong:
                return t < 0.5f ? 2f * t : 2f - 2f * t;
            default:
                return t;
        }
    }

    /// <summary>Where the curve ends: 1 for all but <see cref="Ease.PingPong"/>, which returns to the start.</summary>
    public static bool EndsAtStart(Ease ease) => ease == Ease.PingPong;
}
