using Ironline.Engine;

namespace Ironline.Game;

/// <summary>A marker some soldiers carry; it has no fields or behaviour.</summary>
public class EnemyFlashedMovementController : Component
{
}
