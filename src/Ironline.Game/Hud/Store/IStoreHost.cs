namespace Ironline.Game.Hud.Store;

/// <summary>The match controller as the weapon store sees it: the mission controller or the map controller.</summary>
public interface IStoreHost
{
    /// <summary>Weapons in the controller's list.</summary>
    int WeaponCount { get; }

    /// <summary>Magazine size, damage, spread and fire rate of weapon <paramref name="index"/>.</summary>
    StoreWeaponStats Stats(int index);

    /// <summary>Indices of the weapons owned in this match.</summary>
    List<int> purchasedWeapon { get; }

    int mainGunIndex { get; set; }

    /// <summary>The store was opened during play rather than before it.</summary>
    bool fromGamePlay { get; }

    /// <summary>Starts the inventory's select-weapon routine with a weapon number counted from 1.</summary>
    void SelectWeapon(int number);

    void StartGamePlay();
    void updateAmmoInfo();

    /// <summary>Shows the HUD again after a store opened during play.</summary>
    void ShowHud();
}

public readonly record struct StoreWeaponStats(int bulletsPerClip, float firePower, float accuracy, float fireRate);
