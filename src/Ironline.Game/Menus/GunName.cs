namespace Ironline.Game.Menus;

/// <summary>The guns of the store; the lower-case names are part of stored keys.</summary>
public enum GunName
{
    none = 0,
    m1911 = 1,
    ak47 = 2,
    m4 = 3,
    mp5 = 4,
    shotgun = 5,
    sniper = 6,
}
