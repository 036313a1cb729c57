using System.Numerics;
using System.Runtime.InteropServices;
using Ironline.Engine.Animation;
using Ironline.Engine.Core;
using Ironline.Game.Soldiers;
using Ironline.Game.Soldiers.Scripted;

namespace Ironline.Game.Player;

/// <summary>
/// The player's hit points, damage entry, death and restart. Damage is told to the mission controller first
/// (truncated toward zero), then taken from the hit points. In a mission the controller's respawn routine calls
/// <see cref="Restart"/>; in a map scene a death ends the match; with neither, the player restarts by itself.
/// </summary>
public sealed class PlayerVitals : Component
{
    public float maxHitPoints = 100f;
    public float hitPoints = 100f;
    /// <summary>Health above the hit points (a booster's); damage takes it first. The hit points keep their 0..max range.</summary>
    public float bonusHealth;
    public bool dead;
    /// <summary>Between the restart's start and the end of its fade-in; damage is ignored meanwhile.</summary>
    public bool restarting;

    /// <summary>The player's team start points; the restart puts the player at one of them.</summary>
    public Transform[] startPoints = Array.Empty<Transform>();

    public float fadeOutTime = 0.5f;
    public float fadeInTime = 0.6f;
    /// <summary>Seconds before a player with no match controller in the scene restarts by itself.</summary>
    public float selfRestartDelay = 2f;

    public ScreenFader? fader;
    public PlayerMotor? motor;
    public PlayerInputState? input;
    public LookController? look;
    public WeaponInventory? inventory;
    /// <summary>The weapons' parent, hidden while the player is down.</summary>
    public GameObject? weaponHolder;

    /// <summary>Deaths of this player since the scene started.</summary>
    public int deaths;

    /// <summary>Seconds after a restart in which no damage is taken; the HUD shows it.</summary>
    public float spawnProtection = 2f;
    /// <summary>Game time the current spawn protection ends.</summary>
    public float protectedUntil = float.NegativeInfinity;
    public bool IsProtected => Time.GameTime < protectedUntil;

    /// <summary>Where the last damage came from (null when unknown) and who dealt it, for the HUD.</summary>
    public Vector3? lastHitFrom;
    public string lastHitBy = "";

    /// <summary>Adds to the bonus health and shows it on the HUD.</summary>
    public void AddBonusHealth(float amount)
    {
        if (!float.IsFinite(amount) || amount <= 0f) return;
        bonusHealth += amount;
        PlayerLinks.ShowBonusHealth(bonusHealth);
    }

    public void NoteHit(Vector3? from, string by)
    {
        lastHitFrom = from;
        lastHitBy = by ?? "";
    }

    readonly List<Vector3> pointScratch = new(64), enemyScratch = new(64), soonScratch = new(64);
    readonly List<float> yawScratch = new(64);
    // Room for a full match's soldiers, so the first respawn's search for a safe start grows nothing.
    readonly List<AIController> soldierScratch = new(64);
    readonly List<EnemyBase> scriptedScratch = new(16);
    // Made with the player: a method group passed at each respawn would be a new delegate every time.
    readonly SpawnChoice.SightTest enemyCanSee = PlayerLinks.EnemyCanSee;

    Vector3 firstGround;
    float firstYaw;
    bool hasFirst;

    public override void Awake()
    {
        motor ??= GetComponent<PlayerMotor>();
        input ??= GetComponent<PlayerInputState>();
        look ??= GetComponent<LookController>();
        inventory ??= GetComponent<WeaponInventory>();
        hitPoints = Math.Clamp(hitPoints, 0f, maxHitPoints);
        fadedOut ??= FadedOut;
        fadedIn ??= FadedIn;
    }

    public override void Start()
    {
        firstGround = Transform.Position - Vector3.UnitY * (motor?.StandOffset ?? 0f);
        firstYaw = Transform.EulerAngles.Y;
        hasFirst = true;
        // The first respawn's search runs once here: its lists reach their size and its lookups are made before play.
        foreach (var p in startPoints)
            if (p.IsAlive()) SpawnSpots.Around(p.Position, p.EulerAngles.Y, pointScratch, yawScratch);
        PlayerLinks.LiveEnemyEyes(enemyScratch, soldierScratch, scriptedScratch);
        PlayerLinks.EnemyEyesAhead(soonScratch, soldierScratch);
        pointScratch.Clear();
        yawScratch.Clear();
        enemyScratch.Clear();
        soonScratch.Clear();
    }

    /// <summary>
    /// The damage entry: enemy bullets and scripted enemies call it (no attacker, not melee). The mission
    /// controller hears of it first; then the hit points drop and, at zero, the player dies.
    /// </summary>
    public void ApplyDamage(float damage, Transform? attacker = null, bool isMelee = false)
    {
        if (!float.IsFinite(damage) || damage < 0f)
        {
            Log.Warning($"{Name}: damage {damage} ignored.");
            return;
        }
        // The soldiers start with the briefing, but a player who has not pressed START MISSION cannot fight back.
        if (dead || restarting || IsProtected || PlayerLinks.BriefingShown()) return;
        int whole = (int)damage;
        var gc = PlayerLinks.Mission;
        if (gc is not null)
        {
            // The mission counts whole points, so the bonus soaks whole points too.
            int soaked = Math.Min(whole, (int)bonusHealth);
            if (soaked > 0) SoakBonus(soaked);
            whole -= soaked;
            PlayerLinks.TakePlayerDamage(gc, whole);
            // The controller counts whole points; the body keeps the same count so both see the same death.
            hitPoints = Math.Clamp(hitPoints - whole, 0f, maxHitPoints);
        }
        else
        {
            float soaked = Math.Min(damage, bonusHealth);
            if (soaked > 0f) SoakBonus(soaked);
            hitPoints = Math.Clamp(hitPoints - (damage - soaked), 0f, maxHitPoints);
        }
        if (hitPoints <= 0f) Die();
    }

    void SoakBonus(float amount)
    {
        bonusHealth = Math.Max(0f, bonusHealth - amount);
        PlayerLinks.ShowBonusHealth(bonusHealth);
    }

    void Die()
    {
        if (dead) return;
        dead = true;
        deaths++;
        input?.ClearAll();
        if (look is not null) look.frozen = true;
        weaponHolder?.SetActive(false);
        if (look?.cameraTransform is { } cam) Tween.LocalPosition(cam.GameObject, cam.LocalPosition - new Vector3(0f, 1.1f, 0f), 0.6f);

        if (PlayerLinks.Mission is not null) return;
        var map = PlayerLinks.Map;
        if (map is not null) { PlayerLinks.MapGameOver(map); return; }
        Invoke(nameof(Restart), selfRestartDelay);
    }

    /// <summary>
    /// The restart: the HUD counts a death of the player's team, game time runs again, the screen fades out,
    /// the player is put back at a team start point with full health, and the screen fades in. When the fade-in
    /// is over the mission controller sees a player back in play with the main gun selected.
    /// </summary>
    public void Restart()
    {
        if (restarting) return;
        restarting = true;
        CancelInvoke(nameof(Restart));
        PlayerLinks.CountPlayerTeamDeath();
        Time.TimeScale = 1f;
        if (fader is not null) fader.FadeTo(1f, fadeOutTime, fadedOut ??= FadedOut);
        else FadedOut();
    }

    // The fade's completions, made once rather than on every restart.
    Action? fadedOut, fadedIn;

    void FadedOut()
    {
        PutAtStart();
        hitPoints = maxHitPoints;
        // A new life comes with the weapons as they were at the start.
        inventory?.RefillAll();
        dead = false;
        if (look is not null) look.frozen = false;
        weaponHolder?.SetActive(true);
        if (fader is not null) fader.FadeTo(0f, fadeInTime, fadedIn ??= FadedIn);
        else FadedIn();
    }

    void FadedIn()
    {
        restarting = false;
        protectedUntil = Time.GameTime + spawnProtection;
        if (spawnProtection > 0f) PlayerLinks.Hud?.showSpawnProtection(spawnProtection);
        int number;
        var gc = PlayerLinks.Mission;
        if (gc is not null)
        {
            PlayerLinks.PlayerBackInPlay(gc, (int)maxHitPoints);
            number = PlayerLinks.MainGunNumber(gc);
            // Killed with the weapons away (during a defusal): come back with a gun, and tell the controller which.
            if (number < 1 || number > (inventory?.WeaponCount ?? 0) || (inventory?.IsThrowable(number) ?? false))
            {
                number = inventory is null ? 0 : Math.Clamp(inventory.firstWeapon, 1, Math.Max(1, inventory.WeaponCount));
                PlayerLinks.SetMainGunNumber(gc, number);
            }
        }
        else number = inventory?.currentWeapon ?? 0;
        if (inventory is not null && inventory.GameObject.ActiveInHierarchy)
            inventory.SelectWeapon(number);
        PlayerLinks.UpdateAmmoInfo();
    }

    void PutAtStart()
    {
        Tween.CancelAll(look?.cameraTransform?.GameObject);
        if (!SafestStart(out var ground, out float yaw))
        {
            var point = AnyStart();
            ground = point?.Position ?? (hasFirst ? firstGround : Transform.Position);
            yaw = point?.EulerAngles.Y ?? firstYaw;
        }
        yaw = SpawnSpots.OpenFacing(ground, yaw);
        if (motor is not null) motor.PlaceOnGround(ground);
        else Transform.Position = ground;
        input?.ClearAll();
        look?.Face(yaw);
    }

    Transform? AnyStart()
    {
        int alive = 0;
        foreach (var p in startPoints) if (p.IsAlive()) alive++;
        if (alive == 0) return null;
        int pick = GameRandom.Range(0, alive);
        foreach (var p in startPoints)
        {
            if (!p.IsAlive()) continue;
            if (pick-- == 0) return p;
        }
        return null;
    }

    // Of the start points and the spots around them, the one the live enemies neither see nor are about to see,
    // farthest from them.
    bool SafestStart(out Vector3 ground, out float yaw)
    {
        ground = default;
        yaw = 0f;
        enemyScratch.Clear();
        PlayerLinks.LiveEnemyEyes(enemyScratch, soldierScratch, scriptedScratch);
        if (enemyScratch.Count == 0) return false;
        pointScratch.Clear();
        yawScratch.Clear();
        foreach (var p in startPoints)
            if (p.IsAlive()) SpawnSpots.Around(p.Position, p.EulerAngles.Y, pointScratch, yawScratch);
        soonScratch.Clear();
        PlayerLinks.EnemyEyesAhead(soonScratch, soldierScratch);
        int pick = SpawnChoice.Pick(CollectionsMarshal.AsSpan(pointScratch), CollectionsMarshal.AsSpan(enemyScratch),
            CollectionsMarshal.AsSpan(soonScratch), enemyCanSee);
        if (pick < 0) return false;
        ground = pointScratch[pick];
        yaw = yawScratch[pick];
        return true;
    }
}
