using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Game;
using Ironline.Game.Sounds;

namespace Ironline.Tests.Audio;

public class SoundBankTests
{
    static readonly string[] GameClipNames =
    [
        "Shot_Pistol", "Shot_Rifle", "Shot_Shotgun", "Shot_Sniper", "Reload", "Empty", "Click", "Tick", "Beep",
        "Explosion", "Flashbang", "Alert_1", "Alert_2", "Alert_3", "Death_1", "Death_2", "Death_3", "Hit",
        "Footstep", "Cash", "Music_Menu", "Music_Match",
    ];

    public static TheoryData<string> GameClips => new(GameClipNames);

    [Theory]
    [MemberData(nameof(GameClips))]
    public void Every_game_clip_is_audible_in_range_and_the_same_on_every_synthesis(string name)
    {
        var clip = SoundBank.Get(name);
        Assert.NotNull(clip);
        Assert.Equal(name, clip!.Name);
        Assert.Same(clip, SoundBank.Get(name));
        Assert.True(clip.SampleRate is 22050 or 44100);

        var s = clip.Samples;
        double sumSquares = 0;
        float peak = 0f;
        foreach (var v in s)
        {
            Assert.True(float.IsFinite(v));
            peak = MathF.Max(peak, MathF.Abs(v));
            sumSquares += v * v;
        }
        double rms = Math.Sqrt(sumSquares / s.Length);
        Assert.InRange(peak, 0.3f, 1f);
        Assert.True(rms > 0.01, $"{name} rms {rms}");

        var again = SoundBank.Synthesize(name)!;
        Assert.True(s.SequenceEqual(again.Samples), $"{name} differs between two syntheses");
    }

    [Theory]
    [InlineData("Shot_Pistol", 0.05f, 1f)]
    [InlineData("Click", 0.01f, 0.2f)]
    [InlineData("Tick", 0.01f, 0.2f)]
    [InlineData("Explosion", 0.5f, 3f)]
    [InlineData("Music_Menu", 2f, 8f)]
    [InlineData("Music_Match", 2f, 8f)]
    public void Clips_have_lengths_that_fit_their_use(string name, float min, float max)
    {
        Assert.InRange(SoundBank.Get(name)!.Length, min, max);
    }

    [Theory]
    [InlineData("Music_Menu")]
    [InlineData("Music_Match")]
    [InlineData("Tick")]
    public void Looping_clips_meet_themselves_without_a_click(string name)
    {
        var s = SoundBank.Get(name)!.Samples;
        Assert.True(MathF.Abs(s[0]) < 0.02f, $"first sample {s[0]}");
        Assert.True(MathF.Abs(s[^1]) < 0.02f, $"last sample {s[^1]}");
    }

    [Theory]
    [InlineData("Alert_1", "Alert_2")]
    [InlineData("Alert_2", "Alert_3")]
    [InlineData("Death_1", "Death_2")]
    [InlineData("Death_1", "Death_3")]
    [InlineData("Shot_Pistol", "Shot_Rifle")]
    [InlineData("Music_Menu", "Music_Match")]
    public void Variants_are_different_sounds(string a, string b)
    {
        Assert.False(SoundBank.Get(a)!.Samples.SequenceEqual(SoundBank.Get(b)!.Samples));
    }

    [Fact]
    public void An_unknown_name_gives_null_and_one_warning()
    {
        using var log = new CapturingLogSink();
        string name = "No_Such_Sound_" + Guid.NewGuid().ToString("N");
        Assert.Null(SoundBank.Get(name));
        Assert.Null(SoundBank.Get(name));
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains(name));
        Assert.Null(SoundBank.Get(null));
        Assert.Null(SoundBank.Synthesize(name));
    }

    [Fact]
    public void Every_name_of_the_games_table_is_registered_at_boot()
    {
        var table = typeof(SoundNames).GetFields().Select(f => (string)f.GetRawConstantValue()!).ToHashSet();
        Assert.Equal(GameClipNames.ToHashSet(), table);
        Assert.Subset(SoundBank.Names.ToHashSet(), table);
    }

    [Fact]
    public void A_registered_recipe_is_made_once_and_a_new_recipe_replaces_the_clip()
    {
        string name = "Test_Tone_" + Guid.NewGuid().ToString("N");
        int made = 0;
        SoundBank.Register(name, () => { made++; return new SynthBuffer(0.1f).Tone(Waveform.Sine, 0f, 0.1f, 440f, 440f, 1f, 0.001f, 0.02f); });
        var first = SoundBank.Get(name);
        Assert.Same(first, SoundBank.Get(name));
        Assert.Equal(1, made);
        SoundBank.Register(name, () => new SynthBuffer(0.2f).Tone(Waveform.Square, 0f, 0.2f, 220f, 220f, 1f, 0.001f, 0.02f));
        var second = SoundBank.Get(name)!;
        Assert.NotSame(first, second);
        Assert.InRange(second.Length, 0.19f, 0.21f);
        GameBoot.RegisterSounds();
        Assert.True(SoundBank.Contains(name));
    }

    [Fact]
    public void Pcm16_follows_the_float_samples()
    {
        var clip = AudioClip.Create("pcm", [0f, 1f, -1f, 0.5f, 2f], 22050);
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767 }, clip.ToPcm16());
        Assert.Same(clip.ToPcm16(), clip.ToPcm16());
    }
}
