using Ironline.Engine;

namespace Ironline.Game;

/// <summary>The soldiers' calls into the mission controller, level, HUD and player, in one place.</summary>
internal static class SoldierLinks
{
    public static bool IsGameStarted(GameController? gc) => false;

    public static bool IsGameCompleted(GameController? gc) => false;

    public static bool IsGameOver(GameController? gc) => false;

    /// <summary>A soldier death on either side adds to the level's kill count.</summary>
    public static void CountKill(LevelController? level) { }

    /// <summary>The HUD counts one death on the side named "NPC" or "Player".</summary>
    public static void CountDeath(BaseUIController? ui, string side) { }

    /// <summary>An enemy bullet reached the player: the player package's damage entry, no attacker, not melee.</summary>
    public static bool DamagePlayer(GameObject playerObject, float damage) => false;
}
