namespace Ironline.Game.Hud.Feedback;

/// <summary>What one of the player's hits did: the hit marker differs for each.</summary>
public enum HitKind { Hit, HeadShot, Kill }
