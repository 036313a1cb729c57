using Ironline.Engine.Animation;
using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Engine.Navigation;
using Ironline.Engine.Rendering;
using Ironline.Game.Mission;
using Ironline.Game.State;

namespace Ironline.Game.Soldiers;

/// <summary>
/// A computer-controlled soldier of either side of the mission scene: target choice, line of sight,
/// aiming and fire in the physics step, route moves, alerts, and the behaviour routine of its type.
/// The registry activates and deactivates it; the instance and its state live for the whole scene.
/// </summary>
public partial class AIController : Component
{
    public enum Enemies { Select, Chief, Commandor, Soldier, Ranger, Roof, rocketLauncher, Tactical, CustomCover, TacticalExpert }

    public enum Behave
    {
        Select, STANDING, AIMING_RANDOM, AIMING_PLAYER, Crouching, WALKING, RUNNING, AIMING_WALKING,
        AIMING_WALKING_PLAYER, AIMING_RUNNING, AIMING_RUNNING_PLAYER, StandingRoof, AggressiveBeh,
        TacticalShoot, TacticalMove, TacticalCover, TacticalMoveAndFire,
    }

    // ---- configuration ----
    public Enemies TypeOfEnemies;

    /// <summary>The name the kill feed gives this soldier: its type, as in "Chief".</summary>
    public string DisplayName => displayName ??= TypeOfEnemies.ToString();
    string? displayName;
    /// <summary>Who landed the last hit and with what, for the kill feed.</summary>
    public string lastHitBy = "", lastHitWeapon = "";
    public Behave CurrentBehave;
    public float Health = 100f;
    public float fireRate = 2f;
    public int FireClipSize = 15;
    public float AlertTime;
    public float walkSpeed = 4f;
    public float _walkSpeedAnim = 0.2f;
    public float runSpeed = 10f;
    public float _runSpeedAnim = 0.8f;
    public Transform? rayOrigin;
    public Prefab? bullet;
    public Transform? bulletSpawnPoint;
    public GameObject? Muzzle;
    public AudioClip[] FireSound = Array.Empty<AudioClip>();
    public AudioClip[] AlertSounds = Array.Empty<AudioClip>();
    public AudioClip[] DeadSound = Array.Empty<AudioClip>();
    public AudioClip[] ReloadSound = Array.Empty<AudioClip>();
    public float[] StandingAnim = Array.Empty<float>();
    public int indexOfStandingAnim;
    public bool randomStanding;
    public float aimingX;
    public float aimingY;
    public bool AlertInStart;
    public bool enemyHeighting;
    public bool followingTarget;
    public bool PingPong;
    public bool canCrouch;
    public bool RandomCoverPoint;
    public bool RandomAlertPoint;
    public bool isFireWhileRunning;
    public bool HideFireAfterCover;
    public bool AttackCoverThenAttack;
    public bool AttackToCover_Hide;
    public bool isCoverInOut;
    public int[] AttackDelay = { 2, 4 };
    public int[] CoverDelay = { 2, 4 };
    public int[] FireTime = { 2, 4 };
    public int[] Hide_And_Fire = { 0 };
    public int[] Up_Down = { 0 };
    public int[] CoverInOut = { 0 };
    public Transform[] MoveWhileFire = Array.Empty<Transform>();
    public Transform[] WalkingPoints = Array.Empty<Transform>();
    public Transform[] AlertPoints = Array.Empty<Transform>();
    public Transform[] CoverPoints = Array.Empty<Transform>();
    public Animator? Anim;
    public EnemyLocator? HealthLocator;
    public MeshRenderer? CurrentMat;
    public Prefab? deadReplacement;

    /// <summary>The soldier's place in its team's pool: it picks its own spot around route points and its own start on the route.</summary>
    public int squadSlot;

    // ---- run-time state ----
    public GameObject? target;
    public int targetedCount;
    public bool facingPlayer;
    public bool GetAlert;
    public float AttackDamage;
    /// <summary>Damage range and spread of this soldier's shots at the player.</summary>
    public EnemyAim Aim = EnemyAim.Straight;
    public int FireBurst;
    public float bulletTime;
    public float muzzleActiveTime;
    public int index;
    public int walkingIndex;
    public int runningIndex;
    public int CurrentCoverPoint;
    public int MoveWhileFireIndex;
    public int up_down_index;
    public int coverCount;
    public int Hide_FireCount;
    public int AttackingCount;
    public bool WaitForCoverDelay;
    public bool WaitForAttackDelay;
    public bool MoveAndFireWaitNext;
    public bool IsPlayerWalking;
    public bool AlertDelayTime = true;
    public bool DontGoToAtack;
    public bool canAlertOther;
    public bool alertSoundPlayed;
    public bool AlertForBomb;
    public bool dead;
    public float valueAimX;
    public float valueAimY;
    public float smoothDelta;

    // ---- links ----
    public NPCController? npcController;
    public GameController? gameController;
    public NavMeshAgent? agent;
    /// <summary>The soldier's own source, for shots.</summary>
    public AudioSource? fireSource;
    /// <summary>The second source added at creation, for alert, death and reload sounds.</summary>
    public AudioSource? voiceSource;

    SoldierRoutineRunner? routines;
    SoldierSystem? system;
    bool setupPending;
    float setupAt, nextTargetAt, nextFacingAt;
    bool warnedWaitRange;

    /// <summary>The behaviour routines running on this soldier.</summary>
    public SoldierRoutineRunner Routines => routines ??= new SoldierRoutineRunner(this);

    public override void Awake()
    {
        gameController = MyGameController.Instance.gameController;

        var ownRemoval = GetComponent<RemoveBody>();
        if (ownRemoval is not null) ownRemoval.Enabled = false;
        HealthLocator ??= GetComponent<EnemyLocator>();

        MakeParts();
        FireBurst = FireClipSize;
        Anim ??= GetComponentInChildren<Animator>(includeInactive: true);
        agent = GetComponent<NavMeshAgent>();
    }

    bool partsMade;


    /// <summary>
    /// The sound sources, the routine runner and the alert shout's delayed call. The pool builder calls it, so a
    /// soldier's first spawn in play makes nothing; Awake calls it for soldiers made any other way.
    /// </summary>
    public void MakeParts()
    {
        if (partsMade) return;
        partsMade = true;
        PrepareInvoke(nameof(AlertSoundWithDelay));
        fireSource = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        voiceSource = GameObject.AddComponent<AudioSource>();
        fireSource.Volume = 0.8f;
        fireSource.MaxDistance = 40f;
        fireSource.RolloffMode = AudioRolloffMode.Linear;
        routines ??= new SoldierRoutineRunner(this);
        PrepareRoutines(routines);
        // The kill feed and the bullets carry the name; made here rather than at the first shot.
        _ = DisplayName;
    }

    public override void Start()
    {
        npcController = MyGameController.Instance.npcController;
        if (npcController.IsAlive())
        {
            WalkingPoints = npcController!.walkPoints;
            AlertPoints = npcController.walkPoints;
            CoverPoints = npcController.walkPoints;
        }

    }

    public override void OnEnable()
    {
        system = EngineRuntime.Current.GetSystem<SoldierSystem>();
        system.Add(this);

        // Placed at a spawn point on the floor: the agent lifts the soldier onto the mesh at hip height.
        if (agent is not null && agent.IsActiveAndEnabled) agent.Warp(Transform.Position);

        AttackDamage = Aim.DrawDamage();
        targetedCount = 0;
        fullHealth = Health;
        SetAnimFloat(SoldierAnim.InputMagnitude, 0f);

        float now = Time.GameTime;
        setupPending = true;
        setupAt = now + 1f;
        nextTargetAt = now + 1f;
        nextFacingAt = now + 1f;
    }

    public override void OnDisable()
    {
        system?.Remove(this);
        routines?.StopAll();
    }

    public override void Update()
    {
        float now = Time.GameTime;
        if (setupPending && now >= setupAt)
        {
            setupPending = false;
            setup();
        }
        bool searched = now >= nextTargetAt;
        if (searched)
        {
            nextTargetAt += 4f;
            GetTarget();
        }
        if (now >= nextFacingAt)
        {
            nextFacingAt += 2f;
            CheckFacing();
        }
        if (searched) ReconsiderTarget();
        routines?.Tick();
    }

    /// <summary>One second after each activation: the alert at start, a full health bar and the first step of the configured behaviour.</summary>
    public void setup()
    {
        if (AlertInStart)
        {
            getAlert();
            GetAlert = true;
        }
        HealthLocator?.updateBarValue(1f);
        canAlertOther = true;

        switch (CurrentBehave)
        {
            case Behave.STANDING: standing(); break;
            case Behave.AIMING_RANDOM:
            case Behave.StandingRoof: aiming(); break;
            case Behave.WALKING: _roaming(); break;
            case Behave.RUNNING: Running("Alert"); break;
            case Behave.AIMING_WALKING: aiming(); walking(); break;
            case Behave.AIMING_WALKING_PLAYER: aimingToPlayer(); walking(); break;
            case Behave.AIMING_RUNNING: aiming(); Running("Alert"); break;
            case Behave.AIMING_RUNNING_PLAYER: aimingToPlayer(); Running("Alert"); break;
        }
    }

    /// <summary>
    /// Gives the soldier its place in the team: its own spot around route points and, on the shared route of
    /// <paramref name="routeLength"/> points, its own first point, so team-mates do not all run the same way.
    /// </summary>
    public void AssignSquadSlot(int slot, int routeLength)
    {
        squadSlot = slot;
        walkingIndex = CurrentCoverPoint = SquadSpread.RouteStart(slot, routeLength);
        // The last alert point is kept for the bomb.
        runningIndex = SquadSpread.RouteStart(slot, routeLength - 1);
    }

    /// <summary>Stops every behaviour routine and every engine routine of this soldier.</summary>
    public void StopAllRoutines()
    {
        base.StopAllCoroutines();
        routines?.StopAll();
    }

    /// <summary>Stopping "all timed routines" of a soldier also stops its behaviour routines.</summary>
    public new void StopAllCoroutines() => StopAllRoutines();
}
