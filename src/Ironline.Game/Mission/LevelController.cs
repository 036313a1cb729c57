using System.Numerics;
using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Game.Soldiers.Scripted;
using Ironline.Game.State;

namespace Ironline.Game.Mission;

/// <summary>The level's objective: its kill target, hint text and bomb hooks; counts kills and declares the mission won.</summary>
public class LevelController : Component
{
    public enum LevelType
    {
        assassinOnly = 0,
        BombDiffuse = 1,
    }

    public Transform? startingPoint;
    public int totalEnemies = 3;
    public string missionDetails = "";
    public int enemiesKilled;
    public GameController? gc;
    public LevelType levelType;
    public string hintText = "";
    public float totalTime = 120f;

    // Soldier deaths share enemiesKilled with the scripted kills, so the target counts the scripted kills
    // on their own: otherwise the first scripted kill after a few soldier deaths would win the mission.
    int targetKills;

    /// <summary>Scripted kill-target enemies killed so far.</summary>
    public int TargetKills => targetKills;

    public override void Awake()
    {
        var registry = MyGameController.Live;
        if (registry is not null) registry.levelController = this;
    }

    /// <summary>A scripted enemy of the level died: counts toward the kill target.</summary>
    public void EnemyKilled(Transform enemy)
    {
        enemiesKilled++;
        targetKills++;
        if (targetKills >= totalEnemies) gc?.setMissionCompleted();
        PlayDeathSound(enemy);
    }

    /// <summary>A soldier of either team died: counted for the won-mission screen only.</summary>
    public void EnemyKilled() => enemiesKilled++;

    void PlayDeathSound(Transform enemy)
    {
        if (!gc.IsAlive() || gc!.deathClips.Length == 0) return;
        var player = gc.mainPlayer.IsAlive() ? gc.mainPlayer! : gc.fpsPlayer;
        if (!player.IsAlive()) return;
        var clip = gc.deathClips[GameRandom.Looks.Range(0, gc.deathClips.Length)];
        var p = player!.Position;
        float d = enemy.IsAlive() ? Vector3.Distance(p, enemy.Position) : 0f;
        AudioSource.PlayClipAtPoint(clip, new Vector3(p.X, p.Y, p.Z + d / 10f));
    }

    public void Completed() => gc?.setMissionCompleted();

    public void enablePlantBomb() => gc?.enablePlantBomb();

    public void pickupBomb() => gc?.showBombBtn();

    public void activateCertainEnemies(Transform player, GameObject[] enemiesToActivate)
    {
        foreach (var obj in enemiesToActivate)
        {
            if (!obj.IsAlive()) continue;
            obj.SetActive(true);
            var enemy = obj.GetComponent<EnemyBase>();
            if (enemy is not null && !enemy.isFlashed && enemy.HP > 0) enemy.sawPlayerInRange(player);
        }
    }
}
