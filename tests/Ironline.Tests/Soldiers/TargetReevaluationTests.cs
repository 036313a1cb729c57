/*
 * Checks when a standing enemy swaps a target it can no longer see. Each test lets the enemy
 * acquire a registered friend in the open, then raises a wall between them and advances the clock.
 * The enemy changes target only if another friend is in sight.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Game.Soldiers;

namespace Ironline.Tests.Soldiers;

public class TargetReevaluationTests
{
    [Fact]
    public void A_target_out_of_sight_for_a_few_seconds_is_given_up_for_the_nearest_one_in_sight()
    {
        using var host = GameHost.Create(seed: 8);
        host.Load(_ => { });
        SoldierKit.Floor();
        var kit = new SoldierKit();
        var registry = new GameObject("NPCController").AddComponent<NPCController>();
        var first = SoldierKit.Activate(kit.Soldier(NPCController.FriendTag), new Vector3(0f, 0f, 10f), 180f);
        registry.Register(first, NPCController.FriendTag);
        var enemy = SoldierKit.Activate(kit.Soldier(NPCController.EnemyTag, AIController.Enemies.Ranger, AIController.Behave.StandingRoof), new Vector3(0f, 0f, -5f));
        // Long enough for the first search, which comes about a second after activation.
        host.Advance(1.05f);
        Assert.Same(first.GameObject, enemy.target);
        Assert.True(enemy.facingPlayer);

        // The first target goes behind a wall; a second one stands in the open, farther than the wall.
        SoldierKit.Wall(new Vector3(0f, 1.5f, 5f), new Vector3(6f, 3f, 0.3f));
        // Stands 12 m to the enemy's side, along z = -5, so the wall at z = 5 does not cross that
        // line of sight. It is also nearer than the first target, 15 m away.
        var second = SoldierKit.Activate(kit.Soldier(NPCController.FriendTag), new Vector3(12f, 0f, -5f), -90f);
        registry.Register(second, NPCController.FriendTag);

        // Losing sight shows at once in facingPlayer, but the target must outlast 2.5 s behind the
        // wall and be replaced by 4.5 s.
        host.Advance(2.5f);
        Assert.False(enemy.facingPlayer);
        Assert.Same(first.GameObject, enemy.target); // not given up at the first look

        host.Advance(2f);
        Assert.Same(second.GameObject, enemy.target);
        Assert.True(enemy.facingPlayer);
    }

    [Fact]
    public void With_nobody_in_sight_the_soldier_keeps_its_target()
    {
        using var host = GameHost.Create(seed: 9);
        host.Load(_ => { });
        SoldierKit.Floor();
        var kit = new SoldierKit();
        var registry = new GameObject("NPCController").AddComponent<NPCController>();
        var first = SoldierKit.Activate(kit.Soldier(NPCController.FriendTag), new Vector3(0f, 0f, 10f), 180f);
        registry.Register(first, NPCController.FriendTag);
        var enemy = SoldierKit.Activate(kit.Soldier(NPCController.EnemyTag, AIController.Enemies.Ranger, AIController.Behave.StandingRoof), new Vector3(0f, 0f, -5f));
        host.Advance(1.05f);
        SoldierKit.Wall(new Vector3(0f, 1.5f, 5f), new Vector3(6f, 3f, 0.3f));
        // Twice the 4.5 s within which the other test sees a swap, so the target is kept for lack
        // of a visible replacement and not for lack of time.
        host.Advance(9f);
        Assert.Same(first.GameObject, enemy.target);
        Assert.False(enemy.facingPlayer);
    }
}
