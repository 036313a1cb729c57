using Ironline.Engine.Core;
using Ironline.Game.Player;

namespace Ironline.Game.Mission;

// Every call from the mission controller into the first-person player package.
public partial class GameController
{
    public WeaponState[] weapons { get; set; } = Array.Empty<WeaponState>();
    public WeaponInventory? playerWeapons { get; set; }

    // The inventory counts weapons from 1, so the gun in hand is the one the HUD shows.
    void SetStartingWeapon()
    {
        if (playerWeapons.IsAlive()) playerWeapons!.firstWeapon = mainGunIndex + 1;
    }

    bool TryMainGunAmmo(out int left, out int toReload)
    {
        left = toReload = 0;
        if (mainGunIndex < 0 || mainGunIndex >= weapons.Length || !weapons[mainGunIndex].IsAlive()) return false;
        left = weapons[mainGunIndex].bulletsLeft;
        toReload = weapons[mainGunIndex].bulletsToReload;
        return true;
    }

    bool FireHeld => input.IsAlive() && input!.input is { } state && state.fireHold;

    void SetFireHold(bool on)
    {
        if (input.IsAlive() && input!.input is { } state) state.fireHold = on;
    }

    void SetReload(bool on)
    {
        if (input.IsAlive() && input!.input is { } state) state.reload = on;
    }

    int? CurrentWeaponNumber => playerWeapons.IsAlive() ? playerWeapons!.currentWeapon : null;

    int? DamageInHand => playerWeapons.IsAlive() && playerWeapons!.currentWeaponState is { } w ? w.damage : null;

    void SelectWeapon(int number)
    {
        if (playerWeapons.IsAlive()) playerWeapons!.SelectWeapon(number);
    }

    void RestartPlayer()
    {
        var vitals = fpsPlayer.IsAlive() ? fpsPlayer!.GameObject.GetComponent<PlayerVitals>() : null;
        if (vitals is not null) vitals.Restart();
        else Log.Warning($"{Name}: the player has no vitals to restart.");
    }

    void ArmThrowable(int index)
    {
        if (playerWeapons.IsAlive()) playerWeapons!.ArmThrowable(index);
    }
}
