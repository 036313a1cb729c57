using System.Collections;
using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Engine.Storage;
using Ironline.Game.Hud;
using Ironline.Game.Hud.Store;
using Ironline.Game.Hud.TouchControls;
using Ironline.Game.Player;
using Ironline.Game.Soldiers;
using Ironline.Game.State;

namespace Ironline.Game.Mission;

/// <summary>
/// The one controller of the "Gameplay" scene: the match clock and its alerts, the match end and its rewards,
/// the player's health and respawn, weapons, throwables, aim-assisted fire, hints, pause, cash pick-ups,
/// music fades and the level segment table.
/// </summary>
public partial class GameController : Component, IStoreMatch
{
    /// <summary>
    /// The second starting weapon is index 4: the in-match store greys out its fifth weapon as part of the
    /// starting kit, so both agree on [0, 4].
    /// </summary>
    public const int SecondStartingWeapon = 4;

    // weapons and playerWeapons: see GameController.Package.cs.
    public int currentWeaponIndex;
    public MobleInputController? input;
    public LevelController? level;
    public Transform? mainPlayer, fpsPlayer;
    public BaseUIController? ui;
    public GameObject[] levels = Array.Empty<GameObject>();
    public int playerHP = 100;
    public int headShots;
    public bool isGrenadeSelected;
    public int mainGunIndex { get; set; }
    public GameObject? falseEffectObj;
    public int grenadeCount, flashCount;
    public GameObject[] segments = Array.Empty<GameObject>();
    public GameObject[] subsegments = Array.Empty<GameObject>();
    public AudioSource? music;
    public AudioClip[] deathClips = Array.Empty<AudioClip>();
    public List<int> purchasedWeapon { get; set; } = new();
    public bool fromGamePlay { get; set; }
    public GameObject? fpsCamera;
    public bool isGameCompleted;
    public bool isGameStarted;
    public bool isGameOver;
    public bool isTimeAlertCalled, isTimeAlertCalled2;
    public bool Testing;
    public int testingLevel;
    public float elapsedTime;
    public float startTime;
    public float totalTime = 600f;
    public float remainingTime;
    public Prefab? cashPack;
    public Transform[] cashPackPoints = Array.Empty<Transform>();
    public GameObject? cashPackUI;
    public NPCController? npcController;
    public int playerTeamDeathsCount, enemiesTeamDeathsCount;
    public int checkCounter;
    public RaycastHit hit;
    public float startFireTime;
    public bool zeroHealth;

    readonly List<int> usedCashPoints = new();

    public override void Awake()
    {
        var registry = MyGameController.Live;
        if (registry is not null) registry.gameController = this;

        purchasedWeapon.Clear();
        purchasedWeapon.Add(0);
        purchasedWeapon.Add(SecondStartingWeapon);
        mainGunIndex = purchasedWeapon[^1];
        currentWeaponIndex = purchasedWeapon.Count - 1;
        SetStartingWeapon();

        Time.TimeScale = 1f;
        if (!npcController.IsAlive() && registry is not null) npcController = registry.npcController;

        AudioListener.Volume = Profile.GetInt(ProfileKeys.Sound, 1) == 1 ? 1f : 0f;
        startFireTime = Time.GameTime;
        PlaceCashPacks();
    }

    void PlaceCashPacks()
    {
        if (cashPack is null || cashPackPoints.Length == 0)
        {
            Log.Warning($"{Name}: no cash pick-up or no points for it; none placed.");
            return;
        }
        int count = GameRandom.Range(3, 6);
        int p = GameRandom.Range(0, cashPackPoints.Length);
        usedCashPoints.Clear();
        while (usedCashPoints.Count < count && !usedCashPoints.Contains(p))
        {
            var point = cashPackPoints[p];
            if (point.IsAlive()) Instantiate(cashPack, point.Position, point.Rotation);
            usedCashPoints.Add(p);
            p = GameRandom.Range(0, cashPackPoints.Length);
        }
    }

    public void StartGamePlay()
    {
        var vitals = fpsPlayer.IsAlive() ? fpsPlayer!.GameObject.GetComponent<PlayerVitals>() : null;
        if (BoosterGrant.Apply(playerWeapons, vitals)) ui?.updateBonusHealth(BonusShown(vitals));
        if (TryMainGunAmmo(out int left, out int toReload)) ui?.updateAmmoInfo(left, toReload);
        matchMusic.FadeIn(this, music);
        Invoke(nameof(StartNow), 2f);
        ui?.showHud();
    }

    static int BonusShown(PlayerVitals? vitals) => vitals is null ? 0 : (int)MathF.Ceiling(vitals.bonusHealth);

    public void StartNow()
    {
        startNowRan = true;
        if (ui.IsAlive() && ui!.levelStartParent.IsAlive())
        {
            // The teams come in when the player starts the mission: while the details are read, the enemy team
            // would otherwise cross the yard and stand on the player's start.
            StartCoroutine(ui.showLevelStartDetails("Details DeathMatch"));
            if (isGameStarted) SpawnTeams();
            return;
        }
        SpawnTeams();
    }

    bool teamsSpawned, startNowRan;

    void SpawnTeams()
    {
        if (teamsSpawned) return;
        teamsSpawned = true;
        if (npcController.IsAlive()) StartCoroutine(npcController!.StartGame());
        else Log.Warning($"{Name}: no soldier registry; the teams do not spawn.");
    }

    public void startMissionOnClick()
    {
        if (!isGameStarted)
        {
            PrepareClockTexts();
            isGameStarted = true;
            startTime = Time.GameTime;
        }
        if (startNowRan) SpawnTeams();
        PlayClick();
        if (ui.IsAlive() && ui!.levelStartParent.IsAlive()) ui.levelStartParent!.SetActive(false);
    }

    public override void Update()
    {
        StepRespawn();
        if (FireHeld) updateAmmoInfo();
        if (!isGameStarted || isGameCompleted || isGameOver) return;

        elapsedTime = Time.GameTime - startTime;
        remainingTime = totalTime - elapsedTime;

        if (remainingTime <= 30f && !isTimeAlertCalled)
        {
            ui?.AlertForShortTime();
            isTimeAlertCalled = true;
        }
        if (remainingTime <= 15f && !isTimeAlertCalled2)
        {
            SecondSource()?.Play();
            isTimeAlertCalled2 = true;
        }
        if (remainingTime <= 0f)
        {
            ui?.setTime(getTimeString(0f));
            isGameOver = true;
            StartCoroutine(TimeUp());
        }
        else
        {
            ui?.setTime(getTimeString(remainingTime));
        }
    }

    AudioSource? SecondSource()
    {
        var sources = GameObject.GetComponents<AudioSource>();
        return sources.Count > 1 ? sources[1] : null;
    }

    IEnumerator TimeUp()
    {
        ui?.showTimeUp();
        yield return new WaitForSeconds(3f);
        ui?.hideTimeUp();
        bool bombLevel = level.IsAlive() && level!.levelType == LevelController.LevelType.BombDiffuse && !isGameCompleted;
        setGameOver(bombLevel ? BombWentOffText : null);
    }
}
