namespace Ironline.Engine.Audio;

/// <summary>
/// The device side of audio. The model decides what plays, where and how loud; a backend only makes it
/// audible. Voice ids are unique for the life of the audio system. The model tracks play positions itself
/// and calls <see cref="Stop"/> when a non-looping voice has run its length, so a backend may map a voice
/// onto a sound alias that it never has to poll; looping voices must repeat until stopped.
/// </summary>
public interface IAudioBackend
{
    void Start(in AudioVoiceInfo voice);

    /// <summary>Gain, pan or pitch changed; the clip, loop flag and voice id are those of the start.</summary>
    void Update(in AudioVoiceInfo voice);

    void SetPaused(int voiceId, bool paused);

    void Stop(int voiceId);

    /// <summary>Once a frame after all changes of the frame: a device backend restarts finished loops or feeds streams here.</summary>
    void Flush() { }
}

/// <summary>Plays nothing: the default of headless runs.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public void Start(in AudioVoiceInfo voice) { }
    public void Update(in AudioVoiceInfo voice) { }
    public void SetPaused(int voiceId, bool paused) { }
    public void Stop(int voiceId) { }
}
