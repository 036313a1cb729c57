using System.Numerics;

namespace Ironline.Engine.Audio;

/// <summary>Distance fade and stereo pan of a 3D voice as heard from the listener.</summary>
public static class AudioSpatial
{
    /// <summary>1 at or inside the minimum distance, 0 beyond the maximum distance.</summary>
    public static float Attenuation(AudioRolloffMode mode, float distance, float minDistance, float maxDistance)
    {
        if (distance <= minDistance) return 1f;
        if (distance > maxDistance) return 0f;
        // Here minDistance < distance <= maxDistance, so the span below is never zero.
        return mode == AudioRolloffMode.Linear
            ? 1f - (distance - minDistance) / (maxDistance - minDistance)
            : Math.Clamp(minDistance / distance, 0f, 1f);
    }

    /// <summary>-1 fully left to 1 fully right, by the listener's right vector; 0 when the voice sits on the listener.</summary>
    public static float Pan(Vector3 listenerPosition, Vector3 listenerRight, Vector3 sourcePosition)
    {
        var to = sourcePosition - listenerPosition;
        float len = to.Length();
        if (len < 1e-5f) return 0f;
        return Math.Clamp(Vector3.Dot(to / len, listenerRight), -1f, 1f);
    }
}
