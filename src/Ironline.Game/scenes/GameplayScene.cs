using Ironline.Engine;

namespace Ironline.Game;

/// <summary>Builds the "Gameplay" scene: the compound, its segments, the player, both teams, the HUD and the level's objective.</summary>
public static class GameplayScene
{
    public static void Build(Scene scene)
    {
        var level = LevelTable.Load().Resolve(Globals.currentLevelNumber);
        Globals.currentLevelNumber = level.number;
    }
}
