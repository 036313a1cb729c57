using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Ironline.Engine.Core;
using Ironline.Engine.Storage;
using Ironline.Game.Maps;
using Ironline.Game.State;

namespace Ironline.Game.Pause;

/// <summary>
/// The three save slots of the map pause menu. A slot is one profile text (so a save is one write, made durable at
/// once in one transaction); a slot written by another build or damaged reads as unusable and is never loaded.
/// </summary>
public static class SaveSlots
{
    public const int Count = 3;
    /// <summary>Goes up whenever <see cref="SlotData"/> changes meaning; slots of other versions are not loaded.</summary>
    public const int Version = 1;
    public const int MaxCharacters = 64 * 1024;
    const int MaxEnemies = 512, MaxWeapons = 64;

    static readonly JsonSerializerOptions options = new() { MaxDepth = 8 };

    /// <summary>The clock saves are dated by; tests set their own.</summary>
    public static Func<DateTime> Clock { get; set; } = () => DateTime.UtcNow;

    public static bool IsSlot(int slot) => slot is >= 1 and <= Count;

    /// <summary>Saves the match into the slot and makes it durable now; false (with a log line) when it could not be kept.</summary>
    public static bool Write(int slot, MapMatchState state, int map)
    {
        if (!IsSlot(slot)) return false;
        var data = new SlotData
        {
            version = Version,
            savedAt = Clock().ToUniversalTime().ToString("o", CultureInfo.InvariantCulture),
            // The restart scene plays the same map under another name; a slot always reopens the map's own scene.
            scene = SceneNames.Map(map),
            map = map,
            level = state.MapLevel,
            position = [state.PlayerPosition.X, state.PlayerPosition.Y, state.PlayerPosition.Z],
            yaw = state.PlayerYaw,
            pitch = state.PlayerPitch,
            health = state.Health,
            bonusHealth = state.BonusHealth,
            gun = state.MainGunIndex,
            owned = state.OwnedWeapons,
            weapons = state.Weapons.Select(w => new[] { w.Index, w.BulletsLeft, w.BulletsToReload, w.BoosterRounds }).ToArray(),
            grenades = state.Grenades,
            flashbangs = state.Flashbangs,
            killed = state.EnemiesKilled,
            nextSpawner = state.NextSpawner,
            spawnWait = state.SpawnWait,
            spawning = state.Spawning,
            enemies = state.Enemies.Select(e => new[] { e.Spawner, e.Template, e.Position.X, e.Position.Y, e.Position.Z, e.Yaw, e.HitPoints }).ToArray(),
        };
        string text;
        try { text = JsonSerializer.Serialize(data, options); }
        catch (ArgumentException e)
        {
            // A number that is not finite has no JSON form; the slot keeps what it had.
            Log.Warning($"Save slot {slot} not written: {e.Message}");
            return false;
        }
        Profile.SetString(ProfileKeys.SaveSlot(slot), text);
        Profile.Save();
        if (Profile.SaveProblem is { } problem)
        {
            Log.Warning($"Save slot {slot} is kept for now but not yet on disk: {problem}");
            return false;
        }
        return true;
    }

    public static SlotInfo Read(int slot)
    {
        if (!IsSlot(slot)) return SlotInfo.Unusable(slot, "no such slot");
        string key = ProfileKeys.SaveSlot(slot);
        if (!Profile.HasKey(key)) return SlotInfo.Empty(slot);
        string text = Profile.GetString(key, "");
        if (text.Length == 0) return SlotInfo.Empty(slot);
        if (text.Length > MaxCharacters) return SlotInfo.Unusable(slot, "the saved match is too large");
        SlotData? data;
        try { data = JsonSerializer.Deserialize<SlotData>(text, options); }
        catch (JsonException e) { return SlotInfo.Unusable(slot, "the saved match is damaged: " + e.Message); }
        if (data is null) return SlotInfo.Unusable(slot, "the saved match is empty");
        if (data.version != Version) return SlotInfo.Unusable(slot, $"saved by another version of the game ({data.version})");
        if (Check(data) is { } problem) return SlotInfo.Unusable(slot, "the saved match is damaged: " + problem);
        DateTime.TryParse(data.savedAt, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var when);
        return new SlotInfo(slot, SlotStatus.Usable, when, data.map, data.level, data.scene, ToState(data), "");
    }

    static string? Check(SlotData d)
    {
        if (d.map < 1 || d.scene != SceneNames.Map(d.map)) return $"scene '{d.scene}' is not map {d.map}";
        if (d.level < 1 || d.level > 999) return $"level {d.level}";
        if (d.position is not { Length: 3 } || !d.position.All(float.IsFinite)) return "the player's position";
        if (!float.IsFinite(d.yaw) || !float.IsFinite(d.pitch)) return "the player's facing";
        if (!float.IsFinite(d.health) || d.health <= 0f) return "the player's health";
        if (!float.IsFinite(d.bonusHealth) || d.bonusHealth < 0f) return "the player's bonus health";
        if (d.owned is null || d.owned.Length > MaxWeapons || d.owned.Any(i => i < 0)) return "the weapons owned";
        if (d.weapons is null || d.weapons.Length > MaxWeapons || d.weapons.Any(w => w is not { Length: 3 or 4 } || w.Any(n => n < 0))) return "the weapons";
        if (d.enemies is null || d.enemies.Length > MaxEnemies || d.enemies.Any(e => e is not { Length: 7 } || !e.All(float.IsFinite) || e[0] < 0 || e[1] < 0))
            return "the enemies";
        if (d.grenades < 0 || d.flashbangs < 0 || d.killed < 0 || d.nextSpawner < 0 || !float.IsFinite(d.spawnWait)) return "the counters";
        return null;
    }

    static MapMatchState ToState(SlotData d) => new()
    {
        Scene = d.scene,
        MapLevel = d.level,
        PlayerPosition = new Vector3(d.position[0], d.position[1], d.position[2]),
        PlayerYaw = d.yaw,
        PlayerPitch = d.pitch,
        Health = d.health,
        BonusHealth = d.bonusHealth,
        MainGunIndex = d.gun,
        OwnedWeapons = d.owned,
        Weapons = d.weapons.Select(w => new MapWeaponAmmo(w[0], w[1], w[2], w.Length > 3 ? Math.Min(w[3], w[2]) : 0)).ToArray(),
        Grenades = d.grenades,
        Flashbangs = d.flashbangs,
        EnemiesKilled = d.killed,
        NextSpawner = d.nextSpawner,
        SpawnWait = d.spawnWait,
        Spawning = d.spawning,
        Enemies = d.enemies.Select(e => new MapEnemyState((int)e[0], (int)e[1], new Vector3(e[2], e[3], e[4]), e[5], e[6])).ToArray(),
    };

    /// <summary>
    /// Starts loading a usable slot: the profile names the slot and its scene for the loading screen, which opens
    /// the map scene; the scene then restores the match. False (nothing changes) for an empty or unusable slot.
    /// </summary>
    public static bool BeginLoad(int slot)
    {
        var info = Read(slot);
        if (info.Status != SlotStatus.Usable)
        {
            Log.Warning($"Save slot {slot} cannot be loaded: {(info.Status == SlotStatus.Empty ? "it is empty" : info.Problem)}.");
            return false;
        }
        Profile.SetInt(ProfileKeys.SlotLoaded, slot);
        Profile.SetString(ProfileKeys.SceneToLoad, info.Scene);
        Profile.SetInt(GameConfiguration.gameSelectedlevel, info.Level);
        Globals.mapSelected = info.Map;
        Time.TimeScale = 1f;
        SceneManager.LoadScene(SceneNames.LoadingScreen);
        return true;
    }

    /// <summary>The slot the loading screen was sent for, taken once: later scenes start fresh.</summary>
    public static int TakePendingLoad()
    {
        int slot = Profile.GetInt(ProfileKeys.SlotLoaded, -1);
        if (slot != -1) Profile.SetInt(ProfileKeys.SlotLoaded, -1);
        return slot;
    }

    /// <summary>A row's line: date, map and level; "Empty"; or why it cannot be used.</summary>
    public static string Describe(SlotInfo info) => info.Status switch
    {
        SlotStatus.Empty => $"Slot {info.Slot}   ·   Empty",
        SlotStatus.Unusable => $"Slot {info.Slot}   ·   Unusable save",
        _ => $"Slot {info.Slot}   ·   {info.SavedAt.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)}   ·   Map {info.Map}   ·   Level {info.Level}",
    };
}
