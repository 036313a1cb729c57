using Ironline.Engine.Core;
using Ironline.Engine.Physics;

using Ironline.Game.State;

namespace Ironline.Game.Mission;

/// <summary>A trigger volume round the hostages: the first time the player walks in, the fire bomb is thrown.</summary>
public class HostageTrigger : Component
{
    public HostageLevelController? hostageLevel;
    public bool thrown;

    public override void OnTriggerEnter(Collider other)
    {
        if (thrown || !other.CompareTag(TagNames.Player)) return;
        thrown = true;
        if (hostageLevel.IsAlive()) hostageLevel!.fireMolotove();
    }
}
