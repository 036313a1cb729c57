namespace Ironline.Game.Player;

/// <summary>Whether a match is in play now (clock running, no panel over the HUD), for the desktop's own use.</summary>
public static class MatchInPlay
{
    public static bool Now => PlayerLinks.InPlay() == true;
}
