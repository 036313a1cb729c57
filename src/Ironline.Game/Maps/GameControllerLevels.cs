using Ironline.Engine.Core;
using Ironline.Game.State;

namespace Ironline.Game.Maps;

public class GameControllerLevels : Component
{
    public override void Awake()
    {
        var registry = MyGameController.Live;
        if (registry is not null) registry.gameController1 = this;
    }
}
