/*
 * Awake stores this component as the live registry's levelController1; without a registry it does
 * nothing.
 */
using Ironline.Engine;

namespace Ironline.Game;

public class LevelControllerLevels : Component
{
    public override void Awake()
    {
        var registry = MyGameController.Live;
        if (registry is not null) registry.levelController1 = this;
    }
}
