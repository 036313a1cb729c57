/*
 * Tests NPCController as spawner and register of soldiers: which spawn point SpawnNew draws, which
 * pooled soldier it activates, when the start phase ends, and what Register and Unregister accept.
 * Registry builds a controller with pools of inactive soldiers; the tests drive it through
 * SpawnNew or the StartGame coroutine and read previousIndex, the index drawn last. Tests about
 * the ordinary spawn points clear InStartSpawning first, because during the start phase the
 * player's team uses its own starting points.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Game.Soldiers;

using Ironline.Game.State;

namespace Ironline.Tests.Soldiers;

public class RegistryTests
{
    /// <summary>A registry with bare pools and numbered spawn points along the x axis (index = x / 3).</summary>
    static NPCController Registry(SoldierKit kit, int points, int starts, int enemies = 5, int friends = 4)
    {
        var go = new GameObject("NPCController");
        var r = go.AddComponent<NPCController>();
        // These points lie at z = 0 and the starting points below at z = 20, so a spawned
        // soldier's z tells which set it came from.
        r.spawnPoints = Enumerable.Range(0, points).Select(i => SoldierKit.Point(new Vector3(i * 3f, 0f, 0f), "S" + i)).ToArray();
        r.playerTeamStartingSpawnPoints = Enumerable.Range(0, starts).Select(i => SoldierKit.Point(new Vector3(i * 3f, 0f, 20f), "T" + i)).ToArray();
        r.enemyList = Enumerable.Range(0, enemies).Select(i => kit.Soldier(NPCController.EnemyTag, name: "E" + i)).ToArray();
        r.friendList = Enumerable.Range(0, friends).Select(i => kit.Soldier(NPCController.FriendTag, name: "F" + i)).ToArray();
        return r;
    }

    /// <summary>
    /// The half is points / 2 in whole numbers: enemies draw from 0 up to but not including it, the
    /// player's team from the index after it to the end. With 11 points the half is 5, giving 0-4
    /// and 6-10 and leaving 5 unused.
    /// </summary>
    [Theory]
    [InlineData(6, 0, 2, 4, 5)]
    [InlineData(8, 0, 3, 5, 7)]
    [InlineData(11, 0, 4, 6, 10)]
    public void Each_side_draws_from_its_half_and_the_middle_point_is_never_used(int points, int enemyMin, int enemyMax, int friendMin, int friendMax)
    {
        using var host = GameHost.Create(seed: 3);
        host.Load(_ => { });
        var kit = new SoldierKit();
        // Empty pools are enough, since a draw is recorded in previousIndex even when no soldier
        // is left to place.
        var r = Registry(kit, points, starts: 3, enemies: 0, friends: 0);
        r.InStartSpawning = false;
        var enemy = new HashSet<int>();
        var friend = new HashSet<int>();
        for (int i = 0; i < 400; i++)
        {
            r.SpawnNew(i % 2 == 0 ? NPCController.EnemyTag : NPCController.FriendTag);
            (i % 2 == 0 ? enemy : friend).Add(r.previousIndex);
        }
        // Compares the full set of indices seen, so a point that is never drawn fails the test
        // just as one outside the half does.
        Assert.Equal(Enumerable.Range(enemyMin, enemyMax - enemyMin + 1), enemy.OrderBy(x => x));
        Assert.Equal(Enumerable.Range(friendMin, friendMax - friendMin + 1), friend.OrderBy(x => x));
    }

    [Fact]
    public void Two_spawns_in_a_row_never_share_a_point_even_across_sides()
    {
        using var host = GameHost.Create(seed: 11);
        host.Load(_ => { });
        var kit = new SoldierKit();
        var r = Registry(kit, points: 5, starts: 2, enemies: 0, friends: 0);
        r.InStartSpawning = false;
        // With 5 points the enemy half is {0, 1} and the player half {3, 4}; a mixed order forces the shared rule.
        var order = new[] { TagNames.Npc, TagNames.Npc, TagNames.PlayerFriend, TagNames.PlayerFriend, TagNames.Npc, TagNames.PlayerFriend };
        // No point has index -1, so the first draw passes whatever it is.
        int last = -1;
        for (int i = 0; i < 600; i++)
        {
            r.SpawnNew(order[i % order.Length]);
            Assert.NotEqual(last, r.previousIndex);
            last = r.previousIndex;
        }
    }

    [Fact]
    public void The_fourth_player_team_spawn_ends_the_start_phase_and_the_fifth_uses_the_spawn_points()
    {
        using var host = GameHost.Create(seed: 5);
        host.Load(_ => { });
        var kit = new SoldierKit();
        var r = Registry(kit, points: 6, starts: 4, enemies: 0, friends: 5);
        // The limit is four although the pool holds five. The flag is read before each spawn, so
        // it must still be set when the fourth one starts and be cleared by that spawn.
        for (int i = 0; i < 4; i++)
        {
            Assert.True(r.InStartSpawning);
            r.SpawnNew(NPCController.FriendTag);
            Assert.Equal(20f, r.friendList[i].Transform.Position.Z, 3);
        }
        Assert.False(r.InStartSpawning);
        Assert.Equal(4, r.inStartTeamPlayerSpawned);
        r.SpawnNew(NPCController.FriendTag);
        // With 6 points the player's half is {4, 5}, so the fifth spawn has left the starting
        // points behind.
        Assert.InRange(r.previousIndex, 4, 5);
        Assert.Equal(r.spawnPoints[r.previousIndex].Position.X, r.friendList[4].Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(3, 0, TagNames.Npc, 1)]           // enemy half of 3 points is {0}: taken even though it repeats
    [InlineData(1, 0, TagNames.Npc, 0)]           // enemy half of 1 point is empty: nothing spawns
    [InlineData(2, 0, TagNames.PlayerFriend, 0)]  // player half [2, 2) is empty
    public void Too_few_points_never_stall_the_spawn(int points, int previous, string side, int expectedActive)
    {
        using var host = GameHost.Create();
        host.Load(_ => { });
        using var log = new CapturingLogSink();
        var kit = new SoldierKit();
        var r = Registry(kit, points, starts: 0);
        r.InStartSpawning = false;
        // Set by hand to force the clash in the first case: the only point of the half equals the
        // previous one, and redrawing until it differs would never end.
        r.previousIndex = previous;
        r.SpawnNew(side);
        // Counts both pools, so a soldier activated on the wrong side would show up too.
        int active = r.enemyList.Concat(r.friendList).Count(s => s.GameObject.ActiveSelf);
        Assert.Equal(expectedActive, active);
        if (expectedActive == 0) Assert.True(log.Contains("no spawn point"));
    }

    [Fact]
    public void Registration_allows_duplicates_removes_one_entry_and_refuses_other_tags()
    {
        using var host = GameHost.Create();
        host.Load(_ => { });
        using var log = new CapturingLogSink();
        var kit = new SoldierKit();
        var r = Registry(kit, 6, 2);
        var s = r.enemyList[0];
        // Registered by hand without a spawn, so the lists hold nothing but what these calls put
        // there.
        r.Register(s, TagNames.Npc);
        r.Register(s, TagNames.Npc);
        Assert.Equal(2, r.enemies.Count(x => x == s));
        r.Unregister(s, TagNames.Npc);
        Assert.Single(r.enemies, x => x == s);
        r.Register(s, TagNames.Player);
        // The tag is refused, so the entry must survive. Both refusals are matched by their exact
        // log text, spelling included.
        r.Unregister(s, "Enemy");
        Assert.Single(r.enemies);
        Assert.Empty(r.friends);
        Assert.True(log.Contains("No such tag is avaiable to register, only PlayerFriend and NPC tag is allowed"));
        Assert.True(log.Contains("No such tag is avaiable to UnRegister, only PlayerFriend and NPC tag is allowed"));
    }

    [Fact]
    public void A_spawned_soldier_has_health_30_whatever_it_was_configured_with()
    {
        using var host = GameHost.Create();
        host.Load(_ => { });
        var kit = new SoldierKit();
        var r = Registry(kit, 6, 2);
        // Given a high health and a dead flag beforehand, so the values read afterwards can only
        // come from the spawn's reset.
        r.enemyList[0].Health = 250f;
        r.enemyList[0].dead = true;
        r.SpawnNew(TagNames.Npc);
        var s = r.enemyList[0];
        Assert.True(s.GameObject.ActiveSelf);
        Assert.Equal(30f, s.Health);
        Assert.Equal(30f, s.fullHealth);
        Assert.False(s.dead);
        Assert.False(s.GetAnimBool(SoldierAnim.IsDead));
        Assert.Contains(s, r.enemies);
    }

    [Fact]
    public void A_spawn_with_the_pool_used_up_spawns_nothing_but_keeps_the_index()
    {
        using var host = GameHost.Create(seed: 2);
        host.Load(_ => { });
        var kit = new SoldierKit();
        var r = Registry(kit, 8, 2, enemies: 1, friends: 0);
        r.SpawnNew(TagNames.Npc);
        // The one enemy is already in play, so this call finds nobody to place. The index still
        // lies in the enemy half of 8 points, 0 to 3.
        r.SpawnNew(TagNames.Npc);
        Assert.Single(r.enemies);
        Assert.InRange(r.previousIndex, 0, 3);
    }

    [Fact]
    public void The_start_routine_spawns_five_enemies_then_four_team_mates_one_a_second()
    {
        using var host = GameHost.Create(seed: 9);
        host.Load(_ => { });
        var kit = new SoldierKit();
        var r = Registry(kit, 11, 4);
        var runner = new GameObject("Runner").AddComponent<RoutineHost>();
        // StartGame only returns the routine; a component has to run it, and the runner does so
        // here.
        runner.StartCoroutine(r.StartGame());
        var counts = new List<(int Enemies, int Friends)>();
        // Sample half-way between the spawns.
        host.Advance(0.5f);
        for (int second = 0; second < 11; second++)
        {
            counts.Add((r.enemies.Count, r.friends.Count));
            host.Advance(1f);
        }
        // The first enemy appears at once, so the sample at 0.5 s reads (1, 0); the last team-mate
        // is there at 8.5 s. The two samples after it show that the routine stops spawning.
        Assert.Equal(new[] { (1, 0), (2, 0), (3, 0), (4, 0), (5, 0), (5, 1), (5, 2), (5, 3), (5, 4), (5, 4), (5, 4) }, counts);
        Assert.False(r.InStartSpawning);
    }

    /// <summary>
    /// An empty component whose one job is to carry the coroutine.
    /// </summary>
    sealed class RoutineHost : Component { }
}
