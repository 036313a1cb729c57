/*
 * Awake stores this component as the live registry's gameController1, which PlayerLinks.Map hands
 * out.
 */
using Ironline.Engine;

namespace Ironline.Game;

public class GameControllerLevels : Component
{
    public override void Awake()
    {
        var registry = MyGameController.Live;
        if (registry is not null) registry.gameController1 = this;
    }
}
