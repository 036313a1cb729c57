namespace Ironline.Game.Hud.TouchControls;

/// <summary>The mission scene's look-drag area.</summary>
public class UI_Aim : LookDragArea { }
