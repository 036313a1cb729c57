using Ironline.Engine.Core;
using Ironline.Game.State;

namespace Ironline.Game.Player;

/// <summary>
/// The booster pack earned in the menu, handed out once at the start of the next match: rounds to the reserve of
/// every long gun, rounds to the pistol's reserve, and bonus health that soaks damage before the hit points do.
/// The rounds last the match: a new life keeps the ones not yet fired (see <see cref="WeaponState.boosterRounds"/>).
/// </summary>
public static class BoosterGrant
{
    /// <summary>The pistol's weapon number; every other gun is a long gun.</summary>
    public const int PistolNumber = 1;

    /// <summary>Gives the active booster to the player and uses it up. False when none is active or there is no player to take it.</summary>
    public static bool Apply(WeaponInventory? inventory, PlayerVitals? vitals)
    {
        var config = GameConfiguration.instance;
        if (!config.IsAlive() || !config!.ActiveBooster || config.booster is not { } b) return false;
        bool hasGuns = inventory.IsAlive(), hasBody = vitals.IsAlive();
        if (!hasGuns && !hasBody)
        {
            // Kept for a match that has a player, rather than lost.
            Log.Warning($"Booster {b.sku}: no player in the match to take it; kept for the next match.");
            return false;
        }
        int rifle = Math.Max(0, b.RiffleAmmo), pistol = Math.Max(0, b.PistolAmmo), health = Math.Max(0, b.HealthAmount);
        if (hasGuns)
        {
            foreach (var go in inventory!.weaponOrder)
            {
                if (!go.IsAlive() || go.GetComponent<WeaponState>() is not { isThrowable: false } gun) continue;
                gun.AddBoosterRounds(gun.weaponNumber == PistolNumber ? pistol : rifle);
            }
        }
        if (hasBody) vitals!.AddBonusHealth(health);
        config.ActiveBooster = false;
        config.booster = null;
        Log.Debug($"Booster {b.sku} applied: +{health} health, +{rifle} rounds per long gun, +{pistol} pistol rounds.");
        return true;
    }
}
