using Ironline.Engine;

namespace Ironline.Game;

public class NPCController : Component
{
    public override void Awake()
    {
        // Registers even when the registry's object is gone.
        MyGameController.Instance.npcController = this;
    }
}
