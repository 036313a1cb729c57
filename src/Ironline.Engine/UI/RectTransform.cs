using System.Numerics;
using System.Runtime.CompilerServices;
using Ironline.Engine.Core;

namespace Ironline.Engine.UI;

using Input = Ironline.Engine.Input.Input;

/// <summary>
/// The transform of an interface element: a rectangle placed relative to its parent's rectangle by anchors, a pivot,
/// an anchored position and a size delta, as in the usual editor model. Inside a canvas y grows upwards and
/// units are canvas units (screen pixels divided by the canvas scale). "World" for interface objects means screen
/// pixels with the origin at the bottom-left corner, y up: <c>Transform.Position</c> of an element is there, and
/// <see cref="RectTransformUtility"/> is the one place that turns it into top-left window pixels.
/// Rotation is carried by the transform for drawing but ignored by layout and hit tests.
/// </summary>
public class RectTransform : Transform
{
    public enum Axis { Horizontal, Vertical }

    static readonly Vector2 Half = new(0.5f, 0.5f);

    Vector2 anchorMin = Half, anchorMax = Half, pivot = Half, anchoredPosition, sizeDelta = new(100f, 100f);

    // Geometry worked out from the parent; valid while the transform version and the screen stamp are unchanged.
    int cachedVersion = -1;
    long cachedStamp = -1;
    Rect rect;
    Vector2 pivotWorld, worldScale = Vector2.One, lastWritten;
    bool computing;

    /// <summary>Bumped by canvas and scaler changes; with the screen version it tells cached layouts to recompute.</summary>
    internal static int LayoutEpoch;

    public Vector2 AnchorMin { get => anchorMin; set => Set(ref anchorMin, value); }
    public Vector2 AnchorMax { get => anchorMax; set => Set(ref anchorMax, value); }
    public Vector2 Pivot { get => pivot; set => Set(ref pivot, value); }
    public Vector2 SizeDelta { get => sizeDelta; set => Set(ref sizeDelta, value); }

    /// <summary>Position of the pivot relative to the anchors' reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get { Sync(); return anchoredPosition; }
        set => Set(ref anchoredPosition, value);
    }

    /// <summary>The rectangle in the element's own units, relative to its pivot.</summary>
    public Rect Rect { get { Sync(); return rect; } }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            var d = value - OffsetMin;
            Sync();
            anchoredPosition += d * (Vector2.One - pivot);
            sizeDelta -= d;
            Changed();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var d = value - OffsetMax;
            Sync();
            anchoredPosition += d * pivot;
            sizeDelta += d;
            Changed();
        }
    }

    /// <summary>Scale from the element's units to screen pixels, canvas scale included.</summary>
    public Vector2 WorldScale { get { Sync(); return worldScale; } }

    /// <summary>The pivot in world space (screen pixels, bottom-left origin).</summary>
    public Vector2 PivotWorld { get { Sync(); return pivotWorld; } }

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        Sync();
        if (anchorMin == min && anchorMax == max) return;
        anchorMin = min;
        anchorMax = max;
        Changed();
    }

    /// <summary>Fills the parent: anchors at the corners, no offsets.</summary>
    public void Stretch()
    {
        Sync();
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
        Changed();
    }

    /// <summary>Gives the element this width or height whatever its anchors are.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentRect().Size;
        Sync();
        int i = (int)axis;
        float span = (i == 0 ? parentSize.X * (anchorMax.X - anchorMin.X) : parentSize.Y * (anchorMax.Y - anchorMin.Y));
        if (i == 0) sizeDelta.X = size - span;
        else sizeDelta.Y = size - span;
        Changed();
    }

    /// <summary>The rectangle in world space (screen pixels, bottom-left origin, y up).</summary>
    public Rect GetWorldRect()
    {
        Sync();
        var a = pivotWorld + rect.Min * worldScale;
        var b = pivotWorld + rect.Max * worldScale;
        return Rect.MinMax(a.X, a.Y, b.X, b.Y);
    }

    /// <summary>The rectangle in window pixels (top-left origin, y down), as the renderer and input use.</summary>
    public Rect GetScreenRect() => RectTransformUtility.WorldToScreenRect(GetWorldRect());

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = GetWorldRect();
        corners[0] = new(r.XMin, r.YMin);
        corners[1] = new(r.XMin, r.YMax);
        corners[2] = new(r.XMax, r.YMax);
        corners[3] = new(r.XMax, r.YMin);
    }

    /// <summary>A point of the element's local space (relative to its pivot) in world space.</summary>
    public Vector2 LocalToWorld(Vector2 local) { Sync(); return pivotWorld + local * worldScale; }

    public Vector2 WorldToLocal(Vector2 world)
    {
        Sync();
        return new(SafeDiv(world.X - pivotWorld.X, worldScale.X), SafeDiv(world.Y - pivotWorld.Y, worldScale.Y));
    }

    /// <summary>Moves the element so its pivot sits on a window point (top-left pixels), e.g. over a projected world point.</summary>
    public void SetScreenPosition(Vector2 screenPoint)
    {
        var world = RectTransformUtility.ScreenToWorldPoint(screenPoint);
        Sync();
        var delta = world - pivotWorld;
        var parentScale = Parent is RectTransform p ? p.WorldScale : Vector2.One;
        anchoredPosition += new Vector2(SafeDiv(delta.X, parentScale.X), SafeDiv(delta.Y, parentScale.Y));
        Changed(moveOnly: true);
    }

    /// <summary>The canvas at the top of this element's hierarchy, if any.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (Transform? t = this; t is RectTransform; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c) found = c;
            return found;
        }
    }

    void Set(ref Vector2 field, Vector2 value)
    {
        Sync();
        if (field == value) return;
        bool moveOnly = Unsafe.AreSame(ref field, ref anchoredPosition);
        field = value;
        Changed(moveOnly);
    }

    /// <summary>
    /// Touching the local position bumps the version of this element and its whole subtree; the transform's own
    /// pose is written at once so world positions read through <see cref="Transform"/> stay true. A change of size,
    /// anchors or pivot also moves the children's reference points, so they are brought up to date too.
    /// </summary>
    void Changed(bool moveOnly = false)
    {
        LocalPosition = LocalPosition;
        if (moveOnly) Sync();
        else SyncSubtree();
    }

    void SyncSubtree()
    {
        Sync();
        var kids = children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i] is RectTransform c) c.SyncSubtree();
    }

    Rect ParentRect() => Parent is RectTransform p ? p.Rect : default;

    static long Stamp() => (long)Input.System.ScreenVersion << 32 | (uint)LayoutEpoch;

    /// <summary>Brings the cached geometry up to date with the parent chain and picks up direct position writes.</summary>
    internal void Sync()
    {
        long stamp = Stamp();
        if (cachedVersion == Version && cachedStamp == stamp || computing) return;
        computing = true;
        try { Recompute(stamp); }
        finally { computing = false; }
    }

    void Recompute(long stamp)
    {
        var local = LocalPosition;
        var local2 = new Vector2(local.X, local.Y);
        var scale = LocalScale;
        if (Parent is RectTransform p)
        {
            p.Sync();
            var pr = p.rect;
            var aMin = pr.Min + pr.Size * anchorMin;
            var aMax = pr.Min + pr.Size * anchorMax;
            var reference = aMin + (aMax - aMin) * pivot;
            // Someone moved the transform directly: that move becomes the anchored position.
            if (local2 != lastWritten) anchoredPosition = local2 - reference;
            var size = Vector2.Max(aMax - aMin + sizeDelta, Vector2.Zero);
            rect = new Rect(-pivot * size, size);
            worldScale = p.worldScale * new Vector2(scale.X, scale.Y);
            var pos = reference + anchoredPosition;
            pivotWorld = p.pivotWorld + pos * p.worldScale;
            WriteLocal(pos, local.Z);
        }
        else if (GameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true } canvas)
        {
            // A screen canvas covers the window; its scale turns canvas units into pixels.
            float w = Input.ScreenWidth, h = Input.ScreenHeight;
            float s = MathF.Max(canvas.ScaleFactor, 1e-4f);
            var size = new Vector2(w / s, h / s);
            anchorMin = anchorMax = Vector2.Zero;
            pivot = Half;
            sizeDelta = size;
            anchoredPosition = new Vector2(w * 0.5f, h * 0.5f);
            rect = new Rect(-size * 0.5f, size);
            worldScale = new Vector2(s, s);
            pivotWorld = anchoredPosition;
            if (scale.X != s || scale.Y != s || scale.Z != 1f) LocalScale = new Vector3(s, s, 1f);
            WriteLocal(anchoredPosition, 0f);
        }
        else
        {
            if (local2 != lastWritten) anchoredPosition = local2;
            var size = Vector2.Max(sizeDelta, Vector2.Zero);
            rect = new Rect(-pivot * size, size);
            worldScale = new Vector2(scale.X, scale.Y);
            pivotWorld = anchoredPosition;
            WriteLocal(anchoredPosition, local.Z);
        }
        cachedVersion = Version;
        cachedStamp = stamp;
    }

    void WriteLocal(Vector2 pos, float z)
    {
        var now = LocalPosition;
        if (now.X != pos.X || now.Y != pos.Y || now.Z != z) LocalPosition = new Vector3(pos.X, pos.Y, z);
        lastWritten = pos;
    }

    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-8f ? 0f : a / b;
}
