using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Game.Soldiers;

using Ironline.Game.State;

namespace Ironline.Game.Mission;

/// <summary>A one-shot trigger volume that sends listed soldiers after the player; whoever enters first spends it.</summary>
public class PlayerTriggerController : Component
{
    public GameObject[] enemiesToActivate = Array.Empty<GameObject>();
    public bool getAlerted;

    public override void OnTriggerEnter(Collider other)
    {
        if (getAlerted) return;
        getAlerted = true;
        if (!other.CompareTag(TagNames.Player)) return;
        foreach (var obj in enemiesToActivate)
        {
            if (!obj.IsAlive()) continue;
            var soldier = obj.GetComponent<AIController>();
            if (soldier is null) continue;
            soldier.followingTarget = true;
            soldier.getAlert();
        }
    }
}
