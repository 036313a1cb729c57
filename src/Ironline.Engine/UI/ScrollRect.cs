using System.Numerics;
using Ironline.Engine.Core;

namespace Ironline.Engine.UI;

public enum ScrollMovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// A scroll view: dragging moves <see cref="Content"/> inside <see cref="Viewport"/> (this element when not set);
/// after release it keeps its velocity and slows down by <see cref="DecelerationRate"/> per second. Clamped movement
/// keeps the content covering the viewport; elastic lets it stretch past the edges and spring back.
/// Positions are in the viewport's units; the content should be a child of the viewport.
/// </summary>
public class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    Vector2 pointerStartLocal, contentStartPosition, prevPosition;
    Vector2 viewMin, viewMax, contentMin, contentMax;
    bool dragging;
    Vector2 velocity;

    public RectTransform? Content { get; set; }
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;
    /// <summary>Seconds for elastic content to settle back.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Share of the velocity left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 20f;
    /// <summary>Units per second, in the viewport's units.</summary>
    public Vector2 Velocity { get => velocity; set => velocity = value; }
    public bool IsDragging => dragging;

    /// <summary>Raised with the normalised position whenever the content moves.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    RectTransform? ViewRect => Viewport.IsAlive() ? Viewport : Transform as RectTransform;

    public override void Awake() => OnValueChanged.Name = $"{Name} scroll";

    public override void OnDisable()
    {
        dragging = false;
        velocity = Vector2.Zero;
    }

    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>0 = left/bottom edge of the content showing, 1 = right/top edge.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set { SetNormalized(value.X, 0); SetNormalized(value.Y, 1); }
    }

    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(value, 0); }
    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(value, 1); }

    float GetNormalized(int axis)
    {
        if (!UpdateBounds()) return 0f;
        float cMin = Get(contentMin, axis), cSize = Get(contentMax, axis) - cMin;
        float vMin = Get(viewMin, axis), vSize = Get(viewMax, axis) - vMin;
        if (cSize <= vSize + 1e-4f) return vMin > cMin ? 1f : 0f;
        return (vMin - cMin) / (cSize - vSize);
    }

    void SetNormalized(float value, int axis)
    {
        if (!UpdateBounds() || !float.IsFinite(value)) return;
        float cMin = Get(contentMin, axis), cSize = Get(contentMax, axis) - cMin;
        float vMin = Get(viewMin, axis), vSize = Get(viewMax, axis) - vMin;
        float wantedMin = vMin - value * (cSize - vSize);
        var pos = Content!.AnchoredPosition;
        float next = Get(pos, axis) + wantedMin - cMin;
        if (MathF.Abs(Get(pos, axis) - next) <= 0.01f) return;
        SetAxis(ref pos, axis, next);
        SetContentPosition(pos);
        SetAxis(ref velocity, axis, 0f);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !Content.IsAlive() || ViewRect is not { } view) return;
        UpdateBounds();
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(view, eventData.Position, out pointerStartLocal)) return;
        contentStartPosition = Content!.AnchoredPosition;
        dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!dragging || !IsActiveAndEnabled || !Content.IsAlive() || ViewRect is not { } view) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(view, eventData.Position, out var local)) return;
        UpdateBounds();
        var position = contentStartPosition + (local - pointerStartLocal);
        if (!Horizontal) position.X = Content!.AnchoredPosition.X;
        if (!Vertical) position.Y = Content!.AnchoredPosition.Y;
        var offset = CalculateOffset(position - Content!.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            var viewSize = viewMax - viewMin;
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, viewSize.X);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, viewSize.Y);
        }
        SetContentPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData) => dragging = false;

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !Content.IsAlive()) return;
        UpdateBounds();
        var delta = eventData.ScrollDelta;
        delta.Y = -delta.Y; // wheel away from the user shows what is above
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0f;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0f;
        }
        var position = Content!.AnchoredPosition + delta * ScrollSensitivity;
        if (MovementType == ScrollMovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentPosition(position);
    }

    public override void LateUpdate()
    {
        if (!Content.IsAlive() || !UpdateBounds()) return;
        float dt = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        var position = Content!.AnchoredPosition;
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero) && dt > 0f)
        {
            for (int axis = 0; axis < 2; axis++)
            {
                float v = Get(velocity, axis), off = Get(offset, axis), p = Get(position, axis);
                if (MovementType == ScrollMovementType.Elastic && off != 0f)
                {
                    p = SmoothDamp(p, p + off, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    p += v * dt;
                }
                else v = 0f;
                SetAxis(ref velocity, axis, v);
                SetAxis(ref position, axis, p);
            }
            if (MovementType == ScrollMovementType.Clamped)
            {
                var o = CalculateOffset(position - Content.AnchoredPosition);
                position += o;
                // Stopped by an edge: the speed into it is gone.
                if (o.X != 0f) velocity.X = 0f;
                if (o.Y != 0f) velocity.Y = 0f;
            }
            SetContentPosition(position);
        }
        if (dragging && Inertia && dt > 0f)
        {
            var newVelocity = (Content.AnchoredPosition - prevPosition) / dt;
            velocity = Vector2.Lerp(velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }
        prevPosition = Content.AnchoredPosition;
    }

    void SetContentPosition(Vector2 position)
    {
        if (!Horizontal) position.X = Content!.AnchoredPosition.X;
        if (!Vertical) position.Y = Content!.AnchoredPosition.Y;
        if (position == Content!.AnchoredPosition) return;
        Content.AnchoredPosition = position;
        if (OnValueChanged.ListenerCount > 0) OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>Works out the viewport's and the content's extents in the viewport's units.</summary>
    bool UpdateBounds()
    {
        if (!Content.IsAlive() || ViewRect is not { } view) return false;
        var vr = view.Rect;
        viewMin = vr.Min;
        viewMax = vr.Max;
        var cw = Content!.GetWorldRect();
        var a = view.WorldToLocal(cw.Min);
        var b = view.WorldToLocal(cw.Max);
        var size = Vector2.Abs(b - a);
        var center = (a + b) * 0.5f;
        // Content smaller than the view is treated as view-sized, placed by its pivot.
        var viewSize = viewMax - viewMin;
        var excess = viewSize - size;
        var pivot = Content.Pivot;
        if (excess.X > 0f) { center.X -= excess.X * (pivot.X - 0.5f); size.X = viewSize.X; }
        if (excess.Y > 0f) { center.Y -= excess.Y * (pivot.Y - 0.5f); size.Y = viewSize.Y; }
        contentMin = center - size * 0.5f;
        contentMax = center + size * 0.5f;
        return true;
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to cover the viewport.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == ScrollMovementType.Unrestricted) return offset;
        var min = contentMin + delta;
        var max = contentMax + delta;
        if (Horizontal)
        {
            if (min.X > viewMin.X) offset.X = viewMin.X - min.X;
            else if (max.X < viewMax.X) offset.X = viewMax.X - max.X;
        }
        if (Vertical)
        {
            if (max.Y < viewMax.Y) offset.Y = viewMax.Y - max.Y;
            else if (min.Y > viewMin.Y) offset.Y = viewMin.Y - min.Y;
        }
        return offset;
    }

    static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        if (target - current > 0f == result > target) { result = target; velocity = 0f; }
        return result;
    }

    static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    static void SetAxis(ref Vector2 v, int axis, float x) { if (axis == 0) v.X = x; else v.Y = x; }
}
