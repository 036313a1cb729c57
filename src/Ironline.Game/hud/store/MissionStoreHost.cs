/*
 * Answers the store with no weapons and default stats; only the purchased list and mainGunIndex
 * hold state.
 */
namespace Ironline.Game;

/// <summary>The mission controller as the weapon store sees it.</summary>
internal sealed class MissionStoreHost : IStoreHost
{
    readonly List<int> owned = new();

    public MissionStoreHost(GameController gc) { }

    public int WeaponCount => 0;
    public StoreWeaponStats Stats(int index) => default;
    /// <summary>
    /// Returns the list itself, so what a caller adds stays owned.
    /// </summary>
    public List<int> purchasedWeapon => owned;
    public int mainGunIndex { get; set; }
    public bool fromGamePlay => false;
    public void SelectWeapon(int number) { }
    public void StartGamePlay() { }
    public void updateAmmoInfo() { }
    public void ShowHud() { }
}
