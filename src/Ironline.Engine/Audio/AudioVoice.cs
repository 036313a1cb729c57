namespace Ironline.Engine.Audio;

/// <summary>One playing clip of a source, pooled by the audio system.</summary>
internal sealed class AudioVoice
{
    public int Id;
    public AudioSource Source = null!;
    public AudioClip Clip = null!;
    public float VolumeScale;
    public bool OneShot;
    public double Position;
    public bool OnBackend, BackendPaused, Dead;
    public float SentGain, SentPan, SentPitch;

    public bool Loop => !OneShot && Source.Loop;

    public void Reset()
    {
        Source = null!;
        Clip = null!;
        OnBackend = BackendPaused = Dead = false;
        Position = 0;
    }
}
