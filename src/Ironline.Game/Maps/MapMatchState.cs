using System.Numerics;

namespace Ironline.Game.Maps;

/// <summary>
/// A map match at one moment, for a save slot: the scene and level, where the player stands and looks, health and
/// the booster's bonus health, ammunition and throwables, the kills so far, the spawning routine and every enemy still standing.
/// </summary>
public sealed record MapMatchState
{
    public string Scene { get; init; } = "";
    /// <summary>The map level played, from 1.</summary>
    public int MapLevel { get; init; }
    public Vector3 PlayerPosition { get; init; }
    /// <summary>Body turn and view pitch in degrees.</summary>
    public float PlayerYaw { get; init; }
    public float PlayerPitch { get; init; }
    public float Health { get; init; }
    /// <summary>A booster's bonus health still unspent.</summary>
    public float BonusHealth { get; init; }
    public int MainGunIndex { get; init; }
    /// <summary>The guns owned in the match (bought in its store), by index of the controller's list.</summary>
    public int[] OwnedWeapons { get; init; } = Array.Empty<int>();
    public MapWeaponAmmo[] Weapons { get; init; } = Array.Empty<MapWeaponAmmo>();
    public int Grenades { get; init; }
    public int Flashbangs { get; init; }
    public int EnemiesKilled { get; init; }
    /// <summary>The next spawner to ask, the seconds until then, and whether spawning was still going.</summary>
    public int NextSpawner { get; init; }
    public float SpawnWait { get; init; }
    public bool Spawning { get; init; }
    public MapEnemyState[] Enemies { get; init; } = Array.Empty<MapEnemyState>();
}

/// <summary>
/// Rounds in the magazine and in reserve of weapon <see cref="Index"/> of the controller's list, and how many of the
/// reserve are a booster's.
/// </summary>
public readonly record struct MapWeaponAmmo(int Index, int BulletsLeft, int BulletsToReload, int BoosterRounds = 0);

/// <summary>An enemy still standing: the spawner it came from, its template, where it is and its hit points.</summary>
public readonly record struct MapEnemyState(int Spawner, int Template, Vector3 Position, float Yaw, float HitPoints);
