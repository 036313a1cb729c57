using System.Numerics;
using Ironline.Engine.Animation;
using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Game.Mission;
using Ironline.Game.Soldiers.Figure;
using Ironline.Game.State;

namespace Ironline.Game.Soldiers.Scripted;

/// <summary>
/// A scripted enemy of a mission level: idle until its level wakes it, then it turns to the player and
/// fires in the manner of its manner component; bullets, grenades and flash-bangs reach it here.
/// </summary>
public class EnemyBase : Component
{
    const float ShotRange = 100f;

    public bool hasRagdoll;
    public BoxCollider[] colliders = Array.Empty<BoxCollider>();
    public bool isAboveGround;
    public bool isStationary;
    public bool isStraffer;
    public bool isRunner;
    public bool isHider;
    public float fireSpeed = 2f;
    public int fireStrength = 5;
    public LayerMask enemyShootLayerMask = Physics.DefaultRaycastLayers;
    public Transform? bulletPoint;
    public AudioClip? fireSound;
    public int HP = 100;
    public Animator? animator;
    public Transform? target;
    public bool lookAtTarget;
    public LevelController? levelController;
    public bool isDead;
    public bool isFlashed;
    public Transform? centerPoint;
    public float flashDuration;

    readonly List<Rigidbody> bodies = new();
    AudioSource? shotSound;

    /// <summary>A source of its own for the shots heard at the target, so a shot creates nothing.</summary>
    public override void Awake()
    {
        var go = new GameObject("ShotSound");
        go.Transform.SetParent(Transform, false);
        shotSound = go.AddComponent<AudioSource>();
        shotSound.SpatialBlend = 1f;
    }

    public override void OnEnable()
    {
        animator = GetComponent<Animator>();
        if (animator is not null) animator.Play(ScriptedEnemyAnim.IdleUnAware, 0, GameRandom.Value);
        if (hasRagdoll) SetColliders(false);
        levelController = Transform.Parent?.GameObject.GetComponentInParent<LevelController>();
    }

    /// <summary>The manner this enemy fights in: the first of its flags that is set, when its component is there.</summary>
    public EnemyManner? Manner
    {
        get
        {
            if (isStationary) return Find<EnemyStationary>();
            if (isStraffer) return Find<EnemyStrafer>();
            if (isRunner) return Find<EnemyRunner>();
            if (isHider) return Find<EnemyHider>();
            return null;
        }
    }

    EnemyManner? Find<T>() where T : EnemyManner
    {
        var m = GetComponent<T>();
        if (m is null) Log.Warning($"{Name}: its manner flag names {typeof(T).Name}, which it does not carry.");
        return m;
    }

    /// <summary>The level wakes this enemy: it takes the player as its target and starts its manner.</summary>
    public void sawPlayerInRange(Transform player)
    {
        if (isFlashed) return;
        target = player;
        animator?.SetBool(ScriptedEnemyAnim.aimPlayer, true);
        Manner?.Wake();
    }

    /// <summary>One shot along the enemy's facing; only a hit on the player counts, sounds and flashes.</summary>
    public void fireAtPlayer()
    {
        if (target is null) return;
        var from = isAboveGround ? centerPoint : bulletPoint;
        if (from is null) return;
        if (!Physics.Raycast(from.Position, Transform.Forward, out var hit, ShotRange, enemyShootLayerMask, QueryTriggerInteraction.Ignore))
            return;
        if (!hit.GameObject.CompareTag(TagNames.Player)) return;

        ScriptedLinks.DamagePlayer(hit.GameObject, fireStrength);
        if (fireSound is not null && shotSound is not null)
        {
            shotSound.Transform.Position = target.Position;
            shotSound.PlayOneShot(fireSound);
        }
        if (bulletPoint is not null && bulletPoint.ChildCount > 0) bulletPoint.GetChild(0).GameObject.SetActive(true);
        animator?.SetTrigger(ScriptedEnemyAnim.Fire);
    }

    /// <summary>A bullet from the player's weapon; <paramref name="hitObject"/> is the part hit, <paramref name="direction"/> the shot's.</summary>
    public void takeHit(int hitStrength, GameObject hitObject, Vector3 direction)
    {
        if (isDead) return;
        HP -= hitStrength;
        if (HP > 0) return;

        Manner?.StopManner();
        isDead = true;
        CancelInvoke();
        StopAllCoroutines();
        if (!hasRagdoll)
        {
            animator?.SetTrigger(ScriptedEnemyAnim.dieByBullet);
        }
        else
        {
            if (animator is not null) animator.Enabled = false;
            FreeBodies();
            // A hit on a part without a body (the hit box) pushes the chest, so the body does not stay balanced upright.
            var body = hitObject.IsAlive() ? hitObject.GetComponent<Rigidbody>() : null;
            body ??= Transform.FindDeep(SoldierParts.Spine)?.GameObject.GetComponent<Rigidbody>();
            body?.AddForce(direction * 5f, ForceMode.Impulse);
        }
        ScriptedLinks.EnemyKilled(levelController, Transform);
        SetColliders(false);
    }

    /// <summary>
    /// A grenade's blast: the damage falls off with distance as 120 − ⌊10/d × 120⌋ (its magnitude is taken),
    /// so nothing at 10 units and 60 at 20; the grenade's own damage figure is not used.
    /// </summary>
    public void hitByGrenade(float damage, Vector3 grenadePos)
    {
        if (isDead) return;
        int v = GrenadeDamage(Vector3.Distance(Transform.Position, grenadePos));
        Log.Debug(v.ToString(System.Globalization.CultureInfo.InvariantCulture));
        HP -= Math.Abs(v);
        if (HP > 0) return;

        Manner?.StopManner();
        isDead = true;
        HP = 0;
        CancelInvoke();
        StopAllCoroutines();
        if (animator is not null) animator.ApplyRootMotion = true;
        SetColliders(false);
        animator?.SetTrigger(GameRandom.Range(0, 2) == 0 ? ScriptedEnemyAnim.dieByGrenade1 : ScriptedEnemyAnim.dieByGrenade2);
        ScriptedLinks.EnemyKilled(levelController, Transform);
        target = null;
    }

    /// <summary>Blast damage at distance d; a blast at the enemy itself gives the largest damage there is.</summary>
    public static int GrenadeDamage(float d)
    {
        double ratio = 10.0 / d * 120.0;
        // Division by zero (and anything past the int range) saturates instead of wrapping.
        long floor = double.IsNaN(ratio) ? 0 : ratio >= int.MaxValue ? int.MaxValue : (long)Math.Floor(ratio);
        long v = 120 - floor;
        return (int)Math.Clamp(v, -(long)int.MaxValue, int.MaxValue);
    }

    /// <summary>A flash-bang: blind for a time that shrinks with distance, then back to standing fire.</summary>
    public void hitByFlash(Vector3 flashPos)
    {
        // A dead enemy stays dead; a flash must not bring it back to firing.
        if (isDead) return;
        Log.Debug("Hit by flash");
        CancelInvoke(nameof(fireAtPlayer));
        isFlashed = true;
        Manner?.StopManner();

        flashDuration = FlashSeconds(Globals.currentLevelNumber, Vector3.Distance(Transform.Position, flashPos));
        Invoke(nameof(flashEnemy), GameRandom.Range(0f, 0.5f));
        Invoke(nameof(removeFlash), flashDuration);
    }

    /// <summary>Seconds of blindness: 10 on level 5; otherwise 10 closer than 6 units, else 16 − ⌊d⌋, kept within 2 … 10.</summary>
    public static float FlashSeconds(int level, float d)
    {
        float seconds = level == 5 ? 10f : d < 6f ? 10f : 16f - MathF.Floor(d);
        return Math.Clamp(seconds, 2f, 10f);
    }

    public void flashEnemy()
    {
        ScriptedLinks.ShowFlashEffect(levelController);
        var away = new Vector3(GameRandom.Range(-100, 100), 0f, GameRandom.Range(-100, 100));
        if (away != Vector3.Zero) Transform.Rotation = Rotations.LookRotation(away, Vector3.UnitY);
        animator?.SetBool(ScriptedEnemyAnim.aimPlayer, false);
        animator?.SetTrigger(ScriptedEnemyAnim.flashed);
    }

    public void removeFlash()
    {
        isFlashed = false;
        animator?.SetBool(ScriptedEnemyAnim.aimPlayer, true);
        CancelInvoke();
        target = ScriptedLinks.FpsPlayer(levelController);
        Manner?.Recover();
    }

    void SetColliders(bool on)
    {
        foreach (var c in colliders)
            if (c.IsAlive()) c.Enabled = on;
    }

    /// <summary>Every physics body under the enemy falls free, held together by a ragdoll rig.</summary>
    void FreeBodies()
    {
        bodies.Clear();
        GameObject.GetComponentsInChildren(bodies, includeInactive: false);
        if (bodies.Count == 0) return;
        var parents = new int[bodies.Count];
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].IsKinematic = false;
            // Fallen parts no longer stop shots or sight, like the soldiers' ragdolls.
            bodies[i].GameObject.Layer = SoldierLayers.Ragdoll;
            parents[i] = -1;
            for (var t = bodies[i].Transform.Parent; t is not null && parents[i] < 0; t = t.Parent)
                for (int j = 0; j < bodies.Count; j++)
                    if (bodies[j].Transform == t) { parents[i] = j; break; }
        }
        var rig = GameObject.GetComponent<RagdollRig>() ?? GameObject.AddComponent<RagdollRig>();
        rig.Define(bodies.ToArray(), parents);
    }
}
