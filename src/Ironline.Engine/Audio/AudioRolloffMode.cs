namespace Ironline.Engine.Audio;

/// <summary>How a 3D source fades with distance between its minimum and maximum distance.</summary>
public enum AudioRolloffMode
{
    /// <summary>minDistance / distance, full inside the minimum, silent beyond the maximum.</summary>
    Logarithmic,
    /// <summary>Full at the minimum distance falling in a straight line to silence at the maximum.</summary>
    Linear,
}
