using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.UI;

namespace Ironline.Desktop.Diagnostics;

/// <summary>
/// The render check's interface panel, laid out for the 1920×1080 reference: a title, buttons in their normal and
/// disabled tints, a slider, filled images (radial and horizontal) under a half-transparent canvas group, a
/// pulsing scale and a clipped scroll list; a camera's picture at the bottom right of the screen.
/// </summary>
public static class RenderCheckPanel
{
    public const float X = 30f, Y = 30f, Width = 520f, Height = 700f;

    public static Canvas Build()
    {
        var canvasObject = new GameObject("Interface", new RectTransform());
        var canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();

        var panel = Element("Panel", canvasObject.Transform, X, Y, Width, Height);
        panel.AddComponent<Image>().Color = RenderCheckScene.PanelColor;

        Label("Title", panel.Transform, 24, 18, 472, 56, "Interface check", 40, Color.White, TextAnchor.MiddleLeft);

        var button = Element("Button", panel.Transform, 24, 90, 230, 70);
        button.AddComponent<Image>().Color = new Color(0.22f, 0.5f, 0.85f);
        button.AddComponent<Button>();
        Label("Text", button.Transform, 0, 0, 230, 70, "Press", 30, Color.White, TextAnchor.MiddleCenter);

        var disabled = Element("Disabled Button", panel.Transform, 270, 90, 226, 70);
        disabled.AddComponent<Image>().Color = new Color(0.22f, 0.5f, 0.85f);
        disabled.AddComponent<Button>().Interactable = false;
        Label("Text", disabled.Transform, 0, 0, 226, 70, "Disabled", 30, Color.White, TextAnchor.MiddleCenter);

        BuildSlider(panel.Transform, 24, 190, 472, 36, 0.65f);

        var gauges = Element("Gauges", panel.Transform, 24, 250, 472, 150);
        gauges.AddComponent<CanvasGroup>().Alpha = 0.85f;
        var ring = Element("Ring", gauges.Transform, 0, 0, 140, 140);
        var ringImage = ring.AddComponent<Image>();
        ringImage.Sprite = Sprite.Create(RingTexture(128, 0.62f));
        ringImage.Color = new Color(1f, 0.6f, 0.15f);
        ringImage.Type = ImageType.Filled;
        ringImage.FillMethod = FillMethod.Radial360;
        ringImage.FillOrigin = 2;
        ringImage.FillAmount = 0.7f;
        ring.AddComponent<Pulse>();
        var barBack = Element("Bar Back", gauges.Transform, 170, 50, 300, 40);
        barBack.AddComponent<Image>().Color = new Color(0.1f, 0.1f, 0.12f);
        var bar = Element("Bar", barBack.Transform, 0, 0, 300, 40);
        var barImage = bar.AddComponent<Image>();
        barImage.Color = new Color(0.85f, 0.2f, 0.2f);
        barImage.Type = ImageType.Filled;
        barImage.FillMethod = FillMethod.Horizontal;
        barImage.FillAmount = 0.45f;
        Label("Bar Text", gauges.Transform, 170, 95, 300, 40, "Health 45%", 26, new Color(0.9f, 0.9f, 0.9f), TextAnchor.MiddleLeft);

        BuildScrollList(panel.Transform, 24, 420, 472, 256);
        return canvas;
    }

    /// <summary>Where the picture sits on the 1920×1080 reference: bottom right, clear of the panel.</summary>
    public const float PictureSize = 260f, PictureMargin = 30f;

    public static RawImage Picture(Transform canvas, RenderTexture target)
    {
        // In a frame of the panel's colour, so it reads as a picture and not as more of the scene.
        const float border = 8f;
        var frame = new GameObject("Overhead Frame", new RectTransform());
        frame.Transform.SetParent(canvas, false);
        var fr = (RectTransform)frame.Transform;
        fr.AnchorMin = fr.AnchorMax = fr.Pivot = new Vector2(1f, 0f);
        fr.SizeDelta = new Vector2(PictureSize + 2f * border, PictureSize + 2f * border);
        fr.AnchoredPosition = new Vector2(-PictureMargin + border, PictureMargin - border);
        frame.AddComponent<Image>().Color = RenderCheckScene.PanelColor;
        var go = new GameObject("Overhead Picture", new RectTransform());
        go.Transform.SetParent(frame.Transform, false);
        var rt = (RectTransform)go.Transform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(PictureSize, PictureSize);
        var picture = go.AddComponent<RawImage>();
        picture.RenderTexture = target;
        picture.RaycastTarget = false;
        return picture;
    }

    static void BuildSlider(Transform parent, float x, float y, float w, float h, float value)
    {
        var sliderObject = Element("Slider", parent, x, y, w, h);
        var track = Element("Background", sliderObject.Transform, 0, h * 0.3f, w, h * 0.4f);
        track.AddComponent<Image>().Color = new Color(0.12f, 0.13f, 0.16f);
        var fillArea = Element("Fill Area", sliderObject.Transform, 0, h * 0.3f, w, h * 0.4f);
        var fill = Stretched("Fill", fillArea.Transform);
        fill.AddComponent<Image>().Color = new Color(0.3f, 0.8f, 0.4f);
        var handleArea = Element("Handle Area", sliderObject.Transform, 0, 0, w, h);
        var handle = new GameObject("Handle", new RectTransform());
        handle.Transform.SetParent(handleArea.Transform, false);
        var hr = (RectTransform)handle.Transform;
        hr.SizeDelta = new Vector2(h, h);
        handle.AddComponent<Image>().Color = new Color(0.95f, 0.95f, 0.95f);
        var slider = sliderObject.AddComponent<Slider>();
        slider.FillRect = (RectTransform)fill.Transform;
        slider.HandleRect = hr;
        slider.TargetGraphic = handle.GetComponent<Image>();
        slider.Value = value;
    }

    static void BuildScrollList(Transform parent, float x, float y, float w, float h)
    {
        var view = Element("Scroll View", parent, x, y, w, h);
        view.AddComponent<Image>().Color = new Color(0.08f, 0.09f, 0.12f);
        view.AddComponent<RectMask2D>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovementType.Clamped;
        const int rows = 12;
        const float rowHeight = 56f;
        var content = Element("Content", view.Transform, 0, 0, w, rows * rowHeight);
        scroll.Content = (RectTransform)content.Transform;
        scroll.Viewport = (RectTransform)view.Transform;
        for (int i = 0; i < rows; i++)
        {
            var row = Element($"Row {i + 1}", content.Transform, 6, i * rowHeight + 4, w - 12, rowHeight - 8);
            row.AddComponent<Image>().Color = i % 2 == 0 ? new Color(0.2f, 0.24f, 0.32f) : new Color(0.26f, 0.3f, 0.4f);
            Label("Text", row.Transform, 14, 0, w - 40, rowHeight - 8, $"Mission {i + 1}", 26, Color.White, TextAnchor.MiddleLeft);
        }
        // Start a little way down so the top row is visibly cut by the view's edge.
        ((RectTransform)content.Transform).AnchoredPosition = new Vector2(0f, 30f);
    }

    /// <summary>A white anti-aliased ring, transparent inside and out (a loading-circle picture).</summary>
    static Texture2D RingTexture(int size, float inner)
    {
        var t = new Texture2D(size, size, "Ring");
        float c = (size - 1) * 0.5f, outerR = size * 0.5f - 1f, innerR = outerR * inner;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                float a = Math.Clamp(outerR - d, 0f, 1f) * Math.Clamp(d - innerR, 0f, 1f);
                int i = (y * size + x) * 4;
                t.Pixels[i] = t.Pixels[i + 1] = t.Pixels[i + 2] = 255;
                t.Pixels[i + 3] = (byte)(a * 255f);
            }
        t.Apply();
        return t;
    }

    static GameObject Element(string name, Transform parent, float x, float y, float w, float h)
    {
        var go = new GameObject(name, new RectTransform());
        go.Transform.SetParent(parent, false);
        var rt = (RectTransform)go.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0f, 1f);
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, -y);
        return go;
    }

    static GameObject Stretched(string name, Transform parent)
    {
        var go = new GameObject(name, new RectTransform());
        go.Transform.SetParent(parent, false);
        ((RectTransform)go.Transform).Stretch();
        return go;
    }

    static void Label(string name, Transform parent, float x, float y, float w, float h, string text, int size, Color color, TextAnchor anchor)
    {
        var go = Element(name, parent, x, y, w, h);
        var t = go.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = anchor;
        t.RaycastTarget = false;
    }
}
