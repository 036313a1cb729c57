using Ironline.Game.Sounds;

namespace Ironline.Game.Player;

/// <summary>One gun's numbers as the designers write them.</summary>
public sealed class WeaponStats
{
    public string gun = "";
    public string name = "";
    public int bulletsPerClip = 30;
    public int reserve = 90;
    public int reloadAmount;
    public int damage = 20;
    public float spread = 0.02f;
    public float fireRate = 8f;
    public float reloadTime = 1.5f;
    public float range = 500f;
    public int pellets = 1;
    public float zoomFieldOfView = 45f;
    public float recoil = 1f;
    public string sound = SoundNames.ShotRifle;
}

/// <summary>One throwable's numbers.</summary>
public sealed class ThrowableStats
{
    public string name = "";
    public bool flash;
    public float fuse = 3f;
    public float radius = 8f;
    public float damage = 150f;
    public float throwSpeed = 14f;
}

/// <summary>The player's weapon data file.</summary>
public sealed class PlayerWeaponsFile
{
    public List<WeaponStats> weapons = new();
    public List<ThrowableStats> throwables = new();
}
