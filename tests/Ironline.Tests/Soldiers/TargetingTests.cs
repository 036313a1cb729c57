/*
 * Checks how a soldier chooses a target, when it starts firing and whether it holds on to a target
 * that respawns. The choice itself is tested by handing a built candidate list straight to
 * GetTargetPlayer, and the empty case by calling CheckForTarget directly. The remaining tests put
 * friends in a registry and advance the clock, so the enemy's own timed search finds them. That
 * search falls about one second after activation, and the time steps are set around it.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Game.Soldiers;

using Ironline.Game.State;

namespace Ironline.Tests.Soldiers;

public class TargetingTests
{
    /// <summary>
    /// Candidates are written "S:distance:v|h:targetedCount" for a team-mate soldier (visible or behind a
    /// wall) or "P:distance" for the player; each stands at its own bearing in front of the searching enemy.
    /// </summary>
    [Theory]
    [InlineData("S:10:v:0,S:12:v:0", 1, 1)]            // the last visible soldier chosen at most once before
    [InlineData("S:10:v:0,S:12:v:2,S:14:v:0", 2, 1)]   // one chosen by two others is passed over
    [InlineData("S:10:v:0,S:12:v:2,S:14:v:1", 2, 2)]   // chosen once before: still allowed
    [InlineData("S:10:h:0,S:12:v:0,P:8", 2, -1)]       // the player at least as close as the pick so far
    [InlineData("S:10:h:0,S:12:v:0,P:14", 1, 1)]       // the player farther: the visible soldier stays
    [InlineData("S:10:h:0,S:12:v:2", 0, -1)]           // only hidden or over-chosen: falls back on the first...
    public void The_search_picks_by_sight_and_by_how_often_a_soldier_was_chosen(string candidatesText, int expected, int expectedCount)
    {
        using var host = GameHost.Create(seed: 4);
        host.Load(_ => { });
        SoldierKit.Floor(40f);
        var kit = new SoldierKit();
        var me = SoldierKit.Activate(kit.Soldier(NPCController.EnemyTag), new Vector3(0f, 0f, -20f));
        var candidates = new List<GameObject>();
        var parts = candidatesText.Split(',');
        for (int i = 0; i < parts.Length; i++)
        {
            var f = parts[i].Split(':');
            float d = float.Parse(f[1], System.Globalization.CultureInfo.InvariantCulture);
            // Fans the candidates out 25 degrees apart around straight ahead, so none blocks the
            // view of another: three stand at -25, 0 and 25 degrees, two at -12.5 and 12.5.
            float bearing = (i - (parts.Length - 1) / 2f) * 25f * Mathf.Deg2Rad;
            var at = me.Transform.Position with { Y = 0f } + new Vector3(MathF.Sin(bearing) * d, 0f, MathF.Cos(bearing) * d);
            if (f[0] == "P")
            {
                // Raised by half the capsule's 1.8 m height so that its feet touch the floor.
                candidates.Add(SoldierKit.Target(TagNames.Player, at + new Vector3(0f, 0.9f, 0f)));
                continue;
            }
            var s = SoldierKit.Activate(kit.Soldier(NPCController.FriendTag, name: "C" + i), at);
            s.targetedCount = int.Parse(f[3]);
            // The wall stands halfway to its candidate and must stay narrow. For the left of three
            // at 10 m it spans x from about -4.1 to -0.1, which just leaves the middle candidate
            // in view.
            if (f[2] == "h") SoldierKit.Wall(Vector3.Lerp(me.Transform.Position, at, 0.5f) with { Y = 1.5f }, new Vector3(4f, 3f, 0.3f));
            candidates.Add(s.GameObject);
        }
        // Two frames are far short of the first timed search, so the counts set above are still
        // unchanged when the search is called by hand.
        host.Step(2);

        var chosen = me.GetTargetPlayer(candidates);

        // Expected index 0 is reserved for the fallback, whose random result can only be checked
        // for membership. A row that must pick its first candidate for certain cannot be written
        // this way.
        if (expected == 0)
        {
            // ...which is then replaced by a random candidate.
            Assert.Contains(chosen!, candidates);
            return;
        }
        Assert.Same(candidates[expected], chosen);
        // The expected count is the one after the choice, since being picked adds one: a soldier
        // at 1 ends at 2. The player has no AIController, so its row passes -1 to skip this.
        if (expectedCount >= 0) Assert.Equal(expectedCount, chosen!.GetComponent<AIController>()!.targetedCount);
    }

    [Fact]
    public void An_empty_candidate_list_chooses_nothing_and_does_not_alert()
    {
        using var host = GameHost.Create();
        host.Load(_ => { });
        var kit = new SoldierKit();
        var registry = new GameObject("NPCController").AddComponent<NPCController>();
        var me = SoldierKit.Activate(kit.Soldier(NPCController.FriendTag, AIController.Enemies.Chief), Vector3.Zero);
        me.npcController = registry;
        // The registry holds no soldiers, so the search has no candidates; it must also start no
        // routine.
        me.CheckForTarget();
        Assert.Null(me.target);
        Assert.False(me.GetAlert);
        Assert.Equal(0, me.Routines.Count);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_soldier_fires_only_after_its_first_search_and_only_with_sight(bool wall, bool shoots)
    {
        using var host = GameHost.Create(seed: 6);
        host.Load(_ => { });
        SoldierKit.Floor();
        var kit = new SoldierKit();
        var registry = new GameObject("NPCController").AddComponent<NPCController>();
        var friend = SoldierKit.Activate(kit.Soldier(NPCController.FriendTag), new Vector3(0f, 0f, 10f), 180f);
        registry.Register(friend, NPCController.FriendTag);
        var enemy = kit.Soldier(NPCController.EnemyTag, AIController.Enemies.Ranger, AIController.Behave.StandingRoof, d => d.fireRate = 0.05f);
        // The wall goes up before the enemy is activated, so its first search already finds the
        // view blocked.
        if (wall) SoldierKit.Wall(new Vector3(0f, 1.5f, 5f), new Vector3(6f, 3f, 0.3f));
        SoldierKit.Activate(enemy, new Vector3(0f, 0f, -5f));

        host.Advance(0.95f);
        Assert.Null(enemy.target);
        // A burst still equal to the clip size means no shot has been fired; firing brings it
        // below.
        Assert.Equal(enemy.FireClipSize, enemy.FireBurst);

        host.Advance(0.15f);
        // The friend becomes the target even behind the wall, as the only candidate. Sight is what
        // then decides whether the 3 s that follow bring any shots.
        Assert.Same(friend.GameObject, enemy.target);
        Assert.Equal(!wall, enemy.facingPlayer);
        host.Advance(3f);
        Assert.Equal(shoots, enemy.FireBurst < enemy.FireClipSize);
    }

    [Fact]
    public void A_soldier_keeps_its_target_after_the_target_dies_and_respawns()
    {
        using var host = GameHost.Create(seed: 8);
        host.Load(_ => { });
        SoldierKit.Floor();
        var kit = new SoldierKit();
        var registry = new GameObject("NPCController").AddComponent<NPCController>();
        registry.spawnPoints = SoldierKit.Points(new(-10, 0, 0), new(-12, 0, 0), new(0, 0, 25), new(10, 0, 15), new(12, 0, 15));
        registry.playerTeamStartingSpawnPoints = SoldierKit.Points(new(5, 0, 10), new(-5, 0, 10));
        // Both lists must be filled before SpawnNew, which places and activates soldiers from
        // them.
        registry.friendList = new[] { kit.Soldier(NPCController.FriendTag) };
        registry.enemyList = new[] { kit.Soldier(NPCController.EnemyTag, AIController.Enemies.Ranger, AIController.Behave.StandingRoof) };
        registry.SpawnNew(TagNames.PlayerFriend);
        registry.SpawnNew(TagNames.Npc);
        var enemy = registry.enemyList[0];
        var friend = registry.friendList[0];
        host.Advance(1.5f);
        Assert.Same(friend.GameObject, enemy.target);

        friend.damageHit(100f);
        // One frame after the fatal hit the same GameObject is active again, so the enemy's
        // reference to it stays valid.
        host.Step();
        Assert.True(friend.GameObject.ActiveSelf);
        Assert.Same(friend.GameObject, enemy.target);
        // Respawned at the other side's half of the points; the enemy turns to it there.
        host.Advance(3f);
        // Height is removed so that only the turn counts; a dot product above 0.9 means facing
        // within about 26 degrees of the friend.
        var toFriend = Vector3.Normalize((friend.Transform.Position - enemy.Transform.Position) with { Y = 0f });
        Assert.True(Vector3.Dot(enemy.Transform.Forward, toFriend) > 0.9f);
    }
}
