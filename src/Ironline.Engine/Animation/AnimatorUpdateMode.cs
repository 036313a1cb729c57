namespace Ironline.Engine.Animation;

/// <summary>Which clock drives an animator: game time (stops at time scale 0) or real time (menus over a frozen game).</summary>
public enum AnimatorUpdateMode { Normal, UnscaledTime }
