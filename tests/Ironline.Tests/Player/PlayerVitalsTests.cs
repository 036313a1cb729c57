/*
 * Drives the player's health component through damage, death, the faded restart and the protection
 * that follows. A test builds its own host and player, calls ApplyDamage, then moves game time on
 * and reads the state. The waits are sums of the component's own delay and fade fields, so the
 * checks stay at the same stage of the restart when those values change.
 */
using System.Numerics;
using Ironline.Engine.Core;

namespace Ironline.Tests.Player;

public class PlayerVitalsTests
{
    /// <summary>
    /// Health starts at 100 and stops at zero: 250 leaves 0, not -150, and that is the one row
    /// where dead must be true. Fractions are kept, so 0.4 leaves 99.6.
    /// </summary>
    [Theory]
    [InlineData(7.9f, 92.1f)]
    [InlineData(0.4f, 99.6f)]
    [InlineData(250f, 0f)]
    public void Without_a_mission_controller_the_whole_damage_is_taken(float damage, float left)
    {
        using var host = GameHost.Create();
        var p = PlayerRange.Build(host);
        p.vitals.ApplyDamage(damage);
        Assert.Equal(left, p.vitals.hitPoints, 3);
        Assert.Equal(left <= 0f, p.vitals.dead);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-5f)]
    [InlineData(float.PositiveInfinity)]
    public void Bad_damage_is_ignored_with_a_warning(float damage)
    {
        using var host = GameHost.Create();
        var p = PlayerRange.Build(host);
        // The sink has to exist before the damage call, or the warning would be written with
        // nothing there to catch it.
        using var log = new CapturingLogSink();
        p.vitals.ApplyDamage(damage);
        Assert.Equal(100f, p.vitals.hitPoints);
        Assert.True(log.Contains("ignored"));
    }

    [Fact]
    public void Death_stops_the_player_and_a_lone_player_restarts_at_a_team_start_with_full_health()
    {
        using var host = GameHost.Create();
        Transform start = null!;
        var p = PlayerRange.Build(host, starts: null, extra: () => start = PlayerRange.Point("TeamStart", new Vector3(20f, 0f, -5f), yaw: 90f));
        // start is created by the extra callback while Build runs, so it can only be handed over
        // afterwards.
        p.vitals.startPoints = new[] { start };
        // Both inputs are set before the kill, so the false and zero read below show that the
        // death cleared them.
        p.input.moveForward = 1f;
        p.input.fireHold = true;
        p.vitals.ApplyDamage(100f);
        Assert.True(p.vitals.dead);
        Assert.False(p.input.fireHold);
        Assert.Equal(0f, p.input.moveForward);
        Assert.False(p.weaponHolder.ActiveSelf);
        // Dead players take no more damage.
        p.vitals.ApplyDamage(10f);
        Assert.Equal(0f, p.vitals.hitPoints);

        host.Advance(p.vitals.selfRestartDelay + 0.1f);
        Assert.True(p.vitals.restarting);
        // With the 0.1 s already spent this stops 0.1 s short of the end of the fade-out. The next
        // 0.2 s ends 0.1 s past it, so the checks stand on either side of the move.
        host.Advance(p.vitals.fadeOutTime - 0.2f);
        Assert.True(p.fader!.Alpha > 0.5f);
        Assert.True(p.vitals.dead);
        // Put back in play behind the black, then the black fades.
        host.Advance(0.2f);
        Assert.True(p.fader.Alpha > 0.5f);
        Assert.False(p.vitals.dead);
        Assert.Equal(100f, p.vitals.hitPoints);
        Assert.InRange(Vector3.Distance(p.mainPlayer.Position, start.Position), 0.5f, 1.2f);
        Assert.Equal(90f, p.look.yaw, 2);

        host.Advance(p.vitals.fadeInTime + 0.6f);
        Assert.False(p.vitals.restarting);
        Assert.Equal(0f, p.fader.Alpha, 3);
        Assert.True(p.weaponHolder.ActiveSelf);
        Assert.True(p.weapons[0].ready);
        Assert.Equal(1, p.vitals.deaths);
    }

    [Fact]
    public void The_restart_sets_game_time_running_and_ignores_damage_until_the_fade_in_is_over()
    {
        using var host = GameHost.Create();
        var p = PlayerRange.Build(host);
        p.vitals.ApplyDamage(100f);
        Time.TimeScale = 0f;
        p.vitals.Restart();
        Assert.Equal(1f, Time.TimeScale);
        host.Advance(p.vitals.fadeOutTime + 0.1f);
        // The player is alive again here but the fade-in still runs, so the 30 must not count.
        p.vitals.ApplyDamage(30f);
        Assert.Equal(100f, p.vitals.hitPoints);
        host.Advance(p.vitals.fadeInTime + 0.1f);
        // Then the spawn protection.
        p.vitals.ApplyDamage(30f);
        Assert.Equal(100f, p.vitals.hitPoints);
        host.Advance(p.vitals.spawnProtection);
        p.vitals.ApplyDamage(30f);
        Assert.Equal(70f, p.vitals.hitPoints);
    }

    [Fact]
    public void Without_start_points_the_player_goes_back_where_it_first_stood()
    {
        using var host = GameHost.Create();
        var p = PlayerRange.Build(host);
        var first = p.mainPlayer.Position;
        // Moved well away first, so that a player who simply stayed put would fail the distance
        // check.
        p.motor.PlaceOnGround(new Vector3(30f, 0f, 30f));
        host.Step(2);
        p.vitals.ApplyDamage(500f);
        host.Advance(p.vitals.selfRestartDelay + p.vitals.fadeOutTime + 0.2f);
        Assert.True(Vector3.Distance(first, p.mainPlayer.Position) < 0.3f, $"{p.mainPlayer.Position}");
    }
}
