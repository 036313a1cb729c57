using System.Numerics;
using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Game.Soldiers;
using Ironline.Game.Sounds;

namespace Ironline.Game.Player;

/// <summary>
/// A thrown grenade or flash-bang in flight: a rigid body whose fuse burns down in game time. A grenade
/// damages the enemy soldiers, map enemies and scripted enemies within its radius (less with distance) and
/// pushes loose bodies; a flash-bang blinds the scripted and map enemies within its radius.
/// </summary>
public sealed class ThrownGrenade : Component
{
    public Throwable.Kind kind;
    public float radius = 8f;
    public float damage = 150f;
    public float explosionForce = 600f;
    /// <summary>Game time of the detonation.</summary>
    public float detonateAt;
    public Transform? thrower;
    public ImpactEffects? effects;
    public bool detonated;

    /// <summary>Blinding of a map enemy at the centre of a flash; it falls off to 2 s at the radius.</summary>
    public float flashSeconds = 8f;

    public override void Update()
    {
        if (!detonated && Time.GameTime >= detonateAt) Detonate();
    }

    /// <summary>Goes off now.</summary>
    public void Detonate()
    {
        if (detonated) return;
        detonated = true;
        var at = Transform.Position;
        if (kind == Throwable.Kind.Flashbang) Flash(at);
        else Blast(at);
        Destroy(GameObject);
    }

    /// <summary>Share of full effect at <paramref name="distance"/>: 1 at the centre, 0 at the radius and beyond.</summary>
    public static float Falloff(float distance, float radius) =>
        radius > 0f && distance < radius ? 1f - MathF.Max(distance, 0f) / radius : 0f;

    void Blast(Vector3 at)
    {
        effects?.Play(ImpactEffects.Kind.Blast, at, Vector3.UnitY);
        AudioSource.PlayClipAtPoint(SoundBank.Get(SoundNames.Explosion), at);

        foreach (var soldier in FindObjectsOfType<AIController>())
        {
            if (soldier.dead || !soldier.CompareTag(NPCController.EnemyTag)) continue;
            float share = Falloff(Vector3.Distance(soldier.Transform.Position + Vector3.UnitY, at), radius);
            if (share <= 0f) continue;
            soldier.RecordAttacker(at);
            soldier.damageHit(damage * share);
        }
        foreach (var enemy in FindObjectsOfType<MapEnemyDamage>())
        {
            if (enemy.dead) continue;
            var centre = enemy.Transform.Position + Vector3.UnitY;
            float share = Falloff(Vector3.Distance(centre, at), radius);
            if (share <= 0f) continue;
            enemy.ApplyDamage(damage * share, Mathf.SafeNormalize(centre - at), at, thrower, true, true);
        }
        PlayerLinks.BlastScripted(at, radius, flash: false, damage);
        Push(at);
    }

    void Flash(Vector3 at)
    {
        effects?.Play(ImpactEffects.Kind.Flash, at, Vector3.UnitY);
        AudioSource.PlayClipAtPoint(SoundBank.Get(SoundNames.Flashbang), at);
        foreach (var enemy in FindObjectsOfType<MapEnemy>())
        {
            float share = Falloff(Vector3.Distance(enemy.Transform.Position, at), radius);
            if (share > 0f) enemy.Flash(MathF.Max(2f, flashSeconds * share));
        }
        PlayerLinks.BlastScripted(at, radius, flash: true);
    }

    void Push(Vector3 at)
    {
        var seen = new HashSet<Rigidbody>();
        foreach (var c in Physics.OverlapSphere(at, radius, Physics.AllLayers, QueryTriggerInteraction.Ignore))
        {
            var body = c.AttachedRigidbody;
            if (body is null || body.IsKinematic || body.GameObject == GameObject || !seen.Add(body)) continue;
            body.AddExplosionForce(explosionForce, at, radius, 1f, ForceMode.Force);
        }
    }
}
