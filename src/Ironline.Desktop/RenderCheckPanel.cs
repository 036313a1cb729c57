namespace Ironline.Desktop;

/// <summary>The render check's interface panel: text, a button, a slider, a filled image and a scroll list.</summary>
internal static class RenderCheckPanel
{
    public static void Build() { }
}
