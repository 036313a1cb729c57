using Ironline.Engine.Core;

namespace Ironline.Game.Soldiers;

/// <summary>A marker some soldiers carry; it has no fields or behaviour.</summary>
public class EnemyFlashedMovementController : Component
{
}
