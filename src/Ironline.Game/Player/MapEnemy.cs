using System.Numerics;
using Ironline.Engine.Animation;
using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Engine.Navigation;
using Ironline.Engine.Physics;
using Ironline.Engine.Rendering;
using Ironline.Engine.UI;
using Ironline.Game.Sounds;

using Ironline.Game.State;

namespace Ironline.Game.Player;

/// <summary>
/// An enemy of the map scenes: patrols its route (or stands watch), notices the player within sight, turns and
/// fires at a fixed interval, hunts the player when told to, and falls when its damage component says so.
/// </summary>
public sealed class MapEnemy : Component
{
    public WaypointRoute? route;
    public bool walkOnPatrol, standWatch, huntPlayer, patrolOnce;
    /// <summary>Damage of one shot that hits the player.</summary>
    public float damage = 5f;

    public float sightRange = 40f;
    public float attackRange = 28f;
    public float fireInterval = 1.4f;
    /// <summary>Chance that a shot at a visible player hits at point-blank range; it falls off to a third at the attack range.</summary>
    public float accuracy = 0.5f;
    /// <summary>Seconds from first seeing the player to the first shot.</summary>
    public float reactionTime = 0.9f;
    public float walkSpeed = 2f;
    public float runSpeed = 4f;
    public float eyeHeight = 1.6f;
    public float sightInterval = 0.25f;
    /// <summary>Shots of the player within this distance are heard, through walls too.</summary>
    public float hearingRange = 30f;
    /// <summary>Seconds a heard shot is followed up by an enemy that does not hunt.</summary>
    public float investigateTime = 6f;

    public NavMeshAgent? agent;
    public MapEnemyDamage? damageComponent;
    public Transform? target;
    public AudioSource? voice;
    public GameObject? muzzleFlash;
    /// <summary>The mini-map icon, made on request.</summary>
    public GameObject? mapIcon;

    public bool ready;
    public bool alerted;
    public bool seesTarget;
    public int waypointIndex;
    public int shotsFired;
    public float flashedUntil;

    float nextSight, nextShot, nextChase, flashOff, investigateUntil;
    WeaponState? heardWeapon;
    int heardShots;
    AudioClip? shotClip;

    public bool IsFlashed => Time.GameTime < flashedUntil;

    public override void Awake()
    {
        agent ??= GetComponent<NavMeshAgent>();
        damageComponent ??= GetComponent<MapEnemyDamage>();
        voice ??= GetComponent<AudioSource>();
        shotClip = SoundBank.Get(SoundNames.ShotRifle);
        muzzleFlash?.SetActive(false);
    }

    /// <summary>The readiness entry: the route, the behaviour flags, the hit points and the shot damage; starts the behaviour.</summary>
    public void SetMyReady(WaypointRoute? route, bool walkOnPatrol, bool standWatch, bool huntPlayer, bool patrolOnce, float hitPoints, float damage)
    {
        this.route = route;
        this.walkOnPatrol = walkOnPatrol;
        this.standWatch = standWatch;
        this.huntPlayer = huntPlayer;
        this.patrolOnce = patrolOnce;
        this.damage = float.IsFinite(damage) ? MathF.Max(0f, damage) : 0f;
        if (damageComponent is not null && float.IsFinite(hitPoints) && hitPoints > 0f) damageComponent.hitPoints = hitPoints;
        waypointIndex = 0;
        ready = true;
        if ((walkOnPatrol || patrolOnce) && (route is null || route.Count == 0))
            Log.Warning($"{Name}: sent on patrol without waypoints; it stands watch.");
        Walk(walkSpeed);
        HeadForWaypoint();
    }

    /// <summary>Draws the enemy's icon on the mini-map (delivered by the map controller as a message).</summary>
    public void createIconOnActiveMap()
    {
        if (mapIcon is null) MakeIcon();
        mapIcon!.SetActive(true);
    }

    /// <summary>The mini-map icon, hidden until the map shows it; the template makes it, so a spawn in play builds none.</summary>
    public void MakeIcon()
    {
        if (mapIcon is not null) return;
        mapIcon = Primitives.Create(PrimitiveType.Cylinder, "MapIcon");
        mapIcon.SetActive(false);
        mapIcon.Layer = PlayerLayers.MiniMap;
        var r = mapIcon.GetComponent<MeshRenderer>()!;
        r.Material = WeaponModels.Paint(new Color(0.9f, 0.1f, 0.1f), unlit: true);
        r.CastShadows = false;
        mapIcon.Transform.SetParent(Transform, false);
        mapIcon.Transform.LocalPosition = new Vector3(0f, 4f, 0f);
        mapIcon.Transform.LocalScale = new Vector3(2.4f, 0.05f, 2.4f);
    }

    /// <summary>Blinded for <paramref name="seconds"/>: no sight, no shots.</summary>
    public void Flash(float seconds)
    {
        if (IsDead || !(seconds > 0f)) return;
        flashedUntil = MathF.Max(flashedUntil, Time.GameTime + seconds);
        agent?.ResetPath();
    }

    /// <summary>A hit: the enemy turns on whoever dealt it.</summary>
    public void Alert(Transform? attacker)
    {
        if (IsDead) return;
        alerted = true;
        if (attacker is not null && attacker.GameObject.GetComponent<PlayerVitals>() is not null) target = attacker;
    }

    /// <summary>Called by the damage component at death: everything stops and the body falls.</summary>
    public void OnDeath(Vector3 from)
    {
        ready = false;
        seesTarget = false;
        mapIcon?.SetActive(false);
        muzzleFlash?.SetActive(false);
        if (agent is not null) agent.Enabled = false;
        var away = Mathf.SafeNormalize(new Vector3(Transform.Position.X - from.X, 0f, Transform.Position.Z - from.Z));
        if (away == Vector3.Zero) away = -Transform.Forward;
        var axis = Vector3.Cross(Vector3.UnitY, away);
        var fallen = Quaternion.CreateFromAxisAngle(Mathf.SafeNormalize(axis) == Vector3.Zero ? Vector3.UnitX : Vector3.Normalize(axis), MathF.PI / 2f) * Transform.Rotation;
        Tween.LocalRotation(GameObject, fallen, 0.4f);
    }

    bool IsDead => damageComponent is not null && damageComponent.dead;

    public override void Update()
    {
        if (!ready || IsDead) return;
        float now = Time.GameTime;
        if (muzzleFlash is not null && muzzleFlash.ActiveSelf && now >= flashOff) muzzleFlash.SetActive(false);
        if (IsFlashed) { seesTarget = false; return; }

        if (now >= nextSight)
        {
            nextSight = now + sightInterval;
            if (!target.IsAlive() || !target!.GameObject.ActiveInHierarchy) target = FindPlayer();
            bool saw = seesTarget;
            seesTarget = target is not null && CanSee(target);
            if (seesTarget && !saw) nextShot = MathF.Max(nextShot, now + reactionTime);
            if (seesTarget) alerted = true;
            else if (target is not null && HeardShot(target, now)) alerted = true;
        }

        if (seesTarget && target is not null)
        {
            float d = Vector3.Distance(Transform.Position, target.Position);
            Face(target.Position);
            if (d <= attackRange)
            {
                agent?.ResetPath();
                if (now >= nextShot) { nextShot = now + fireInterval; FireAt(target); }
                return;
            }
            Chase(now, runSpeed);
            return;
        }
        if (alerted && target is not null && (huntPlayer || now < investigateUntil)) { Chase(now, runSpeed); return; }
        Patrol();
    }

    void Chase(float now, float speed)
    {
        if (agent is null || target is null || now < nextChase) return;
        nextChase = now + 0.5f;
        Walk(speed);
        agent.SetDestination(target.Position);
    }

    void Patrol()
    {
        if (agent is null || standWatch && !walkOnPatrol && !patrolOnce) return;
        if (route is null || route.Count == 0 || waypointIndex < 0) return;
        if (agent.HasPath && agent.RemainingDistance > 0.6f) return;
        if (Flat(Transform.Position, CurrentPoint()) <= 0.6f)
        {
            int next = route.Next(waypointIndex);
            if (patrolOnce && next <= waypointIndex) next = -1;
            waypointIndex = next;
            if (waypointIndex < 0) { agent.ResetPath(); return; }
        }
        Walk(walkSpeed);
        HeadForWaypoint();
    }

    Vector3 CurrentPoint() => route is not null && route.TryGetPoint(waypointIndex, out var p) ? p : Transform.Position;

    void HeadForWaypoint()
    {
        if (agent is null || route is null || !agent.IsOnNavMesh) return;
        if (!(walkOnPatrol || patrolOnce)) return;
        if (route.TryGetPoint(waypointIndex, out var p)) agent.SetDestination(p);
    }

    void Walk(float speed)
    {
        if (agent is not null) agent.Speed = speed;
    }

    static float Flat(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    void Face(Vector3 point)
    {
        var d = new Vector3(point.X - Transform.Position.X, 0f, point.Z - Transform.Position.Z);
        if (d.LengthSquared() < 1e-6f) return;
        var want = Rotations.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
        Transform.Rotation = Rotations.RotateTowards(Transform.Rotation, want, 360f * Time.DeltaTime);
    }

    bool CanSee(Transform who)
    {
        var eye = Transform.Position + Vector3.UnitY * eyeHeight;
        var to = who.Position - eye;
        float dist = to.Length();
        if (dist > sightRange || dist < 1e-4f) return false;
        if (!Physics.Raycast(eye, to / dist, out var hit, dist + 1f, Physics.DefaultRaycastLayers & ~(1 << PlayerLayers.Throwable), QueryTriggerInteraction.Ignore))
            return false;
        return hit.GameObject.GetComponentInParent<PlayerVitals>() is not null;
    }

    void FireAt(Transform who)
    {
        shotsFired++;
        if (shotClip is not null) voice?.PlayOneShot(shotClip);
        if (muzzleFlash is not null) { muzzleFlash.SetActive(true); flashOff = Time.GameTime + 0.08f; }
        float d = Vector3.Distance(Transform.Position, who.Position);
        float chance = accuracy * (1f - 0.67f * Math.Clamp(d / MathF.Max(1f, attackRange), 0f, 1f));
        if (GameRandom.Value > chance) return;
        who.GameObject.GetComponentInParent<PlayerVitals>()?.ApplyDamage(damage, Transform, false);
    }

    /// <summary>Whether the player fired since the last look, within hearing; a heard shot is followed up for a while.</summary>
    bool HeardShot(Transform who, float now)
    {
        var weapon = who.GameObject.GetComponentInParent<WeaponInventory>()?.currentWeaponState;
        if (weapon is null) return false;
        bool fired = ReferenceEquals(weapon, heardWeapon) && weapon.shotsFired > heardShots;
        heardWeapon = weapon;
        heardShots = weapon.shotsFired;
        if (!fired || Vector3.DistanceSquared(Transform.Position, who.Position) > hearingRange * hearingRange) return false;
        investigateUntil = now + investigateTime;
        return true;
    }

    Transform? FindPlayer()
    {
        var go = GameObject.FindWithTag(TagNames.Player);
        return go is not null && go.GetComponentInParent<PlayerVitals>() is not null ? go.Transform : null;
    }
}
