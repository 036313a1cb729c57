/*
 * Covers what a flash bang does to a scripted enemy: how long it is blind, what it stops doing
 * meanwhile and how it fights afterwards. The tests call hitByFlash with a position, whose
 * distance from the enemy and the current level number decide the duration, and then advance the
 * host past the end of it. Globals.currentLevelNumber is shared static state, so tests whose
 * timing depends on the level set it before they build the scene. Recovery is judged from the
 * player's health, since each shot that lands costs 5 points.
 */
using System.Numerics;
using Ironline.Game.Soldiers.Scripted;
using Ironline.Game.State;

namespace Ironline.Tests.ScriptedEnemies;

public class ScriptedFlashTests
{
    // 10 s on level 5; otherwise 10 s closer than 6 units, else 16 − ⌊d⌋, kept within 2 … 10.
    [Theory]
    [InlineData(3, 12f, 4f)]
    [InlineData(5, 12f, 10f)]
    [InlineData(5, 40f, 10f)]
    [InlineData(3, 0f, 10f)]
    [InlineData(3, 5.9f, 10f)]
    [InlineData(3, 6f, 10f)]
    [InlineData(3, 6.5f, 10f)]
    [InlineData(3, 10f, 6f)]
    [InlineData(1, 13.9f, 3f)]
    [InlineData(3, 14f, 2f)]
    [InlineData(3, 30f, 2f)]
    public void Blindness_lasts_by_level_and_distance(int level, float distance, float seconds)
    {
        using var host = GameHost.Create();
        Globals.currentLevelNumber = level;
        var s = ScriptedScene.Build(host, new Vector3(-10f, 0f, 0f), 3, ScriptedScene.Data("Stationary"));
        host.Step();
        // Worked cases off level 5: 13.9 units gives 16 − 13 = 3 s; 30 units gives −14, raised to
        // 2 s.
        s.Enemy.hitByFlash(s.Enemy.Transform.Position + new Vector3(distance, 0f, 0f));
        Assert.Equal(seconds, s.Enemy.flashDuration);
        Assert.True(s.Enemy.isFlashed);
        // Looks 0.05 s before and 0.05 s after the expected end, so the duration must hold in play
        // and not only in the field.
        host.Advance(seconds - 0.05f);
        Assert.True(s.Enemy.isFlashed);
        host.Advance(0.1f);
        Assert.False(s.Enemy.isFlashed);
    }

    [Fact]
    public void A_blinded_enemy_stops_firing_turns_away_shows_the_flash_and_comes_back_to_standing_fire()
    {
        using var host = GameHost.Create();
        Globals.currentLevelNumber = 3;
        var s = ScriptedScene.Build(host, new Vector3(-10f, 0f, 0f), 3, ScriptedScene.Data("Stationary"));
        host.Step();
        s.WakeAll();
        // The first shot comes one fireSpeed of 2 s after waking, so at 2.1 s exactly one has
        // landed.
        host.Advance(2.1f);
        Assert.Equal(95f, s.PlayerHealth);

        // 12 units away on level 3 means 16 − 12 = 4 s of blindness.
        s.Enemy.hitByFlash(s.Enemy.Transform.Position + new Vector3(12f, 0f, 0f));
        host.Advance(0.55f);
        Assert.True(s.FlashOverlay.ActiveSelf);
        Assert.False(s.Enemy.animator!.GetBool(ScriptedEnemyAnim.aimPlayer));
        // Blind for 4 s, then the next shot fireSpeed later: no damage until 6 s after the flash.
        host.Advance(5.3f);
        // 5.85 s after the flash the enemy has its target back and is aiming, but the shot due at
        // 6 s has not been fired.
        Assert.Equal(95f, s.PlayerHealth);
        Assert.Same(s.Player.Transform, s.Enemy.target);
        Assert.True(s.Enemy.animator.GetBool(ScriptedEnemyAnim.aimPlayer));
        host.Advance(0.3f);
        Assert.Equal(90f, s.PlayerHealth);
        host.Advance(2f);
        Assert.Equal(85f, s.PlayerHealth);
    }

    [Fact]
    public void A_blinded_enemy_ignores_the_wake_up()
    {
        using var host = GameHost.Create();
        var s = ScriptedScene.Build(host, new Vector3(-10f, 0f, 0f), 3, ScriptedScene.Data("Stationary"));
        host.Step();
        // A flash at distance 0 blinds for 10 s, and no step follows, so the enemy is certainly
        // still blind when the wake-up arrives.
        s.Enemy.hitByFlash(s.Enemy.Transform.Position);
        s.Enemy.sawPlayerInRange(s.Player.Transform);
        Assert.Null(s.Enemy.target);
        Assert.False(s.Enemy.Manner!.canLookAtPlayer);
    }

    [Theory]
    [InlineData("Strafer")]
    [InlineData("Runner")]
    [InlineData("Hider")]
    public void Strafers_runners_and_hiders_recover_by_standing_and_firing(string manner)
    {
        using var host = GameHost.Create();
        Globals.currentLevelNumber = 3;
        var data = ScriptedScene.Data(manner);
        // One set of data serves the three manners, so it carries both a strafe end and run
        // points.
        data.strafeTo = new[] { 0f, 0f, 6f };
        data.runPoints = new List<float[]> { new[] { 0f, 0f, 6f }, new[] { 0f, 0f, -6f } };
        // Short waits, so that a strafer or runner is already under way when the flash comes 0.6 s
        // after waking.
        data.startWait = data.startDelay = 0.2f;
        var s = ScriptedScene.Build(host, new Vector3(-10f, 0f, 0f), 3, data);
        host.Step();
        s.WakeAll();
        host.Advance(0.6f);
        // 14 units gives the shortest blindness, 2 s, so 2.2 s later the enemy has recovered.
        s.Enemy.hitByFlash(s.Enemy.Transform.Position + new Vector3(14f, 0f, 0f));
        host.Advance(2.2f);
        var recoveredAt = s.Enemy.Transform.Position;
        Assert.False(s.Enemy.animator!.GetBool(ScriptedEnemyAnim.crouch));
        Assert.False(s.Enemy.animator.GetBool(ScriptedEnemyAnim.Run));
        // 2 s blind, then a shot every 2 s where it stands.
        host.Advance(6f);
        Assert.Equal(recoveredAt, s.Enemy.Transform.Position);
        // Counted from the flash, shots fall at 4, 6 and 8 s and the clock stands at 8.2 s: three
        // hits. The total also shows that nothing landed before the flash.
        Assert.Equal(100f - 3 * data.fireStrength, s.PlayerHealth);
    }

    [Fact]
    public void A_dead_enemy_stays_down_when_a_flash_bang_goes_off()
    {
        using var host = GameHost.Create();
        var s = ScriptedScene.Build(host, new Vector3(-10f, 0f, 0f), 3, ScriptedScene.Data("Stationary"));
        host.Step();
        s.WakeAll();
        s.Enemy.takeHit(100, s.Enemy.GameObject, Vector3.UnitX);
        s.Enemy.hitByFlash(s.Enemy.Transform.Position);
        // Longer than the 10 s blindness and the 2 s to a next shot together, so an enemy revived
        // by the end of the flash would have hurt the player by now.
        host.Advance(14f);
        Assert.False(s.Enemy.isFlashed);
        Assert.Equal(100f, s.PlayerHealth);
    }
}
