using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.UI;
using Ironline.Game.Hud.TouchControls;
using Ironline.Game.Scenes;

namespace Ironline.Game.Hud.Layout;

/// <summary>Building blocks of the match interface on top of <see cref="UiKit"/>: groups, round and hold buttons, captions, bars.</summary>
public static class HudKit
{
    public static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), TopCenter = new(0.5f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f), BottomRight = new(1f, 0f), BottomCenter = new(0.5f, 0f);

    /// <summary>An empty full-screen group (shown and hidden as a whole).</summary>
    public static GameObject Group(Transform parent, string name, bool active = true)
    {
        var go = UiKit.Fill(parent, name).GameObject;
        go.SetActive(active);
        return go;
    }

    /// <summary>A full-screen dark backdrop that also stops touches reaching what is below.</summary>
    public static GameObject Screen(Transform parent, string name, Color color, bool active = false)
    {
        var go = UiKit.FullPanel(parent, name, color).GameObject;
        go.SetActive(active);
        return go;
    }

    public static Image Rounded(Transform parent, string name, Vector2 pos, Vector2 size, Color color, Vector2? anchor = null)
    {
        var img = UiKit.Panel(parent, name, pos, size, color, anchor);
        img.Sprite = HudIcons.RoundedBox(size);
        return img;
    }

    public static Text Text(Transform parent, string name, string value, int size, Vector2 pos, Vector2 box,
        Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, Vector2? anchor = null, bool bold = false)
    {
        var t = UiKit.Label(parent, name, value, size, pos, box, color, align, anchor);
        if (bold) t.FontStyle = FontStyle.Bold;
        return t;
    }

    /// <summary>A rounded button with a label.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 pos, Vector2 size, Action? onClick,
        Color? color = null, int fontSize = 38, Vector2? anchor = null)
    {
        var b = UiKit.Button(parent, name, "", pos, size, onClick, color ?? HudStyle.Button, fontSize, anchor);
        ((Image)b.TargetGraphic!).Sprite = HudIcons.RoundedBox(size);
        if (label.Length > 0) Text(b.Transform, "Text", label, fontSize, Vector2.Zero, size, Color.White, bold: true);
        return b;
    }

    /// <summary>A translucent round touch button with a short label; clicks call <paramref name="onClick"/>.</summary>
    public static Button RoundButton(Transform parent, string name, string label, Vector2 pos, float diameter, Action? onClick,
        Vector2 anchor, Color? color = null, int fontSize = 30)
    {
        var b = UiKit.Button(parent, name, "", pos, new Vector2(diameter), onClick, color ?? HudStyle.TouchButton, fontSize, anchor);
        ((Image)b.TargetGraphic!).Sprite = HudIcons.Disc;
        Rim(b.Transform, diameter);
        if (label.Length > 0) Text(b.Transform, "Text", label, fontSize, Vector2.Zero, new Vector2(diameter), Color.White, bold: true);
        return b;
    }

    /// <summary>A round button that acts while held: <paramref name="down"/> on press, <paramref name="up"/> on release.</summary>
    public static PressRelay HoldButton(Transform parent, string name, string label, Vector2 pos, float diameter,
        Action? down, Action? up, Vector2 anchor, Color? color = null, int fontSize = 30)
    {
        var img = UiKit.Panel(parent, name, pos, new Vector2(diameter), color ?? HudStyle.TouchButton, anchor);
        img.Sprite = HudIcons.Disc;
        var relay = img.GameObject.AddComponent<PressRelay>();
        relay.onDown = down;
        relay.onUp = up;
        Rim(img.Transform, diameter);
        if (label.Length > 0) Text(img.Transform, "Text", label, fontSize, Vector2.Zero, new Vector2(diameter), Color.White, bold: true);
        return relay;
    }

    /// <summary>A thin light ring around a round button, so it reads on bright and dark ground alike.</summary>
    static void Rim(Transform button, float diameter)
    {
        var ring = UiKit.Panel(button, "Rim", Vector2.Zero, new Vector2(diameter), HudStyle.TouchRing);
        ring.Sprite = HudIcons.ThinRing;
        ring.RaycastTarget = false;
    }

    /// <summary>A horizontal bar whose fill amount shows a share; returns the fill image.</summary>
    public static Image FillBar(Transform parent, string name, Vector2 pos, Vector2 size, Color fill, Vector2? anchor = null)
    {
        var back = UiKit.Panel(parent, name, pos, size, new Color(1f, 1f, 1f, 0.14f), anchor);
        back.RaycastTarget = false;
        var img = UiKit.Fill(back.Transform, "Fill").GameObject.AddComponent<Image>();
        img.Color = fill;
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Horizontal;
        img.FillAmount = 1f;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A read-only slider with a coloured fill, for weapon statistics.</summary>
    public static Slider StatSlider(Transform parent, string name, Vector2 pos, Vector2 size, float min, float max, Color fill)
    {
        var back = UiKit.Panel(parent, name, pos, size, new Color(1f, 1f, 1f, 0.12f));
        var area = UiKit.Fill(back.Transform, "Fill Area");
        var f = UiKit.Fill(area, "Fill");
        f.GameObject.AddComponent<Image>().Color = fill;
        var slider = back.GameObject.AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.FillRect = f;
        slider.Interactable = false;
        slider.Transition = SelectableTransition.None;
        return slider;
    }

    /// <summary>A thin line.</summary>
    public static GameObject Divider(Transform parent, string name, Vector2 pos, float width, Color? color = null)
    {
        var img = UiKit.Panel(parent, name, pos, new Vector2(width, 3f), color ?? HudStyle.Line);
        img.RaycastTarget = false;
        return img.GameObject;
    }
}
