using Ironline.Engine.Core;
using Ironline.Engine.Physics;

using Ironline.Game.State;

namespace Ironline.Game.Mission;

/// <summary>The bomb lying in the level: the player picks it up by touching it.</summary>
public class BombCollisionController : Component
{
    public override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag(TagNames.Player)) return;
        Transform.Parent?.GameObject.GetComponent<LevelController>()?.pickupBomb();
        GameObject.SetActive(false);
    }
}
