/*
 * Turns the running match into a MapMatchState and rebuilds the match from one. Capture only
 * reads: it walks the weapon slots and the level's spawners and copies what it finds. Restore
 * works in a fixed order, because later steps lean on earlier ones: the level is opened first,
 * since the spawners come from it, and the owned guns are listed before the gun in hand is looked
 * up among them. RestoreEnemies ends by handing the saved progress back to the spawning routine.
 * Out-of-range saved numbers are clamped or skipped, not thrown on.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Storage;
using Ironline.Game.Player;
using Ironline.Game.State;

namespace Ironline.Game.Maps;

// Capture and restore of a map match, for the save slots.
public partial class GameControllerLevels
{
    /// <summary>The match as it stands; the level is the one open (or the chosen one before play starts).</summary>
    public MapMatchState Capture()
    {
        var look = mainPlayer.IsAlive() ? mainPlayer!.GameObject.GetComponent<LookController>() : null;
        // One entry per slot, so Index matches the weapon's place in the list; a missing weapon is
        // saved with zeros. Booster rounds are part of the reserve and are capped by it.
        var ammo = new MapWeaponAmmo[weapons.Length];
        for (int i = 0; i < weapons.Length; i++)
        {
            var w = weapons[i];
            ammo[i] = w.IsAlive() ? new MapWeaponAmmo(i, w.bulletsLeft, w.bulletsToReload, Math.Min(w.boosterRounds, w.bulletsToReload)) : new MapWeaponAmmo(i, 0, 0);
        }
        var enemiesLeft = new List<MapEnemyState>();
        // Enemies are found through their spawners, because the spawner index is what lets
        // RestoreEnemies give each one its route and damage again. Dead ones are left out and
        // count only in EnemiesKilled.
        var spawners = Spawners;
        for (int i = 0; i < spawners.Length; i++)
        {
            var s = spawners[i];
            if (!s.IsAlive() || !s.spawned.IsAlive()) continue;
            var e = s.spawned!;
            var hp = e.damageComponent;
            if (hp is null || hp.dead) continue;
            // IndexOf gives -1 for a template not in the list; Max turns that into template 0.
            enemiesLeft.Add(new MapEnemyState(i, s.spawnedTemplate is null ? 0 : Math.Max(0, Array.IndexOf(enemies, s.spawnedTemplate)),
                e.Transform.Position, e.Transform.EulerAngles.Y, hp.hitPoints));
        }
        var progress = level.IsAlive() && level!.enemySpawner.IsAlive() ? level.enemySpawner!.Progress : (0, 0f, false);
        return new MapMatchState
        {
            Scene = SceneManager.ActiveSceneName,
            MapLevel = LevelNumber,
            PlayerPosition = FeetPosition(),
            PlayerYaw = look?.yaw ?? (mainPlayer.IsAlive() ? mainPlayer!.EulerAngles.Y : 0f),
            PlayerPitch = look?.pitch ?? 0f,
            Health = _fpsPlayer.IsAlive() ? _fpsPlayer!.hitPoints : playerHP,
            BonusHealth = _fpsPlayer.IsAlive() ? _fpsPlayer!.bonusHealth : 0f,
            MainGunIndex = mainGunIndex,
            OwnedWeapons = purchasedWeapon.ToArray(),
            Weapons = ammo,
            Grenades = Profile.GetInt(GameConfiguration.grenadeAmo, 0),
            Flashbangs = flashCount,
            EnemiesKilled = level.IsAlive() ? level!.enemiesKilled : 0,
            NextSpawner = progress.Item1,
            SpawnWait = progress.Item2,
            Spawning = progress.Item3,
            Enemies = enemiesLeft.ToArray(),
        };
    }

    /// <summary>
    /// Puts a captured match back into this scene: opens its level (without the start panel when play had not
    /// started), places the player, sets health, bonus health, ammunition and throwables, replaces the enemies with the saved
    /// ones and carries on the spawning where it was. A state of another scene is refused with a warning.
    /// </summary>
    public bool Restore(MapMatchState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        // An empty scene name is accepted and restored into whatever scene is active.
        if (state.Scene.Length > 0 && state.Scene != SceneManager.ActiveSceneName)
        {
            Log.Warning($"{Name}: a saved match of '{state.Scene}' cannot be restored into '{SceneManager.ActiveSceneName}'.");
            return false;
        }
        // Skipped when the saved level is already being played; then only the state below is
        // replaced.
        if (!gameStarted || LevelNumber != state.MapLevel)
        {
            // OpenLevel only switches a level on, so the old one must go off first or both would
            // be active.
            if (level.IsAlive()) level!.GameObject.SetActive(false);
            Profile.SetInt(GameConfiguration.gameSelectedlevel, state.MapLevel);
            OpenLevel(state.MapLevel);
            if (!instance.IsAlive()) instance = this;
            gameStarted = true;
            Time.TimeScale = 1f;
            if (ui.IsAlive()) StartCoroutine(ui!.showHud());
        }
        if (mainPlayer.IsAlive()) PlacePlayer(state.PlayerPosition, state.PlayerYaw, state.PlayerPitch);
        // At least 1 hit point is given back, so a state saved at 0 health does not return a dead
        // player.
        if (_fpsPlayer.IsAlive()) _fpsPlayer!.hitPoints = Math.Clamp(state.Health, 1f, _fpsPlayer.maxHitPoints);
        playerHP = (int)Math.Clamp(state.Health, 1f, 100f);
        if (_fpsPlayer.IsAlive())
        {
            // NaN and infinity become 0. The display rounds up, so 12.3 left shows as 13.
            _fpsPlayer!.bonusHealth = float.IsFinite(state.BonusHealth) ? Math.Max(0f, state.BonusHealth) : 0f;
            ui?.updateBonusHealth((int)MathF.Ceiling(_fpsPlayer.bonusHealth));
        }
        foreach (var a in state.Weapons)
        {
            // The cast to uint turns a negative index into a huge number, so one comparison
            // rejects both ends of the range.
            if ((uint)a.Index >= (uint)weapons.Length || !weapons[a.Index].IsAlive()) continue;
            weapons[a.Index].bulletsLeft = Math.Clamp(a.BulletsLeft, 0, weapons[a.Index].bulletsPerClip);
            weapons[a.Index].bulletsToReload = Math.Max(0, a.BulletsToReload);
            // Must follow the line above, as the reserve just set is the upper limit: 30 booster
            // rounds with a reserve of 20 become 20.
            weapons[a.Index].boosterRounds = Math.Clamp(a.BoosterRounds, 0, weapons[a.Index].bulletsToReload);
        }
        RestoreOwned(state);
        if ((uint)state.MainGunIndex < (uint)weapons.Length)
        {
            mainGunIndex = state.MainGunIndex;
            // An index into purchasedWeapon, not into weapons, so SwitchWeapon goes on from this
            // gun.
            currentWeaponIndex = Math.Max(0, purchasedWeapon.IndexOf(mainGunIndex));
            SelectWeapon(mainGunIndex + 1);
        }
        Profile.SetInt(GameConfiguration.grenadeAmo, Math.Max(0, state.Grenades));
        // Flashbangs are kept both in the field and in the profile, and the two are set together.
        flashCount = Math.Max(0, state.Flashbangs);
        Profile.SetInt(ProfileKeys.Flashbang, flashCount);
        RestoreEnemies(state);
        updateAmmoInfo();
        return true;
    }

    // The starting gun, the guns bought and the one in hand are owned again; an older save knows only the one in hand.
    void RestoreOwned(MapMatchState state)
    {
        // Rebuilt with gun 0 first and no duplicates. With 5 weapons, saved guns 0, 2, 2, 9 and
        // gun 3 in hand, the list becomes 0, 2, 3.
        purchasedWeapon.Clear();
        purchasedWeapon.Add(0);
        foreach (int i in state.OwnedWeapons)
            if ((uint)i < (uint)weapons.Length && !purchasedWeapon.Contains(i)) purchasedWeapon.Add(i);
        if ((uint)state.MainGunIndex < (uint)weapons.Length && !purchasedWeapon.Contains(state.MainGunIndex))
            purchasedWeapon.Add(state.MainGunIndex);
    }

    void RestoreEnemies(MapMatchState state)
    {
        // The sweep runs before anything is instantiated, so it cannot catch the restored enemies.
        foreach (var e in FindObjectsOfType<MapEnemy>()) Destroy(e.GameObject);
        if (!level.IsAlive()) return;
        level!.levelEnemies.Clear();
        level.enemiesKilled = Math.Max(0, state.EnemiesKilled);
        var spawners = Spawners;
        foreach (var saved in state.Enemies)
        {
            if ((uint)saved.Spawner >= (uint)spawners.Length || !spawners[saved.Spawner].IsAlive()) continue;
            if (enemies.Length == 0) break;
            var spawner = spawners[saved.Spawner];
            // A template index past the end falls back to the last one: 7 with 3 templates gives
            // 2.
            var template = enemies[Math.Clamp(saved.Template, 0, enemies.Length - 1)];
            var go = Instantiate(template, saved.Position, Rotations.Euler(0f, saved.Yaw, 0f));
            var enemy = go.GetComponent<MapEnemy>();
            if (enemy is null) continue;
            // An empty way-point group is passed as null, the same as having no route.
            bool hasRoute = spawner.wayPointGroup.IsAlive() && spawner.wayPointGroup!.Count > 0;
            enemy.SetMyReady(hasRoute ? spawner.wayPointGroup : null, spawner.walkOnPatrol, spawner.standWatch, spawner.huntPlayer,
                spawner.patrolOnce, 30f, spawner.damage);
            // Saved hit points of 0 or less are ignored and the new enemy keeps its own.
            if (enemy.damageComponent is { } hp && saved.HitPoints > 0f) hp.hitPoints = saved.HitPoints;
            // The spawner must know its enemy and template, or the next Capture would miss this
            // one.
            spawner.spawned = enemy;
            spawner.spawnedTemplate = template;
            level.levelEnemies.Add(enemy);
            // creaateIconOnMap does its work once only, so enemies made after it have to be told
            // here.
            if (isIconOnMapCreated) enemy.SendMessage(IconMessage);
        }
        if (level.enemySpawner.IsAlive()) level.enemySpawner!.Resume(state.NextSpawner, state.SpawnWait, state.Spawning);
    }

    /// <summary>
    /// Empty when there is no level or spawning routine, so callers can loop without a check.
    /// </summary>
    vyrEnemySpawner[] Spawners => level.IsAlive() && level!.enemySpawner.IsAlive() ? level.enemySpawner!.spawners : Array.Empty<vyrEnemySpawner>();

    /// <summary>The number (from 1) of the level open, else the chosen one.</summary>
    int LevelNumber
    {
        get
        {
            // The open level wins over the profile; a stored 0 or less counts as level 1.
            if (level.IsAlive())
                for (int i = 0; i < levels.Length; i++)
                    if (ReferenceEquals(levels[i], level!.GameObject)) return i + 1;
            return Math.Max(1, Profile.GetInt(GameConfiguration.gameSelectedlevel, 1));
        }
    }

    /// <summary>
    /// Restore places the player by the ground point, so the motor's StandOffset is taken off here.
    /// Saving the raw position would lift the player by that offset at each restore.
    /// </summary>
    Vector3 FeetPosition()
    {
        if (!mainPlayer.IsAlive()) return Vector3.Zero;
        var motor = mainPlayer!.GameObject.GetComponent<PlayerMotor>();
        return motor is null ? mainPlayer.Position : mainPlayer.Position - Vector3.UnitY * motor.StandOffset;
    }
}
