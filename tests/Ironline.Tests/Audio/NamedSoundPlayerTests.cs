using System.Numerics;
using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Game.Sounds;

namespace Ironline.Tests.Audio;

public class NamedSoundPlayerTests
{
    [Fact]
    public void Click_plays_as_a_plain_2d_sound_through_the_shared_source()
    {
        using var f = new AudioFixture();
        f.Listener.Transform.Position = new Vector3(500, 0, 0);
        Assert.True(NamedSoundPlayer.Play(SoundNames.Click));
        Assert.True(NamedSoundPlayer.Play(SoundNames.Click, 0.5f));
        f.Host.Step();
        var heard = f.Recorder.Played;
        Assert.Equal(2, heard.Count);
        Assert.All(heard, p => Assert.Equal("Click", p.ClipName));
        Assert.All(heard, p => Assert.Equal(NamedSoundPlayer.ObjectName, p.SourceName));
        Assert.All(heard, p => Assert.Equal(0f, p.Pan));
        Assert.Equal(new[] { 1f, 0.5f }, heard.Select(p => p.Gain));
    }

    [Fact]
    public void Master_volume_applies_to_named_sounds()
    {
        using var f = new AudioFixture();
        AudioListener.Volume = 0f;
        NamedSoundPlayer.Play(SoundNames.Click);
        f.Host.Step();
        Assert.Equal(0f, f.Recorder.Played.Single().Gain);
    }

    [Fact]
    public void The_shared_source_survives_scene_changes()
    {
        using var f = new AudioFixture();
        var first = NamedSoundPlayer.SharedSource();
        f.Host.Load(_ => { }, "Next");
        f.Host.Step();
        Assert.False(first.IsDestroyed);
        Assert.Same(first, NamedSoundPlayer.SharedSource());
        Assert.True(NamedSoundPlayer.Play(SoundNames.Cash));
    }

    [Fact]
    public void An_unknown_name_plays_nothing_and_warns()
    {
        using var f = new AudioFixture();
        using var log = new CapturingLogSink();
        Assert.False(NamedSoundPlayer.Play("Clack_" + Guid.NewGuid().ToString("N")));
        f.Host.Step();
        Assert.Empty(f.Recorder.Played);
        Assert.True(log.Contains("Sound bank has no clip named"));
    }
}
