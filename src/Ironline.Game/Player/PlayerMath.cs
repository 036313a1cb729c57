using System.Numerics;

namespace Ironline.Game.Player;

/// <summary>Small numeric checks the player package shares.</summary>
internal static class PlayerMath
{
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
