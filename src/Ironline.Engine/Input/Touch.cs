using System.Numerics;

namespace Ironline.Engine.Input;

/// <summary>
/// One finger on the screen this frame. Positions are screen pixels with the origin at the top-left corner
/// and y growing downwards (the window's own convention), so a finger dragged up has a negative DeltaPosition.Y.
/// </summary>
public struct Touch
{
    public int FingerId;
    /// <summary>Screen pixels, top-left origin, y down.</summary>
    public Vector2 Position;
    /// <summary>Where the finger first landed.</summary>
    public Vector2 StartPosition;
    /// <summary>Position change since the previous frame.</summary>
    public Vector2 DeltaPosition;
    /// <summary>Seconds (real time) since the touch's previous recorded change: landing or moving. 0 on the landing frame.</summary>
    public float DeltaTime;
    public TouchPhase Phase;
    /// <summary>1 for a single tap; grows for quick taps at the same place.</summary>
    public int TapCount;

    public readonly bool IsActive => Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;

    public override readonly string ToString() => $"finger {FingerId} {Phase} at {Position} d={DeltaPosition}";
}
