using System.Numerics;
using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Engine.Rendering;
using Ironline.Game.Sounds;

namespace Ironline.Game.Player;

/// <summary>
/// One weapon of the player: its rounds, its numbers and its firing. While it is the drawn weapon it reads the
/// input state's fire-hold and reload flags every frame; a shot is a ray cast from the camera with spread, and
/// what it hits decides the call (see <see cref="ShotDispatch"/>).
/// </summary>
public sealed class WeaponState : Component
{
    /// <summary>Number in the inventory: index in the controllers' weapon lists + 1.</summary>
    public int weaponNumber;
    public string weaponName = "";

    /// <summary>Magazine size.</summary>
    public int bulletsPerClip = 30;
    /// <summary>Rounds left in the magazine.</summary>
    public int bulletsLeft = 30;
    /// <summary>Reserve rounds that reloads draw from.</summary>
    public int bulletsToReload = 90;
    /// <summary>Rounds one reload step puts in (a shotgun loads shell by shell); 0 fills the magazine.</summary>
    public int reloadAmount;

    public int damage = 20;
    /// <summary>Shot spread: the largest sideways offset of a shot per unit of distance.</summary>
    public float spread = 0.02f;
    /// <summary>Shots per second while fire is held.</summary>
    public float fireRate = 8f;
    /// <summary>Seconds of one reload step.</summary>
    public float reloadTime = 1.5f;
    public float range = 500f;
    /// <summary>Rays per shot (shotgun pellets); damage is per ray.</summary>
    public int pellets = 1;
    /// <summary>Camera field of view while zoomed.</summary>
    public float zoomFieldOfView = 45f;
    /// <summary>Spread is multiplied by this while zoomed.</summary>
    public float zoomSpreadFactor = 0.4f;
    /// <summary>Degrees the view kicks up per shot.</summary>
    public float recoil = 1f;
    public string shotSound = SoundNames.ShotRifle;

    /// <summary>A grenade or flash-bang in hand: it is thrown, never fired.</summary>
    public bool isThrowable;

    public int hitMask = PlayerLayers.ShotMask;

    // Wiring, set by the player builder (found on the parents otherwise).
    public PlayerInputState? input;
    public Transform? view;
    public LookController? look;
    public Transform? owner;
    public ImpactEffects? effects;
    public AudioSource? audioSource;
    public GameObject? muzzleFlash;
    /// <summary>The visible model, kicked back by each shot.</summary>
    public Transform? model;

    /// <summary>Drawn and not switching: the inventory sets it.</summary>
    public bool ready;
    public bool isReloading;
    float reloadStepAt;

    /// <summary>Shots fired since the scene started (for the HUD and tests).</summary>
    public int shotsFired;
    /// <summary>Where the last ray of the last shot landed, and whether it landed at all.</summary>
    public Vector3 lastHitPoint;
    public bool lastShotHit;

    /// <summary>
    /// The reserve a new life refills to, set with the weapon's numbers; −1 until known. A gun only wakes when it is
    /// first drawn, so the reserve it wakes with is a fallback, not the source.
    /// </summary>
    public int startReserve = -1;

    /// <summary>
    /// A booster's rounds still in the reserve. They are the last of the reserve to be drawn, and a new life keeps
    /// them on top of the starting reserve: the grant lasts the match but never grows back.
    /// </summary>
    public int boosterRounds;

    bool emptyReported;
    float nextShotTime = float.NegativeInfinity;
    float nextEmptyClick;
    float flashUntil;
    float kick;
    Vector3 modelRest;
    AudioClip? shotClip, reloadClip, emptyClip;

    public override void Awake()
    {
        input ??= GetComponentInParent<PlayerInputState>();
        look ??= GetComponentInParent<LookController>();
        owner ??= input?.Transform ?? Transform.Root;
        view ??= Camera.Main?.Transform;
        audioSource ??= GetComponent<AudioSource>();
        if (model is not null) modelRest = model.LocalPosition;
        shotClip = SoundBank.Get(shotSound);
        reloadClip = SoundBank.Get(SoundNames.Reload);
        emptyClip = SoundBank.Get(SoundNames.Empty);
        if (muzzleFlash is not null) muzzleFlash.SetActive(false);
        if (bulletsPerClip < 1) { Log.Warning($"{Name}: magazine size {bulletsPerClip} raised to 1."); bulletsPerClip = 1; }
        bulletsLeft = Math.Clamp(bulletsLeft, 0, bulletsPerClip);
        bulletsToReload = Math.Max(0, bulletsToReload);
        boosterRounds = Math.Clamp(boosterRounds, 0, bulletsToReload);
        if (startReserve < 0) startReserve = bulletsToReload - boosterRounds;
    }

    public override void OnDisable()
    {
        // Holstering stops the reload with the object.
        isReloading = false;
        ready = false;
        kick = 0f;
        if (muzzleFlash is not null) muzzleFlash.SetActive(false);
    }

    public override void LateUpdate()
    {
        float now = Time.GameTime;
        Animate(now);
        StepReload(now);
        if (!ready || isThrowable || input is null) return;
        if (input.reload && !isReloading) StartReload();
        if (!input.fireHold || isReloading || now < nextShotTime) return;
        if (bulletsLeft > 0)
        {
            float interval = fireRate > 0f ? 1f / fireRate : 1f;
            // Held fire keeps its rate whatever the frame length; a fresh press fires at once.
            nextShotTime = now - nextShotTime < interval ? nextShotTime + interval : now + interval;
            Shoot();
        }
        else
        {
            if (now >= nextEmptyClick)
            {
                nextEmptyClick = now + 0.4f;
                Play(emptyClip);
            }
            if (bulletsToReload > 0) StartReload();
            else if (!emptyReported)
            {
                // Nothing left to load: hand over to a weapon that has rounds.
                emptyReported = true;
                PlayerLinks.WeaponEmpty();
            }
        }
    }

    /// <summary>Fires one shot now, whatever the flags: a round is used and every pellet is cast.</summary>
    public void Shoot()
    {
        if (bulletsLeft <= 0) return;
        bulletsLeft--;
        shotsFired++;
        var eye = view ?? Transform;
        var origin = eye.Position;
        var forward = eye.Forward;
        var right = eye.Right;
        var up = eye.Up;
        bool zoomed = input is not null && input.zoom;
        float s = spread * (zoomed ? zoomSpreadFactor : 1f);
        int rays = Math.Max(1, pellets);
        lastShotHit = false;
        for (int i = 0; i < rays; i++)
        {
            var offset = GameRandom.InsideUnitCircle * s;
            var dir = Vector3.Normalize(forward + right * offset.X + up * offset.Y);
            if (Physics.Raycast(origin, dir, out var hit, range, hitMask, QueryTriggerInteraction.Ignore))
            {
                lastShotHit = true;
                lastHitPoint = hit.Point;
                var kind = ShotDispatch.Deliver(hit, damage, dir, origin, owner);
                effects?.Play(kind == ShotDispatch.Target.Nothing || kind == ShotDispatch.Target.Pipe ? ImpactEffects.Kind.Dust : ImpactEffects.Kind.Flesh,
                    hit.Point, hit.Normal);
                hit.Rigidbody?.AddForceAtPosition(dir * 2f, hit.Point, ForceMode.Impulse);
            }
        }
        Play(shotClip);
        flashUntil = Time.GameTime + 0.05f;
        if (muzzleFlash is not null) muzzleFlash.SetActive(true);
        kick = 1f;
        look?.AddRecoil(recoil, GameRandom.Range(-0.3f, 0.3f) * recoil);
    }

    /// <summary>Starts reloading when there is room in the magazine and rounds in reserve.</summary>
    public bool StartReload()
    {
        if (isReloading || bulletsLeft >= bulletsPerClip || bulletsToReload <= 0) return false;
        if (!GameObject.ActiveInHierarchy) return false;
        isReloading = true;
        reloadStepAt = Time.GameTime + reloadTime;
        Play(reloadClip);
        return true;
    }

    /// <summary>
    /// The reload as a step machine (no routine, so a reload allocates nothing): every <see cref="reloadTime"/> one
    /// step of rounds goes in and the HUD's ammunition is refreshed, until the magazine is full, the reserve is
    /// empty, the weapon loads all at once, or fire is held.
    /// </summary>
    void StepReload(float now)
    {
        if (!isReloading || now < reloadStepAt) return;
        ReloadStep();
        PlayerLinks.UpdateAmmoInfo();
        if (reloadAmount > 0 && bulletsLeft < bulletsPerClip && bulletsToReload > 0 && !(input?.fireHold ?? false))
            reloadStepAt = now + reloadTime;
        else isReloading = false;
    }

    /// <summary>Moves one step's rounds from the reserve into the magazine.</summary>
    public void ReloadStep()
    {
        int room = bulletsPerClip - bulletsLeft;
        if (room <= 0) return;
        int step = reloadAmount > 0 ? Math.Min(reloadAmount, room) : room;
        int take = Math.Min(step, bulletsToReload);
        bulletsLeft += take;
        bulletsToReload -= take;
        if (boosterRounds > bulletsToReload) boosterRounds = bulletsToReload;
    }

    /// <summary>Adds a booster's rounds to the reserve (saturating).</summary>
    public void AddBoosterRounds(int rounds)
    {
        if (rounds <= 0) return;
        bulletsToReload = (int)Math.Min(int.MaxValue, (long)bulletsToReload + rounds);
        boosterRounds = (int)Math.Min(bulletsToReload, (long)boosterRounds + rounds);
    }

    /// <summary>Back to a full magazine and the given reserve (a new life, a bought weapon).</summary>
    public void Refill(int reserve)
    {
        bulletsLeft = bulletsPerClip;
        bulletsToReload = Math.Max(0, reserve);
        emptyReported = false;
    }

    /// <summary>A full magazine and the reserve the weapon started with, plus the booster rounds not yet spent (the
    /// reserve it holds when the start was never set: a gun that never woke has spent nothing).</summary>
    public void RefillToStart()
    {
        int kept = Math.Clamp(boosterRounds, 0, bulletsToReload);
        Refill(startReserve >= 0 ? (int)Math.Min(int.MaxValue, (long)startReserve + kept) : bulletsToReload);
        boosterRounds = kept;
    }

    public bool HasRounds => bulletsLeft > 0 || bulletsToReload > 0;

    void Animate(float now)
    {
        if (muzzleFlash is not null && muzzleFlash.ActiveSelf && now >= flashUntil) muzzleFlash.SetActive(false);
        if (model is null) return;
        float dt = Time.DeltaTime;
        kick = MathF.Max(0f, kick - dt * 12f);
        float dip = isReloading ? 0.12f : 0f;
        var pose = modelRest + new Vector3(0f, -dip, -0.06f * kick);
        if (model.LocalPosition != pose) model.LocalPosition = pose;
    }

    void Play(AudioClip? clip)
    {
        if (clip is not null && audioSource is not null) audioSource.PlayOneShot(clip);
    }
}
