using Ironline.Engine.Core;
using Ironline.Game.Mission;
using Ironline.Game.Player;

namespace Ironline.Game.Soldiers.Scripted;

/// <summary>The scripted enemies' calls into the level, the mission controller and the player package, in one place.</summary>
internal static class ScriptedLinks
{
    /// <summary>A shot hit the player: the player package's damage entry, no attacker, not melee.</summary>
    public static void DamagePlayer(GameObject playerObject, int damage) =>
        playerObject.GetComponentInParent<PlayerVitals>()?.ApplyDamage(damage);

    /// <summary>The level counts the kill; it may complete the mission.</summary>
    public static void EnemyKilled(LevelController? level, Transform enemy)
    {
        if (level.IsAlive()) level!.EnemyKilled(enemy);
    }

    /// <summary>The player sees the flash overlay when an enemy is blinded.</summary>
    public static void ShowFlashEffect(LevelController? level)
    {
        var gc = Mission(level);
        gc?.showFlashEffect();
    }

    /// <summary>The player's body, the target of an enemy back from blindness.</summary>
    public static Transform? FpsPlayer(LevelController? level) => Mission(level)?.fpsPlayer;

    /// <summary>The player's body once the level's match clock runs, else null.</summary>
    public static Transform? PlayerOnceStarted(LevelController? level)
    {
        var gc = Mission(level);
        return gc is not null && gc.isGameStarted ? gc.fpsPlayer : null;
    }

    /// <summary>The level activates the enemies and wakes the ones neither blinded nor dead.</summary>
    public static void ActivateEnemies(LevelController? level, Transform player, GameObject[] enemies)
    {
        if (level.IsAlive()) level!.activateCertainEnemies(player, enemies);
        else Log.Warning("Scripted enemies cannot be woken: their level controller is missing.");
    }

    static GameController? Mission(LevelController? level)
    {
        var gc = level.IsAlive() ? level!.gc : null;
        return gc.IsAlive() ? gc : null;
    }
}
