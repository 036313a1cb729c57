using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Engine.Rendering;
using Ironline.Engine.UI;

namespace Ironline.Game.Player;

/// <summary>A grenade or flash-bang held in the hand: what is thrown when the held throw is let go.</summary>
public sealed class Throwable : Component
{
    public enum Kind { Grenade, Flashbang }

    public Kind kind;
    /// <summary>Seconds from the throw to the detonation.</summary>
    public float fuse = 3f;
    /// <summary>Reach of the blast (grenade) or of the blinding light (flash-bang).</summary>
    public float radius = 8f;
    /// <summary>Damage at the centre of a grenade's blast; it falls off to nothing at the radius.</summary>
    public float damage = 150f;
    public float throwSpeed = 14f;
    public float upSpeed = 3f;
    public float explosionForce = 600f;

    public bool IsFlash => kind == Kind.Flashbang;

    /// <summary>Throws a live copy from <paramref name="origin"/> along <paramref name="forward"/>, adding the thrower's own velocity.</summary>
    public ThrownGrenade Throw(Vector3 origin, Vector3 forward, Vector3 carried, Transform? thrower, ImpactEffects? effects)
    {
        var go = new GameObject(IsFlash ? "ThrownFlashbang" : "ThrownGrenade");
        go.Layer = PlayerLayers.Throwable;
        go.Transform.Position = origin;
        var look = new GameObject("Shell");
        look.Transform.SetParent(go.Transform, false);
        look.Transform.LocalScale = new Vector3(0.12f, 0.16f, 0.12f);
        var r = look.AddComponent<MeshRenderer>();
        r.SetPrimitive(IsFlash ? PrimitiveType.Cylinder : PrimitiveType.Sphere);
        r.Material = WeaponModels.Paint(IsFlash ? new Color(0.75f, 0.75f, 0.7f) : new Color(0.2f, 0.3f, 0.15f));
        var col = go.AddComponent<SphereCollider>();
        col.Radius = 0.08f;
        col.Bounciness = 0.35f;
        col.Friction = 0.8f;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 0.4f;
        body.Drag = 0.1f;
        body.AngularDrag = 0.5f;
        var dir = Mathf.SafeNormalize(forward);
        body.Velocity = dir * throwSpeed + Vector3.UnitY * upSpeed + carried;
        var live = go.AddComponent<ThrownGrenade>();
        live.kind = kind;
        live.radius = radius;
        live.damage = damage;
        live.explosionForce = explosionForce;
        live.thrower = thrower;
        live.effects = effects;
        live.detonateAt = Time.GameTime + MathF.Max(0f, fuse);
        return live;
    }
}
