using Ironline.Engine.Core;

namespace Ironline.Game.Hud.Store;

/// <summary>A match controller, mission or map, as the weapon store sees it.</summary>
internal sealed class MatchStoreHost : IStoreHost
{
    readonly IStoreMatch gc;

    public MatchStoreHost(IStoreMatch gc) => this.gc = gc;

    public int WeaponCount => gc.weapons.Length;

    public StoreWeaponStats Stats(int index)
    {
        var w = gc.weapons[index];
        return w.IsAlive() ? new StoreWeaponStats(w.bulletsPerClip, w.damage, w.spread, w.fireRate) : default;
    }

    public List<int> purchasedWeapon => gc.purchasedWeapon;

    public int mainGunIndex
    {
        get => gc.mainGunIndex;
        set => gc.mainGunIndex = value;
    }

    public bool fromGamePlay => gc.fromGamePlay;

    public void SelectWeapon(int number)
    {
        var inventory = gc.playerWeapons;
        if (inventory.IsAlive()) inventory!.SelectWeapon(number, false, false);
    }

    public void StartGamePlay() => gc.StartGamePlay();
    public void updateAmmoInfo() => gc.updateAmmoInfo();
    public void ShowHud() => gc.ShowHud();
}
