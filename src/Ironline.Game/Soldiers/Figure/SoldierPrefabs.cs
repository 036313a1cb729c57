using System.Numerics;
using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Engine.Rendering;
using Ironline.Engine.UI;

namespace Ironline.Game.Soldiers.Figure;

/// <summary>The templates of the soldier system for one scene: bullets of both types, ragdolls of both sides, health bars.</summary>
public sealed class SoldierPrefabs
{
    public required Prefab EnemyBullet { get; init; }
    public required Prefab FriendBullet { get; init; }
    public required Prefab EnemyRagdoll { get; init; }
    public required Prefab FriendRagdoll { get; init; }
    public required Prefab EnemyHealthBar { get; init; }
    public required Prefab FriendHealthBar { get; init; }

    public static SoldierPrefabs Create(SoldierContent content, SoldierLook enemy, SoldierLook friend)
    {
        var tracer = new Material("Tracer") { Color = new Color(1f, 0.9f, 0.5f, 1f), Unlit = true };
        var multipliers = content.partMultipliers.ToMultipliers();
        return new SoldierPrefabs
        {
            EnemyBullet = Bullet("EnemyBullet", bulletNormal.BulletType.enemyBullet, content.bullet, tracer),
            FriendBullet = Bullet("FriendBullet", bulletNormal.BulletType.friendBullet, content.bullet, tracer),
            EnemyRagdoll = Ragdoll("EnemyRagdoll", enemy, content.ragdoll, multipliers),
            FriendRagdoll = Ragdoll("FriendRagdoll", friend, content.ragdoll, multipliers),
            EnemyHealthBar = HealthBar(new Color(0.95f, 0.35f, 0.1f, 1f)),
            FriendHealthBar = HealthBar(new Color(0.35f, 0.85f, 1f, 1f)),
        };
    }

    static Prefab Bullet(string name, bulletNormal.BulletType type, SoldierContent.BulletData data, Material tracer) =>
        SoldierPool.Pooled(name, go =>
        {
            go.Layer = SoldierLayers.Bullet;
            var shape = go.AddComponent<SphereCollider>();
            shape.Radius = 0.04f;
            var body = go.AddComponent<Rigidbody>();
            body.UseGravity = false;
            var look = new GameObject("Tracer");
            look.Transform.SetParent(go.Transform, false);
            look.Transform.LocalScale = new Vector3(0.03f, 0.03f, 0.5f);
            var r = look.AddComponent<MeshRenderer>();
            r.SetPrimitive(PrimitiveType.Cube);
            r.Material = tracer;
            r.CastShadows = false;
            var b = go.AddComponent<bulletNormal>();
            b.bulletType = type;
            b.MuzzleVelocity = data.muzzleVelocity;
            b.LifeTime = data.lifeTime;
            b.Damage = data.damage;
            b.DamageFriend = data.damageFriend;
            b.rig = body;
        });

    static Prefab Ragdoll(string name, SoldierLook look, SoldierContent.RagdollData data, SoldierBody.Multipliers multipliers) =>
        SoldierPool.Pooled(name, go =>
        {
            var parts = SoldierBody.Build(go, look, ragdoll: true, multipliers);
            var order = new[] { parts.Hips, parts.Spine, parts.Head, parts.LeftArm, parts.RightArm, parts.LeftLeg, parts.RightLeg };
            var bodies = new Rigidbody[order.Length];
            for (int i = 0; i < order.Length; i++) bodies[i] = order[i].GameObject.GetComponent<Rigidbody>()!;
            go.AddComponent<RagdollRig>().Define(bodies, new[] { -1, 0, 1, 1, 1, 0, 0 });
            go.AddComponent<terroristMaterial>().AllMat = parts.UniformRenderers.ToArray();
            // Carries the death cry, which the soldier leaving play would cut short.
            var voice = go.AddComponent<AudioSource>();
            voice.SpatialBlend = 1f;
            voice.MaxDistance = 40f;
            voice.RolloffMode = AudioRolloffMode.Linear;
            var removal = go.AddComponent<RemoveBody>();
            removal.bodyStayTime = data.bodyStayTime;
        });

    /// <summary>
    /// The bar widget: a root with a child "Bar" holding the fill image and the group transparency; the root's
    /// own group hides the bar while its soldier is out of sight.
    /// </summary>
    static Prefab HealthBar(Color fill) =>
        SoldierPool.Pooled(EnemyLocator.BarName, go =>
        {
            var sight = go.AddComponent<CanvasGroup>();
            sight.BlocksRaycasts = false;
            sight.Interactable = false;
            var root = new GameObject("Bar", new RectTransform());
            var rt = (RectTransform)root.Transform;
            root.Transform.SetParent(go.Transform, false);
            rt.SizeDelta = new Vector2(90f, 11f);
            var group = root.AddComponent<CanvasGroup>();
            group.BlocksRaycasts = false;
            group.Interactable = false;
            var image = root.AddComponent<Image>();
            image.Type = ImageType.Filled;
            image.FillMethod = FillMethod.Horizontal;
            image.Color = fill;
            image.RaycastTarget = false;
        });
}
