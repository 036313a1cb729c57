using System.Globalization;
using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Engine.Rendering;
using Ironline.Engine.Storage;
using Ironline.Engine.UI;
using Ironline.Game.Maps;
using Ironline.Game.Mission;
using Ironline.Game.Services.HouseAds;
using Ironline.Game.State;


namespace Ironline.Game.Hud.Store;

/// <summary>
/// The weapon store that opens inside a match before play: browse, buy with the cash balance, leave with the exit
/// button or when the buy timer runs out; leaving starts the match.
/// </summary>
public class WeaponSelection : Component
{
    public string[] weaponName = Array.Empty<string>();
    public int[] weaponCost = Array.Empty<int>();
    public GameObject?[] WeaponModels = Array.Empty<GameObject?>();
    public List<int> bulletsPerClip = new();
    public List<float> firePower = new();
    public List<float> accuracy = new();
    public List<float> fireRate = new();
    public List<Text> weaponNameText = new();
    public List<Text> costText = new();
    public Text? currentWeaponName;
    public Text? currentCostText;
    public Text? bulletPerClipText;
    public Slider? currentFirePower;
    public Slider? currentFireRate;
    public Slider? currentAccuracy;
    public int buyTime = 40;
    public Text? timeText;
    public Text? cash;
    public GameController? gc;
    public GameControllerLevels? gc1;
    int dollars;
    int selectedIndex;
    public GameObject? loading;
    public Camera? weaponsCamera;
    public Text? notEnoughText;
    public GameObject? Tutorial;
    public GameObject? blocker;
    public GameObject? buyButton;
    public AudioSource? clickBtn;
    public AudioSource? buyBtn;
    /// <summary>The exit button's label: it starts the match, or goes back to one opened during play.</summary>
    public Text? exitLabel;
    public const string StartLabel = "START MATCH", ResumeLabel = "BACK TO MATCH";

    /// <summary>The weapon of the starting equipment besides weapon 0; its button cannot be pressed.</summary>
    public int startingWeaponIndex = 4;

    /// <summary>Row labels in place of the price: the weapon carried from the start, and one bought in this match.</summary>
    public const string EquippedLabel = "EQUIPPED", OwnedLabel = "OWNED";

    readonly List<AudioSource> sources = new(2);
    // What the player carried when the store opened: the starting kit.
    readonly List<int> kit = new();
    bool statsCollected;
    IStoreHost? host;
    // The soldiers' health bars, taken down while the store is open: their canvas lies under the HUD, so they
    // showed over the model in the gap between the panels.
    Canvas? hiddenBars;

    /// <summary>The controller the store works with; found from <see cref="gc"/> or <see cref="gc1"/> unless set.</summary>
    public IStoreHost? Host
    {
        get => host ??= StoreHosts.For(gc, gc1);
        set => host = value;
    }

    public int SelectedIndex => selectedIndex;

    /// <summary>Set from the moment the store starts closing until it opens again.</summary>
    public bool Closing { get; private set; }
    public int Dollars => dollars;

    public override void OnEnable()
    {
        Closing = false;
        HideHealthBars();
        sources.Clear();
        GameObject.GetComponents(sources);
        clickBtn = sources.Count > 0 ? sources[0] : null;
        buyBtn = sources.Count > 1 ? sources[1] : null;

        Show(blocker, false);
        if (Profile.GetString(ProfileKeys.TutorialDone, "NotDone") == "NotDone")
        {
            Show(blocker, true);
            Invoke(nameof(ShowTutorial), 2f);
        }
        SetButtonInteractable(startingWeaponIndex, false);
        Show(buyButton, false);
        if (notEnoughText is not null) notEnoughText.GameObject.SetActive(false);
        if (weaponsCamera is not null) weaponsCamera.GameObject.SetActive(true);
        Show(loading, false);

        if (weaponName.Length == 0 || weaponCost.Length == 0)
        {
            Log.Error("Data is insufficient");
            return;
        }
        kit.Clear();
        if (Host is { } owner) kit.AddRange(owner.purchasedWeapon);
        dollars = Profile.GetInt(GameConfiguration.gameCashKey, 0);
        ShowCash();
        CollectStats();
        SetValue();

        if (exitLabel is not null) exitLabel.Value = Host is { fromGamePlay: true } ? ResumeLabel : StartLabel;
        if (Host is { fromGamePlay: true })
        {
            if (timeText is not null) timeText.Value = "--:--";
        }
        else InvokeRepeating(nameof(TimeRemaining), 1f, 1f);
    }

    public override void OnDisable()
    {
        if (hiddenBars.IsAlive()) hiddenBars!.Enabled = true;
        hiddenBars = null;
    }

    void HideHealthBars()
    {
        var bars = GameObject.FindWithTag(TagNames.MainCanvas)?.GetComponent<Canvas>();
        // Never the canvas the store itself is drawn on.
        if (bars is null || !bars.Enabled || Transform.IsChildOf(bars.Transform)) return;
        bars.Enabled = false;
        hiddenBars = bars;
    }

    void CollectStats()
    {
        if (statsCollected) return;
        var h = Host;
        if (h is null)
        {
            Log.Warning($"{Name}: no match controller to read the weapon statistics from.");
            return;
        }
        statsCollected = true;
        for (int i = 0; i < weaponName.Length; i++)
        {
            var s = i < h.WeaponCount ? h.Stats(i) : default;
            if (i >= h.WeaponCount) Log.Warning($"{Name}: the match controller has no weapon {i}.");
            bulletsPerClip.Add(s.bulletsPerClip);
            firePower.Add(s.firePower);
            accuracy.Add(s.accuracy);
            fireRate.Add(s.fireRate);
        }
    }

    public void ShowTutorial()
    {
        Show(Tutorial, true);
        Show(blocker, false);
    }

    public void EndTutorial() => Profile.SetString(ProfileKeys.TutorialDone, "Done");

    public void SetValue()
    {
        for (int i = 0; i < weaponName.Length; i++)
        {
            if (i < weaponNameText.Count) weaponNameText[i].Value = weaponName[i];
            if (i < costText.Count && i < weaponCost.Length) costText[i].Value = RowLabel(i);
            if (i == selectedIndex)
            {
                SelectWeaponDetails(i);
                ShowModel(i);
            }
        }
    }

    string RowLabel(int i)
    {
        if (i == startingWeaponIndex || kit.Contains(i)) return EquippedLabel;
        if (Owned(i)) return OwnedLabel;
        return "$" + weaponCost[i].ToString(CultureInfo.InvariantCulture);
    }

    public void TimeRemaining()
    {
        // The clock waits while the player reads the store's tutorial or a house advert covers the store.
        if (Tutorial.IsAlive() && Tutorial!.ActiveInHierarchy || blocker.IsAlive() && blocker!.ActiveInHierarchy) return;
        if (HouseAdsView.Blocking) return;
        if (buyTime <= 0)
        {
            if (timeText is not null) timeText.Color = Color.Red;
            StartCoroutine(CloseAndPlay());
            CancelInvoke(nameof(TimeRemaining));
            return;
        }
        buyTime--;
        if (timeText is not null) timeText.Value = buyTime.ToString(CultureInfo.InvariantCulture);
    }

    public void Select(string name, int cost, int bulletPerClip, float firePower, float fireRate, float accuracy)
    {
        if (currentWeaponName is not null) currentWeaponName.Value = name;
        if (currentCostText is not null) currentCostText.Value = cost.ToString(CultureInfo.InvariantCulture);
        if (bulletPerClipText is not null) bulletPerClipText.Value = bulletPerClip.ToString(CultureInfo.InvariantCulture);
        currentFirePower?.SetValueWithoutNotify(firePower);
        currentFireRate?.SetValueWithoutNotify(fireRate);
        currentAccuracy?.SetValueWithoutNotify(0.1f - accuracy);
    }

    public void ButtonClicked(int weaponId)
    {
        if ((uint)weaponId >= (uint)weaponName.Length || weaponId >= weaponCost.Length)
        {
            Log.Warning($"{Name}: there is no weapon {weaponId} in the store.");
            return;
        }
        clickBtn?.Play();
        SelectWeaponDetails(weaponId);
        ShowModel(weaponId);
        bool enough = dollars - weaponCost[weaponId] >= 0;
        bool owned = Owned(weaponId) || weaponId == startingWeaponIndex;
        if (notEnoughText is not null) notEnoughText.GameObject.SetActive(!enough && !owned);
        Show(buyButton, enough && !owned);
        selectedIndex = weaponId;
    }

    public void BuyWeapon()
    {
        if (selectedIndex >= weaponCost.Length) return;
        int cost = weaponCost[selectedIndex];
        if (dollars - cost < 0)
        {
            if (notEnoughText is not null) notEnoughText.GameObject.SetActive(true);
            return;
        }
        var h = Host;
        if (h is null)
        {
            Log.Warning($"{Name}: no match controller to hand the weapon to.");
            return;
        }
        if (h.purchasedWeapon.Contains(selectedIndex)) return;
        h.purchasedWeapon.Add(selectedIndex);
        h.SelectWeapon(selectedIndex + 1);
        h.mainGunIndex = selectedIndex;
        h.updateAmmoInfo();
        SetButtonInteractable(selectedIndex, false);
        if (selectedIndex < costText.Count) costText[selectedIndex].Value = OwnedLabel;
        Show(buyButton, false);
        Profile.AddInt(GameConfiguration.gameCashKey, -cost);
        dollars = Profile.GetInt(GameConfiguration.gameCashKey, 0);
        ShowCash();
        buyBtn?.Play();
    }

    public void Exit()
    {
        StartCoroutine(CloseAndPlay());
        clickBtn?.Play();
    }

    public System.Collections.IEnumerator CloseAndPlay()
    {
        Closing = true;
        var h = Host;
        if (h is not null)
        {
            if (h.fromGamePlay)
            {
                h.ShowHud();
                Time.TimeScale = 1f;
            }
            else h.StartGamePlay();
        }
        Show(loading, true);
        if (h is not null && h.purchasedWeapon.Count <= 1)
        {
            h.SelectWeapon(1);
            h.mainGunIndex = 0;
            h.updateAmmoInfo();
        }
        CancelInvoke(nameof(TimeRemaining));
        yield return new WaitForSeconds(1f);
        if (weaponsCamera is not null) weaponsCamera.GameObject.SetActive(false);
        GameObject.SetActive(false);
    }

    void SelectWeaponDetails(int i)
    {
        Select(weaponName[i], i < weaponCost.Length ? weaponCost[i] : 0,
            At(bulletsPerClip, i), At(firePower, i), At(fireRate, i), At(accuracy, i));
    }

    void ShowModel(int index)
    {
        for (int i = 0; i < WeaponModels.Length; i++)
            if (WeaponModels[i].IsAlive()) WeaponModels[i]!.SetActive(i == index);
    }

    void SetButtonInteractable(int index, bool on)
    {
        if ((uint)index >= (uint)weaponNameText.Count) return;
        var button = weaponNameText[index].Transform.Parent?.GameObject.GetComponent<Button>();
        if (button is not null) button.Interactable = on;
    }

    void ShowCash()
    {
        if (cash is not null) cash.Value = dollars.ToString(CultureInfo.InvariantCulture);
    }

    bool Owned(int i) => Host is { } h && h.purchasedWeapon.Contains(i);

    static T At<T>(List<T> list, int i) where T : struct => i < list.Count ? list[i] : default;

    static void Show(GameObject? go, bool on)
    {
        if (go.IsAlive()) go!.SetActive(on);
    }
}
