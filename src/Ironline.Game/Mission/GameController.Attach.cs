using Ironline.Engine.Core;
using Ironline.Game.Hud;
using Ironline.Game.Hud.Layout;
using Ironline.Game.Player;

namespace Ironline.Game.Mission;

// The one place each group of the scene's parts is joined to the mission controller; the scene builder and
// the tests call these. The controller reads the links when it wakes, after the builder has returned.
public partial class GameController
{
    /// <summary>The player: body, camera, weapons and inventory; shots aim past the player's own layers.</summary>
    public void Attach(PlayerParts player)
    {
        mainPlayer = player.mainPlayer;
        AttachBody(player.fpsPlayer);
        fpsCamera = player.fpsCamera;
        playerWeapons = player.playerWeapons;
        weapons = player.weapons;
        aimMask = PlayerLayers.ShotMask;
    }

    /// <summary>The player's body alone, for scenes that stand a plain body in for the first-person player.</summary>
    public void AttachBody(Transform body) => fpsPlayer = body;

    /// <summary>The built HUD: its controller, the touch input, the flash white-out and the cash notice.</summary>
    public void Attach(HudParts hud)
    {
        Attach(hud.Ui);
        input = hud.TouchInput;
        falseEffectObj = hud.FlashPanel;
        cashPackUI = hud.CashNotice;
    }

    /// <summary>A HUD controller on its own (scenes without the full HUD): each knows the other.</summary>
    public void Attach(BaseUIController hud)
    {
        ui = hud;
        hud.gc = this;
    }

    /// <summary>The level's objective controller: each knows the other.</summary>
    public void Attach(LevelController levelController)
    {
        level = levelController;
        levelController.gc = this;
    }

    /// <summary>Segments, music, death sounds, cash pick-ups and the soldier registry.</summary>
    public void Attach(MatchParts match)
    {
        segments = match.Segments;
        subsegments = match.Subsegments;
        music = match.Music;
        deathClips = match.DeathClips;
        cashPack = match.CashPack;
        cashPackPoints = match.CashPackPoints;
        npcController = match.Soldiers;
    }
}
