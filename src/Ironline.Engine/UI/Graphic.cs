using System.Numerics;
using Ironline.Engine.Core;

namespace Ironline.Engine.UI;

/// <summary>
/// Something drawn on a canvas: a coloured rectangle (image), a picture or a text. It sits on an object with a
/// <see cref="RectTransform"/> and, when <see cref="RaycastTarget"/> is set, catches pointers.
/// </summary>
public abstract class Graphic : Component
{
    Color color = Color.White;

    public Color Color { get => color; set { if (color != value) { color = value; Version++; } } }

    /// <summary>Whether pointers hit this graphic. A fully transparent graphic still catches pointers.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplied into the colour by the control that owns this graphic (pressed, highlighted, disabled).</summary>
    public Color TintColor { get; internal set; } = Color.White;

    /// <summary>Bumped when what the renderer draws may have changed (colour, sprite, text, fill).</summary>
    public int Version { get; protected set; }

    public RectTransform? RectTransform => Transform as RectTransform;

    public Canvas? Canvas => RectTransform?.RootCanvas;

    /// <summary>Colour × tint, with the canvas groups' alpha multiplied in: what to draw with.</summary>
    public Color GetEffectiveColor()
    {
        var c = color * TintColor;
        c.a *= CanvasGroup.AlphaFor(GameObject);
        return c;
    }

    /// <summary>Where it is drawn, in window pixels (top-left origin). Empty without a rect transform.</summary>
    public Rect GetScreenRect() => RectTransform?.GetScreenRect() ?? default;

    /// <summary>Fine hit test after the rectangle test; <paramref name="screenPoint"/> is already inside the rect.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint) => true;

    /// <summary>Sizes the element to its content's natural size where that means something.</summary>
    public virtual void SetNativeSize() { }

    public override void Awake()
    {
        if (Transform is not Ironline.Engine.UI.RectTransform)
            Log.Warning($"{Name}: {GetType().Name} needs an object made with a RectTransform; it will not be drawn or hit.");
    }

    protected void MarkChanged() => Version++;
}
