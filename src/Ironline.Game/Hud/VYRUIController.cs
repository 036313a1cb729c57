using Ironline.Engine.Core;
using Ironline.Game.State;

namespace Ironline.Game.Hud;

public class VYRUIController : Component
{
    public override void Awake()
    {
        var registry = MyGameController.Live;
        if (registry is not null) registry.uIController1 = this;
    }
}
