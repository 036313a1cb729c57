using System.Collections;
using Ironline.Engine.Animation;
using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Engine.UI;
using Ironline.Game.Menus.Settings;
using Ironline.Game.Mission;
using Ironline.Game.Services;
using Ironline.Game.State;

namespace Ironline.Game.Hud;

/// <summary>
/// The mission scene's interface: first loading screen, level-start panel, heads-up display, time-up panel,
/// hint menu, pause menu and the end screens. The mission controller decides when each view shows.
/// </summary>
public partial class BaseUIController : Component
{
    public GameController? gc;
    public GameObject? hudParent;
    public GameObject? joystickParent;
    public GameObject? firstLoadingScreen;
    public GameObject? loadingScreen;
    public GameObject? weaponStorePanel;
    public GameObject? levelStartParent;
    public GameObject? startMissionBtn;
    public Text? missionDetailText;
    public Text? timeText;
    public Text? timeIsShortText;
    public GameObject? timerObj;
    public GameObject? TimeUpPanel;
    public Text? playerTeamDeathsCountText;
    public Text? enemiesTeamDeathsCountText;
    public Text? ammoText;
    public Image? ammoFillImage;
    public Text? HPText;
    public Text? ammoWarningText;
    public Feedback.HitMarker? hitMarker;
    public Feedback.DamageIndicator? damageIndicator;
    public Feedback.KillFeed? killFeed;
    public Feedback.DeathScreen? deathScreen;
    public GameObject? spawnProtectionCue;
    public Text? grenadeCountText;
    public Text? flashbangCountText;
    public GameObject? grenadeBtn;
    public GameObject? flashbangBtn;
    public GameObject? flashBangInstructionPopup;
    public Button? bombBtn;
    public GameObject? BombPanel;
    public GameObject? hintMenuParent;
    public GameObject? hintBtnObj;
    public GameObject? hintDeatilObj;
    public Text? hintDetailText;
    public GameObject? headShotEffect;
    public GameObject? switchButton;
    /// <summary>The HUD's touch buttons that give way to key hints with keys and mouse.</summary>
    public TouchControls.ButtonKeyHint[] keyHints = Array.Empty<TouchControls.ButtonKeyHint>();
    public GameObject? plantBombCompletedParent;
    public GameObject? pauseMenuParent;
    public Slider? sensitivityslider;
    /// <summary>The pause menu's first control, focused when it opens (keyboard and pad).</summary>
    public GameObject? pauseFirstSelected;
    /// <summary>The full settings screen, opened from the pause menu; made the first time it opens, under <see cref="settingsParent"/>.</summary>
    public SettingsScreen? settingsScreen;
    public Transform? settingsParent;
    public Action? settingsClosed;
    public Image? soundsImg;
    public Sprite? soundsOn;
    public Sprite? soundsOff;
    public AudioSource? btnClick;
    public AudioSource? counterSound;
    public bool blinkforward;

    /// <summary>Colour the short-time alert blinks between.</summary>
    static readonly Color AlertRed = Color.Red;

    readonly List<AudioSource> sources = new(2);

    public override void Awake()
    {
        var registry = MyGameController.Live;
        if (registry is not null) registry.uIController = this;
        // Readied now so the first respawn in play builds nothing for its delayed call.
        PrepareInvoke(nameof(hideSpawnProtection));
        // The counters' buffers too: the first death or hit of a match writes into room made here.
        NumberText.Prepare(playerTeamDeathsCountText);
        NumberText.Prepare(enemiesTeamDeathsCountText);
        NumberText.Prepare(ammoText);
        NumberText.Prepare(HPText);
        NumberText.Prepare(bonusHPText);
        NumberText.Prepare(grenadeCountText);
        NumberText.Prepare(flashbangCountText);
    }

    public override void OnEnable()
    {
        sources.Clear();
        GameObject.GetComponents(sources);
        btnClick = sources.Count > 0 ? sources[0] : null;
        counterSound = sources.Count > 1 ? sources[1] : null;
        ShowFirstLoadingScreen();
        Invoke(nameof(HideFirstLoadingScreen), 2f);
        AnalyticsEvents.Send(AnalyticsEvents.Gameplay);
    }

    public override void FixedUpdate()
    {
        if (gc is null || !MissionHudLink.ClockAlertRunning(gc) || timeIsShortText is null) return;
        var target = blinkforward ? Color.White : AlertRed;
        var c = Color.Lerp(timeIsShortText.Color, target, 25f * Time.DeltaTime);
        timeIsShortText.Color = c;
        if (System.Numerics.Vector4.Distance(c, target) < 0.00001f) blinkforward = !blinkforward;
    }

    public void ShowFirstLoadingScreen() => Show(firstLoadingScreen, true);

    public void HideFirstLoadingScreen()
    {
        Show(firstLoadingScreen, false);
        Show(weaponStorePanel, true);
    }

    public IEnumerator showLevelStartDetails(string message)
    {
        if (missionDetailText is not null) missionDetailText.Value = message;
        if (startMissionBtn is not null) startMissionBtn.Transform.LocalScale = System.Numerics.Vector3.Zero;
        yield return new WaitForSeconds(0.2f);
        Show(levelStartParent, true);
        yield return new WaitForSeconds(0.5f);
        if (startMissionBtn.IsAlive())
        {
            startMissionBtn!.SetActive(true);
            Tween.Scale(startMissionBtn, 1f, 0.3f).SetEase(Ease.EaseOutBack);
        }
    }

    public void showHud()
    {
        Show(levelStartParent, false);
        Show(hudParent, true);
        Show(joystickParent, true);
    }

    public void setUpHUdButton() { }

    public void setTime(string time)
    {
        if (timeText is not null) timeText.Value = time;
    }

    public void AlertForShortTime()
    {
        if (timeIsShortText is not null) timeIsShortText.GameObject.SetActive(true);
    }

    public void showTimeUp()
    {
        Show(hudParent, false);
        Show(TimeUpPanel, true);
    }

    public void hideTimeUp() => Show(TimeUpPanel, false);

    public void UpdateKillCount(string obj)
    {
        if (gc is null) return;
        if (obj == TagNames.Npc)
        {
            int n = MissionHudLink.AddEnemyTeamDeath(gc);
            NumberText.Show(enemiesTeamDeathsCountText, n);
        }
        else
        {
            int n = MissionHudLink.AddPlayerTeamDeath(gc);
            NumberText.Show(playerTeamDeathsCountText, n);
        }
    }

    public void updateAmmoInfo(int bulletsLeft, int totalBullets)
    {
        // Called every frame while fire is held: rebuild the text only when a number changed.
        NumberText.Show(ammoText, bulletsLeft, '/', totalBullets);
        if (ammoFillImage is not null) ammoFillImage.FillAmount = AmmoFill(bulletsLeft, totalBullets);
    }

    /// <summary>Rounds over total; with no total a loaded weapon shows full and an empty one empty.</summary>
    internal static float AmmoFill(int bulletsLeft, int totalBullets) =>
        totalBullets != 0 ? (float)bulletsLeft / totalBullets : bulletsLeft > 0 ? 1f : 0f;

    /// <summary>"NO AMMO" with nothing left to fire or load, "LOW AMMO" with a quarter magazine or the last one in.</summary>
    public void updateAmmoWarning(int bulletsLeft, int totalBullets, int bulletsPerClip)
    {
        if (ammoWarningText is null) return;
        string? warning = AmmoWarning(bulletsLeft, totalBullets, bulletsPerClip);
        bool show = warning is not null;
        if (show && !ReferenceEquals(ammoWarningText.Value, warning)) ammoWarningText.Value = warning!;
        if (ammoWarningText.GameObject.ActiveSelf != show) ammoWarningText.GameObject.SetActive(show);
    }

    public const string NoAmmoText = "NO AMMO", LowAmmoText = "LOW AMMO";

    internal static string? AmmoWarning(int bulletsLeft, int totalBullets, int bulletsPerClip)
    {
        if (bulletsLeft <= 0 && totalBullets <= 0) return NoAmmoText;
        if (bulletsLeft * 4 <= bulletsPerClip || totalBullets <= 0) return LowAmmoText;
        return null;
    }

    /// <summary>The cue of a fresh life: shown for the seconds no damage is taken.</summary>
    public void showSpawnProtection(float seconds)
    {
        Show(spawnProtectionCue, true);
        CancelInvoke(nameof(hideSpawnProtection));
        Invoke(nameof(hideSpawnProtection), seconds);
    }

    public void hideSpawnProtection() => Show(spawnProtectionCue, false);

    public void updateHealth(int health)
    {
        NumberText.Show(HPText, health);
    }

    /// <summary>Bonus health beside the hit points ("+25"); hidden at 0.</summary>
    public Text? bonusHPText;

    public void updateBonusHealth(int bonus)
    {
        if (bonusHPText is null) return;
        NumberText.Show(bonusHPText, '+', bonus);
        Show(bonusHPText.GameObject, bonus > 0);
    }

    public void updateFlashCounter(int val)
    {
        NumberText.Show(flashbangCountText, val);
    }

    public void updateGrenadeCounter(int val)
    {
        NumberText.Show(grenadeCountText, val);
    }

    public void showGrenadeBtns()
    {
        Show(grenadeBtn, true);
        Show(flashbangBtn, true);
    }

    public void hideGrenadeBtns()
    {
        Show(grenadeBtn, false);
        Show(flashbangBtn, false);
    }

    public void showFlashBangInstructions()
    {
        Show(hudParent, false);
        Show(joystickParent, false);
        Show(flashBangInstructionPopup, true);
    }

    public void gotFlashBangInstructions()
    {
        Show(hudParent, true);
        Show(joystickParent, true);
        Show(flashBangInstructionPopup, false);
        Show(flashbangBtn, true);
    }

    public void showBombBtn()
    {
        if (bombBtn is null) return;
        bombBtn.GameObject.SetActive(true);
        bombBtn.Interactable = false;
    }

    public void enableBombBtn()
    {
        if (bombBtn is not null) bombBtn.Interactable = true;
    }

    public void hideBombBtn()
    {
        if (bombBtn is not null) bombBtn.GameObject.SetActive(false);
    }

    public void ShowBombPanel() => Show(BombPanel, true);
    public void HideBombPanel() => Show(BombPanel, false);

    public void showBombTimer()
    {
        if (!timerObj.IsAlive()) return;
        MissionHudLink.ConfigureBombTimer(timerObj!, 15, " to move away from the bomb");
        timerObj!.SetActive(true);
    }

    /// <summary>The hostage count-down: the hint button and the clock over a HUD that stays, so health, ammunition, the match clock and pause stay in view.</summary>
    public void showHintAndTimer()
    {
        Show(hintMenuParent, true);
        Show(hintBtnObj, true);
        Show(hintDeatilObj, false);
        Show(timerObj, true);
        Show(hudParent, true);
        Show(joystickParent, true);
    }

    public void showHintDetails(string hintText)
    {
        if (hintDetailText is not null) hintDetailText.Value = hintText;
        Show(hintBtnObj, false);
        Show(hintDeatilObj, true);
    }

    static void Show(GameObject? go, bool on)
    {
        if (go.IsAlive()) go!.SetActive(on);
    }
}
