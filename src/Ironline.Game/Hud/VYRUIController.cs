using System.Collections;
using Ironline.Engine.Animation;
using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Engine.Storage;
using Ironline.Engine.UI;
using Ironline.Game.Maps;
using Ironline.Game.Player;
using Ironline.Game.State;

namespace Ironline.Game.Hud;

/// <summary>
/// The map scenes' interface: the level-start panel, the HUD with the shooting-mode switch and the enemies left,
/// the pause menu, the immediate game-over screen and the mission-complete screen that unlocks the next level.
/// The operations the map controller calls but a map has no use for accept the call and do nothing.
/// </summary>
public partial class VYRUIController : Component
{
    public GameControllerLevels? gc;
    public LookController? lookController;
    public GameObject? hudParent, levelStartParent, startMissionBtn, missionCompleteParent, gameOverParent;
    public Text? missionDetailText;
    public GameObject? grenadeBtn;
    public Text? ammoText, HPText, grenadeCountText;
    public GameObject? headShotEffect, pauseMenuParent, loadingScreen, weaponStorePanel;
    public Slider? sensitivityslider;
    public Image? soundsImg;
    public Sprite? soundsOn, soundsOff;
    public AudioSource? btnClick, counterSound;

    public Button? autoAimBtn;
    public Sprite? autoShoot, notAutoShoot;
    public GameObject? fireButton;
    public bool isAutoAim = true;
    public Text? enemyCount;

    /// <summary>Says the shooting mode in words beside the switch.</summary>
    public Text? shootModeText;
    public const string AutoText = "AUTO FIRE", ManualText = "MANUAL FIRE";
    public static VYRUIController? instanse;

    /// <summary>The flash-bang instructions, shown on level 5 after a failure there.</summary>
    public GameObject? flashBangInstructionPopup;

    /// <summary>The on-screen touch controls, faded while keys and mouse play.</summary>
    public GameObject? touchControls;

    /// <summary>The mini-map panel, opened and closed by the map button.</summary>
    public GameObject? miniMapPanel;

    readonly List<AudioSource> sources = new(2);
    bool autoAimBound;

    public override void Awake()
    {
        var registry = MyGameController.Live;
        if (registry is not null) registry.uIController1 = this;
        instanse = this;
        Show(weaponStorePanel, true);
        // The counters' buffers, made now rather than at their first change in play.
        NumberText.Prepare(ammoText);
        NumberText.Prepare(HPText);
        NumberText.Prepare(grenadeCountText);
        NumberText.Prepare(bonusHPText);
        NumberText.Prepare(enemyCount);
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(instanse, this)) instanse = null;
    }

    public override void OnEnable()
    {
        ApplyShootingMode(Profile.GetString(ProfileKeys.IsManualShoot, "") == "YES");
        sources.Clear();
        GameObject.GetComponents(sources);
        btnClick = sources.Count > 0 ? sources[0] : null;
        counterSound = sources.Count > 1 ? sources[1] : null;
        SetSliderValue();
        if (autoAimBtn is not null && !autoAimBound)
        {
            autoAimBtn.OnClick.AddListener(AutoAimPress);
            autoAimBound = true;
        }
    }

    public void SetSliderValue() => sensitivityslider?.SetValueWithoutNotify(Profile.GetFloat(ProfileKeys.MySliderValue, 0.5f));

    /// <summary>Flips between automatic and manual shooting and stores the new mode at once.</summary>
    public void AutoAimPress()
    {
        bool manual = Profile.GetString(ProfileKeys.IsManualShoot, "") == "YES";
        Profile.SetString(ProfileKeys.IsManualShoot, manual ? "NO" : "YES");
        Profile.Save();
        ApplyShootingMode(!manual);
    }

    void ApplyShootingMode(bool manual)
    {
        isAutoAim = !manual;
        if (autoAimBtn?.TargetGraphic is Image img) img.Sprite = manual ? notAutoShoot : autoShoot;
        Show(fireButton, manual);
        if (shootModeText is not null) shootModeText.Value = manual ? ManualText : AutoText;
    }

    public IEnumerator showLevelStartDetails(string message)
    {
        if (missionDetailText is not null) missionDetailText.Value = message;
        if (startMissionBtn.IsAlive()) startMissionBtn!.Transform.LocalScale = System.Numerics.Vector3.Zero;
        yield return new WaitForSeconds(1.5f);
        Show(levelStartParent, true);
        yield return new WaitForSeconds(2.5f);
        if (startMissionBtn.IsAlive())
        {
            startMissionBtn!.SetActive(true);
            Tween.Scale(startMissionBtn, 1f, 0.3f).SetEase(Ease.EaseOutBack);
        }
    }

    public IEnumerator showHud()
    {
        Show(levelStartParent, false);
        Show(hudParent, true);
        yield return null;
    }

    public void showGrenadeBtns() => Show(grenadeBtn, true);

    public void hideGrenadeBtns() => Show(grenadeBtn, false);

    /// <summary>The grenade button by level: none below 5 or on 15; on 5 the flash-bang instructions after a failure there.</summary>
    public void setUpHUdButton()
    {
        int n = Globals.currentLevelNumber;
        if (n < 5 || n == 15) Show(grenadeBtn, false);
        else if (n == 5)
        {
            if (Profile.GetInt(ProfileKeys.IsLevel5FailedOnce, 0) == 1) showFlashBangInstructions();
            Show(grenadeBtn, false);
        }
        if (n > 5 && n != 15) Show(grenadeBtn, true);
    }

    public void showFlashBangInstructions()
    {
        Show(hudParent, false);
        Show(flashBangInstructionPopup, true);
    }

    public void gotFlashBangInstructions()
    {
        Show(hudParent, true);
        Show(flashBangInstructionPopup, false);
    }

    public void updateAmmoInfo(int bulletsLeft, int totalBullets)
    {
        // Called every frame: rebuild the text only when a number changed.
        NumberText.Show(ammoText, bulletsLeft, '/', totalBullets);
    }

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

    public void updateGrenadeCounter(int val)
    {
        NumberText.Show(grenadeCountText, val);
    }

    /// <summary>The map button: opens or closes the mini-map; the enemies' icons are asked for the first time it opens.</summary>
    public bool ToggleMiniMap()
    {
        if (!miniMapPanel.IsAlive()) return false;
        bool open = !miniMapPanel!.ActiveSelf;
        miniMapPanel.SetActive(open);
        if (open) gc?.creaateIconOnMap();
        return true;
    }

    // A map has no clock, hint, bomb panel or flash-bang counter: the controller's calls land here and stop.
    public void playVideoAd() { }
    public void showHintAndTimer() { }
    public void showBombTimer() { }
    public void showHintDetails(string hintText) { }
    public void updateFlashCounter(int val) { }
    public void showBombBtn() { }
    public void enableBombBtn() { }
    public void hideBombBtn() { }
    public void OnClickMap(int MapId) { }
    public void OnClickMapCross() { }

    static void Show(GameObject? go, bool on)
    {
        if (go.IsAlive()) go!.SetActive(on);
    }
}
