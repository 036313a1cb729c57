namespace Ironline.Game.State;

/// <summary>Values that live as long as the process and carry the menu's choices into a match.</summary>
public static class Globals
{
    public static int currentLevelNumber = 1;
    public static int mapSelected = 1;
    public static bool isFlashSelected;
    public static int levelsFailedOnTrot;
    public static bool canShoot;

    /// <summary>Back to the values of a fresh process (a new headless run starts here).</summary>
    internal static void ResetToInitial()
    {
        currentLevelNumber = 1;
        mapSelected = 1;
        isFlashSelected = false;
        levelsFailedOnTrot = 0;
        canShoot = false;
    }
}
