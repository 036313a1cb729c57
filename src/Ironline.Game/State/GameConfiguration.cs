using Ironline.Engine.Core;
using Ironline.Engine.Storage;
using Ironline.Game.Menus;

namespace Ironline.Game.State;

/// <summary>Holds the profile's key names, writes the first-run defaults and keeps the booster chosen for the next match.</summary>
public sealed class GameConfiguration : Component
{
    public static GameConfiguration? instance;

    /// <summary>Chosen in the menu for the next match; not persisted.</summary>
    public Booster? booster;
    public bool ActiveBooster;

    public static readonly string radarKey = "radar";
    public static readonly string pistolKey = "pistol";
    public static readonly string SMGKey = "smg";
    public static readonly string SniperKey = "sniper";
    public static readonly string grenade = "grenade";
    public static readonly string selectedWeapon = "playerWeapon";
    public static readonly string grenadeAmo = "Grenades";
    public static readonly string pistolAmo = "pistolAmo";
    public static readonly string smgAmo = "smgAmo";
    public static readonly string sniperAmo = "sniperAmo";
    public static readonly string selectedLastWeaponTypeKey = "weaponType";
    public static readonly string selectedLastPrimaryWeaponKey = "primaryWeapon";
    public static readonly string selectedLastSecondaryWeaponKey = "secondaryWeapon";
    public static readonly string gameCashKey = "Dollars";
    public static readonly string selectedSecondaryWeapon = "playerSecondaryWeapon";
    public static readonly string gameSoundKey = "sound";
    public static readonly string gameMusicKey = "music";
    public static readonly string selectedLevelKey = "selectedLevel";
    public static readonly string levelKey = "level";
    public static readonly string sensitivityKey = "sensitivity";
    public static readonly string slotIDKey = "saveSlot";
    public static readonly string defaultValueKey = "default";
    public static readonly string gameGoldKey = "gold";
    public static readonly string gameEnergyKey = "energy";
    public static readonly string gamePlayerLevelKey = "playerLevel";
    public static readonly string gamePlayerXPKey = "playerXP";
    public static readonly string gameSelectedWeapon = "selectedWeapon";
    public static readonly string heliMission = "heali";
    public static readonly string gameTypeKey = "isSavedGame";
    public static readonly string gamePlayerNameKey = "playerName";
    public static readonly string userProfileIcon = "profileIcon";
    public static readonly string gameSelectedHelmet = "selectedHelmet";
    public static readonly string gameStartCutSceneKey = "cutScene";
    public static readonly string gameSelectedlevel = "SelectedLevel";

    public override void Awake()
    {
        if (instance is null || !instance.IsAlive())
        {
            instance = this;
        }
        else if (instance != this)
        {
            Destroy(GameObject);
        }
        DontDestroyOnLoad(GameObject);

        Profile.SetString(ProfileKeys.IsManualShoot, "YES");
        if (Profile.GetInt(defaultValueKey, 0) == 0)
        {
            Profile.SetInt(defaultValueKey, 1);
            Profile.SetInt(selectedWeapon, 0);
        }
        Profile.SetInt(selectedLevelKey, 1);
    }

    public static int GetIntegerGameKeyValue(string keyname) => Profile.GetInt(keyname, 0);
    public static void SetIntegerGameKeyValue(string keyName, int value) => Profile.SetInt(keyName, value);
    public static float GetFloatGameKeyValue(string keyName) => Profile.GetFloat(keyName, 0f);
    public static void SetFloatGameKeyValue(string keyName, float value) => Profile.SetFloat(keyName, value);
    public static string GetStringGameKeyValue(string keyName) => Profile.GetString(keyName, "");
    public static void SetStringGameKeyValue(string keyName, string value) => Profile.SetString(keyName, value);

    /// <summary>Adds to the stored integer (absent counts as 0), held at the int limits instead of wrapping.</summary>
    public static void SetVariableIntegerGameKeyValue(string keyName, int value) => Profile.AddInt(keyName, value);

    public static void SetObjectStatus(GameObject? obj, bool val)
    {
        if (obj.IsAlive()) obj!.SetActive(val);
    }

    /// <summary>Reads the settings mute and does nothing more: the button sound itself comes from elsewhere.</summary>
    public static void PlayButtonSound() => _ = Profile.GetInt(gameSoundKey, 0);
}
