using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Engine.Rendering;
using Ironline.Game.Scenes;

using Ironline.Game.State;

namespace Ironline.Game.Soldiers.Figure;

/// <summary>
/// Builds the articulated figure: hips, torso, head, arms and legs as child objects with renderers. For a
/// soldier each part carries a collider tagged "Head", "Body" or "Legs" with its hit relay; for a ragdoll
/// each part is a physics body of the same name, so the soldier's pose can be copied onto it.
/// </summary>
public static class SoldierBody
{
    public sealed class Parts
    {
        public Transform Figure = null!, Hips = null!, Spine = null!, Head = null!;
        public Transform LeftArm = null!, RightArm = null!, LeftLeg = null!, RightLeg = null!;
        public MeshRenderer Torso = null!;
        public readonly List<MeshRenderer> UniformRenderers = new();
    }

    /// <summary>Damage factors of the parts (per designers' data).</summary>
    public readonly record struct Multipliers(float Head, float Body, float Legs)
    {
        public static Multipliers Default => new(3f, 1f, 0.75f);
    }

    public static Parts Build(GameObject root, SoldierLook look, bool ragdoll, Multipliers multipliers)
    {
        var p = new Parts();
        p.Figure = Child(root.Transform, SoldierParts.Figure, SoldierParts.FigureOffset);
        p.Hips = Child(p.Figure, SoldierParts.Hips, SoldierParts.HipsRest);
        p.Spine = Child(p.Hips, SoldierParts.Spine, SoldierParts.SpineRest);
        p.Head = Child(p.Spine, SoldierParts.Head, SoldierParts.HeadRest);
        p.LeftArm = Child(p.Spine, SoldierParts.LeftArm, SoldierParts.LeftArmRest);
        p.RightArm = Child(p.Spine, SoldierParts.RightArm, SoldierParts.RightArmRest);
        p.LeftLeg = Child(p.Hips, SoldierParts.LeftLeg, SoldierParts.LeftLegRest);
        p.RightLeg = Child(p.Hips, SoldierParts.RightLeg, SoldierParts.RightLegRest);

        // Pelvis block; shots and sight rays aimed at a soldier's origin meet it.
        var pelvis = new Vector3(0.38f, 0.22f, 0.26f);
        p.UniformRenderers.Add(Visual(p.Hips, "PelvisMesh", PrimitiveType.Cube, new Vector3(0f, 0.02f, 0f), pelvis, look.Uniform));
        Box(p.Hips, "Body", new Vector3(0f, 0.02f, 0f), pelvis, ragdoll, multipliers.Body);

        // Torso with a chest rig.
        var torsoCenter = new Vector3(0f, SoldierParts.TorsoSize.Y * 0.5f, 0f);
        p.Torso = Visual(p.Spine, "TorsoMesh", PrimitiveType.Cube, torsoCenter, SoldierParts.TorsoSize, look.Uniform);
        p.UniformRenderers.Add(p.Torso);
        Visual(p.Spine, "ChestRig", PrimitiveType.Cube, new Vector3(0f, 0.36f, 0.12f), new Vector3(0.34f, 0.22f, 0.06f), look.Gear);
        Box(p.Spine, "Body", torsoCenter, SoldierParts.TorsoSize, ragdoll, multipliers.Body);

        BuildHead(p.Head, look);
        Sphere(p.Head, TagNames.Head, Vector3.Zero, SoldierParts.HeadRadius, ragdoll, multipliers.Head);

        foreach (var (arm, left) in new[] { (p.LeftArm, true), (p.RightArm, false) })
        {
            var mid = new Vector3(0f, -SoldierParts.ArmLength * 0.5f, 0f);
            p.UniformRenderers.Add(Visual(arm, "ArmMesh", PrimitiveType.Capsule, mid, new Vector3(0.13f, SoldierParts.ArmLength * 0.5f, 0.13f), look.Uniform));
            Visual(arm, "Hand", PrimitiveType.Sphere, new Vector3(0f, -SoldierParts.ArmLength, 0f), new Vector3(0.1f, 0.1f, 0.1f), look.Skin);
            if (left && look.Head == SoldierLook.Headgear.Balaclava)
                Visual(arm, "Armband", PrimitiveType.Cylinder, new Vector3(0f, -0.14f, 0f), new Vector3(0.16f, 0.05f, 0.16f), look.Marking);
            Capsule(arm, TagNames.Body, mid, 0.075f, SoldierParts.ArmLength, ragdoll, multipliers.Body);
        }
        // The rifle lies along the right forearm, so it points where the arm points.
        Visual(p.RightArm, "Rifle", PrimitiveType.Cube, new Vector3(0f, -0.62f, 0.04f), new Vector3(0.06f, 0.78f, 0.1f), look.Rifle);
        Visual(p.RightArm, "Magazine", PrimitiveType.Cube, new Vector3(0f, -0.6f, 0.12f), new Vector3(0.05f, 0.08f, 0.14f), look.Rifle);

        foreach (var leg in new[] { p.LeftLeg, p.RightLeg })
        {
            var mid = new Vector3(0f, -SoldierParts.LegLength * 0.5f, 0f);
            p.UniformRenderers.Add(Visual(leg, "LegMesh", PrimitiveType.Capsule, mid, new Vector3(0.17f, SoldierParts.LegLength * 0.5f, 0.17f), look.Uniform));
            Visual(leg, "Boot", PrimitiveType.Cube, new Vector3(0f, -SoldierParts.LegLength + 0.05f, 0.05f), new Vector3(0.15f, 0.1f, 0.26f), look.Gear);
            Capsule(leg, TagNames.Legs, mid, 0.095f, SoldierParts.LegLength, ragdoll, multipliers.Legs);
        }
        return p;
    }

    static void BuildHead(Transform head, SoldierLook look)
    {
        float d = SoldierParts.HeadRadius * 2f;
        if (look.Head == SoldierLook.Headgear.Balaclava)
        {
            // A dark hood over the whole head with a narrow eye slit.
            Visual(head, "Balaclava", PrimitiveType.Sphere, Vector3.Zero, new Vector3(d, d * 1.05f, d), look.Gear);
            Visual(head, "EyeSlit", PrimitiveType.Cube, new Vector3(0f, 0.02f, SoldierParts.HeadRadius - 0.01f), new Vector3(0.17f, 0.04f, 0.03f), look.Skin);
            return;
        }
        Visual(head, "Face", PrimitiveType.Sphere, Vector3.Zero, new Vector3(d, d, d), look.Skin);
        Visual(head, "Helmet", PrimitiveType.Sphere, new Vector3(0f, 0.06f, -0.01f), new Vector3(d * 1.18f, d * 0.78f, d * 1.2f), look.Gear);
        Visual(head, "Stripe", PrimitiveType.Cube, new Vector3(0f, 0.16f, 0f), new Vector3(0.07f, 0.03f, d * 1.15f), look.Marking);
    }

    static Transform Child(Transform parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }

    static MeshRenderer Visual(Transform parent, string name, PrimitiveType shape, Vector3 local, Vector3 scale, Material material) =>
        ShapeParts.Visual(parent, name, shape, local, scale, material);

    static void Box(Transform part, string tag, Vector3 center, Vector3 size, bool ragdoll, float multiplier)
    {
        var c = part.GameObject.AddComponent<BoxCollider>();
        c.Center = center;
        c.Size = size;
        Finish(part, tag, ragdoll, multiplier, 4f);
    }

    static void Sphere(Transform part, string tag, Vector3 center, float radius, bool ragdoll, float multiplier)
    {
        var c = part.GameObject.AddComponent<SphereCollider>();
        c.Center = center;
        c.Radius = radius;
        Finish(part, tag, ragdoll, multiplier, 1.5f);
    }

    static void Capsule(Transform part, string tag, Vector3 center, float radius, float height, bool ragdoll, float multiplier)
    {
        var c = part.GameObject.AddComponent<CapsuleCollider>();
        c.Center = center;
        c.Radius = radius;
        c.Height = height;
        c.Direction = 1;
        Finish(part, tag, ragdoll, multiplier, 2.5f);
    }

    static void Finish(Transform part, string tag, bool ragdoll, float multiplier, float mass)
    {
        var go = part.GameObject;
        if (ragdoll)
        {
            go.Layer = SoldierLayers.Ragdoll;
            var body = go.AddComponent<Rigidbody>();
            body.Mass = mass;
            return;
        }
        go.Tag = tag;
        go.Layer = SoldierLayers.Soldier;
        go.AddComponent<EnemyHitRelay>().damageMultiplier = multiplier;
    }
}
