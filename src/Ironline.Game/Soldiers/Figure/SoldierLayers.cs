namespace Ironline.Game.Soldiers.Figure;

/// <summary>Physics layers the soldier system uses.</summary>
public static class SoldierLayers
{
    /// <summary>Body-part colliders of live soldiers.</summary>
    public const int Soldier = 9;

    /// <summary>Bullets in flight; they do not collide with each other.</summary>
    public const int Bullet = 10;

    /// <summary>Ragdoll parts: they lie on the floor and do not stop bullets or sight.</summary>
    public const int Ragdoll = 13;
}
