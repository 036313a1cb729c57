using System.Numerics;
using Ironline.Engine.Core;

namespace Ironline.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown by a fill rectangle and a handle
/// (both anchored inside their parents) and set by pressing or dragging along the track, or by arrow keys.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    float minValue, maxValue = 1f, value;
    bool wholeNumbers;
    SliderDirection direction;
    RectTransform? fillRect, handleRect;
    Vector2 dragOffset;

    public UiEvent<float> OnValueChanged { get; } = new();

    public RectTransform? FillRect { get => fillRect; set { fillRect = value; UpdateVisuals(); } }
    public RectTransform? HandleRect { get => handleRect; set { handleRect = value; UpdateVisuals(); } }
    public SliderDirection Direction { get => direction; set { direction = value; UpdateVisuals(); } }

    public float MinValue { get => minValue; set { minValue = Finite(value, minValue); Set(this.value, true); UpdateVisuals(); } }
    public float MaxValue { get => maxValue; set { maxValue = Finite(value, maxValue); Set(this.value, true); UpdateVisuals(); } }
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, true); UpdateVisuals(); } }

    /// <summary>Clamped to the range and rounded when <see cref="WholeNumbers"/>; a change raises <see cref="OnValueChanged"/>.</summary>
    public float Value { get => value; set => Set(value, true); }

    public float NormalizedValue
    {
        get => MathF.Abs(maxValue - minValue) < 1e-12f ? 0f : Mathf.InverseLerp(minValue, maxValue, value);
        set => Value = Mathf.Lerp(minValue, maxValue, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    int Axis => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    public override void Awake()
    {
        base.Awake();
        OnValueChanged.Name = $"{Name} value";
    }

    public override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    float Clamp(float v)
    {
        if (!float.IsFinite(v)) v = value;
        v = Math.Clamp(v, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        return wholeNumbers ? MathF.Round(v) : v;
    }

    static float Finite(float v, float fallback) => float.IsFinite(v) ? v : fallback;

    void Set(float v, bool notify)
    {
        float nv = Clamp(v);
        if (nv == value) return;
        value = nv;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(nv);
    }

    /// <summary>Puts the fill's far edge and the handle at the value.</summary>
    public void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Axis;
        if (fillRect.IsAlive())
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (fillRect!.GameObject.GetComponent<Image>() is { Type: ImageType.Filled } img) img.FillAmount = n;
            else if (Reversed) Set(ref min, axis, 1f - n);
            else Set(ref max, axis, n);
            fillRect.SetAnchors(min, max);
        }
        if (handleRect.IsAlive())
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            float at = Reversed ? 1f - n : n;
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            if (handleRect!.AnchorMin != min || handleRect.AnchorMax != max) handleRect.SetAnchors(min, max);
        }
    }

    static void Set(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x;
        else v.Y = x;
    }

    /// <summary>The rectangle a pointer is measured against: the handle's parent, else the fill's parent, else the slider.</summary>
    RectTransform? ClickRect =>
        handleRect.IsAlive() && handleRect!.Parent is RectTransform h ? h
        : fillRect.IsAlive() && fillRect!.Parent is RectTransform f ? f
        : Transform as RectTransform;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        base.OnPointerDown(eventData);
        dragOffset = Vector2.Zero;
        // Grabbing the handle keeps it under the finger instead of jumping its centre there.
        if (handleRect.IsAlive() && RectTransformUtility.RectangleContainsScreenPoint(handleRect!, eventData.Position))
            dragOffset = eventData.Position - handleRect!.GetScreenRect().Center;
        else UpdateDrag(eventData.Position);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        UpdateDrag(eventData.Position);
    }

    void UpdateDrag(Vector2 screenPoint)
    {
        var rect = ClickRect;
        if (rect is null) return;
        var r = rect.GetScreenRect();
        var p = screenPoint - dragOffset;
        float t = Axis == 0
            ? (r.Width > 0f ? (p.X - r.X) / r.Width : 0f)
            : (r.Height > 0f ? (r.YMax - p.Y) / r.Height : 0f); // window y runs down, the slider's y up
        t = Mathf.Clamp01(t);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    public override void OnMove(AxisEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) { base.OnMove(eventData); return; }
        float step = wholeNumbers ? 1f : (maxValue - minValue) * 0.1f;
        int sign = 0;
        bool horizontal = eventData.MoveDir is MoveDirection.Left or MoveDirection.Right;
        if (horizontal == (Axis == 0))
        {
            bool positive = eventData.MoveDir is MoveDirection.Right or MoveDirection.Up;
            sign = positive != Reversed ? 1 : -1;
        }
        if (sign == 0) { base.OnMove(eventData); return; }
        Value = value + sign * step;
        eventData.Use();
    }
}
