namespace Ironline.Desktop.Audio;

/// <summary>
/// The last stage of the mix: a peak limiter that keeps every sample under <see cref="Ceiling"/>. Gain drops at
/// once when a frame would go over and recovers slowly (about a fifth of a second to full), so a burst of shots
/// and an explosion together are turned down instead of clipping.
/// </summary>
public sealed class MixLimiter
{
    /// <summary>The loudest sample the mix may reach (about -1 dB of full scale).</summary>
    public const float Ceiling = 0.89f;

    readonly float release;
    float gain = 1f;

    public MixLimiter(int sampleRate = 48000, float releaseSeconds = 0.2f) =>
        release = 1f / Math.Max(1f, sampleRate * releaseSeconds);

    public float Gain => gain;

    /// <summary>Limits interleaved samples in place.</summary>
    public void Process(Span<float> samples, int channels)
    {
        channels = Math.Max(1, channels);
        for (int f = 0; f + channels <= samples.Length; f += channels)
        {
            float peak = 0f;
            for (int c = 0; c < channels; c++) peak = MathF.Max(peak, MathF.Abs(samples[f + c]));
            if (!float.IsFinite(peak)) { for (int c = 0; c < channels; c++) samples[f + c] = 0f; continue; }
            float needed = peak * gain > Ceiling ? Ceiling / peak : 1f;
            gain = needed < gain ? needed : MathF.Min(1f, gain + release);
            if (peak * gain > Ceiling) gain = Ceiling / peak;
            for (int c = 0; c < channels; c++) samples[f + c] *= gain;
        }
    }
}
