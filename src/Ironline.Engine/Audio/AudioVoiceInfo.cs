using System.Numerics;

namespace Ironline.Engine.Audio;

/// <summary>
/// What a backend needs to start or adjust one playing voice. Gain already holds volume, master volume,
/// distance fade and mute; Pan runs from -1 (left) to 1 (right); StartTime is the offset into the clip.
/// </summary>
public readonly record struct AudioVoiceInfo(
    int VoiceId,
    AudioClip Clip,
    string SourceName,
    Vector3 Position,
    float Gain,
    float Pan,
    float Pitch,
    bool Loop,
    float StartTime);
