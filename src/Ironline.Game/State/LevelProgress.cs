using Ironline.Engine.Storage;

namespace Ironline.Game.State;

/// <summary>How far the player has got: "LevelsCleared" only grows.</summary>
public static class LevelProgress
{
    /// <summary>Counts the level being played as cleared, unless a later one already is.</summary>
    public static void ClearCurrentLevel()
    {
        if (Profile.GetInt(ProfileKeys.LevelsCleared, 0) < Globals.currentLevelNumber)
            Profile.SetInt(ProfileKeys.LevelsCleared, Globals.currentLevelNumber);
    }
}
