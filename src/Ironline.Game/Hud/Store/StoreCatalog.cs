using Ironline.Engine.Core;
using Ironline.Game.Menus;
using Ironline.Game.State;

namespace Ironline.Game.Hud.Store;

/// <summary>One weapon of content/weapons.json.</summary>
public sealed class StoreWeaponEntry
{
    /// <summary>The lower-case <see cref="GunName"/> of the weapon.</summary>
    public string gun = "";
    public string name = "";
    public int price;

    public GunName ParseGun() => Enum.TryParse<GunName>(gun, ignoreCase: false, out var g) ? g : GunName.none;
}

/// <summary>The six weapons of the in-match store and their prices, in <see cref="GunName"/> order.</summary>
public sealed class StoreCatalog
{
    public const string FileName = "weapons.json";

    public int buyTime = 40;
    public int secondStartingWeapon = 4;
    public List<StoreWeaponEntry> weapons = new();

    public static StoreCatalog Load() => ContentFiles.Load<StoreCatalog>(FileName);

    public int Count => weapons.Count;

    public string[] Names()
    {
        var names = new string[weapons.Count];
        for (int i = 0; i < names.Length; i++) names[i] = weapons[i].name;
        return names;
    }

    public int[] Prices()
    {
        var prices = new int[weapons.Count];
        for (int i = 0; i < prices.Length; i++) prices[i] = weapons[i].price;
        return prices;
    }

    /// <summary>Weapon i, or null with a warning when the list is shorter.</summary>
    public StoreWeaponEntry? At(int index)
    {
        if ((uint)index < (uint)weapons.Count) return weapons[index];
        Log.Warning($"{FileName} has no weapon {index}.");
        return null;
    }
}
