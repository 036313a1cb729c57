using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.UI;

namespace Ironline.Game.Player;

/// <summary>
/// The on-screen movement stick: an interface element that follows the finger pressed on it and reports a
/// -1..1 vector (up = forward). While no finger holds it, the keyboard's vector drives it.
/// </summary>
public sealed class MoveJoystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler, IInitializePotentialDragHandler
{
    /// <summary>The knob moved with the finger; optional.</summary>
    public RectTransform? handle;

    /// <summary>How far from the centre, in the element's own units, gives full deflection; 0 = half the element's width.</summary>
    public float range;

    /// <summary>Deflections below this length read as 0.</summary>
    public float deadZone = 0.05f;

    Vector2 touchValue, keyboardValue;
    int finger = int.MinValue;

    public bool IsHeld => finger != int.MinValue;

    /// <summary>The horizontal axis value, -1 (left) .. 1 (right).</summary>
    public float Horizontal => Value.X;

    /// <summary>The vertical axis value, -1 (down/back) .. 1 (up/forward).</summary>
    public float Vertical => Value.Y;

    public Vector2 Value => IsHeld ? touchValue : keyboardValue;

    /// <summary>The keyboard's wish, -1..1 per axis; longer vectors are cut to length 1.</summary>
    public void SetKeyboard(Vector2 value)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) value = Vector2.Zero;
        float len = value.Length();
        keyboardValue = len > 1f ? value / len : value;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsHeld) return;
        finger = eventData.PointerId;
        Follow(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId != finger) return;
        Follow(eventData.Position);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId != finger) return;
        Release();
    }

    public override void OnDisable() => Release();

    void Release()
    {
        finger = int.MinValue;
        touchValue = Vector2.Zero;
        if (handle is not null) handle.AnchoredPosition = Vector2.Zero;
    }

    void Follow(Vector2 screenPoint)
    {
        if (Transform is not RectTransform rect) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local)) return;
        // Local space is relative to the pivot; the stick's centre is the middle of the element.
        var centre = rect.Rect.Center;
        var offset = local - centre;
        float full = range > 0f ? range : MathF.Max(rect.Rect.Width * 0.5f, 1f);
        touchValue = ToValue(offset, full, deadZone);
        if (handle is not null) handle.AnchoredPosition = touchValue * full;
    }

    /// <summary>An offset from the centre (y up) as a stick value of at most length 1.</summary>
    public static Vector2 ToValue(Vector2 offset, float full, float deadZone)
    {
        if (!(full > 0f) || !float.IsFinite(offset.X) || !float.IsFinite(offset.Y)) return Vector2.Zero;
        var v = offset / full;
        float len = v.Length();
        if (len < deadZone) return Vector2.Zero;
        return len > 1f ? v / len : v;
    }
}
