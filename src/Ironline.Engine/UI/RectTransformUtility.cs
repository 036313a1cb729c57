using System.Numerics;
using Ironline.Engine.Core;

namespace Ironline.Engine.UI;

using Input = Ironline.Engine.Input.Input;

/// <summary>
/// Conversions between window points (pixels, top-left origin, y down: what input and the renderer use) and the
/// interface's world space (pixels, bottom-left origin, y up). This is the only place the y axis is flipped.
/// </summary>
public static class RectTransformUtility
{
    public static Vector2 ScreenToWorldPoint(Vector2 screen) => new(screen.X, Input.ScreenHeight - screen.Y);

    public static Vector2 WorldToScreenPoint(Vector2 world) => new(world.X, Input.ScreenHeight - world.Y);

    public static Rect WorldToScreenRect(Rect world) =>
        new(world.X, Input.ScreenHeight - world.YMax, world.Width, world.Height);

    public static Rect ScreenToWorldRect(Rect screen) =>
        new(screen.X, Input.ScreenHeight - screen.YMax, screen.Width, screen.Height);

    /// <summary>
    /// The window point in <paramref name="rect"/>'s local space (relative to its pivot, y up). False when the
    /// rect has no size to map onto.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = default;
        if (!rect.IsAlive()) return false;
        var scale = rect.WorldScale;
        if (MathF.Abs(scale.X) < 1e-8f || MathF.Abs(scale.Y) < 1e-8f) return false;
        localPoint = rect.WorldToLocal(ScreenToWorldPoint(screenPoint));
        return true;
    }

    /// <summary>Whether the window point lies inside the rectangle (edges included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        rect.IsAlive() && rect.GetScreenRect().Contains(screenPoint);

    /// <summary>The window point in world space (for a canvas this is the screen, y up).</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 worldPoint)
    {
        worldPoint = ScreenToWorldPoint(screenPoint);
        return rect.IsAlive();
    }
}
