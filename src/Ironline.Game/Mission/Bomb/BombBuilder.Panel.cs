using Ironline.Game.Hud.Layout;

namespace Ironline.Game.Mission.Bomb;

public static partial class BombBuilder
{
    /// <summary>
    /// Puts <see cref="DiffuseBomb"/> on the HUD's bomb panel with its widgets and the level's defusal time, binds
    /// the defuse control (press starts, release stops) and the desktop's defuse key (E). The panel stays as the
    /// HUD left it (hidden); the bomb's zone shows it.
    /// </summary>
    public static DiffuseBomb AttachPanel(BombPanelParts parts, int level)
    {
        var defusal = parts.Panel.AddComponent<DiffuseBomb>();
        defusal.bombDiffusalPanel = parts.CountdownPanel;
        defusal.HowToDiffuse = parts.HowToDiffuse;
        defusal.BombDiffuseSlider = parts.Slider;
        defusal.TotalBombTime = TotalBombTime(level);
        defusal.remainingTimeText = parts.RemainingTimeText;
        defusal.detailsText = parts.DetailsText;
        defusal.HUDButtons = parts.HudButtons;
        if (parts.DefuseButton is not null)
        {
            parts.DefuseButton.onDown = defusal.Diffuse;
            parts.DefuseButton.onUp = defusal.CancelDiffuse;
        }
        parts.Panel.AddComponent<DefuseKey>().defusal = defusal;
        return defusal;
    }
}
