namespace Ironline.Game.Hud.TouchControls;

/// <summary>The map scenes' look-drag area; it works as the mission scene's.</summary>
public class vyrUI_Aim : LookDragArea { }
