using System.Collections;
using Ironline.Engine.Core;
using Ironline.Game.State;

namespace Ironline.Game.Soldiers;

/// <summary>
/// The soldier registry of the mission scene: the two teams' pools, the live lists, the start routine
/// and the respawn at a team spawn point. Soldiers are placed in advance and only activated and deactivated.
/// </summary>
public class NPCController : Component
{
    public const string EnemyTag = TagNames.Npc;
    public const string FriendTag = TagNames.PlayerFriend;

    /// <summary>Health of every soldier the registry (re)activates; also its health bar's full mark.</summary>
    public const float ResetHealth = 30f;

    static readonly WaitForSeconds oneSecond = new(1f);

    public AIController[] enemyList = Array.Empty<AIController>();
    public AIController[] friendList = Array.Empty<AIController>();
    /// <summary>The human player; the enemy team's target search adds it to its candidates.</summary>
    public GameObject? player;
    public List<AIController> enemies = new();
    public List<AIController> friends = new();
    public Transform[] playerTeamStartingSpawnPoints = Array.Empty<Transform>();
    public bool InStartSpawning = true;
    public int inStartTeamPlayerSpawned;
    public Transform[] spawnPoints = Array.Empty<Transform>();
    public Transform[] walkPoints = Array.Empty<Transform>();
    public int previousIndex;
    public int eachTeamPlayersCount = 5;

    public override void Awake()
    {
        // Registers even when the registry's object is gone.
        MyGameController.Instance.npcController = this;
    }

    public void Register(AIController npc, string tag)
    {
        if (tag == FriendTag) friends.Add(npc);
        else if (tag == EnemyTag) enemies.Add(npc);
        else Log.Error("No such tag is avaiable to register, only PlayerFriend and NPC tag is allowed");
    }

    public void Unregister(AIController npc, string tag)
    {
        if (tag == FriendTag) friends.Remove(npc);
        else if (tag == EnemyTag) enemies.Remove(npc);
        else Log.Error("No such tag is avaiable to UnRegister, only PlayerFriend and NPC tag is allowed");
    }

    /// <summary>The start routine: the enemy team, then the player's team one soldier fewer, one spawn a second.</summary>
    public IEnumerator StartGame()
    {
        for (int i = 0; i < eachTeamPlayersCount; i++)
        {
            SpawnNew(EnemyTag);
            yield return oneSecond;
        }
        for (int i = 0; i < eachTeamPlayersCount - 1; i++)
        {
            SpawnNew(FriendTag);
            yield return oneSecond;
        }
    }

    /// <summary>Activates the first inactive soldier of the side named by <paramref name="npc"/> at a fresh point of that side.</summary>
    public void SpawnNew(string npc)
    {
        int half = spawnPoints.Length / 2;
        int a;
        if (npc == EnemyTag)
        {
            if (!TryDraw(0, half, out a)) return;
        }
        else
        {
            bool ok = InStartSpawning
                ? TryDraw(0, playerTeamStartingSpawnPoints.Length, out a)
                : TryDraw(half + 1, spawnPoints.Length, out a);
            if (!ok) return;
            inStartTeamPlayerSpawned += 1;
        }
        previousIndex = a;

        if (npc != FriendTag)
        {
            var soldier = FirstInactive(enemyList);
            if (soldier is null) return;
            Place(soldier, spawnPoints[a]);
            Activate(soldier, npc);
            return;
        }

        var friend = FirstInactive(friendList);
        if (friend is not null)
        {
            Place(friend, InStartSpawning ? playerTeamStartingSpawnPoints[a] : spawnPoints[a]);
            Activate(friend, FriendTag);
        }
        if (inStartTeamPlayerSpawned == eachTeamPlayersCount - 1) InStartSpawning = false;
    }

    /// <summary>Prepares a re-activated soldier for a new life.</summary>
    public void ResetAI(AIController aiElement)
    {
        aiElement.Health = ResetHealth;
        aiElement.fullHealth = ResetHealth;
        aiElement.SetAnimBool(SoldierAnim.IsDead, false);
        aiElement.dead = false;
    }

    /// <summary>
    /// A point index in [min, max) other than the last one used. A range of a single index takes it even
    /// if it repeats, and an empty range spawns nothing, so too few points never stall the match.
    /// </summary>
    bool TryDraw(int min, int max, out int index)
    {
        index = 0;
        int count = max - min;
        if (count <= 0)
        {
            Log.Warning($"{Name}: no spawn point in the range [{min}, {max}); the spawn is skipped.");
            return false;
        }
        if (count == 1)
        {
            index = min;
            return true;
        }
        do index = GameRandom.Range(min, max);
        while (index == previousIndex);
        return true;
    }

    static AIController? FirstInactive(AIController[] pool)
    {
        for (int i = 0; i < pool.Length; i++)
        {
            var s = pool[i];
            if (s.IsAlive() && !s.GameObject.ActiveSelf) return s;
        }
        return null;
    }

    static void Place(AIController soldier, Transform point)
    {
        if (!point.IsAlive()) return;
        soldier.Transform.SetPositionAndRotation(point.Position, point.Rotation);
    }

    void Activate(AIController soldier, string tag)
    {
        soldier.GameObject.SetActive(true);
        ResetAI(soldier);
        Register(soldier, tag);
    }
}
