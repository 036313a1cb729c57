/*
 * Awake stores this component as the live registry's uIController1, if there is one.
 */
using Ironline.Engine;

namespace Ironline.Game;

public class VYRUIController : Component
{
    public override void Awake()
    {
        var registry = MyGameController.Live;
        if (registry is not null) registry.uIController1 = this;
    }
}
