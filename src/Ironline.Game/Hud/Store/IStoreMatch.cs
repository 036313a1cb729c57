using Ironline.Game.Player;

namespace Ironline.Game.Hud.Store;

/// <summary>What the weapon store reads and calls on a match controller, the mission's or the map's.</summary>
public interface IStoreMatch
{
    /// <summary>The controller's weapon list; the store's cards follow its order.</summary>
    WeaponState[] weapons { get; }

    WeaponInventory? playerWeapons { get; }

    /// <summary>Indices of the weapons owned in this match.</summary>
    List<int> purchasedWeapon { get; }

    int mainGunIndex { get; set; }

    /// <summary>The store was opened during play rather than before it.</summary>
    bool fromGamePlay { get; }

    void StartGamePlay();
    void updateAmmoInfo();

    /// <summary>Shows the HUD again after a store opened during play.</summary>
    void ShowHud();
}
