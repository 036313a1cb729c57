using Ironline.Engine.Core;
using Ironline.Game.Hud;
using Ironline.Game.Mission;
using Ironline.Game.Player;

namespace Ironline.Game.Soldiers;

/// <summary>The soldiers' calls into the mission controller, level, HUD and player, in one place; a missing peer skips the call.</summary>
internal static class SoldierLinks
{
    public static bool IsGameStarted(GameController? gc) => gc.IsAlive() && gc!.isGameStarted;

    public static bool IsGameCompleted(GameController? gc) => gc.IsAlive() && gc!.isGameCompleted;

    public static bool IsGameOver(GameController? gc) => gc.IsAlive() && gc!.isGameOver;

    /// <summary>A soldier death on either side adds to the level's kill count.</summary>
    public static void CountKill(LevelController? level)
    {
        if (level.IsAlive()) level!.EnemyKilled();
    }

    /// <summary>The HUD counts one death on the side named "NPC" or "Player".</summary>
    public static void CountDeath(BaseUIController? ui, string side)
    {
        if (ui.IsAlive()) ui!.UpdateKillCount(side);
    }

    /// <summary>An enemy bullet reached the player: the player package's damage entry, no attacker, not melee.</summary>
    public static bool DamagePlayer(GameObject playerObject, float damage)
    {
        var vitals = playerObject.GetComponent<PlayerVitals>();
        if (vitals is null) return false;
        vitals.ApplyDamage(damage, null, false);
        return true;
    }
}
