namespace Ironline.Game.Sounds;

/// <summary>The names of the game's sounds: the bank's keys, and what the designers' data files name.</summary>
public static class SoundNames
{
    public const string ShotPistol = "Shot_Pistol";
    public const string ShotRifle = "Shot_Rifle";
    public const string ShotShotgun = "Shot_Shotgun";
    public const string ShotSniper = "Shot_Sniper";
    public const string Reload = "Reload";
    public const string Empty = "Empty";
    public const string Click = "Click";
    public const string Tick = "Tick";
    public const string Beep = "Beep";
    public const string Explosion = "Explosion";
    public const string Flashbang = "Flashbang";
    public const string Alert1 = "Alert_1";
    public const string Alert2 = "Alert_2";
    public const string Alert3 = "Alert_3";
    public const string Death1 = "Death_1";
    public const string Death2 = "Death_2";
    public const string Death3 = "Death_3";
    public const string Hit = "Hit";
    public const string Footstep = "Footstep";
    public const string Cash = "Cash";
    public const string MusicMenu = "Music_Menu";
    public const string MusicMatch = "Music_Match";
}
