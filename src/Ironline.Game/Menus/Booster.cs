namespace Ironline.Game.Menus;

/// <summary>One booster pack: bonuses for the next match, earned by watching adverts.</summary>
public sealed class Booster
{
    public GunName gunType;
    public int RiffleAmmo;
    public int PistolAmmo;
    public int HealthAmount;
    public int videoToWatch;
    public string sku = "";
    public int videoWatched;
}
