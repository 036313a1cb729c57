using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Rendering;

namespace Ironline.Game.Soldiers;

/// <summary>On a body-part collider of a soldier: multiplies the damage of a hit on this part and hands it to the soldier.</summary>
public class EnemyHitRelay : Component
{
    public float damageMultiplier = 1f;
    public AIController? damageManager;

    public override void Start() => damageManager ??= GetComponentInParent<AIController>();

    /// <summary>A hit from the player's weapon; the push of a death it causes comes from the player's view.</summary>
    public void ApplyDamage(int damage)
    {
        var manager = Manager;
        if (manager is null) return;
        var view = Camera.Main;
        if (view is not null) manager.RecordAttacker(view.Transform.Position);
        manager.damageHit(damageMultiplier * damage);
    }

    /// <summary>A hit from a point that is known (a bullet's firing point).</summary>
    public void ApplyDamage(int damage, Vector3 from)
    {
        var manager = Manager;
        if (manager is null) return;
        manager.RecordAttacker(from);
        manager.damageHit(damageMultiplier * damage);
    }

    // A hit may land before the relay's first frame.
    AIController? Manager => damageManager ??= GetComponentInParent<AIController>();
}
