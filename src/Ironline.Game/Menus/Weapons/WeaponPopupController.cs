using System.Globalization;
using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Engine.Storage;
using Ironline.Engine.UI;
using Ironline.Game.Sounds;
using Ironline.Game.State;

namespace Ironline.Game.Menus.Weapons;

/// <summary>The pre-match pop-up: the chosen weapon, a warning when it is weak for the level, and the grenade shop.</summary>
public sealed class WeaponPopupController : Component
{
    public Button? startButton;
    public GameObject? gunsWarningSign;
    public GameObject?[] gunsIcons = Array.Empty<GameObject?>();
    public int selectedGunIndex = -1;
    public GameObject? grenadesUnlockBlock;
    public GameObject? grandesLockedBlock;
    public Text? grenadeQuanityText;
    public Text? flashbangQuantityText;
    /// <summary>The warning's words: why the weapon will not do.</summary>
    public Text? warningText;
    public const string NoWeaponWarning = "No weapon chosen: buy one in the store.";
    /// <summary>The label of the button that opens the store: what a player with no weapon has to do there.</summary>
    public Text? changeWeaponText;
    public const string ChangeWeaponLabel = "CHANGE WEAPON", BuyWeaponLabel = "BUY A WEAPON";
    /// <summary>The store's cheapest weapon and its price, named to a player who has none.</summary>
    public string firstWeaponName = "";
    public int firstWeaponPrice;
    public const string WeakWeaponWarning = "This weapon is weak for this mission: get a stronger one in the store.";

    public int grenadePrice = 300;
    /// <summary>Levels cleared before grenades and flash-bangs are on sale.</summary>
    public int grenadeShopLevel = 5;

    public Action? updateDollarsText;
    public Action? showSpendCurrencyParticles;

    /// <summary>The gun of each store weapon, to show its icon in the skin it wears now.</summary>
    public GunName[] iconGuns = Array.Empty<GunName>();

    public override void OnEnable()
    {
        foreach (var icon in gunsIcons) Show(icon, false);
        for (int i = 0; i < iconGuns.Length && i + 1 < gunsIcons.Length; i++)
            if (gunsIcons[i + 1].IsAlive() && gunsIcons[i + 1]!.GetComponent<Image>() is { } picture)
                picture.Sprite = GunPictures.Of(iconGuns[i], GunSkins.WornSku(iconGuns[i]));
        selectedGunIndex = Profile.GetInt(ProfileKeys.SelectedGunIndex, -1);
        if (selectedGunIndex == -1 || selectedGunIndex + 1 >= gunsIcons.Length || selectedGunIndex < -1)
        {
            if (selectedGunIndex != -1) Log.Warning($"{Name}: no icon for weapon {selectedGunIndex}; shown as none chosen.");
            Show(Icon(0), true);
            if (startButton is not null) startButton.Interactable = false;
            Show(gunsWarningSign, true);
            if (warningText is not null)
                warningText.Value = "!  " + NoWeaponText(firstWeaponName, firstWeaponPrice, Profile.GetInt(GameConfiguration.gameCashKey, 0));
            if (changeWeaponText is not null) changeWeaponText.Value = BuyWeaponLabel;
        }
        else
        {
            Show(Icon(selectedGunIndex + 1), true);
            Show(gunsWarningSign, false);
            if (startButton is not null) startButton.Interactable = true;
            int level = Globals.currentLevelNumber;
            if (level > 2 && selectedGunIndex == 0 || level >= 9 && selectedGunIndex <= 1) Show(gunsWarningSign, true);
            if (warningText is not null) warningText.Value = "!  " + WeakWeaponWarning;
            if (changeWeaponText is not null) changeWeaponText.Value = ChangeWeaponLabel;
        }

        bool locked = Profile.GetInt(ProfileKeys.LevelsCleared, 0) < grenadeShopLevel;
        Show(grandesLockedBlock, locked);
        Show(grenadesUnlockBlock, !locked);
        if (!locked)
        {
            SetCount(grenadeQuanityText, Profile.GetInt(GameConfiguration.grenadeAmo, 0));
            SetCount(flashbangQuantityText, Profile.GetInt(ProfileKeys.Flashbang, 0));
        }
    }

    /// <summary>
    /// The warning for a player with no weapon: the weapon to buy and its price, or that more cash is needed (a
    /// weapon is sold only for more than its price) and where it comes from without one (maps need no bought weapon).
    /// </summary>
    public static string NoWeaponText(string weapon, int price, int dollars)
    {
        if (weapon.Length == 0) return NoWeaponWarning;
        string cost = "$" + price.ToString(CultureInfo.InvariantCulture);
        return dollars > price
            ? $"No weapon yet: {BuyWeaponLabel} and get the {weapon} for {cost}."
            : $"No weapon yet: the {weapon} needs more than {cost}. Earn cash in MAPS or FREE CASH.";
    }

    public void buyGrenadeOnClick() => Buy(GameConfiguration.grenadeAmo, grenadeQuanityText);

    public void buyFlashbangOnClick() => Buy(ProfileKeys.Flashbang, flashbangQuantityText);

    void Buy(string key, Text? count)
    {
        NamedSoundPlayer.Play(SoundNames.Click);
        int dollars = Profile.GetInt(GameConfiguration.gameCashKey, 0);
        if (dollars < grenadePrice) return;
        Profile.SetInt(GameConfiguration.gameCashKey, dollars - grenadePrice);
        updateDollarsText?.Invoke();
        showSpendCurrencyParticles?.Invoke();
        SetCount(count, Profile.AddInt(key, 1));
    }

    public void openGunSelector()
    {
        NamedSoundPlayer.Play(SoundNames.Click);
        GameObject.SetActive(false);
    }

    GameObject? Icon(int i) => (uint)i < (uint)gunsIcons.Length ? gunsIcons[i] : null;

    static void SetCount(Text? text, int value)
    {
        if (text is not null) text.Value = value.ToString(CultureInfo.InvariantCulture);
    }

    static void Show(GameObject? go, bool on)
    {
        if (go.IsAlive()) go!.SetActive(on);
    }
}
