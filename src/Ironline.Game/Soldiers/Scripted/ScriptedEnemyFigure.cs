/*
 * Assembles a scripted enemy as a tree of game objects and wires its components together. Create
 * works from the root down: placement and hit box first, then BuildBody for joints, meshes and
 * ragdoll parts, then the gun and centre points, then EnemyBase, and AddManner last, since it sets
 * flags on that component and measures from the root's final place. Offsets on the root are local
 * to an origin ChestHeight above the floor, so heights known from the floor have that constant
 * subtracted. The Kit carries the assets, so one kit can serve several enemies.
 */
using System.Numerics;
using Ironline.Engine.Animation;
using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Engine.Rendering;
using Ironline.Engine.UI;
using Ironline.Game.Player;
using Ironline.Game.Scenes;
using Ironline.Game.Soldiers.Figure;
using Ironline.Game.Sounds;

namespace Ironline.Game.Soldiers.Scripted;

/// <summary>
/// Builds one scripted enemy: the terrorists' figure (dark uniform, balaclava, red armband; leaders add a
/// beret), its animator and pose, the hit box or the kinematic ragdoll parts, the gun point with its muzzle
/// flash, and <see cref="EnemyBase"/> with its manner. The enemy's origin sits at chest height, so shots
/// from above run from the chest along the line to the player.
/// </summary>
public static class ScriptedEnemyFigure
{
    /// <summary>Physics layer of the scripted enemies' hit volumes; their own shots pass through it.</summary>
    public const int Layer = 12;

    /// <summary>
    /// The figure, gun, flash and hit box offsets are derived from this, so a new value moves the
    /// origin and leaves those at their heights. CenterPoint is not, and would move with the
    /// origin.
    /// </summary>
    public const float ChestHeight = 1.35f;

    /// <summary>
    /// Brings the figure's origin back to floor level, so the falls in the pose tip the body about
    /// its feet.
    /// </summary>
    static readonly Vector3 FigureOffset = new(0f, -ChestHeight, 0f);
    // Level shots run 1.1 units above the floor, low enough to meet a crouching player; the flash shows at the rifle.
    static readonly Vector3 GunPoint = new(0.14f, 1.1f - ChestHeight, 0.75f);
    /// <summary>
    /// Undoes most of the gun point's drop: 1.35 - 1.1 - 0.03 puts the flash 0.22 above the bullet
    /// point, which is 1.32 above the floor.
    /// </summary>
    static readonly Vector3 FlashAtRifle = new(0f, ChestHeight - 1.1f - 0.03f, 0.05f);
    static readonly Vector3 CenterPoint = new(0f, 0f, 0.6f);
    /// <summary>
    /// The centre is 0.9 above the floor and the box 1.8 high, so in root space it reaches from
    /// -1.35, the floor, to 0.45.
    /// </summary>
    static readonly Vector3 HitBoxCenter = new(0f, 0.9f - ChestHeight, 0f);
    static readonly Vector3 HitBoxSize = new(0.6f, 1.8f, 0.45f);

    /// <summary>What the enemies' shots can hit: the world, the player and soldiers, not themselves, bullets, throwables or ragdolls.</summary>
    public const int ShootMask = Physics.DefaultRaycastLayers & ~(1 << Layer) & ~(1 << SoldierLayers.Bullet)
        & ~(1 << SoldierLayers.Ragdoll) & ~(1 << PlayerLayers.Throwable);

    public sealed class Kit
    {
        public required AnimatorController Controller;
        public required SoldierLook Look;
        public required Material Beret;
        public AudioClip? FireSound;

        /// <summary>
        /// Each call asks for the controller and look again and makes a new beret material; enemies
        /// share them when the caller passes one kit to several Create calls.
        /// </summary>
        public static Kit Create() => new()
        {
            Controller = ScriptedEnemyAnimatorController.Create(),
            Look = SoldierLook.Enemy(),
            Beret = new Material("LeaderBeret") { Color = new Color(0.55f, 0.05f, 0.08f) },
            FireSound = SoundBank.Get(SoundNames.ShotRifle),
        };
    }

    /// <summary>
    /// An enemy standing at its data's place facing its heading, under <paramref name="parent"/>;
    /// <paramref name="toFloor"/> turns the data's points into floor points of the world.
    /// </summary>
    public static EnemyBase Create(ScriptedEnemyData data, Transform parent, Func<float[], Vector3> toFloor, Kit kit)
    {
        // Fallen parts lie against each other without pushing apart.
        Physics.IgnoreLayerCollision(SoldierLayers.Ragdoll, SoldierLayers.Ragdoll);
        // A missing place becomes an empty array, so toFloor has to accept an array without
        // coordinates.
        var floor = toFloor(data.at ?? Array.Empty<float>());
        float heading = data.facing;
        var root = new GameObject(string.IsNullOrWhiteSpace(data.name) ? "ScriptedEnemy" : data.name) { Layer = Layer };
        root.Transform.SetParent(parent, false);
        // The side step of a strafer is measured from this position and rotation, so both must be
        // set before AddManner runs.
        root.Transform.SetPositionAndRotation(Lift(floor), Rotations.Euler(0f, heading, 0f));

        // Added for ragdoll enemies too and listed in EnemyBase.colliders either way; the ragdoll
        // parts are not in that list.
        var box = root.AddComponent<BoxCollider>();
        box.Center = HitBoxCenter;
        box.Size = HitBoxSize;

        var animator = root.AddComponent<Animator>();
        animator.Controller = kit.Controller;
        var pose = root.AddComponent<ScriptedEnemyPose>();
        BuildBody(root.Transform, pose, kit, data.leader, data.hasRagdoll);
        pose.animator = animator;
        // Ragdoll parts sit on the joints and follow the crouch by themselves. Without them the
        // root's box is the hit volume, so the pose gets it together with the standing measures it
        // scales from.
        if (!data.hasRagdoll)
        {
            pose.hitBox = box;
            pose.hitBoxCenter = HitBoxCenter;
            pose.hitBoxSize = HitBoxSize;
        }

        var gun = Point(root.Transform, "BulletPoint", GunPoint);
        // Called while the gun point has no children yet, which is what makes the flash its first
        // child.
        MuzzleFlash(gun, kit.Look.Flash);
        var center = Point(root.Transform, "CenterPoint", CenterPoint);

        var enemy = root.AddComponent<EnemyBase>();
        enemy.hasRagdoll = data.hasRagdoll;
        enemy.colliders = new[] { box };
        enemy.isAboveGround = data.aboveGround;
        enemy.fireSpeed = data.fireSpeed;
        enemy.fireStrength = data.fireStrength;
        enemy.enemyShootLayerMask = ShootMask;
        enemy.bulletPoint = gun;
        enemy.centerPoint = center;
        enemy.fireSound = kit.FireSound;
        enemy.HP = data.hp;
        AddManner(root, enemy, data, toFloor);
        return enemy;
    }

    /// <summary>
    /// Matches the manner by exact, case-sensitive text. A moving or firing manner needs two things
    /// that belong together: its flag on EnemyBase and its component, filled from the data. A new
    /// manner needs both as well.
    /// </summary>
    static void AddManner(GameObject root, EnemyBase enemy, ScriptedEnemyData data, Func<float[], Vector3> toFloor)
    {
        switch (data.manner)
        {
            case "Stationary":
                enemy.isStationary = true;
                root.AddComponent<EnemyStationary>();
                break;
            case "Strafer":
                enemy.isStraffer = true;
                var s = root.AddComponent<EnemyStrafer>();
                s.strafeSpeed = data.strafeSpeed;
                s.strafIntervalMin = data.strafIntervalMin;
                s.strafIntervalMax = data.strafIntervalMax;
                s.isMoveRight = data.isMoveRight;
                s.startWait = data.startWait;
                // The far end of the walk; without one the enemy steps three units to its side.
                s.maxMoveToPos = data.strafeTo is { } to
                    ? Lift(toFloor(to))
                    : root.Transform.Position + root.Transform.Right * (data.isMoveRight ? 3f : -3f);
                break;
            case "Runner":
                enemy.isRunner = true;
                var r = root.AddComponent<EnemyRunner>();
                r.startDelay = data.startDelay;
                r.stayTimeMin = data.stayTimeMin;
                r.stayTimeMax = data.stayTimeMax;
                r.stopAtLast = data.stopAtLast;
                // Entry 0 becomes the enemy's own place when it wakes up.
                var points = data.runPoints ?? new List<float[]>();
                // One slot more than the data has points: two run points give a length of three,
                // with the data in slots 1 and 2.
                r.moveToPoints = new Vector3[points.Count + 1];
                // A null entry is passed on as an empty array and keeps its slot, so the order of
                // the route holds.
                for (int i = 0; i < points.Count; i++) r.moveToPoints[i + 1] = Lift(toFloor(points[i] ?? Array.Empty<float>()));
                if (points.Count == 0) Log.Warning($"{root.Name}: a runner without run points stays where it stands.");
                break;
            case "Hider":
                enemy.isHider = true;
                var h = root.AddComponent<EnemyHider>();
                h.hideTimeMin = data.hideTimeMin;
                h.hideTimeMax = data.hideTimeMax;
                break;
            // Chosen on purpose in the data: no flag and no component, but no warning either.
            case "None":
                break;
            // A null manner lands here too. The enemy is still built and returned, just without a
            // manner.
            default:
                Log.Warning($"{root.Name}: unknown manner '{data.manner}' in {ScriptedContent.FileName}; it will never fire.");
                break;
        }
    }

    /// <summary>The enemy's origin over a floor point.</summary>
    public static Vector3 Lift(Vector3 floor) => floor + new Vector3(0f, ChestHeight, 0f);

    /// <summary>
    /// The nesting decides what moves together: the hips carry spine and legs, and the spine
    /// carries head and arms, so a lean of the spine takes the rifle along but leaves the legs. The
    /// meshes hang on these joints, and the pose gets references to turn them.
    /// </summary>
    static void BuildBody(Transform root, ScriptedEnemyPose pose, Kit kit, bool leader, bool ragdoll)
    {
        var look = kit.Look;
        var figure = Child(root, SoldierParts.Figure, FigureOffset);
        var hips = Child(figure, SoldierParts.Hips, SoldierParts.HipsRest);
        var spine = Child(hips, SoldierParts.Spine, SoldierParts.SpineRest);
        var head = Child(spine, SoldierParts.Head, SoldierParts.HeadRest);
        var leftArm = Child(spine, SoldierParts.LeftArm, SoldierParts.LeftArmRest);
        var rightArm = Child(spine, SoldierParts.RightArm, SoldierParts.RightArmRest);
        var leftLeg = Child(hips, SoldierParts.LeftLeg, SoldierParts.LeftLegRest);
        var rightLeg = Child(hips, SoldierParts.RightLeg, SoldierParts.RightLegRest);
        pose.figure = figure;
        pose.hips = hips;
        pose.spine = spine;
        pose.head = head;
        pose.leftArm = leftArm;
        pose.rightArm = rightArm;
        pose.leftLeg = leftLeg;
        pose.rightLeg = rightLeg;

        // Used for the mesh and again for the ragdoll box, so what is seen and what is hit agree;
        // torso and armMid are shared in the same way.
        var pelvis = new Vector3(0.38f, 0.22f, 0.26f);
        Visual(hips, "PelvisMesh", PrimitiveType.Cube, new Vector3(0f, 0.02f, 0f), pelvis, look.Uniform);
        // Half the torso's height up, so the torso stands on the spine joint and leans from the
        // waist instead of about its middle.
        var torso = new Vector3(0f, SoldierParts.TorsoSize.Y * 0.5f, 0f);
        Visual(spine, "TorsoMesh", PrimitiveType.Cube, torso, SoldierParts.TorsoSize, look.Uniform);
        Visual(spine, "ChestRig", PrimitiveType.Cube, new Vector3(0f, 0.36f, 0.12f), new Vector3(0.34f, 0.22f, 0.06f), look.Gear);

        float d = SoldierParts.HeadRadius * 2f;
        Visual(head, "Balaclava", PrimitiveType.Sphere, Vector3.Zero, new Vector3(d, d * 1.05f, d), look.Gear);
        Visual(head, "EyeSlit", PrimitiveType.Cube, new Vector3(0f, 0.02f, SoldierParts.HeadRadius - 0.01f), new Vector3(0.17f, 0.04f, 0.03f), look.Skin);
        if (leader)
            Visual(head, "Beret", PrimitiveType.Cylinder, new Vector3(0.02f, 0.12f, -0.01f), new Vector3(d * 1.15f, 0.03f, d * 1.15f), kit.Beret);

        // Limbs hang down from their joint, so a turn of the joint swings them from the shoulder.
        // The capsule mesh is scaled by half the arm length while the collider takes the whole,
        // which fits a capsule primitive two units tall.
        var armMid = new Vector3(0f, -SoldierParts.ArmLength * 0.5f, 0f);
        foreach (var (arm, left) in new[] { (leftArm, true), (rightArm, false) })
        {
            Visual(arm, "ArmMesh", PrimitiveType.Capsule, armMid, new Vector3(0.13f, SoldierParts.ArmLength * 0.5f, 0.13f), look.Uniform);
            Visual(arm, "Hand", PrimitiveType.Sphere, new Vector3(0f, -SoldierParts.ArmLength, 0f), new Vector3(0.1f, 0.1f, 0.1f), look.Skin);
            if (left) Visual(arm, "Armband", PrimitiveType.Cylinder, new Vector3(0f, -0.14f, 0f), new Vector3(0.16f, 0.05f, 0.16f), look.Marking);
        }
        // A child of the right arm, so it follows the aim and recoil the pose gives that arm. Its
        // long side runs along the arm: 0.78 centred at -0.62 reaches from -0.23 to -1.01.
        Visual(rightArm, "Rifle", PrimitiveType.Cube, new Vector3(0f, -0.62f, 0.04f), new Vector3(0.06f, 0.78f, 0.1f), look.Rifle);
        Visual(rightArm, "Magazine", PrimitiveType.Cube, new Vector3(0f, -0.6f, 0.12f), new Vector3(0.05f, 0.08f, 0.14f), look.Rifle);

        var legMid = new Vector3(0f, -SoldierParts.LegLength * 0.5f, 0f);
        foreach (var leg in new[] { leftLeg, rightLeg })
        {
            Visual(leg, "LegMesh", PrimitiveType.Capsule, legMid, new Vector3(0.17f, SoldierParts.LegLength * 0.5f, 0.17f), look.Uniform);
            // The boot is 0.1 high and centred 0.05 above the leg's end, so its sole lies exactly
            // LegLength below the leg joint.
            Visual(leg, "Boot", PrimitiveType.Cube, new Vector3(0f, -SoldierParts.LegLength + 0.05f, 0.05f), new Vector3(0.15f, 0.1f, 0.26f), look.Gear);
        }

        if (!ragdoll) return;
        // Ragdoll parts: hit volumes while alive (kinematic bodies that follow the pose), free bodies once dead.
        Part(hips, new Vector3(0f, 0.02f, 0f), pelvis, 4f);
        Part(spine, torso, SoldierParts.TorsoSize, 4f);
        Part(head, Vector3.Zero, new Vector3(d, d, d), 1.5f);
        Part(leftArm, armMid, new Vector3(0.15f, SoldierParts.ArmLength, 0.15f), 2f);
        Part(rightArm, armMid, new Vector3(0.15f, SoldierParts.ArmLength, 0.15f), 2f);
        // Rounded legs: a freed body does not stay balanced on flat feet.
        Limb(leftLeg, legMid, 0.095f, SoldierParts.LegLength, 2.5f);
        Limb(rightLeg, legMid, 0.095f, SoldierParts.LegLength, 2.5f);
    }

    static void Part(Transform part, Vector3 center, Vector3 size, float mass)
    {
        var c = part.GameObject.AddComponent<BoxCollider>();
        c.Center = center;
        c.Size = size;
        Body(part, mass);
    }

    /// <summary>
    /// Direction 1 lays the capsule along the local Y axis, the way the leg hangs from its joint.
    /// </summary>
    static void Limb(Transform part, Vector3 center, float radius, float height, float mass)
    {
        var c = part.GameObject.AddComponent<CapsuleCollider>();
        c.Center = center;
        c.Radius = radius;
        c.Height = height;
        c.Direction = 1;
        Body(part, mass);
    }

    /// <summary>
    /// Child does not set a layer, so the part gets it here; ShootMask leaves this layer out, and
    /// on another one the enemies' shots could stop at their own parts. Being kinematic, the body
    /// goes where the pose puts its joint and is not pushed by physics until that is switched off.
    /// </summary>
    static void Body(Transform part, float mass)
    {
        part.GameObject.Layer = Layer;
        var body = part.GameObject.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.IsKinematic = true;
    }

    static Transform Child(Transform parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }

    static Transform Point(Transform parent, string name, Vector3 local) => Child(parent, name, local);

    static void Visual(Transform parent, string name, PrimitiveType shape, Vector3 local, Vector3 scale, Material material) =>
        ShapeParts.Visual(parent, name, shape, local, scale, material);

    /// <summary>The muzzle flash, first child of the gun point, hidden until a shot shows it.</summary>
    static void MuzzleFlash(Transform gun, Material flash)
    {
        var go = new GameObject("Muzzle");
        go.Transform.SetParent(gun, false);
        go.Transform.LocalPosition = FlashAtRifle;
        go.Transform.LocalScale = new Vector3(0.3f, 0.3f, 0.3f);
        var quad = go.AddComponent<MeshRenderer>();
        quad.SetPrimitive(PrimitiveType.Quad);
        quad.Material = flash;
        quad.CastShadows = false;
        // A second quad at right angles, so the flash still shows when the first is seen edge-on.
        var cross = Child(go.Transform, "Cross", Vector3.Zero);
        cross.LocalRotation = Rotations.Euler(0f, 90f, 0f);
        var side = cross.GameObject.AddComponent<MeshRenderer>();
        side.SetPrimitive(PrimitiveType.Quad);
        side.Material = flash;
        side.CastShadows = false;
        go.AddComponent<EnemyGunMuzzelController>();
        // Switched off last, once both quads and the controller are in place; the cross is a child
        // and is hidden with it.
        go.SetActive(false);
    }
}
