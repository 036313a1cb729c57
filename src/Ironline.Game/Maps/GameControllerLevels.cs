using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Engine.Storage;
using Ironline.Game.Hud;
using Ironline.Game.Hud.Store;
using Ironline.Game.Hud.TouchControls;
using Ironline.Game.Player;
using Ironline.Game.Services;
using Ironline.Game.State;

namespace Ironline.Game.Maps;

/// <summary>
/// The controller of a map scene: opens the chosen level, places the player, starts the level's spawners, counts
/// throwables in the profile, plants and detonates the bomb, and ends the match won at the last kill or lost at
/// the player's death. No clock, no team counts, no respawn.
/// </summary>
public partial class GameControllerLevels : Component, IStoreMatch
{
    public WeaponState[] weapons { get; set; } = Array.Empty<WeaponState>();
    public WeaponInventory? playerWeapons { get; set; }
    public int currentWeaponIndex;
    public vyrMobleInputController? input;
    public LevelControllerLevels? level;
    public Transform? mainPlayer, fpsPlayer;
    public VYRUIController? ui;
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
    public static GameControllerLevels? instance;
    public GameObject? noMap;
    public GameObject? mapBtn, noMapBtn;
    public GameObject? shootBtn;
    public Prefab[] enemies = Array.Empty<Prefab>();
    public int checkCounter;
    public bool gameStarted;
    public AudioClip[] flashSound = Array.Empty<AudioClip>();
    public PlayerVitals? _fpsPlayer;
    public bool isIconOnMapCreated;
    public bool fromGamePlay { get; set; }
    public List<int> purchasedWeapon { get; set; } = new();

    /// <summary>The match has ended, won or lost; the desktop keys stop acting on it.</summary>
    public bool isGameCompleted, isGameOver;

    public override void Awake()
    {
        var registry = MyGameController.Live;
        if (registry is not null) registry.gameController1 = this;
        foreach (var l in levels)
            if (l.IsAlive()) l.SetActive(false);
        if (purchasedWeapon.Count == 0) purchasedWeapon.Add(0);
        AnalyticsEvents.Send(AnalyticsEvents.ForSelectedLevel(AnalyticsEvents.StartLevel));
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void StartGamePlay()
    {
        if (shootBtn.IsAlive()) shootBtn!.SetActive(Profile.GetString(ProfileKeys.IsManualShoot, "") == "YES");
        // A gun bought in the store before play stays in hand.
        if (mainGunIndex == 0 || !purchasedWeapon.Contains(mainGunIndex))
            mainGunIndex = Profile.GetInt(GameConfiguration.gameSelectedWeapon, 0);
        if (mainGunIndex < 0 || mainGunIndex >= weapons.Length) mainGunIndex = 0;
        currentWeaponIndex = Math.Max(0, purchasedWeapon.IndexOf(mainGunIndex));
        if (playerWeapons.IsAlive()) playerWeapons!.firstWeapon = mainGunIndex + 1;
        Time.TimeScale = 1f;

        OpenLevel(Profile.GetInt(GameConfiguration.gameSelectedlevel, 0));
        if (level.IsAlive())
        {
            PlacePlayer(level!);
            if (ui.IsAlive()) StartCoroutine(ui!.showLevelStartDetails(level!.missionDetails));
        }
        if (BoosterGrant.Apply(playerWeapons, _fpsPlayer) && _fpsPlayer is not null)
            ui?.updateBonusHealth((int)MathF.Ceiling(_fpsPlayer.bonusHealth));
        updateAmmoInfo();
        AudioListener.Volume = Profile.GetInt(ProfileKeys.Sound, 1) == 1 ? 1f : 0f;
        matchMusic.FadeIn(this, music);
        if (!instance.IsAlive()) instance = this;
        bool noMiniMap = level.IsAlive() && level!.NoMap;
        if (mapBtn.IsAlive()) mapBtn!.SetActive(!noMiniMap);
        if (noMapBtn.IsAlive()) noMapBtn!.SetActive(noMiniMap);
        gameStarted = true;
    }

    /// <summary>Activates level <paramref name="n"/> (from 1); a number outside the map's levels plays the nearest one.</summary>
    void OpenLevel(int n)
    {
        if (levels.Length == 0)
        {
            Log.Warning($"{Name}: the map has no levels to open.");
            return;
        }
        int chosen = Math.Clamp(n, 1, levels.Length);
        if (chosen != n) Log.Warning($"{Name}: map level {n} does not exist; level {chosen} is played.");
        var go = levels[chosen - 1];
        if (!go.IsAlive()) return;
        go.SetActive(true);
        level = go.GetComponent<LevelControllerLevels>();
        if (level is not null) level.gc = this;
        // The level's enemies are built (and woken) now, before play, not as each spawner brings one in.
        if (level?.enemySpawner is { } spawning) MapEnemyBuilder.Prewarm(enemies, spawning.spawners.Length);
    }

    void PlacePlayer(LevelControllerLevels l)
    {
        if (!mainPlayer.IsAlive() || !l.playerStartingPosition.IsAlive()) return;
        PlacePlayer(l.playerStartingPosition!.Position, l.startRotationAngles.Y, l.startRotationAngles.X);
    }

    /// <summary>Feet on <paramref name="ground"/>, body turned to <paramref name="yaw"/>, view pitched to <paramref name="pitch"/> (degrees).</summary>
    internal void PlacePlayer(System.Numerics.Vector3 ground, float yaw, float pitch)
    {
        var root = mainPlayer!.GameObject;
        var motor = root.GetComponent<PlayerMotor>();
        if (motor is not null) motor.PlaceOnGround(ground);
        else mainPlayer.Position = ground;
        mainPlayer.Rotation = Rotations.Euler(0f, yaw, 0f);
        var look = root.GetComponent<LookController>();
        if (look is not null)
        {
            look.yaw = yaw;
            look.pitch = pitch;
        }
    }

    public void startMissionOnClick()
    {
        PlayClick();
        if (level.IsAlive()) level!.ChangePlayerPosition();
        if (ui.IsAlive()) StartCoroutine(ui!.showHud());
        if (level.IsAlive() && level!.enemySpawner.IsAlive()) level.enemySpawner!.InitEnemies();
    }

    /// <summary>One of the enemy templates, drawn uniformly.</summary>
    public Prefab? GetRandomEnemy() => enemies.Length == 0 ? null : enemies[GameRandom.Range(0, enemies.Length)];

    public override void Update()
    {
        if (!gameStarted) return;
        updateAmmoInfo();
        ui?.updateGrenadeCounter(Profile.GetInt(GameConfiguration.grenadeAmo, 0));
        var hud = VYRUIController.instanse;
        if (hud.IsAlive() && hud!.enemyCount is not null && level.IsAlive())
        {
            NumberText.Show(hud.enemyCount, level!.totalEnemiesCount - level.enemiesKilled);
        }
        if (_fpsPlayer.IsAlive()) playerHP = (int)_fpsPlayer!.hitPoints;
        ui?.updateHealth(playerHP);
    }

    public void ShowHud()
    {
        if (ui.IsAlive()) ui!.StartCoroutine(ui.showHud());
    }

    public void updateAmmoInfo()
    {
        if (mainGunIndex < 0 || mainGunIndex >= weapons.Length || !weapons[mainGunIndex].IsAlive()) return;
        ui?.updateAmmoInfo(weapons[mainGunIndex].bulletsLeft, weapons[mainGunIndex].bulletsToReload);
    }

    /// <summary>The level segment table, by the level number.</summary>
    public void setUpEnvoirment() => Mission.LevelSegments.SwitchOff(Globals.currentLevelNumber, segments, subsegments);
}
