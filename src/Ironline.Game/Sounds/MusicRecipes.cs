using Ironline.Engine.Audio;

namespace Ironline.Game.Sounds;

/// <summary>
/// Two short loops: pad chords with an arpeggio on top. Every note ends inside its bar, so the last sample
/// meets the first and the loop has no seam.
/// </summary>
internal static class MusicRecipes
{
    // Root notes (MIDI) of each bar; chords are minor or major triads on them.
    static readonly (int Root, bool Minor)[] MenuBars = [(57, true), (53, false), (48, false), (55, false)]; // Am F C G
    static readonly (int Root, bool Minor)[] MatchBars = [(50, true), (50, true), (46, false), (48, false)]; // Dm Dm Bb C

    public static SynthBuffer Menu() => Loop(MenuBars, barSeconds: 1.2f, arpSteps: 6, pulse: false, seed: 160);

    public static SynthBuffer Match() => Loop(MatchBars, barSeconds: 0.9f, arpSteps: 8, pulse: true, seed: 161);

    static SynthBuffer Loop((int Root, bool Minor)[] bars, float barSeconds, int arpSteps, bool pulse, uint seed)
    {
        var b = new SynthBuffer(bars.Length * barSeconds, SoundRecipes.Rate);
        for (int bar = 0; bar < bars.Length; bar++)
        {
            var (root, minor) = bars[bar];
            float at = bar * barSeconds;
            int third = minor ? 3 : 4;
            // Pad: three soft saws a little detuned, held for the bar.
            foreach (int step in new[] { 0, third, 7 })
            {
                float hz = SynthBuffer.Note(root + step);
                b.Tone(Waveform.Saw, at, barSeconds, hz, hz * 1.002f, 0.09f, 0.15f, barSeconds * 1.5f);
            }
            // Bass: the root an octave down, pulsing in eighths for the match loop.
            float bass = SynthBuffer.Note(root - 12);
            int pulses = pulse ? 8 : 1;
            float slot = barSeconds / pulses;
            for (int p = 0; p < pulses; p++)
                b.Tone(Waveform.Triangle, at + p * slot, slot, bass, bass, pulse ? 0.35f : 0.3f, 0.005f, pulse ? slot * 0.4f : barSeconds);
        }
        b.LowPass(2200f);
        // Arpeggio and hats are added after the pad filter so they stay bright.
        for (int bar = 0; bar < bars.Length; bar++)
        {
            var (root, minor) = bars[bar];
            ReadOnlySpan<int> chord = [0, minor ? 3 : 4, 7, 12];
            float slot = barSeconds / arpSteps;
            for (int s = 0; s < arpSteps; s++)
            {
                float hz = SynthBuffer.Note(root + 12 + chord[s % chord.Length]);
                float at = bar * barSeconds + s * slot;
                b.Tone(Waveform.Triangle, at, slot * 0.95f, hz, hz, 0.22f, 0.004f, slot * 0.5f);
                if (pulse && s % 2 == 1)
                    b.Noise(seed + (uint)(bar * arpSteps + s), at, 0.04f, 0.08f, 0.001f, 0.01f, 9000f, 7000f);
            }
        }
        return b.Normalize(0.7f);
    }
}
