/*
 * Maps the engine's voice ids to Raylib sounds and streams. Start gets the clip's data from
 * Sounds, which converts a clip once and caches it, then takes a pooled alias or opens a stream;
 * Update, SetPaused and Stop find the voice again by its id. Looping ids are also listed in
 * streaming, and Pump has to be called regularly or those voices run dry. TryOpen attaches a
 * limiter to the final mix, and Dispose stops the voices before it frees what they play from.
 */
using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Raylib_cs;

namespace Ironline.Desktop.Audio;

/// <summary>
/// Plays the engine's voices on the sound card. One-shot voices are aliases of a clip's sound, reused from a
/// pool; looping voices are music streams over the clip's WAV image, so they repeat without a gap. Pan follows
/// Raylib's convention (0.5 centre, 1 left).
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// Source holds the samples that the aliases share, so it has to outlive them. Free keeps
    /// stopped aliases for reuse, and Wav is made only when the clip is first looped.
    /// </summary>
    sealed class ClipSounds
    {
        public Sound Source;
        public readonly Stack<Sound> Free = new();
        public WavImage? Wav;
    }

    /// <summary>
    /// Looping tells which handle is filled: Music when true, Sound when false.
    /// </summary>
    struct Voice
    {
        public ClipSounds Clip;
        public Sound Sound;
        public Music Music;
        public bool Looping;
    }

    const float MasterVolume = 0.8f;
    const int MixChannels = 2;
    /// <summary>
    /// Static because the native callback has no instance to reach it through. Its gain carries
    /// over from one buffer to the next.
    /// </summary>
    static readonly MixLimiter limiter = new();

    /// <summary>
    /// Native code calls this through a function pointer. The count is in frames, so 512 stereo
    /// frames make a span of 1,024 floats.
    /// </summary>
    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    static void LimitMix(void* buffer, uint frames) =>
        limiter.Process(new Span<float>(buffer, (int)frames * MixChannels), MixChannels);

    readonly Dictionary<AudioClip, ClipSounds> clips = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<int, Voice> voices = new();
    readonly List<int> streaming = new();

    /// <summary>Opens the sound card; null (with one warning) when there is none, so the game runs silent.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        QuietNativeErrors.Run(Raylib.InitAudioDevice);
        if (Raylib.IsAudioDeviceReady())
        {
            // Headroom for the sum of many voices, and a limiter on the final mix so nothing clips.
            Raylib.SetMasterVolume(MasterVolume);
            Raylib.AttachAudioMixedProcessor(&LimitMix);
            return new RaylibAudioBackend();
        }
        Log.Warning("no audio device could be opened; the game runs silent");
        return null;
    }

    public void Start(in AudioVoiceInfo info)
    {
        // Starting an id that is still in use releases its old voice first, which would otherwise
        // be lost when the entry is overwritten.
        Stop(info.VoiceId);
        var clip = Sounds(info.Clip);
        var voice = new Voice { Clip = clip, Looping = info.Loop };
        if (info.Loop)
        {
            clip.Wav ??= new WavImage(info.Clip);
            // Raylib picks the decoder from this zero-terminated extension. The stream keeps
            // reading from the WAV image while it plays, so the image stays with the clip until
            // Dispose.
            fixed (byte* type = ".wav\0"u8)
                voice.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, clip.Wav.Data, clip.Wav.Length);
            // No voice is recorded on this path, so later calls for the id do nothing.
            if (!Raylib.IsMusicValid(voice.Music)) return;
            voice.Music.Looping = true;
            Raylib.PlayMusicStream(voice.Music);
            if (info.StartTime > 0f) Raylib.SeekMusicStream(voice.Music, info.StartTime);
            streaming.Add(info.VoiceId);
        }
        else
        {
            if (clip.Source.FrameCount == 0) return;
            voice.Sound = clip.Free.Count > 0 ? clip.Free.Pop() : Raylib.LoadSoundAlias(clip.Source);
            Raylib.PlaySound(voice.Sound);
        }
        // Voice is a struct and the dictionary stores a copy, so it goes in only once its handle
        // is set.
        voices[info.VoiceId] = voice;
        // Needed on every start, because a pooled alias still has the volume, pan and pitch of its
        // last use.
        Apply(voice, info);
    }

    public void Update(in AudioVoiceInfo info)
    {
        if (voices.TryGetValue(info.VoiceId, out var voice)) Apply(voice, info);
    }

    public void SetPaused(int voiceId, bool paused)
    {
        if (!voices.TryGetValue(voiceId, out var v)) return;
        if (v.Looping)
        {
            if (paused) Raylib.PauseMusicStream(v.Music);
            else Raylib.ResumeMusicStream(v.Music);
        }
        else if (paused) Raylib.PauseSound(v.Sound);
        else Raylib.ResumeSound(v.Sound);
    }

    public void Stop(int voiceId)
    {
        if (!voices.Remove(voiceId, out var v)) return;
        if (v.Looping)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
            streaming.Remove(voiceId);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            // The alias goes back to the pool instead of being unloaded, so the next one-shot of
            // this clip can take it.
            v.Clip.Free.Push(v.Sound);
        }
    }

    /// <summary>Once per frame: keeps the looping streams fed.</summary>
    public void Pump()
    {
        for (int i = 0; i < streaming.Count; i++)
            if (voices.TryGetValue(streaming[i], out var v)) Raylib.UpdateMusicStream(v.Music);
    }

    static void Apply(in Voice v, in AudioVoiceInfo info)
    {
        float gain = Math.Clamp(info.Gain, 0f, 1f);
        // Turns the engine's pan around: -1 becomes 1 (left), 0 becomes 0.5 and 1 becomes 0
        // (right).
        float pan = Math.Clamp(0.5f - 0.5f * info.Pan, 0f, 1f);
        float pitch = Math.Clamp(info.Pitch, 0.05f, 4f);
        if (v.Looping)
        {
            Raylib.SetMusicVolume(v.Music, gain);
            Raylib.SetMusicPan(v.Music, pan);
            Raylib.SetMusicPitch(v.Music, pitch);
        }
        else
        {
            Raylib.SetSoundVolume(v.Sound, gain);
            Raylib.SetSoundPan(v.Sound, pan);
            Raylib.SetSoundPitch(v.Sound, pitch);
        }
    }

    ClipSounds Sounds(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var s)) return s;
        s = new ClipSounds();
        var pcm = clip.ToPcm16();
        // An empty clip keeps a default Source with FrameCount 0, which Start and Dispose check.
        // It is cached as well, so it is not converted again.
        if (pcm.Length > 0)
        {
            fixed (short* data = pcm)
            {
                // With one channel, samples and frames are the same number. Raylib copies the data
                // while loading, so the array is pinned only for this call.
                var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
                s.Source = Raylib.LoadSoundFromWave(wave);
            }
        }
        clips[clip] = s;
        return s;
    }

    public void Dispose()
    {
        // The keys are copied because Stop removes entries. Stopping everything first also returns
        // each playing alias to its pool, where the next loop unloads it before the Source it
        // shares.
        foreach (var id in voices.Keys.ToArray()) Stop(id);
        foreach (var c in clips.Values)
        {
            while (c.Free.Count > 0) Raylib.UnloadSoundAlias(c.Free.Pop());
            if (c.Source.FrameCount > 0) Raylib.UnloadSound(c.Source);
            c.Wav?.Dispose();
        }
        clips.Clear();
        if (Raylib.IsAudioDeviceReady())
        {
            // The limiter is detached before the device closes, with the same function pointer
            // that attached it.
            Raylib.DetachAudioMixedProcessor(&LimitMix);
            Raylib.CloseAudioDevice();
        }
    }
}
