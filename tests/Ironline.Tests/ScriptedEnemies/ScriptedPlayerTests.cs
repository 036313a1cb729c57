/*
 * Plays scripted enemies against the player that PlayerBuilder makes, in both directions: enemy
 * shots must land on the standing, crouched or lower player, and the player's own weapon must kill
 * the enemy. Build sets up a bare floor, the player, a level and one enemy, with no mission
 * controller or HUD. Tests then drive the player through its input and look components and wake
 * the enemy through the level.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Game.Mission;
using Ironline.Game.Player;
using Ironline.Game.Soldiers.Scripted;

namespace Ironline.Tests.ScriptedEnemies;

/// <summary>Scripted enemies against the real player package: its body, crouch, vitals and weapon.</summary>
public class ScriptedPlayerTests
{
    sealed class Match
    {
        public PlayerParts Player = null!;
        public EnemyBase Enemy = null!;
        public LevelController Level = null!;
    }

    static Match Build(HeadlessHost host, ScriptedEnemyData data)
    {
        var m = new Match();
        host.Load(scene =>
        {
            // The top face is at y = 0, where the player and the ground enemies have their feet.
            var floor = new GameObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.25f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 0.5f, 60f);
            // Placed 10 units from an enemy at the origin, with yaw 90 facing along +X toward it.
            m.Player = PlayerBuilder.Build(new PlayerOptions { Position = new Vector3(-10f, 0f, 0f), Yaw = 90f, DesktopControls = false, Fader = false });
            m.Level = new GameObject("Level").AddComponent<LevelController>();
            m.Enemy = ScriptedEnemyFigure.Create(data, m.Level.Transform, p => new Vector3(p[0], p[1], p[2]), ScriptedEnemyFigure.Kit.Create());
        });
        // Half a second to settle before a test acts on the player or the enemy.
        host.Advance(0.5f);
        return m;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ground_enemy_hits_the_player_standing_or_crouching(bool crouch)
    {
        using var host = GameHost.Create();
        var m = Build(host, ScriptedScene.Data("Stationary"));
        m.Player.input.Crouch(crouch);
        host.Advance(0.5f);
        // Confirms the posture first, so that the crouched case cannot pass with a player who is
        // still standing.
        Assert.Equal(crouch, m.Player.motor.IsCrouched);
        m.Level.activateCertainEnemies(m.Player.fpsPlayer, new[] { m.Enemy.GameObject });
        // Shots at 2 s and 4 s, 5 points each, bring 100 down to 90.
        host.Advance(4.1f);
        Assert.Equal(90f, m.Player.vitals.hitPoints);
    }

    [Fact]
    public void A_roof_enemy_hits_the_player_below()
    {
        using var host = GameHost.Create();
        var data = ScriptedScene.Data("Stationary");
        data.at = new[] { 0f, 4f, 0f };
        data.aboveGround = true;
        var m = Build(host, data);
        // The slab's top is at 3.75 + 0.25 = 4, exactly under the enemy's feet. It reaches only 1
        // unit out from the centre, so the enemy has to shoot down past its edge.
        var roof = new GameObject("Roof");
        roof.Transform.Position = new Vector3(0f, 3.75f, 0f);
        roof.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.5f, 2f);
        m.Level.activateCertainEnemies(m.Player.fpsPlayer, new[] { m.Enemy.GameObject });
        host.Advance(2.1f);
        Assert.Equal(95f, m.Player.vitals.hitPoints);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_players_shots_reach_the_enemy_with_or_without_a_ragdoll(bool ragdoll)
    {
        using var host = GameHost.Create();
        var data = ScriptedScene.Data("None");
        data.hasRagdoll = ragdoll;
        // One hit is enough, so the test asks whether a shot arrives and not how much damage it
        // does. The enemy is never woken.
        data.hp = 1;
        var m = Build(host, data);
        // Aimed at the chest, where the torso stops a slightly spread shot.
        m.Player.look.Face(90f, 2.5f);
        m.Player.input.fireHold = true;
        // The trigger stays held, so a first shot that misses through spread may be followed by
        // others within the 3 s.
        Assert.True(host.RunUntil(() => m.Enemy.isDead, 3f));
        Assert.Equal(1, m.Level.enemiesKilled);
    }
}
