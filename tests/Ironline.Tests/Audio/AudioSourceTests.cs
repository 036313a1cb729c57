using System.Numerics;
using Ironline.Engine.Audio;
using Ironline.Engine.Core;

namespace Ironline.Tests.Audio;

public class AudioSourceTests
{
    static readonly AudioClip Shot = AudioFixture.Clip("TestShot", 0.5f);

    [Theory]
    [InlineData(AudioRolloffMode.Linear)]
    [InlineData(AudioRolloffMode.Logarithmic)]
    public void A_shot_heard_near_is_louder_than_far(AudioRolloffMode mode)
    {
        using var f = new AudioFixture();
        AudioFixture.Source("near", new Vector3(0, 0, 5), mode: mode).PlayOneShot(Shot);
        AudioFixture.Source("far", new Vector3(0, 0, 30), mode: mode).PlayOneShot(Shot);
        f.Host.Step();
        float near = f.Heard("near").Gain, far = f.Heard("far").Gain;
        Assert.True(far > 0f, $"far gain {far}");
        Assert.True(near > far, $"near {near} far {far}");
        // The exact curve: linear 1..40 gives 1 - 4/39 at 5 units; logarithmic gives 1/5.
        float expectedNear = mode == AudioRolloffMode.Linear ? 1f - 4f / 39f : 0.2f;
        Assert.Equal(expectedNear, near, 4);
    }

    [Theory]
    [InlineData(AudioRolloffMode.Linear)]
    [InlineData(AudioRolloffMode.Logarithmic)]
    public void Beyond_max_distance_is_silent_and_walking_back_in_is_heard(AudioRolloffMode mode)
    {
        using var f = new AudioFixture();
        var s = AudioFixture.Source("distant", new Vector3(0, 0, 41), mode: mode, max: 40f);
        s.Clip = Shot;
        s.Loop = true;
        s.Play();
        f.Host.Step();
        var heard = f.Heard("distant");
        Assert.Equal(0f, heard.Gain);
        s.Transform.Position = new Vector3(0, 0, 2);
        f.Host.Step();
        Assert.True(heard.CurrentGain > 0.4f, $"gain after moving in {heard.CurrentGain}");
    }

    [Fact]
    public void Spatial_blend_zero_ignores_distance_and_pan()
    {
        using var f = new AudioFixture();
        var s = AudioFixture.Source("ui", new Vector3(300, 0, 0), spatialBlend: 0f);
        s.Volume = 0.6f;
        s.PlayOneShot(Shot, 0.5f);
        f.Host.Step();
        Assert.Equal(0.3f, f.Heard("ui").Gain, 5);
        Assert.Equal(0f, f.Heard("ui").Pan);
    }

    [Theory]
    [InlineData(8f, 1f)]
    [InlineData(-8f, -1f)]
    public void Pan_puts_a_voice_on_the_listener_side(float x, float expectedPan)
    {
        using var f = new AudioFixture();
        AudioFixture.Source("side", new Vector3(x, 0, 0)).PlayOneShot(Shot);
        f.Host.Step();
        Assert.Equal(expectedPan, f.Heard("side").Pan, 4);
        // Turning the listener round swaps the side while the voice plays.
        f.Listener.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
        f.Host.Step();
        Assert.Equal(-expectedPan, f.Heard("side").CurrentPan, 4);
    }

    [Fact]
    public void Master_volume_zero_silences_every_voice_and_one_restores_them()
    {
        using var f = new AudioFixture();
        var music = AudioFixture.Source("music", Vector3.Zero, spatialBlend: 0f);
        music.Clip = Shot;
        music.Loop = true;
        music.Play();
        AudioListener.Volume = 0f;
        AudioFixture.Source("shot", new Vector3(0, 0, 2)).PlayOneShot(Shot);
        f.Host.Step();
        Assert.Equal(0f, f.Heard("music").Gain);
        Assert.Equal(0f, f.Heard("shot").Gain);
        AudioListener.Volume = 1f;
        f.Host.Step();
        Assert.Equal(1f, f.Heard("music").CurrentGain, 5);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Master_volume_is_kept_within_zero_and_one(float set, float expected)
    {
        using var f = new AudioFixture();
        AudioListener.Volume = set;
        Assert.Equal(expected, AudioListener.Volume);
    }

    [Fact]
    public void Mute_silences_a_source_that_keeps_playing()
    {
        using var f = new AudioFixture();
        var s = AudioFixture.Source("muted", Vector3.Zero, spatialBlend: 0f);
        s.Clip = Shot;
        s.Mute = true;
        s.Play();
        f.Host.Step(5);
        Assert.True(s.IsPlaying);
        Assert.Equal(0f, f.Heard("muted").Gain);
        s.Mute = false;
        f.Host.Step();
        Assert.Equal(1f, f.Heard("muted").CurrentGain);
    }

    [Fact]
    public void A_one_shot_ends_after_its_length_and_a_loop_keeps_going()
    {
        using var f = new AudioFixture();
        var looped = AudioFixture.Source("loop", Vector3.Zero, spatialBlend: 0f);
        looped.Clip = Shot;
        looped.Loop = true;
        looped.Play();
        var once = AudioFixture.Source("once", Vector3.Zero, spatialBlend: 0f);
        once.PlayOneShot(Shot);
        f.Host.Step();
        f.Host.Advance(0.4f);
        Assert.True(once.IsPlaying);
        f.Host.Advance(0.2f);
        Assert.False(once.IsPlaying);
        Assert.True(f.Heard("once").Stopped);

        f.Host.Advance(1.2f); // past three lengths in all
        Assert.True(looped.IsPlaying);
        Assert.False(f.Heard("loop").Stopped);
        Assert.InRange(looped.Time, 0f, Shot.Length);
        Assert.Single(f.Recorder.Played, p => p.SourceName == "loop"); // started once, never restarted
    }

    [Fact]
    public void IsPlaying_ends_after_the_clip_length_even_at_time_scale_zero()
    {
        using var f = new AudioFixture();
        Time.TimeScale = 0f;
        var s = AudioFixture.Source("paused-game", Vector3.Zero, spatialBlend: 0f);
        s.Clip = Shot;
        s.Play();
        Assert.True(s.IsPlaying);
        f.Host.Step();
        f.Host.Advance(0.46f);
        Assert.True(s.IsPlaying);
        Assert.InRange(s.Time, 0.44f, 0.5f);
        f.Host.Advance(0.06f);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void Pitch_two_plays_the_clip_in_half_the_time()
    {
        using var f = new AudioFixture();
        var s = AudioFixture.Source("fast", Vector3.Zero, spatialBlend: 0f);
        s.Clip = Shot;
        s.Pitch = 2f;
        s.Play();
        f.Host.Step();
        f.Host.Advance(0.2f);
        Assert.True(s.IsPlaying);
        f.Host.Advance(0.08f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_one_shot_leaves_the_main_clip_alone_and_stop_silences_both()
    {
        using var f = new AudioFixture();
        var s = AudioFixture.Source("gun", Vector3.Zero, spatialBlend: 0f);
        s.Clip = AudioFixture.Clip("Music", 2f);
        s.Loop = true;
        s.Play();
        f.Host.Step(10);
        float before = s.Time;
        s.PlayOneShot(Shot);
        f.Host.Step();
        Assert.True(s.Time > before);
        Assert.Equal(2, f.Recorder.Live.Count(p => p.SourceName == "gun"));
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.DoesNotContain(f.Recorder.Live, p => p.SourceName == "gun");
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_resumes_it()
    {
        using var f = new AudioFixture();
        var s = AudioFixture.Source("radio", Vector3.Zero, spatialBlend: 0f);
        s.Clip = Shot;
        s.Play();
        f.Host.Step(11);
        s.Pause();
        Assert.False(s.IsPlaying);
        f.Host.Step();
        float held = s.Time;
        f.Host.Advance(1f);
        Assert.Equal(held, s.Time);
        Assert.True(f.Heard("radio").Paused);
        s.UnPause();
        f.Host.Step(2);
        Assert.True(s.IsPlaying);
        Assert.False(f.Heard("radio").Paused);
        Assert.True(s.Time > held);
    }

    [Fact]
    public void Listener_pause_holds_every_voice_and_delays_new_ones()
    {
        using var f = new AudioFixture();
        var s = AudioFixture.Source("a", Vector3.Zero, spatialBlend: 0f);
        s.Clip = Shot;
        s.Play();
        f.Host.Step(5);
        AudioListener.Pause = true;
        f.Host.Step();
        float held = s.Time;
        AudioFixture.Source("b", Vector3.Zero, spatialBlend: 0f).PlayOneShot(Shot);
        f.Host.Advance(1f);
        Assert.Equal(held, s.Time);
        Assert.True(f.Heard("a").Paused);
        Assert.DoesNotContain(f.Recorder.Played, p => p.SourceName == "b");
        AudioListener.Pause = false;
        f.Host.Step();
        Assert.False(f.Heard("a").Paused);
        Assert.Single(f.Recorder.Played, p => p.SourceName == "b");
    }

    [Fact]
    public void Setting_time_seeks_and_restarts_the_voice_at_that_point()
    {
        using var f = new AudioFixture();
        var s = AudioFixture.Source("seek", Vector3.Zero, spatialBlend: 0f);
        s.Clip = AudioFixture.Clip("Long", 3f);
        s.Time = 1f;
        s.Play();
        f.Host.Step();
        Assert.Equal(1f, f.Recorder.Played.Single().StartTime, 4);
        s.Time = 2.5f;
        f.Host.Step();
        var starts = f.Recorder.Played.Where(p => p.SourceName == "seek").ToList();
        Assert.Equal(2, starts.Count);
        Assert.True(starts[0].Stopped);
        Assert.Equal(2.5f, starts[1].StartTime, 4);
        f.Host.Advance(0.55f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Disabling_the_object_stops_its_sounds()
    {
        using var f = new AudioFixture();
        var s = AudioFixture.Source("door", Vector3.Zero, spatialBlend: 0f);
        s.Clip = Shot;
        s.Loop = true;
        s.Play();
        f.Host.Step();
        s.GameObject.SetActive(false);
        Assert.False(s.IsPlaying);
        Assert.True(f.Heard("door").Stopped);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_when_the_builder_has_set_it()
    {
        using var f = new AudioFixture();
        var prefab = new Prefab("Alarm", go =>
        {
            var s = go.AddComponent<AudioSource>();
            s.Clip = Shot;
            s.PlayOnAwake = true;
        });
        EngineObject.Instantiate(prefab);
        var silent = new GameObject("Plain").AddComponent<AudioSource>();
        silent.Clip = Shot;
        f.Host.Step();
        Assert.Single(f.Recorder.Played, p => p.SourceName == "Alarm");
        Assert.DoesNotContain(f.Recorder.Played, p => p.SourceName == "Plain");
    }

    [Fact]
    public void Playing_without_a_clip_or_on_a_disabled_source_warns_and_plays_nothing()
    {
        using var f = new AudioFixture();
        using var log = new CapturingLogSink();
        var s = AudioFixture.Source("broken", Vector3.Zero);
        s.Play();
        s.PlayOneShot(null);
        s.Enabled = false;
        s.PlayOneShot(Shot);
        f.Host.Step();
        Assert.Empty(f.Recorder.Played);
        Assert.Equal(3, log.Messages(LogLevel.Warning).Count(m => m.Contains("broken")));
    }

    [Fact]
    public void PlayClipAtPoint_plays_in_the_world_and_cleans_itself_up()
    {
        using var f = new AudioFixture();
        var point = new Vector3(0, 0, 10);
        var source = AudioSource.PlayClipAtPoint(Shot, point, 0.8f);
        Assert.NotNull(source);
        f.Host.Step();
        var heard = f.Recorder.Played.Single();
        Assert.Equal(point, heard.Position);
        Assert.Equal(0.8f * 0.1f, heard.Gain, 4); // logarithmic fade, 1/10 at 10 units
        Assert.NotNull(GameObject.Find("One shot audio"));
        f.Host.Advance(0.52f);
        Assert.True(source!.IsDestroyed);
        Assert.True(source.GameObject.IsDestroyed);
        Assert.Null(GameObject.Find("One shot audio"));
        Assert.True(heard.Stopped);
    }

    [Fact]
    public void PlayClipAtPoint_without_a_clip_warns_and_leaves_nothing_behind()
    {
        using var f = new AudioFixture();
        using var log = new CapturingLogSink();
        Assert.Null(AudioSource.PlayClipAtPoint(null, Vector3.Zero));
        f.Host.Step();
        Assert.Null(GameObject.Find("One shot audio"));
        Assert.True(log.Contains("PlayClipAtPoint"));
    }

    [Fact]
    public void Sounds_keep_playing_through_a_backend_swap()
    {
        using var f = new AudioFixture();
        var s = AudioFixture.Source("music", Vector3.Zero, spatialBlend: 0f);
        s.Clip = AudioFixture.Clip("Song", 2f);
        s.Play();
        f.Host.Step(25);
        var second = new RecordingAudioBackend();
        f.System.Backend = second;
        f.Host.Step();
        Assert.True(f.Heard("music").Stopped);
        var moved = second.Played.Single();
        Assert.Equal("Song", moved.ClipName);
        Assert.True(s.Time > 0.4f);
    }

    [Fact]
    public void The_latest_enabled_listener_is_heard_through()
    {
        using var f = new AudioFixture();
        using var log = new CapturingLogSink();
        var other = new GameObject("Other camera");
        other.Transform.Position = new Vector3(0, 0, 100);
        other.AddComponent<AudioListener>();
        AudioFixture.Source("near-other", new Vector3(0, 0, 101)).PlayOneShot(Shot);
        f.Host.Step();
        Assert.Equal(1f, f.Heard("near-other").Gain);
        Assert.True(log.Contains("More than one audio listener"));
        other.SetActive(false);
        f.Host.Step();
        Assert.Equal(0f, f.Heard("near-other").CurrentGain); // 101 units from the first camera
    }

    [Fact]
    public void A_scene_change_stops_its_sounds_and_survivors_keep_playing()
    {
        using var f = new AudioFixture();
        var local = AudioFixture.Source("local", Vector3.Zero, spatialBlend: 0f);
        var kept = AudioFixture.Source("kept", Vector3.Zero, spatialBlend: 0f);
        EngineObject.DontDestroyOnLoad(kept);
        foreach (var s in new[] { local, kept })
        {
            s.Clip = Shot;
            s.Loop = true;
            s.Play();
        }
        f.Host.Step();
        f.Host.Load(_ => { }, "Next");
        f.Host.Step(30);
        Assert.True(f.Heard("local").Stopped);
        Assert.False(f.Heard("kept").Stopped);
        Assert.True(kept.IsPlaying);
    }
}
