using Ironline.Engine.Core;

namespace Ironline.Engine.UI;

public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>Sizes its element to what its content asks for (a list that grows with its rows inside a scroll view).</summary>
public sealed class ContentSizeFitter : Component, ILayoutController
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }

    int ILayoutController.Stage => 0;

    public override void OnEnable() => EventSystem.Current.RegisterLayout(this);
    public override void OnDisable() => EventSystem.ForRuntime?.UnregisterLayout(this);

    public void SetLayout()
    {
        if (Transform is not RectTransform rt) return;
        Fit(rt, HorizontalFit, 0);
        Fit(rt, VerticalFit, 1);
    }

    static void Fit(RectTransform rt, FitMode mode, int axis)
    {
        if (mode == FitMode.Unconstrained) return;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        float now = axis == 0 ? rt.Rect.Width : rt.Rect.Height;
        if (MathF.Abs(now - size) > 1e-4f)
            rt.SetSizeWithCurrentAnchors(axis == 0 ? RectTransform.Axis.Horizontal : RectTransform.Axis.Vertical, size);
    }
}
