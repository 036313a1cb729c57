using Ironline.Engine.Core;
using Ironline.Engine.UI;

namespace Ironline.Game.Hud.TouchControls;

/// <summary>A hold button: one action when a finger (or the mouse) goes down on it, another when it lets go.</summary>
public class PressRelay : Component, IPointerDownHandler, IPointerUpHandler
{
    public Action? onDown;
    public Action? onUp;
    public bool IsHeld { get; private set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        IsHeld = true;
        onDown?.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!IsHeld) return;
        IsHeld = false;
        onUp?.Invoke();
    }

    /// <summary>A button hidden while held still lets go, so fire or run never stays stuck on.</summary>
    public override void OnDisable()
    {
        if (!IsHeld) return;
        IsHeld = false;
        onUp?.Invoke();
    }
}
