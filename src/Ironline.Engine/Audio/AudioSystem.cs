using System.Numerics;
using Ironline.Engine.Core;

namespace Ironline.Engine.Audio;

/// <summary>
/// The audio model of one runtime: master volume and pause, the active listener, and every playing voice.
/// After LateUpdate it advances play positions by real (unscaled) time, as sound keeps playing at time
/// scale 0, works out each voice's gain and pan, and tells the backend what changed.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    const float Epsilon = 1e-4f;

    readonly List<AudioVoice> voices = new();
    readonly Stack<AudioVoice> pool = new();
    readonly List<AudioListener> listeners = new();
    readonly List<AudioSource> finishedTemporaries = new();
    IAudioBackend backend = new SilentAudioBackend();
    int nextVoiceId;
    float masterVolume = 1f;
    bool warnedListeners;

    internal AudioSource? SharedUiSource;

    public override int Order => 100;

    /// <summary>Voices made ahead at scene build: every source of the scene playing a sound or two at once.</summary>
    public override void SceneBuilt(Scene scene)
    {
        int sources = 0;
        foreach (var go in Runtime.Scenes.AllObjects())
            if (go.GetComponent<AudioSource>() is not null) sources++;
        int want = Math.Clamp(2 * sources, 32, 1024);
        while (pool.Count + voices.Count < want) pool.Push(new AudioVoice());
        voices.EnsureCapacity(want);
        finishedTemporaries.EnsureCapacity(want);
    }

    /// <summary>The device. Swapping it moves the playing voices to the new backend.</summary>
    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            value ??= new SilentAudioBackend();
            if (value == backend) return;
            foreach (var v in voices)
            {
                if (!v.OnBackend || v.Dead) continue;
                backend.Stop(v.Id);
                v.OnBackend = v.BackendPaused = false;
                v.Id = ++nextVoiceId;
            }
            backend = value;
        }
    }

    /// <summary>Master volume 0..1: the game's sound switch sets it.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// The player's mix on top of the sound switch: an overall level and one for music and one for effects, 0..1
    /// each, and a mute that silences everything whatever the levels say.
    /// </summary>
    public AudioMix Mix { get; set; } = AudioMix.Full;

    /// <summary>Holds every voice where it is; voices started meanwhile wait.</summary>
    public bool Paused { get; set; }

    /// <summary>The listener heard through: the most recently enabled one.</summary>
    public AudioListener? Listener => listeners.Count == 0 ? null : listeners[^1];

    /// <summary>Voices playing or paused (stopped ones leave at the next update).</summary>
    public int VoiceCount
    {
        get
        {
            int n = 0;
            foreach (var v in voices) if (!v.Dead) n++;
            return n;
        }
    }

    internal void AddListener(AudioListener l)
    {
        listeners.Remove(l);
        listeners.Add(l);
        if (listeners.Count > 1 && !warnedListeners)
        {
            warnedListeners = true;
            Log.Warning($"More than one audio listener is active; hearing through '{l.GameObject.Name}', the latest.");
        }
    }

    internal void RemoveListener(AudioListener l) => listeners.Remove(l);

    internal AudioVoice StartVoice(AudioSource source, AudioClip clip, float volumeScale, bool oneShot, double position)
    {
        var v = pool.Count > 0 ? pool.Pop() : new AudioVoice();
        v.Id = ++nextVoiceId;
        v.Source = source;
        v.Clip = clip;
        v.VolumeScale = volumeScale;
        v.OneShot = oneShot;
        v.Position = position;
        voices.Add(v);
        return v;
    }

    /// <summary>Silences a voice now; its slot is recycled at the next update.</summary>
    internal void StopVoice(AudioVoice v)
    {
        if (v.Dead) return;
        v.Dead = true;
        if (v.OnBackend) backend.Stop(v.Id);
        v.Source.VoiceEnded(v);
    }

    internal void StopSource(AudioSource source)
    {
        for (int i = 0; i < voices.Count; i++)
            if (voices[i].Source == source) StopVoice(voices[i]);
    }

    /// <summary>Moves a voice to a new position by restarting it on the backend.</summary>
    internal void Seek(AudioVoice v, double position)
    {
        if (v.Dead) return;
        v.Position = position;
        if (!v.OnBackend) return;
        backend.Stop(v.Id);
        v.OnBackend = v.BackendPaused = false;
        v.Id = ++nextVoiceId;
    }

    public override void AfterLateUpdate()
    {
        float dt = Runtime.TimeState.UnscaledDelta;
        var listener = Listener;
        bool hasListener = listener.IsAlive();
        Vector3 lPos = default, lRight = Vector3.UnitX;
        if (hasListener)
        {
            var t = listener!.Transform;
            lPos = t.Position;
            lRight = t.Right;
        }

        int w = 0;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (!v.Dead && v.Source.IsDestroyed) StopVoice(v);
            if (!v.Dead) Advance(v, dt, hasListener, lPos, lRight);
            if (v.Dead)
            {
                v.Reset();
                pool.Push(v);
                continue;
            }
            voices[w++] = v;
        }
        voices.RemoveRange(w, voices.Count - w);
        backend.Flush();
        DestroyFinishedTemporaries();
    }

    void Advance(AudioVoice v, float dt, bool hasListener, Vector3 lPos, Vector3 lRight)
    {
        var src = v.Source;
        bool paused = Paused || src.IsPaused;
        if (v.OnBackend && !paused)
        {
            v.Position += dt * src.Pitch;
            float length = v.Clip.Length;
            if (v.Position >= length)
            {
                if (!v.Loop || length <= 0f) { StopVoice(v); return; }
                v.Position %= length;
            }
        }
        if (!v.OnBackend && paused) return; // starts once unpaused

        var info = Describe(v, hasListener, lPos, lRight);
        if (!v.OnBackend)
        {
            if (v.Clip.Length <= 0f && !v.Loop) { StopVoice(v); return; }
            backend.Start(info);
            v.OnBackend = true;
            Remember(v, info);
            return;
        }
        if (MathF.Abs(info.Gain - v.SentGain) > Epsilon || MathF.Abs(info.Pan - v.SentPan) > Epsilon ||
            MathF.Abs(info.Pitch - v.SentPitch) > Epsilon)
        {
            backend.Update(info);
            Remember(v, info);
        }
        if (paused != v.BackendPaused)
        {
            v.BackendPaused = paused;
            backend.SetPaused(v.Id, paused);
        }
    }

    static void Remember(AudioVoice v, in AudioVoiceInfo info)
    {
        v.SentGain = info.Gain;
        v.SentPan = info.Pan;
        v.SentPitch = info.Pitch;
    }

    AudioVoiceInfo Describe(AudioVoice v, bool hasListener, Vector3 lPos, Vector3 lRight)
    {
        var src = v.Source;
        var pos = src.Transform.Position;
        float gain = src.Mute ? 0f : v.VolumeScale * src.Volume * masterVolume * Mix.For(src.IsMusic || v.Clip.IsMusic);
        float pan = 0f;
        float blend = src.SpatialBlend;
        if (hasListener && blend > 0f)
        {
            float fade = AudioSpatial.Attenuation(src.RolloffMode, Vector3.Distance(pos, lPos), src.MinDistance, src.MaxDistance);
            gain *= 1f + (fade - 1f) * blend;
            pan = AudioSpatial.Pan(lPos, lRight, pos) * blend;
        }
        return new AudioVoiceInfo(v.Id, v.Clip, src.GameObject.Name, pos, gain, pan, src.Pitch, v.Loop, (float)v.Position);
    }

    internal void QueueTemporaryCheck(AudioSource source) => finishedTemporaries.Add(source);

    void DestroyFinishedTemporaries()
    {
        if (finishedTemporaries.Count == 0) return;
        foreach (var s in finishedTemporaries)
            if (s.IsAlive() && !s.HasVoices) EngineObject.Destroy(s.GameObject);
        finishedTemporaries.Clear();
    }

    public override void Shutdown()
    {
        foreach (var v in voices) StopVoice(v);
    }
}
