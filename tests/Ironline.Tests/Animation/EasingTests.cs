/*
 * Checks the easing curves that turn linear progress into eased progress. One theory compares
 * single points of each curve with known values, and the other checks the ends and the clamping of
 * progress. Easing.Evaluate is a static function of curve and progress, so no host is needed.
 */
using Ironline.Engine.Animation;

namespace Ironline.Tests.Animation;

public class EasingTests
{
    /// <summary>
    /// Worked points: EaseOutQuad at 0.5 is 1 - 0.5 x 0.5 = 0.75, and EaseInOutSine at 0.25 is (1 -
    /// cos 45°) / 2 = 0.14645. The two Back curves leave the 0 to 1 range, so callers must accept
    /// values outside it.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.EaseOutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.EaseInOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.EaseInOutSine, 0.25f, 0.14645f)]
    [InlineData(Ease.EaseOutBack, 0.58f, 1.1f)]    // the overshoot peak, about 10 %
    [InlineData(Ease.EaseInBack, 0.42f, -0.1f)]    // the wind-up below the start
    [InlineData(Ease.PingPong, 0.25f, 0.5f)]
    [InlineData(Ease.PingPong, 0.5f, 1f)]
    [InlineData(Ease.PingPong, 0.75f, 0.5f)]
    public void Curves_pass_through_their_landmarks(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 3);

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.EaseOutBack)]
    [InlineData(Ease.EaseInBack)]
    [InlineData(Ease.EaseInOutSine)]
    [InlineData(Ease.EaseOutQuad)]
    [InlineData(Ease.PingPong)]
    public void Curves_start_at_0_and_end_at_1_except_ping_pong_which_comes_back(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(ease == Ease.PingPong ? 0f : 1f, Easing.Evaluate(ease, 1f), 5);
        Assert.Equal(Easing.Evaluate(ease, 1f), Easing.Evaluate(ease, 7f)); // progress is clamped
    }
}
