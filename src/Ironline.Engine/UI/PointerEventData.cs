using System.Numerics;
using Ironline.Engine.Core;

namespace Ironline.Engine.UI;

/// <summary>
/// One pointer (a finger, or the hovering mouse) as the interface sees it. The event system keeps one per pointer
/// and reuses it, so a handler that wants a value later must copy it. Positions are window pixels, top-left
/// origin, y down.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    /// <summary>The finger id; -1 is the hovering mouse.</summary>
    public int PointerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Wheel movement (scroll events only).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>What was under the pointer when it went down.</summary>
    public RaycastResult PointerPressRaycast;
    /// <summary>What is under the pointer now.</summary>
    public RaycastResult PointerCurrentRaycast;

    /// <summary>The object the pointer is over (that received enter).</summary>
    public GameObject? PointerEnter { get; internal set; }
    /// <summary>The object that received the down (or would take the click).</summary>
    public GameObject? PointerPress { get; internal set; }
    /// <summary>The object hit on the press, whether or not it handles it.</summary>
    public GameObject? RawPointerPress { get; internal set; }
    public GameObject? PointerDrag { get; internal set; }
    /// <summary>The press target when this click happened; kept after release.</summary>
    public GameObject? LastPress { get; internal set; }

    /// <summary>Objects the pointer is inside, the hit object first and its parents after it.</summary>
    public List<GameObject> Hovered { get; } = new(8);

    public bool EligibleForClick { get; set; }
    public int ClickCount { get; set; }
    public float ClickTime { get; set; }
    public bool Dragging { get; set; }
    /// <summary>False lets a drag start at once instead of after the threshold.</summary>
    public bool UseDragThreshold { get; set; } = true;
    /// <summary>True while the pointer is down.</summary>
    public bool IsPressed { get; internal set; }

    public bool IsPointerMoving() => Delta.LengthSquared() > 0f;

    public override string ToString() =>
        $"pointer {PointerId} at {Position} d={Delta} over {PointerCurrentRaycast} press={PointerPress?.Name} drag={(Dragging ? PointerDrag?.Name : "-")}";
}
