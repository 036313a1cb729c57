namespace Ironline.Engine.Audio;

/// <summary>Lists every voice that started and keeps its state up to date: tests assert on what was heard.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    readonly List<PlayedSound> played = new();
    readonly Dictionary<int, PlayedSound> live = new();

    /// <summary>Every voice started, in order.</summary>
    public IReadOnlyList<PlayedSound> Played => played;

    /// <summary>The voices started and not yet stopped.</summary>
    public IEnumerable<PlayedSound> Live => played.Where(p => !p.Stopped);

    public int Count(string clipName) => played.Count(p => p.ClipName == clipName);

    public PlayedSound? Last(string clipName) => played.LastOrDefault(p => p.ClipName == clipName);

    public bool IsLive(string clipName) => played.Any(p => !p.Stopped && p.ClipName == clipName);

    public void Clear()
    {
        played.Clear();
        live.Clear();
    }

    public void Start(in AudioVoiceInfo voice)
    {
        var p = new PlayedSound
        {
            VoiceId = voice.VoiceId,
            ClipName = voice.Clip.Name,
            Clip = voice.Clip,
            SourceName = voice.SourceName,
            Position = voice.Position,
            Gain = voice.Gain,
            Pan = voice.Pan,
            Loop = voice.Loop,
            StartTime = voice.StartTime,
            Time = Ironline.Engine.Core.Time.GameTime,
            Frame = Ironline.Engine.Core.Time.FrameCount,
            CurrentGain = voice.Gain,
            CurrentPan = voice.Pan,
            CurrentPitch = voice.Pitch,
        };
        played.Add(p);
        live[voice.VoiceId] = p;
    }

    public void Update(in AudioVoiceInfo voice)
    {
        if (!live.TryGetValue(voice.VoiceId, out var p)) return;
        p.CurrentGain = voice.Gain;
        p.CurrentPan = voice.Pan;
        p.CurrentPitch = voice.Pitch;
    }

    public void SetPaused(int voiceId, bool paused)
    {
        if (live.TryGetValue(voiceId, out var p)) p.Paused = paused;
    }

    public void Stop(int voiceId)
    {
        if (live.Remove(voiceId, out var p)) p.Stopped = true;
    }
}
