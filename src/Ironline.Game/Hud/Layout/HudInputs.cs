using Ironline.Game.Mission;
using Ironline.Game.Player;

namespace Ironline.Game.Hud.Layout;

/// <summary>What the "Gameplay" scene hands the HUD builder: the controller and the player it drives.</summary>
public sealed class HudInputs
{
    /// <summary>The scene's mission controller; the HUD and the store talk to it.</summary>
    public GameController? Controller;

    /// <summary>The player's input state, written by the touch controls.</summary>
    public PlayerInputState? PlayerInput;

    /// <summary>The player's look component; found by type when not given.</summary>
    public LookController? Look;

    /// <summary>The level's own mission text, shown on the level-start panel under the squad briefing.</summary>
    public string ObjectiveText = "";

    /// <summary>Where the store's weapon models are set out, far from the play area.</summary>
    public System.Numerics.Vector3 StoreStage = new(0f, -400f, 0f);
}
