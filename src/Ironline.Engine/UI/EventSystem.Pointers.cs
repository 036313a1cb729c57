using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Input;

namespace Ironline.Engine.UI;

public sealed partial class EventSystem
{
    void ProcessTouch(in Touch t)
    {
        var slot = GetSlot(t.FingerId);
        var d = slot.Data;
        d.Reset();
        d.SelectedObject = CurrentSelected;
        slot.Seen = true;
        bool began = t.Phase == TouchPhase.Began || !slot.Active;
        if (began)
        {
            // A new finger: forget the previous finger with this id except what multi-tap needs.
            if (slot.Active && d.IsPressed) Release(d, canceled: true);
            slot.Active = true;
            slot.EndedThisFrame = false;
            d.Delta = Vector2.Zero;
        }
        else d.Delta = t.Position - d.Position;
        d.Position = t.Position;
        d.ScrollDelta = Vector2.Zero;

        if (candidatesStale) { BuildCandidates(candidates); candidatesStale = false; }
        d.PointerCurrentRaycast = HitTest(candidates, t.Position);
        UpdateHover(d, d.PointerCurrentRaycast.GameObject);

        if (began) Press(d);
        bool ending = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
        if (d.IsPressed) Drag(d);
        if (ending)
        {
            Release(d, t.Phase == TouchPhase.Canceled);
            UpdateHover(d, null); // a lifted finger is over nothing
            slot.EndedThisFrame = true;
        }
    }

    void ProcessMouse(InputSystem inp)
    {
        var slot = GetSlot(MousePointerId);
        var d = slot.Data;
        d.Reset();
        d.SelectedObject = CurrentSelected;
        slot.Seen = true;
        d.Delta = slot.Active ? inp.MousePosition - d.Position : Vector2.Zero;
        slot.Active = true;
        d.Position = inp.MousePosition;
        if (candidatesStale) { BuildCandidates(candidates); candidatesStale = false; }
        d.PointerCurrentRaycast = HitTest(candidates, d.Position);
        UpdateHover(d, d.PointerCurrentRaycast.GameObject);
        var scroll = inp.MouseScrollDelta;
        if (scroll != Vector2.Zero && d.PointerCurrentRaycast.GameObject is { } hit)
        {
            d.ScrollDelta = scroll;
            ExecuteEvents.ExecuteHierarchy(hit, d, ExecuteEvents.Scroll);
        }
        else d.ScrollDelta = Vector2.Zero;
    }

    void Press(PointerEventData d)
    {
        d.EligibleForClick = true;
        d.Dragging = false;
        d.UseDragThreshold = true;
        d.PressPosition = d.Position;
        d.PointerPressRaycast = d.PointerCurrentRaycast;
        var hit = d.PointerCurrentRaycast.GameObject;

        // Pressing anywhere else takes the focus away from the selected control.
        var selectHandler = ExecuteEvents.GetEventHandler<ISelectHandler>(hit);
        if (selectHandler != CurrentSelected) SetSelected(null);

        var pressed = ExecuteEvents.ExecuteHierarchy(hit, d, ExecuteEvents.PointerDown)
                      ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        float now = Runtime.TimeState.UnscaledTime;
        if (pressed is not null && pressed == d.LastPress && now - d.ClickTime < MultiClickInterval) d.ClickCount++;
        else d.ClickCount = 1;
        d.ClickTime = now;
        d.PointerPress = pressed;
        d.RawPointerPress = hit;
        d.IsPressed = true;
        d.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
        if (d.PointerDrag is not null) ExecuteEvents.Execute(d.PointerDrag, d, ExecuteEvents.InitializePotentialDrag);
        candidatesStale = true;
    }

    void Drag(PointerEventData d)
    {
        var target = d.PointerDrag;
        if (target is null || target.IsDestroyed) { d.PointerDrag = null; d.Dragging = false; return; }
        if (!d.IsPointerMoving()) return;
        if (!d.Dragging)
        {
            float threshold = d.UseDragThreshold ? DragThreshold : 0f;
            if ((d.Position - d.PressPosition).LengthSquared() < threshold * threshold) return;
            ExecuteEvents.Execute(target, d, ExecuteEvents.BeginDrag);
            d.Dragging = true;
        }
        // Once dragging, the press no longer leads to a click (a button inside a scroll view).
        if (d.PointerPress is not null && d.PointerPress != target)
        {
            ExecuteEvents.Execute(d.PointerPress, d, ExecuteEvents.PointerUp);
            d.EligibleForClick = false;
            d.PointerPress = null;
            d.RawPointerPress = null;
        }
        ExecuteEvents.Execute(target, d, ExecuteEvents.Drag);
    }

    void Release(PointerEventData d, bool canceled)
    {
        var hit = d.PointerCurrentRaycast.GameObject;
        var pressed = d.PointerPress;
        if (pressed is not null) ExecuteEvents.Execute(pressed, d, ExecuteEvents.PointerUp);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        if (!canceled && pressed is not null && pressed == clickHandler && d.EligibleForClick)
            ExecuteEvents.Execute(pressed, d, ExecuteEvents.PointerClick);
        if (!canceled && d.Dragging && d.PointerDrag is not null)
            ExecuteEvents.ExecuteHierarchy(hit, d, ExecuteEvents.Drop);
        d.LastPress = pressed ?? d.LastPress;
        d.EligibleForClick = false;
        d.PointerPress = null;
        d.RawPointerPress = null;
        d.IsPressed = false;
        if (d.Dragging && d.PointerDrag is not null) ExecuteEvents.Execute(d.PointerDrag, d, ExecuteEvents.EndDrag);
        d.Dragging = false;
        d.PointerDrag = null;
        candidatesStale = true;
    }

    /// <summary>Exit for the objects the pointer left, enter for the ones it came into, up to their common parent.</summary>
    static void UpdateHover(PointerEventData d, GameObject? target)
    {
        var hovered = d.Hovered;
        if (target is null || d.PointerEnter is null)
        {
            for (int i = 0; i < hovered.Count; i++) ExecuteEvents.Execute(hovered[i], d, ExecuteEvents.PointerExit);
            hovered.Clear();
            if (target is null) { d.PointerEnter = null; return; }
        }
        if (d.PointerEnter == target) return;

        var common = CommonRoot(d.PointerEnter, target);
        if (d.PointerEnter is not null)
        {
            for (var t = d.PointerEnter.Transform; t is not null; t = t.Parent)
            {
                if (common is not null && t == common) break;
                ExecuteEvents.Execute(t.GameObject, d, ExecuteEvents.PointerExit);
                hovered.Remove(t.GameObject);
            }
        }
        d.PointerEnter = target;
        for (var t = target.Transform; t is not null && t != common; t = t.Parent)
        {
            ExecuteEvents.Execute(t.GameObject, d, ExecuteEvents.PointerEnter);
            hovered.Add(t.GameObject);
        }
    }

    static Transform? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null) return null;
        for (var x = a.Transform; x is not null; x = x.Parent)
            for (var y = b.Transform; y is not null; y = y.Parent)
                if (x == y) return x;
        return null;
    }
}
