using Ironline.Engine.Physics;
using Ironline.Game.Soldiers.Figure;

namespace Ironline.Game.Player;

/// <summary>Physics and drawing layers of the player package.</summary>
public static class PlayerLayers
{
    /// <summary>The player's body: the player's own shots and throws pass through it.</summary>
    public const int Player = 8;

    /// <summary>Thrown grenades and flash-bangs in flight.</summary>
    public const int Throwable = 11;

    /// <summary>Mini-map icons: seen by a map camera, not by the player's view.</summary>
    public const int MiniMap = 14;

    /// <summary>What the player's shots can hit: everything but the player, soldier bullets, throwables and ignored objects.</summary>
    public const int ShotMask = Physics.DefaultRaycastLayers & ~(1 << Player) & ~(1 << SoldierLayers.Bullet) & ~(1 << Throwable);

    /// <summary>Names the layers once, as a project's layer settings would.</summary>
    public static void Name()
    {
        if (LayerMask.LayerToName(Player) != "Player") LayerMask.SetLayerName(Player, "Player");
        if (LayerMask.LayerToName(Throwable) != "Throwable") LayerMask.SetLayerName(Throwable, "Throwable");
        if (LayerMask.LayerToName(MiniMap) != "MiniMap") LayerMask.SetLayerName(MiniMap, "MiniMap");
    }
}
