using System.Numerics;

namespace Ironline.Engine.Audio;

/// <summary>One voice a <see cref="RecordingAudioBackend"/> saw start, with its latest gain, pan and pause state.</summary>
public sealed class PlayedSound
{
    public int VoiceId { get; init; }
    public string ClipName { get; init; } = "";
    public AudioClip Clip { get; init; } = null!;
    public string SourceName { get; init; } = "";
    public Vector3 Position { get; init; }
    /// <summary>Gain at the start.</summary>
    public float Gain { get; init; }
    public float Pan { get; init; }
    public bool Loop { get; init; }
    /// <summary>Offset into the clip the voice started at.</summary>
    public float StartTime { get; init; }
    /// <summary>Game time and frame when the voice started.</summary>
    public float Time { get; init; }
    public int Frame { get; init; }

    public float CurrentGain { get; internal set; }
    public float CurrentPan { get; internal set; }
    public float CurrentPitch { get; internal set; }
    public bool Paused { get; internal set; }
    public bool Stopped { get; internal set; }

    public override string ToString() => $"{ClipName} on {SourceName} gain {Gain:0.###} at {Time:0.###}s";
}
