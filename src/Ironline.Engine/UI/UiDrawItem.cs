namespace Ironline.Engine.UI;

/// <summary>One graphic ready to draw or hit-test: where it is on the window, what clips it, its final colour.</summary>
public struct UiDrawItem
{
    public Graphic Graphic;
    /// <summary>Window pixels, top-left origin.</summary>
    public Rect ScreenRect;
    /// <summary>Window-pixel clip from the masks above it; only meaningful when <see cref="Clipped"/>.</summary>
    public Rect ClipRect;
    public bool Clipped;
    /// <summary>Colour × tint × canvas-group alpha.</summary>
    public Color Color;
    /// <summary>Sorting order of the canvas it belongs to.</summary>
    public int SortingOrder;
    public Canvas Canvas;
}
