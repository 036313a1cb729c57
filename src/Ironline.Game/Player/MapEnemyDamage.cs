using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;

namespace Ironline.Game.Player;

/// <summary>The hit points and death of a map enemy. Its death is counted by the level being played.</summary>
public sealed class MapEnemyDamage : Component
{
    public float hitPoints = 30f;
    public bool dead;
    /// <summary>Seconds the body stays after death.</summary>
    public float bodyStayTime = 8f;

    public MapEnemy? enemy;

    /// <summary>Where the last hit came from.</summary>
    public Vector3 lastAttackerPosition;
    public bool lastHitWasExplosion;

    public override void Awake() => enemy ??= GetComponent<MapEnemy>();

    /// <summary>
    /// The damage entry: an amount, the attack direction, the attacker's position, the attacker, whether the
    /// player dealt it and whether it was an explosion. A hit alerts the enemy; at 0 hit points it dies.
    /// </summary>
    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion)
    {
        if (dead) return;
        if (!float.IsFinite(damage) || damage < 0f)
        {
            Log.Warning($"{Name}: damage {damage} ignored.");
            return;
        }
        lastAttackerPosition = attackerPos;
        lastHitWasExplosion = isExplosion;
        hitPoints -= damage;
        if (hitPoints > 0f)
        {
            enemy?.Alert(attacker);
            return;
        }
        hitPoints = 0f;
        Die(attackerPos);
    }

    void Die(Vector3 from)
    {
        dead = true;
        enemy?.OnDeath(from);
        foreach (var c in GetComponentsInChildren<Collider>()) c.Enabled = false;
        PlayerLinks.MapEnemyKilled(Transform);
        Destroy(GameObject, bodyStayTime);
    }
}
