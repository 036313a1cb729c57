using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.UI;
using Ironline.Game.Player;

namespace Ironline.Game.Hud.TouchControls;

/// <summary>
/// A transparent interface region that turns drags on it into the look component's input: whether the player is
/// dragging, and each frame's pointer movement in pixels.
/// </summary>
public abstract class LookDragArea : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public LookController? PlayerAim;
    public bool canMouseLook;
    public Vector2 deltaOfPointer;
    PointerEventData? myData;

    public override void Awake() => PlayerAim = FindObjectOfType<LookController>();

    public void OnBeginDrag(PointerEventData eventData)
    {
        canMouseLook = true;
        myData = eventData;
    }

    public void OnDrag(PointerEventData eventData) => myData = eventData;

    public void OnEndDrag(PointerEventData eventData)
    {
        myData = eventData;
        canMouseLook = false;
    }

    public override void Update()
    {
        if (PlayerAim is null) return;
        PlayerAim.SetAimAllowed(canMouseLook);
        if (myData is null) return;
        deltaOfPointer = myData.Delta;
        PlayerAim.SetPointerDelta(deltaOfPointer);
    }
}
