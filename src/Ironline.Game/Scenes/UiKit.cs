using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.UI;

namespace Ironline.Game.Scenes;

/// <summary>
/// Small builders for interface objects laid out on the 1920×1080 reference canvas. Positions are the
/// anchored position from the anchor (centre unless given), y up.
/// </summary>
public static class UiKit
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Color PanelColor = new(0.08f, 0.1f, 0.12f, 0.86f);
    public static readonly Color AccentColor = new(0.95f, 0.62f, 0.12f, 1f);
    public static readonly Color ButtonColor = new(0.2f, 0.3f, 0.38f, 1f);

    /// <summary>A screen canvas scaled from the 1920×1080 reference, with the event system it needs.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name, new RectTransform());
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.MatchWidthOrHeight = 0.5f;
        // Windows are resizable: in a 4:3 or 16:10 window the blend made the canvas narrower than the layout,
        // and the HUD's corner panels ran into its centre ones.
        scaler.Expand = true;
        return canvas;
    }

    public static RectTransform Rect(Transform parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var go = new GameObject(name, new RectTransform());
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, false);
        var a = anchor ?? Center;
        rt.AnchorMin = a;
        rt.AnchorMax = a;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static RectTransform Fill(Transform parent, string name)
    {
        var rt = Rect(parent, name, Vector2.Zero, Vector2.Zero);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        return rt;
    }

    public static Image Panel(Transform parent, string name, Vector2 position, Vector2 size, Color color, Vector2? anchor = null)
    {
        var img = Rect(parent, name, position, size, anchor).GameObject.AddComponent<Image>();
        img.Color = color;
        return img;
    }

    public static Image FullPanel(Transform parent, string name, Color color)
    {
        var img = Fill(parent, name).GameObject.AddComponent<Image>();
        img.Color = color;
        return img;
    }

    public static Text Label(Transform parent, string name, string text, int fontSize, Vector2 position, Vector2 size,
        Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? anchor = null)
    {
        var t = Rect(parent, name, position, size, anchor).GameObject.AddComponent<Text>();
        t.Value = text;
        t.FontSize = fontSize;
        t.Color = color ?? Color.White;
        t.Alignment = alignment;
        t.RaycastTarget = false;
        return t;
    }

    public static Button Button(Transform parent, string name, string label, Vector2 position, Vector2 size,
        Action? onClick = null, Color? color = null, int fontSize = 40, Vector2? anchor = null)
    {
        var img = Panel(parent, name, position, size, color ?? ButtonColor, anchor);
        var button = img.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        if (onClick is not null) button.OnClick.AddListener(onClick);
        if (label.Length > 0) Label(img.Transform, "Text", label, fontSize, Vector2.Zero, size, Color.White);
        return button;
    }
}
