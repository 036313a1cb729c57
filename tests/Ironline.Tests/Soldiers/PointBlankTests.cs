/*
 * Checks that an enemy's shots hurt a team-mate at gaps from 0.8 to 12 units, by holding the shoot
 * flag on for half a second and then reading the health left.
 */
using System.Numerics;
using Ironline.Game.Soldiers;

namespace Ironline.Tests.Soldiers;

public class PointBlankTests
{
    [Theory]
    [InlineData(0.8f)]
    [InlineData(1.2f)]
    [InlineData(3f)]
    [InlineData(12f)]
    public void Shots_land_on_a_target_at_any_range(float gap)
    {
        using var host = GameHost.Create(seed: 3);
        host.Load(_ => { });
        SoldierKit.Floor();
        var kit = new SoldierKit();
        var enemy = SoldierKit.Activate(kit.Soldier(NPCController.EnemyTag), Vector3.Zero);
        var friend = SoldierKit.Activate(kit.Soldier(NPCController.FriendTag), new Vector3(0f, 0f, gap), 180f);
        host.Step(2);
        enemy.target = friend.GameObject;
        enemy.facingPlayer = true;
        enemy.fireRate = 0.3f;
        enemy.SetAnimBool(SoldierAnim.IsShoot, true);
        host.Advance(0.5f);
        // Checked before the health, so a rifle that never fired fails here and shots that missed
        // fail on the next line.
        Assert.True(enemy.FireBurst < enemy.FireClipSize);
        Assert.True(friend.Health < 100f, $"gap {gap}: health {friend.Health}, enemy at {enemy.Transform.Position}, friend at {friend.Transform.Position}");
    }
}
