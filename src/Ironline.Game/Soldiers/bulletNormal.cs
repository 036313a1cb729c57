using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;

using Ironline.Game.State;

namespace Ironline.Game.Soldiers;

/// <summary>A soldier's bullet: flies straight at its muzzle velocity and damages the other side on its first contact.</summary>
public class bulletNormal : Component
{
    public enum BulletType { enemyBullet = 0, friendBullet = 1 }

    public float MuzzleVelocity = 200f;
    public float LifeTime = 2f;
    public float Damage = 5f;
    public float DamageFriend = 50f;
    public Rigidbody? rig;
    public BulletType bulletType;
    public Vector3 initialVelocity;

    /// <summary>Where the bullet set off; a death it causes is pushed away from here.</summary>
    public Vector3 firedFrom;
    /// <summary>The kill feed's name of the soldier who fired it.</summary>
    public string shooter = "";

    float removeAt;
    bool spent;

    // A pooled bullet starts again each time it is taken, so the start lives here.
    public override void OnEnable()
    {
        spent = false;
        firedFrom = Transform.Position;
        initialVelocity = Transform.Forward * MuzzleVelocity;
        var body = rig ?? GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.Mass = 0.01f;
            body.Drag = 0f;
            body.AngularDrag = 0f;
            body.Velocity = initialVelocity;
        }
        if (initialVelocity.LengthSquared() > 0f) Transform.Forward = Vector3.Normalize(initialVelocity);
        removeAt = Time.GameTime + LifeTime;
    }

    public override void FixedUpdate()
    {
        if (Time.GameTime >= removeAt) SoldierPool.Release(GameObject);
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (spent) return;
        spent = true;

        var part = collision.GameObject;
        string ownerTag = part.Transform.Root.GameObject.Tag;
        bool bodyPart = IsBodyPart(part);

        if (bulletType == BulletType.friendBullet)
        {
            if (ownerTag == NPCController.EnemyTag && bodyPart)
                Hit(part, (int)Damage);
        }
        else
        {
            if (part.CompareTag(TagNames.Player)) SoldierLinks.DamagePlayer(part, Damage, firedFrom, shooter);
            if (ownerTag == NPCController.FriendTag && bodyPart) Hit(part, (int)DamageFriend);
        }
        SoldierPool.Release(GameObject);
    }

    void Hit(GameObject part, int damage)
    {
        var relay = part.GetComponent<EnemyHitRelay>();
        if (relay is null) return;
        if (part.GetComponentInParent<AIController>() is { } victim)
        {
            victim.lastHitBy = shooter;
            victim.lastHitWeapon = SoldierLinks.RifleName;
        }
        relay.ApplyDamage(damage, firedFrom);
    }

    static bool IsBodyPart(GameObject part) => part.CompareTag(TagNames.Legs) || part.CompareTag(TagNames.Body) || part.CompareTag(TagNames.Head);
}
