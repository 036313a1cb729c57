namespace Ironline.Engine.UI;

/// <summary>The sizes an element asks for in a layout.</summary>
public static class LayoutUtility
{
    /// <summary>
    /// The preferred width (axis 0) or height (axis 1): a layout element's value, else a layout group's content, else
    /// a text's measured size, else a simple image's sprite size, else the element's current size.
    /// </summary>
    public static float GetPreferredSize(RectTransform rt, int axis)
    {
        var go = rt.GameObject;
        var le = go.GetComponent<LayoutElement>();
        float min = 0f;
        if (le is { Enabled: true })
        {
            float p = axis == 0 ? le.PreferredWidth : le.PreferredHeight;
            min = MathF.Max(0f, axis == 0 ? le.MinWidth : le.MinHeight);
            if (p >= 0f) return MathF.Max(p, min);
        }
        float size;
        if (go.GetComponent<HorizontalOrVerticalLayoutGroup>() is { Enabled: true } group) size = group.GetPreferredSize(axis);
        else if (go.GetComponent<Text>() is { Enabled: true } text) size = axis == 0 ? text.PreferredWidth : text.PreferredHeight;
        else if (go.GetComponent<Image>() is { Enabled: true, ActiveSprite: { } sprite, Type: ImageType.Simple })
            size = axis == 0 ? sprite.Rect.Width : sprite.Rect.Height;
        else size = axis == 0 ? rt.Rect.Width : rt.Rect.Height;
        return MathF.Max(size, min);
    }

    public static float GetMinSize(RectTransform rt, int axis)
    {
        var le = rt.GameObject.GetComponent<LayoutElement>();
        if (le is not { Enabled: true }) return 0f;
        return MathF.Max(0f, axis == 0 ? le.MinWidth : le.MinHeight);
    }

    public static float GetFlexibleSize(RectTransform rt, int axis)
    {
        var le = rt.GameObject.GetComponent<LayoutElement>();
        if (le is not { Enabled: true }) return 0f;
        return MathF.Max(0f, axis == 0 ? le.FlexibleWidth : le.FlexibleHeight);
    }

    public static bool Ignored(RectTransform rt) =>
        !rt.GameObject.ActiveInHierarchy || rt.GameObject.GetComponent<LayoutElement>() is { Enabled: true, IgnoreLayout: true };
}
