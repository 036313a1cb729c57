using System.Numerics;
using Ironline.Engine.Animation;
using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Engine.Navigation;
using Ironline.Engine.Rendering;

namespace Ironline.Game.Soldiers.Figure;

/// <summary>Builds one soldier of a pool: the figure, its animator and pose, the controller with the designers' options, the health bar, sounds, gun and flash.</summary>
public static class SoldierFigure
{
    public static AIController Create(SoldierContent.SoldierData data, SoldierLook look, SoldierPrefabs prefabs,
        SoldierContent content, AnimatorController controller, Transform[] coverPoints)
    {
        bool enemy = look.Side == NPCController.EnemyTag;
        var root = new GameObject(string.IsNullOrWhiteSpace(data.name) ? look.Side : data.name) { Tag = look.Side };
        // Pooled soldiers wait inactive until the registry spawns them.
        root.SetActive(false);

        var agent = root.AddComponent<NavMeshAgent>();
        agent.Radius = 0.35f;
        agent.Height = 1.9f;
        agent.AngularSpeed = 360f;
        agent.Acceleration = 20f;
        agent.BaseOffset = SoldierParts.HipHeight;
        agent.Reach = SoldierParts.RifleReach;
        var shots = root.AddComponent<AudioSource>();
        shots.SpatialBlend = 1f;

        var parts = SoldierBody.Build(root, look, ragdoll: false, content.partMultipliers.ToMultipliers());
        var animator = parts.Figure.GameObject.AddComponent<Animator>();
        animator.Controller = controller;
        parts.Figure.GameObject.AddComponent<SoldierPose>().Bind(animator, parts);

        var eyes = Point(root.Transform, "RayOrigin", SoldierParts.EyePoint);
        var gun = Point(root.Transform, "BulletSpawnPoint", SoldierParts.MuzzlePoint);
        var muzzle = MuzzleFlash(gun, look.Flash);

        var locator = root.AddComponent<EnemyLocator>();
        locator.healthPanel = enemy ? prefabs.EnemyHealthBar : prefabs.FriendHealthBar;
        locator.healthPanelOffset = content.healthBar.offset;
        locator.timeToStay = content.healthBar.timeToStay;
        root.AddComponent<RemoveBody>();
        var steps = root.AddComponent<SoldierFootsteps>();
        steps.agent = agent;
        if (enemy) root.AddComponent<EnemyFlashedMovementController>();

        var ai = root.AddComponent<AIController>();
        Configure(ai, data);
        ai.rayOrigin = eyes;
        ai.bulletSpawnPoint = gun;
        ai.Muzzle = muzzle;
        ai.bullet = enemy ? prefabs.EnemyBullet : prefabs.FriendBullet;
        ai.deadReplacement = enemy ? prefabs.EnemyRagdoll : prefabs.FriendRagdoll;
        ai.Anim = animator;
        ai.CurrentMat = parts.Torso;
        ai.HealthLocator = locator;
        ai.Aim = enemy ? content.aim : content.squadAim ?? content.aim;
        ai.FireSound = Clips(data.fireSounds.Count > 0 ? data.fireSounds : content.sounds.fire);
        ai.AlertSounds = Clips(content.sounds.alert);
        ai.DeadSound = Clips(content.sounds.dead);
        ai.ReloadSound = Clips(content.sounds.reload);
        ai.MoveWhileFire = Route(coverPoints, data.moveWhileFire, ai.Name);
        ai.MakeParts();
        steps.MakeSource();
        return ai;
    }

    static void Configure(AIController ai, SoldierContent.SoldierData d)
    {
        ai.TypeOfEnemies = d.type;
        ai.CurrentBehave = d.behave;
        ai.Health = d.health;
        ai.fireRate = d.fireRate;
        ai.FireClipSize = d.fireClipSize;
        ai.AlertTime = d.alertTime;
        ai.walkSpeed = d.walkSpeed;
        ai.runSpeed = d.runSpeed;
        ai.StandingAnim = d.standingAnim ?? Array.Empty<float>();
        ai.indexOfStandingAnim = d.indexOfStandingAnim;
        ai.randomStanding = d.randomStanding;
        ai.aimingX = d.aimingX;
        ai.aimingY = d.aimingY;
        ai.AlertInStart = d.alertInStart;
        ai.enemyHeighting = d.enemyHeighting;
        ai.followingTarget = d.followingTarget;
        ai.PingPong = d.pingPong;
        ai.RandomCoverPoint = d.randomCoverPoint;
        ai.RandomAlertPoint = d.randomAlertPoint;
        ai.isFireWhileRunning = d.isFireWhileRunning;
        ai.HideFireAfterCover = d.hideFireAfterCover;
        ai.AttackCoverThenAttack = d.attackCoverThenAttack;
        ai.AttackToCover_Hide = d.attackToCover_Hide;
        ai.isCoverInOut = d.isCoverInOut;
        ai.AttackDelay = d.attackDelay ?? ai.AttackDelay;
        ai.CoverDelay = d.coverDelay ?? ai.CoverDelay;
        ai.FireTime = d.fireTime ?? ai.FireTime;
        ai.Hide_And_Fire = d.hide_And_Fire ?? ai.Hide_And_Fire;
        ai.Up_Down = d.up_Down ?? ai.Up_Down;
        ai.CoverInOut = d.coverInOut ?? ai.CoverInOut;
    }

    static Transform Point(Transform parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }

    /// <summary>A short-lived glowing quad at the muzzle; the controller rolls and shows it at each shot.</summary>
    static GameObject MuzzleFlash(Transform gun, Material flash)
    {
        var go = new GameObject("Muzzle");
        go.Transform.SetParent(gun, false);
        go.Transform.LocalPosition = new Vector3(0f, 0f, 0.08f);
        go.Transform.LocalScale = new Vector3(0.32f, 0.32f, 0.32f);
        var quad = go.AddComponent<MeshRenderer>();
        quad.SetPrimitive(PrimitiveType.Quad);
        quad.Material = flash;
        quad.CastShadows = false;
        var star = new GameObject("Cross");
        star.Transform.SetParent(go.Transform, false);
        star.Transform.LocalRotation = Rotations.Euler(0f, 90f, 0f);
        var side = star.AddComponent<MeshRenderer>();
        side.SetPrimitive(PrimitiveType.Quad);
        side.Material = flash;
        side.CastShadows = false;
        go.SetActive(false);
        return go;
    }

    static AudioClip[] Clips(List<string>? names)
    {
        if (names is null || names.Count == 0) return Array.Empty<AudioClip>();
        var list = new List<AudioClip>(names.Count);
        foreach (var n in names)
        {
            var clip = SoundBank.Get(n);
            if (clip is not null) list.Add(clip);
        }
        return list.ToArray();
    }

    static Transform[] Route(Transform[] points, int[]? indices, string who)
    {
        if (indices is null || indices.Length == 0 || points.Length == 0) return Array.Empty<Transform>();
        var list = new List<Transform>(indices.Length);
        foreach (int i in indices)
        {
            if (i >= 0 && i < points.Length) list.Add(points[i]);
            else Log.Warning($"{who}: cover point {i} of its fire-while-moving route does not exist ({points.Length} cover points).");
        }
        return list.ToArray();
    }
}
