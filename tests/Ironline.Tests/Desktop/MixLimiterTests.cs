/*
 * Passes interleaved stereo buffers through a MixLimiter, which rewrites them in place and keeps
 * its gain from one call to the next, so the first test runs quiet, loud and quiet again on one
 * limiter.
 */
using Ironline.Desktop.Audio;

namespace Ironline.Tests.Desktop;

public sealed class MixLimiterTests
{
    [Fact]
    public void A_mix_louder_than_full_scale_never_passes_the_ceiling_and_quiet_sound_passes_untouched()
    {
        var limiter = new MixLimiter(sampleRate: 1000, releaseSeconds: 0.1f);
        var quiet = new float[200];
        for (int i = 0; i < quiet.Length; i++) quiet[i] = 0.3f * MathF.Sin(i * 0.3f);
        var copy = (float[])quiet.Clone();
        limiter.Process(quiet, 2);
        // Equality is exact, without a tolerance: below the ceiling the gain must stay at 1.
        Assert.Equal(copy, quiet);

        // Shots and a blast on top of each other: peaks of 2.5.
        var loud = new float[2000];
        for (int i = 0; i < loud.Length; i++) loud[i] = 2.5f * MathF.Sin(i * 0.7f) + (i % 97 == 0 ? 1.5f : 0f);
        limiter.Process(loud, 2);
        Assert.All(loud, s => Assert.InRange(s, -MixLimiter.Ceiling - 1e-5f, MixLimiter.Ceiling + 1e-5f));
        Assert.True(limiter.Gain < 0.5f);

        // Quiet again: the gain comes back up to 1 within the release time.
        var after = new float[400];
        for (int i = 0; i < after.Length; i++) after[i] = 0.1f;
        limiter.Process(after, 2);
        Assert.Equal(1f, limiter.Gain, 3);
        Assert.Equal(0.1f, after[^1], 3);
    }

    [Fact]
    public void A_broken_sample_is_silenced_not_passed_on()
    {
        var limiter = new MixLimiter();
        var s = new[] { float.NaN, 0.2f, 0.1f, 0.1f };
        limiter.Process(s, 2);
        // The NaN also silences the 0.2 beside it in the same stereo frame, while the next frame
        // passes.
        Assert.Equal(new[] { 0f, 0f, 0.1f, 0.1f }, s);
    }
}
