namespace Ironline.Engine.Audio;

/// <summary>
/// A mono buffer that short generator recipes draw into: tones with pitch sweeps, filtered noise bursts,
/// attack/decay envelopes and one-pole filters. Every call mixes into the buffer and returns it, so a
/// recipe reads as a chain.
/// </summary>
public sealed class SynthBuffer
{
    const float EdgeFade = 0.004f; // seconds of fade at each note's end so notes never click

    public SynthBuffer(float seconds, int sampleRate = 22050)
    {
        SampleRate = sampleRate;
        Data = new float[Math.Max(1, (int)MathF.Ceiling(seconds * sampleRate))];
    }

    public float[] Data { get; }
    public int SampleRate { get; }
    public float Seconds => Data.Length / (float)SampleRate;

    /// <summary>MIDI note number to frequency (69 = A4 = 440 Hz).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>
    /// Adds an oscillator from <paramref name="start"/> for <paramref name="duration"/> seconds, its pitch
    /// sliding exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/>; linear attack, then
    /// exponential decay with time constant <paramref name="decay"/> (infinity holds the level).
    /// </summary>
    public SynthBuffer Tone(Waveform wave, float start, float duration, float fromHz, float toHz,
        float amplitude, float attack = 0.002f, float decay = float.PositiveInfinity)
    {
        var (first, count) = Span(start, duration);
        double phase = 0;
        float ratio = toHz / fromHz;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float hz = fromHz * MathF.Pow(ratio, t / duration);
            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
            Data[first + i] += Oscillate(wave, (float)phase) * amplitude * Envelope(t, duration, attack, decay);
        }
        return this;
    }

    /// <summary>Adds a noise burst through a low-pass whose cutoff slides from <paramref name="fromCutoffHz"/> to <paramref name="toCutoffHz"/>.</summary>
    public SynthBuffer Noise(uint seed, float start, float duration, float amplitude, float attack, float decay,
        float fromCutoffHz, float toCutoffHz)
    {
        var (first, count) = Span(start, duration);
        var noise = new SynthNoise(seed);
        float ratio = toCutoffHz / fromCutoffHz, y = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float a = Alpha(fromCutoffHz * MathF.Pow(ratio, t / duration));
            y += a * (noise.Next() - y);
            Data[first + i] += y * amplitude * Envelope(t, duration, attack, decay);
        }
        return this;
    }

    /// <summary>One-pole low-pass over the whole buffer.</summary>
    public SynthBuffer LowPass(float cutoffHz)
    {
        float a = Alpha(cutoffHz), y = 0f;
        for (int i = 0; i < Data.Length; i++) Data[i] = y += a * (Data[i] - y);
        return this;
    }

    /// <summary>One-pole high-pass over the whole buffer (the signal minus its low-passed self).</summary>
    public SynthBuffer HighPass(float cutoffHz)
    {
        float a = Alpha(cutoffHz), y = 0f;
        for (int i = 0; i < Data.Length; i++)
        {
            y += a * (Data[i] - y);
            Data[i] -= y;
        }
        return this;
    }

    /// <summary>Soft clipping: thickens gunshots and explosions without hard edges.</summary>
    public SynthBuffer Saturate(float drive)
    {
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < Data.Length; i++) Data[i] = MathF.Tanh(Data[i] * drive) * norm;
        return this;
    }

    /// <summary>Scales so the loudest sample has magnitude <paramref name="peak"/>.</summary>
    public SynthBuffer Normalize(float peak = 0.9f)
    {
        float max = 0f;
        foreach (var s in Data) max = MathF.Max(max, MathF.Abs(s));
        if (max < 1e-9f) return this;
        float k = peak / max;
        for (int i = 0; i < Data.Length; i++) Data[i] *= k;
        return this;
    }

    public AudioClip ToClip(string name) => AudioClip.Create(name, Data, SampleRate);

    (int First, int Count) Span(float start, float duration)
    {
        int first = Math.Clamp((int)(start * SampleRate), 0, Data.Length);
        int count = Math.Clamp((int)(duration * SampleRate), 0, Data.Length - first);
        return (first, count);
    }

    float Alpha(float cutoffHz) => 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoffHz, 1f, SampleRate * 0.49f) / SampleRate);

    static float Envelope(float t, float duration, float attack, float decay)
    {
        float e = t < attack ? t / attack : float.IsPositiveInfinity(decay) ? 1f : MathF.Exp(-(t - attack) / decay);
        float tail = duration - t;
        return tail < EdgeFade ? e * MathF.Max(0f, tail / EdgeFade) : e;
    }

    static float Oscillate(Waveform wave, float phase) => wave switch
    {
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Saw => 2f * phase - 1f,
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        _ => MathF.Sin(2f * MathF.PI * phase),
    };
}
