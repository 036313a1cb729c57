using System.Collections;
using System.Numerics;
using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Game.Player;
using Ironline.Game.State;

namespace Ironline.Game.Maps;

/// <summary>
/// One level of a map: where the player starts and faces, the mission text and hint, the planted bomb, the
/// level's spawners, and the kill count that wins it.
/// </summary>
public class LevelControllerLevels : Component
{
    public Vector3 startRotationAngles;
    public bool allEnemiesActive;
    public string missionDetails = "";
    public int enemiesKilled;
    public GameControllerLevels? gc;
    public GameObject? activationTrigger;
    public string hintText = "";
    public GameObject? plantedBomb, bombParticles;
    public bool isSaperatelyTriggered;
    public int totalEnemiesCount;
    public List<MapEnemy> levelEnemies = new();
    public static LevelControllerLevels? instance;
    public Transform[] playerPoints = Array.Empty<Transform>();
    public int[] playerIndexWise = Array.Empty<int>();
    public int currentPointIndex = -1;
    public int currentPointPlayers, currentWaveEnemiesKilled;
    public PlayerInputState? inputController;
    public Transform? playerStartingPosition;
    public bool NoMap;
    public VyrEnemySpawnersController? enemySpawner;

    public override void Awake()
    {
        var registry = MyGameController.Live;
        if (registry is not null) registry.levelController1 = this;
        if (!instance.IsAlive()) instance = this;
        totalEnemiesCount = enemySpawner.IsAlive() ? enemySpawner!.spawners.Length : 0;
        // Room for every spawner's enemy, so none of their arrivals grows the list in play.
        levelEnemies.EnsureCapacity(totalEnemiesCount);
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void EnemyKilled(Transform enemy)
    {
        enemiesKilled++;
        currentWaveEnemiesKilled = currentWaveEnemiesKilled + 1 < currentPointPlayers ? currentWaveEnemiesKilled + 1 : 0;
        if (enemiesKilled >= totalEnemiesCount && gc.IsAlive()) gc!.setMissionCompleted();
        DeathSound(enemy);
    }

    /// <summary>A spawner gave up without an enemy: one kill fewer is needed, and the level is won if that was the last.</summary>
    public void SpawnerLost()
    {
        if (totalEnemiesCount <= 0) return;
        totalEnemiesCount--;
        if (enemiesKilled > 0 && enemiesKilled >= totalEnemiesCount && gc.IsAlive()) gc!.setMissionCompleted();
    }

    void DeathSound(Transform enemy)
    {
        if (!gc.IsAlive() || gc!.deathClips.Length == 0 || !gc.fpsPlayer.IsAlive()) return;
        var clip = gc.deathClips[GameRandom.Range(0, gc.deathClips.Length)];
        if (clip is null) return;
        var p = gc.fpsPlayer!.Position;
        float d = enemy.IsAlive() ? Vector3.Distance(p, enemy.Position) : 0f;
        AudioSource.PlayClipAtPoint(clip, new Vector3(p.X, p.Y, p.Z + d / 10f));
    }

    /// <summary>Kept for the scenes' bindings: the guided advance has no start in play.</summary>
    public void ChangePlayerPosition() { }

    public void enablePlantBomb() => gc?.enablePlantBomb();

    public void pickupBomb() => gc?.showBombBtn();

    public void playerEnterInRange(GameObject player)
    {
        allEnemiesActive = true;
        if (activationTrigger.IsAlive()) activationTrigger!.SetActive(false);
    }

    public void activateCertainEnemies(GameObject player, int enemiesToActivate) { }

    public void AlertEnemies() => StartCoroutine(ActivateWave());

    /// <summary>Two seconds on, walks the player to the next guided point, when the level has any.</summary>
    public IEnumerator WaitToCallNext()
    {
        yield return new WaitForSeconds(2f);
        if (playerPoints.Length == 0 || currentPointIndex + 1 >= playerPoints.Length) yield break;
        currentPointIndex++;
        var point = playerPoints[currentPointIndex];
        if (inputController.IsAlive() && point.IsAlive()) inputController!.MoveToPoint(point, AlertEnemies);
        if (playerIndexWise.Length > currentPointIndex) currentPointPlayers = playerIndexWise[currentPointIndex];
    }

    IEnumerator ActivateWave()
    {
        yield return new WaitForSeconds(1f);
        while (levelEnemies.Count > 0 && currentPointIndex >= 0 && currentPointIndex < playerIndexWise.Length
            && playerIndexWise[currentPointIndex] > 0)
        {
            var first = levelEnemies[0];
            if (first.IsAlive()) first.GameObject.SetActive(true);
            yield return new WaitForSeconds(1f);
            levelEnemies.RemoveAt(0);
            playerIndexWise[currentPointIndex]--;
            yield return new WaitForSeconds(0.5f);
        }
    }
}
