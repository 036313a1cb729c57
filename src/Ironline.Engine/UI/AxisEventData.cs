using System.Numerics;

namespace Ironline.Engine.UI;

public enum MoveDirection { Left, Up, Right, Down, None }

/// <summary>A navigation step from the arrow keys, the pad's d-pad or its left stick.</summary>
public sealed class AxisEventData : BaseEventData
{
    public MoveDirection MoveDir { get; internal set; } = MoveDirection.None;
    public Vector2 MoveVector { get; internal set; }
}
