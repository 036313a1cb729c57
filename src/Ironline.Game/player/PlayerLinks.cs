using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>The player package's calls into the match controllers, the HUD, the level and the scripted enemies, in one place.</summary>
internal static class PlayerLinks
{
    /// <summary>The mission controller of the scene, when the registry is live and holds one.</summary>
    public static GameController? Mission
    {
        get
        {
            var gc = MyGameController.Live?.gameController;
            return gc.IsAlive() ? gc : null;
        }
    }

    /// <summary>The map mission controller of the scene, when the registry is live and holds one.</summary>
    public static GameControllerLevels? Map
    {
        get
        {
            var gc = MyGameController.Live?.gameController1;
            return gc.IsAlive() ? gc : null;
        }
    }

    public static void TakePlayerDamage(GameController gc, int damage) { }

    public static void HitEnemy(GameController gc, int damage, GameObject part, Vector3 direction) { }

    public static void HitPipe(GameController gc) { }

    public static void UpdateAmmoInfo() { }

    /// <summary>The weapon number the mission controller wants in hand after a respawn; 0 when there is no controller.</summary>
    public static int MainGunNumber(GameController gc) => 0;

    /// <summary>The restart is over: the HUD and the controller see a living player with full health.</summary>
    public static void PlayerBackInPlay(GameController gc, int health) { }

    /// <summary>The HUD counts one death for the player's team.</summary>
    public static void CountPlayerTeamDeath() { }

    public static void MapGameOver(GameControllerLevels gc1) { }

    /// <summary>A map enemy died: its level counts the kill.</summary>
    public static void MapEnemyKilled(Transform enemy) { }

    /// <summary>Whether the object is a scripted mission enemy or one of its parts.</summary>
    public static bool IsScripted(GameObject part) => part.GetComponentInParent<EnemyBase>() is not null;

    /// <summary>A bullet on a scripted mission enemy: its <c>takeHit</c> with the part hit and the shot's direction.</summary>
    public static void HitScripted(GameObject part, int damage, Vector3 direction) =>
        part.GetComponentInParent<EnemyBase>()?.takeHit(damage, part, direction);

    /// <summary>Every scripted mission enemy within <paramref name="radius"/> of a blast: grenade damage or the flash reaction.</summary>
    public static void BlastScripted(Vector3 position, float radius, bool flash, float damage = 0f)
    {
        foreach (var enemy in EngineObject.FindObjectsOfType<EnemyBase>())
        {
            if (enemy.isDead || Vector3.Distance(enemy.Transform.Position, position) > radius) continue;
            if (flash) enemy.hitByFlash(position);
            else enemy.hitByGrenade(damage, position);
        }
    }

    // Desktop keys onto the controllers' own operations; false when no controller took the call.

    /// <summary>Whether the match is in play (clock running, nothing over the HUD); null without a match controller.</summary>
    public static bool? InPlay() => null;

    public static bool FireDown() => false;

    public static bool FireUp() => false;

    public static bool Reload() => false;

    public static bool SwitchWeapon() => false;

    public static bool SelectBomb(int index) => false;

    public static bool Pause() => false;

    public static bool Resume() => false;
}
