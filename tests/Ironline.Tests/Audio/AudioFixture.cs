using System.Numerics;
using Ironline.Engine.Audio;
using Ironline.Engine.Core;

namespace Ironline.Tests.Audio;

/// <summary>A headless host at 50 frames a second with a recording backend and a listener at the origin facing +Z.</summary>
public sealed class AudioFixture : IDisposable
{
    public const float Frame = 0.02f;

    public AudioFixture()
    {
        Host = new HeadlessHost(frameSeconds: Frame);
        Recorder = new RecordingAudioBackend();
        System = Host.Runtime.GetSystem<AudioSystem>();
        System.Backend = Recorder;
        Host.Load(_ =>
        {
            Listener = new GameObject("Camera").AddComponent<AudioListener>();
        });
    }

    public HeadlessHost Host { get; }
    public RecordingAudioBackend Recorder { get; }
    public AudioSystem System { get; }
    public AudioListener Listener { get; private set; } = null!;

    /// <summary>A clip of plain samples, <paramref name="seconds"/> long at 22050 Hz.</summary>
    public static AudioClip Clip(string name, float seconds)
    {
        var data = new float[(int)(seconds * 22050)];
        for (int i = 0; i < data.Length; i++) data[i] = MathF.Sin(i * 0.1f) * 0.5f;
        return AudioClip.Create(name, data, 22050);
    }

    public static AudioSource Source(string name, Vector3 position, float spatialBlend = 1f,
        AudioRolloffMode mode = AudioRolloffMode.Linear, float min = 1f, float max = 40f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var s = go.AddComponent<AudioSource>();
        s.SpatialBlend = spatialBlend;
        s.RolloffMode = mode;
        s.MinDistance = min;
        s.MaxDistance = max;
        return s;
    }

    public PlayedSound Heard(string sourceName) =>
        Recorder.Played.Single(p => p.SourceName == sourceName);

    public void Dispose() => Host.Dispose();
}
