/*
 * Awake puts this component into the live registry, where BombLinks.Hud looks first.
 */
using Ironline.Engine;

namespace Ironline.Game;

public class BaseUIController : Component
{
    public override void Awake()
    {
        var registry = MyGameController.Live;
        if (registry is not null) registry.uIController = this;
    }
}
