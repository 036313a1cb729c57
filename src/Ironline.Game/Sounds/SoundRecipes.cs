using Ironline.Engine.Audio;

namespace Ironline.Game.Sounds;

/// <summary>The generator recipes of the game's sound effects. Each is short and has its own noise seed.</summary>
internal static class SoundRecipes
{
    public const int Rate = 22050;

    static SynthBuffer B(float seconds) => new(seconds, Rate);

    // Guns: a filtered noise crack over a falling sine thump, soft-clipped for weight.
    public static SynthBuffer ShotPistol() => B(0.28f)
        .Noise(101, 0f, 0.28f, 1f, 0.0005f, 0.045f, 7000f, 900f)
        .Tone(Waveform.Sine, 0f, 0.2f, 190f, 60f, 0.8f, 0.001f, 0.05f)
        .Saturate(2f).Normalize();

    public static SynthBuffer ShotRifle() => B(0.34f)
        .Noise(102, 0f, 0.34f, 1f, 0.0005f, 0.06f, 9000f, 1200f)
        .Noise(103, 0f, 0.05f, 0.6f, 0.0002f, 0.01f, 11000f, 6000f)
        .Tone(Waveform.Sine, 0f, 0.25f, 150f, 50f, 0.9f, 0.001f, 0.07f)
        .Saturate(2.5f).Normalize();

    public static SynthBuffer ShotShotgun() => B(0.5f)
        .Noise(104, 0f, 0.5f, 1f, 0.001f, 0.13f, 4000f, 350f)
        .Tone(Waveform.Sine, 0f, 0.35f, 110f, 40f, 1f, 0.002f, 0.1f)
        .Saturate(3f).Normalize();

    public static SynthBuffer ShotSniper() => B(0.75f)
        .Noise(105, 0f, 0.06f, 1f, 0.0002f, 0.012f, 12000f, 7000f)
        .Noise(106, 0f, 0.75f, 0.9f, 0.001f, 0.22f, 2500f, 180f)
        .Tone(Waveform.Sine, 0f, 0.5f, 120f, 35f, 0.9f, 0.002f, 0.15f)
        .Noise(107, 0.22f, 0.5f, 0.25f, 0.02f, 0.15f, 1200f, 200f) // a late echo off the terrain
        .Saturate(2.5f).Normalize();

    // Mechanics: two metallic clicks for a magazine out and in.
    public static SynthBuffer Reload() => B(0.5f)
        .Noise(108, 0f, 0.06f, 0.8f, 0.0005f, 0.012f, 9000f, 4000f)
        .Tone(Waveform.Square, 0f, 0.05f, 1700f, 1300f, 0.25f, 0.0005f, 0.01f)
        .Noise(109, 0.3f, 0.08f, 1f, 0.0005f, 0.015f, 8000f, 3000f)
        .Tone(Waveform.Square, 0.3f, 0.06f, 1200f, 900f, 0.3f, 0.0005f, 0.012f)
        .HighPass(300f).Normalize(0.8f);

    public static SynthBuffer Empty() => B(0.07f)
        .Noise(110, 0f, 0.07f, 0.7f, 0.0003f, 0.006f, 10000f, 5000f)
        .Tone(Waveform.Sine, 0f, 0.05f, 2600f, 2200f, 0.5f, 0.0003f, 0.008f)
        .Normalize(0.7f);

    // Interface.
    public static SynthBuffer Click() => B(0.05f)
        .Tone(Waveform.Sine, 0f, 0.05f, 1300f, 1100f, 1f, 0.0005f, 0.012f)
        .Normalize(0.6f);

    /// <summary>The tick sits at the start of an 80 ms clip so a looping counter ticks about 12 times a second.</summary>
    public static SynthBuffer Tick() => B(0.08f)
        .Tone(Waveform.Square, 0f, 0.02f, 2100f, 1900f, 0.6f, 0.0003f, 0.004f)
        .LowPass(6000f).Normalize(0.5f);

    public static SynthBuffer Beep() => B(0.16f)
        .Tone(Waveform.Sine, 0f, 0.16f, 1900f, 1900f, 1f, 0.003f, 0.08f)
        .Tone(Waveform.Square, 0f, 0.16f, 3800f, 3800f, 0.08f, 0.003f, 0.05f)
        .Normalize(0.7f);

    // Blasts.
    public static SynthBuffer Explosion() => B(1.6f)
        .Noise(111, 0f, 1.6f, 1f, 0.002f, 0.45f, 1500f, 120f)
        .Noise(112, 0f, 0.12f, 0.7f, 0.0005f, 0.03f, 8000f, 2000f)
        .Tone(Waveform.Sine, 0f, 1.2f, 70f, 28f, 1f, 0.004f, 0.35f)
        .Saturate(3f).Normalize();

    public static SynthBuffer Flashbang() => B(1.3f)
        .Noise(113, 0f, 0.3f, 1f, 0.0005f, 0.05f, 10000f, 1500f)
        .Tone(Waveform.Sine, 0f, 0.2f, 140f, 50f, 0.7f, 0.001f, 0.05f)
        .Tone(Waveform.Sine, 0.02f, 1.28f, 3500f, 3400f, 0.25f, 0.1f, 0.6f) // the ringing in the ears
        .Saturate(2f).Normalize();

    // Soldiers: a squelch, a few radio tones, a squelch, all band-limited like a handset.
    public static SynthBuffer Alert(int variant)
    {
        ReadOnlySpan<float> tones = variant switch
        {
            1 => [900f, 1200f],
            2 => [1150f, 850f, 1150f],
            _ => [700f, 1000f, 1300f],
        };
        var b = B(0.4f).Noise((uint)(120 + variant), 0f, 0.05f, 0.5f, 0.001f, 0.02f, 6000f, 3000f);
        float slot = 0.28f / tones.Length;
        for (int i = 0; i < tones.Length; i++)
            b.Tone(Waveform.Square, 0.05f + i * slot, slot * 0.9f, tones[i], tones[i] * 0.97f, 0.35f, 0.004f, 0.12f);
        return b.Noise((uint)(130 + variant), 0.34f, 0.06f, 0.5f, 0.001f, 0.02f, 6000f, 2500f)
            .HighPass(400f).LowPass(3200f).Saturate(1.5f).Normalize(0.8f);
    }

    // A short cry: a voiced buzz and breath noise, both falling in pitch.
    public static SynthBuffer Death(int variant)
    {
        float top = variant switch { 1 => 420f, 2 => 520f, _ => 360f };
        float length = variant switch { 1 => 0.55f, 2 => 0.45f, _ => 0.65f };
        return B(length)
            .Tone(Waveform.Saw, 0f, length, top, top * 0.35f, 0.5f, 0.02f, length * 0.6f)
            .Tone(Waveform.Sine, 0f, length, top * 2f, top * 0.7f, 0.2f, 0.02f, length * 0.5f)
            .Noise((uint)(140 + variant), 0f, length, 0.6f, 0.01f, length * 0.5f, top * 6f, top * 1.5f)
            .LowPass(2400f).Normalize(0.8f);
    }

    public static SynthBuffer Hit() => B(0.13f)
        .Tone(Waveform.Sine, 0f, 0.13f, 170f, 60f, 1f, 0.001f, 0.04f)
        .Noise(150, 0f, 0.1f, 0.6f, 0.0005f, 0.025f, 2000f, 500f)
        .Saturate(2f).Normalize(0.85f);

    public static SynthBuffer Footstep() => B(0.11f)
        .Noise(151, 0f, 0.11f, 1f, 0.002f, 0.025f, 900f, 300f)
        .Tone(Waveform.Sine, 0f, 0.06f, 90f, 60f, 0.4f, 0.002f, 0.02f)
        .Normalize(0.6f);

    // Two bell strikes with a few inharmonic partials: the till.
    public static SynthBuffer Cash()
    {
        var b = B(0.6f).Noise(152, 0f, 0.03f, 0.4f, 0.0005f, 0.008f, 9000f, 6000f);
        foreach (var (at, hz) in new[] { (0f, 1318.5f), (0.09f, 1760f) })
        {
            b.Tone(Waveform.Sine, at, 0.5f, hz, hz, 0.6f, 0.001f, 0.18f)
             .Tone(Waveform.Sine, at, 0.3f, hz * 2.76f, hz * 2.76f, 0.2f, 0.001f, 0.07f)
             .Tone(Waveform.Sine, at, 0.4f, hz * 5.4f, hz * 5.4f, 0.08f, 0.001f, 0.04f);
        }
        return b.Normalize(0.8f);
    }
}
