using Ironline.Engine.Storage;

using Ironline.Game.State;

namespace Ironline.Tests.Mission;

public class DeathAndRespawnTests
{
    [Fact]
    public void Damage_lowers_health_within_0_to_100_and_shows_it()
    {
        using var host = GameHost.Create();
        var f = MissionFixture.Build(host);
        f.gc.takePlayerDamage(30);
        Assert.Equal(70, f.gc.playerHP);
        Assert.Equal("70", f.ui.HPText!.Value);
        f.gc.takePlayerDamage(-50);
        Assert.Equal(100, f.gc.playerHP);
        f.gc.takePlayerDamage(250);
        Assert.Equal(0, f.gc.playerHP);
        Assert.Equal("0", f.ui.HPText.Value);
    }

    [Fact]
    public void A_player_killed_with_6_seconds_left_is_back_2_seconds_later_with_full_health()
    {
        using var host = GameHost.Create();
        var f = MissionFixture.Build(host, m => m.gc.totalTime = 20f);
        f.StartClock(host);
        f.gc.SwitchWeapon();
        Assert.True(host.RunUntil(() => f.gc.remainingTime <= 6f, 20f));
        Assert.Equal(1, f.inventory.currentWeapon);
        f.gc.mainGunIndex = 3;

        f.vitals.ApplyDamage(100f);
        f.vitals.ApplyDamage(10f);
        f.gc.takePlayerDamage(10);
        Assert.Equal(1, Profile.GetInt(ProfileKeys.Deaths, 0));
        Assert.True(f.gc.zeroHealth);
        Assert.True(f.vitals.dead);

        host.Advance(1.95f);
        Assert.Equal(0, f.gc.playerTeamDeathsCount);
        host.Advance(0.1f);
        Assert.Equal(1, f.gc.playerTeamDeathsCount);
        Assert.Equal(0, f.gc.mainGunIndex);
        Assert.Equal(100, f.gc.playerHP);
        Assert.Equal("100", f.ui.HPText!.Value);
        Assert.False(f.gc.zeroHealth);
        Assert.False(f.vitals.dead);
        host.Advance(0.5f);
        Assert.Equal(1, f.inventory.currentWeapon);
        Assert.Equal(1, Profile.GetInt(ProfileKeys.Deaths, 0));
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(2f)]
    public void A_player_killed_with_5_seconds_or_less_left_stays_dead_to_the_end(float left)
    {
        using var host = GameHost.Create();
        var f = MissionFixture.Build(host, m => m.gc.totalTime = 20f);
        f.StartClock(host);
        Assert.True(host.RunUntil(() => f.gc.remainingTime <= left, 20f));
        f.vitals.ApplyDamage(100f);
        host.Advance(10f);
        Assert.Equal(0, f.gc.playerTeamDeathsCount);
        Assert.True(f.vitals.dead);
        Assert.Equal(0, f.gc.playerHP);
        Assert.True(f.gc.isGameOver);
        Assert.Equal(1, Profile.GetInt(ProfileKeys.Deaths, 0));
    }

    [Fact]
    public void A_death_before_the_clock_starts_is_counted_but_not_followed_by_a_respawn()
    {
        using var host = GameHost.Create();
        var f = MissionFixture.Build(host);
        f.vitals.ApplyDamage(100f);
        host.Advance(5f);
        Assert.Equal(0, f.gc.playerTeamDeathsCount);
        Assert.True(f.vitals.dead);
        Assert.Equal(1, Profile.GetInt(ProfileKeys.Deaths, 0));
    }

    [Fact]
    public void Each_of_two_deaths_in_one_match_counts_once()
    {
        using var host = GameHost.Create();
        var f = MissionFixture.Build(host, m => m.gc.totalTime = 60f);
        f.StartClock(host);
        f.vitals.ApplyDamage(100f);
        // Back, and past the spawn protection.
        host.Advance(2.5f + f.vitals.spawnProtection);
        f.vitals.ApplyDamage(60f);
        f.vitals.ApplyDamage(60f);
        f.vitals.ApplyDamage(60f);
        host.Advance(2.5f);
        Assert.Equal(2, Profile.GetInt(ProfileKeys.Deaths, 0));
        Assert.Equal(2, f.gc.playerTeamDeathsCount);
        Assert.Equal(100, f.gc.playerHP);
    }
}
