using Ironline.Engine.Core;
using Ironline.Game.State;

namespace Ironline.Game.Maps;

public class LevelControllerLevels : Component
{
    public override void Awake()
    {
        var registry = MyGameController.Live;
        if (registry is not null) registry.levelController1 = this;
    }
}
