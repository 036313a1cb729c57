using System.Numerics;
using Ironline.Engine.Core;

namespace Ironline.Engine.UI;

/// <summary>
/// Places the active children of its element one after another along a row or a column, with padding, spacing
/// and an alignment for the block; optionally it sets their sizes (control child size) and spreads the leftover
/// space (force expand). Children are anchored at the top-left corner of the group.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : Component, ILayoutController
{
    readonly List<RectTransform> items = new();

    public RectOffset Padding { get; set; } = new();
    public float Spacing { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }
    public bool ChildForceExpandWidth { get; set; } = true;
    public bool ChildForceExpandHeight { get; set; } = true;
    public bool ReverseArrangement { get; set; }

    /// <summary>0 for a row, 1 for a column.</summary>
    protected abstract int MainAxis { get; }

    int ILayoutController.Stage => 1;

    public override void OnEnable() => EventSystem.Current.RegisterLayout(this);
    public override void OnDisable() => EventSystem.ForRuntime?.UnregisterLayout(this);

    /// <summary>Lays the children out now instead of at the next layout pass.</summary>
    public void SetLayout()
    {
        if (Transform is not RectTransform rt) return;
        Gather(rt);
        if (items.Count == 0) return;
        var size = rt.Rect.Size;
        LayAxis(rt, MainAxis, size, true);
        LayAxis(rt, 1 - MainAxis, size, false);
    }

    /// <summary>The size the content asks for: padding plus the children's preferred sizes and spacing.</summary>
    public float GetPreferredSize(int axis)
    {
        if (Transform is not RectTransform rt) return 0f;
        Gather(rt);
        bool control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        float pad = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        float total = 0f;
        for (int i = 0; i < items.Count; i++)
        {
            float s = ChildSize(items[i], axis, control);
            total = axis == MainAxis ? total + s : MathF.Max(total, s);
        }
        if (axis == MainAxis && items.Count > 1) total += Spacing * (items.Count - 1);
        return pad + total;
    }

    void Gather(RectTransform rt)
    {
        items.Clear();
        var children = rt.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform c && !LayoutUtility.Ignored(c)) items.Add(c);
        if (ReverseArrangement) items.Reverse();
    }

    static float ChildSize(RectTransform c, int axis, bool control) =>
        control ? LayoutUtility.GetPreferredSize(c, axis) : (axis == 0 ? c.Rect.Width : c.Rect.Height);

    void LayAxis(RectTransform rt, int axis, Vector2 size, bool main)
    {
        bool control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        bool expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        float padStart = axis == 0 ? Padding.Left : Padding.Top;
        float inner = (axis == 0 ? size.X - Padding.Horizontal : size.Y - Padding.Vertical);
        float align = axis == 0 ? ChildAlignment.Horizontal() : ChildAlignment.FromTop();

        if (!main)
        {
            for (int i = 0; i < items.Count; i++)
            {
                var c = items[i];
                float s = control
                    ? (expand || LayoutUtility.GetFlexibleSize(c, axis) > 0f ? MathF.Max(inner, LayoutUtility.GetMinSize(c, axis)) : LayoutUtility.GetPreferredSize(c, axis))
                    : (axis == 0 ? c.Rect.Width : c.Rect.Height);
                Place(c, axis, padStart + (inner - s) * align, s, control);
            }
            return;
        }

        float used = Spacing * (items.Count - 1);
        float flexTotal = 0f;
        for (int i = 0; i < items.Count; i++)
        {
            used += ChildSize(items[i], axis, control);
            flexTotal += Flex(items[i], axis, expand);
        }
        float extra = MathF.Max(0f, inner - used);
        float pos = padStart + (flexTotal > 0f ? 0f : extra * align);
        for (int i = 0; i < items.Count; i++)
        {
            var c = items[i];
            float s = ChildSize(c, axis, control);
            float share = flexTotal > 0f ? extra * Flex(c, axis, expand) / flexTotal : 0f;
            if (control) Place(c, axis, pos, s + share, true);
            else Place(c, axis, pos + share * align, s, false); // the child keeps its size inside its wider slot
            pos += s + share + Spacing;
        }
    }

    static float Flex(RectTransform c, int axis, bool expand) => MathF.Max(expand ? 1f : 0f, LayoutUtility.GetFlexibleSize(c, axis));

    /// <summary>Puts a child at <paramref name="pos"/> from the group's left (x) or top (y) edge.</summary>
    static void Place(RectTransform c, int axis, float pos, float size, bool setSize)
    {
        var aMin = c.AnchorMin;
        var aMax = c.AnchorMax;
        var ap = c.AnchoredPosition;
        var sd = c.SizeDelta;
        var pivot = c.Pivot;
        if (axis == 0)
        {
            aMin.X = aMax.X = 0f;
            if (setSize) sd.X = size;
            ap.X = pos + size * pivot.X;
        }
        else
        {
            aMin.Y = aMax.Y = 1f;
            if (setSize) sd.Y = size;
            ap.Y = -pos - size * (1f - pivot.Y);
        }
        c.AnchorMin = aMin;
        c.AnchorMax = aMax;
        c.SizeDelta = sd;
        c.AnchoredPosition = ap;
    }
}
