/*
 * Checks what the end of a match pays and which ending counts, on the small scene from
 * MissionFixture. The payouts hold a random factor, so those tests rebuild the scene under many
 * seeds, work the factor back out of the booked or shown amount and compare the collected set with
 * its allowed range. The other tests call the controller's ending methods directly and look at the
 * panels, the music, the profile and the time scale.
 */
using Ironline.Engine.Core;
using Ironline.Engine.Storage;
using Ironline.Game.Mission;
using Ironline.Game.State;

namespace Ironline.Tests.Mission;

public class RewardTests
{
    [Fact]
    public void A_team_result_pays_15_to_24_per_enemy_death_and_10_per_head_shot()
    {
        var factors = new HashSet<int>();
        for (int seed = 1; seed <= 80; seed++)
        {
            using var host = GameHost.Create(seed);
            var f = MissionFixture.Build(host);
            Profile.SetInt(GameConfiguration.gameCashKey, 1000);
            f.gc.enemiesTeamDeathsCount = 7;
            f.gc.playerTeamDeathsCount = 3;
            f.gc.headShots = 2;
            f.gc.setGameOver();
            Assert.Equal("7", f.ui.yourScoreText!.Value);
            Assert.Equal("3", f.ui.opponentScoreText!.Value);
            // Time stopping marks the end of the result sequence; the cash is read only after it,
            // when the reward has been booked.
            Assert.True(host.RunUntil(() => Time.TimeScale == 0f, 10f));
            Assert.Equal("2", f.ui.yourHeadShots!.Value);
            Assert.Equal("20", f.ui.yourHeadShotBonus!.Value);
            int gained = Profile.GetInt(GameConfiguration.gameCashKey, 0) - 1000;
            // With 7 deaths and 2 head shots, a factor of 15 gains 7 * 15 + 20 = 125: less the 20,
            // that divides by 7 and gives back 15. The score gets half, rounded down, here 62.
            Assert.Equal(0, (gained - 20) % 7);
            factors.Add((gained - 20) / 7);
            Assert.Equal(gained / 2, Profile.GetInt(ProfileKeys.Score, 0));
        }
        // All ten factors from 15 to 24 must turn up within the 80 seeds, and no other.
        Assert.Equal(Enumerable.Range(15, 10), factors.Order());
    }

    [Fact]
    public void A_won_mission_pays_150_to_249_per_kill_100_per_head_shot_and_half_the_health()
    {
        var factors = new HashSet<int>();
        // The factor has a hundred possible values and both ends must be met, hence far more seeds
        // than for the team result.
        for (int seed = 1; seed <= 1500; seed++)
        {
            using var host = GameHost.Create(seed);
            var f = MissionFixture.Build(host);
            f.level.enemiesKilled = 3;
            f.gc.headShots = 2;
            // Damage of 15 leaves 85% health, and the bonus is half of that in whole numbers: 42.
            f.gc.takePlayerDamage(15);
            f.gc.setMissionCompleted();
            Assert.Equal("3", f.ui.enemiesKilledVal!.Value);
            int reward = int.Parse(f.ui.enemiesKilledBonus!.Value);
            Assert.Equal(0, reward % 3);
            factors.Add(reward / 3);
            Assert.Equal("2", f.ui.headShotsVal!.Value);
            Assert.Equal("200", f.ui.headShotsBonus!.Value);
            Assert.Equal("85%", f.ui.healthRemainingVal!.Value);
            Assert.Equal("42", f.ui.healthRemainingBonus!.Value);
        }
        Assert.Equal(150, factors.Min());
        Assert.Equal(249, factors.Max());
    }

    [Fact]
    public void Once_over_the_match_cannot_be_won_and_once_won_it_cannot_be_lost()
    {
        using (var host = GameHost.Create())
        {
            var f = MissionFixture.Build(host);
            f.gc.setGameOver();
            f.gc.setMissionCompleted();
            f.gc.hostagesBurnt();
            Assert.False(f.Shown(f.ui.missionCompleteParent));
            Assert.True(f.Shown(f.ui.endResultParent));
            // Time is given for any late payment. No deaths or head shots were set up, so cash
            // here would mean that the refused win had still paid.
            host.Advance(6f);
            Assert.Equal(0, Profile.GetInt(GameConfiguration.gameCashKey, 0));
        }
        using (var host = GameHost.Create())
        {
            var f = MissionFixture.Build(host);
            f.gc.setMissionCompleted();
            f.gc.setGameOver();
            Assert.False(f.Shown(f.ui.endResultParent));
            Assert.True(f.gc.isGameCompleted);
            Assert.False(f.gc.isGameOver);
        }
    }

    [Fact]
    public void Winning_releases_fire_and_fades_the_music_out()
    {
        using var host = GameHost.Create();
        // The music is attached while the scene is being built, before StartGamePlay, which brings
        // it to 0.4.
        var f = MissionFixture.Build(host, m => m.gc.Attach(new MatchParts { Music = m.music }));
        f.gc.StartGamePlay();
        host.Advance(1f);
        Assert.Equal(0.4f, f.gc.music!.Volume);
        f.state.fireHold = true;
        f.gc.setMissionCompleted();
        Assert.False(f.state.fireHold);
        host.Advance(0.5f);
        // Half a second in, the volume must be between 0.1 and 0.2, and after a full second 0, so
        // a sudden cut fails as well as a slow fade.
        Assert.InRange(f.gc.music.Volume, 0.1f, 0.2f);
        host.Advance(0.5f);
        Assert.Equal(0f, f.gc.music.Volume);
    }

    /// <summary>
    /// The higher of the stored and the cleared level is kept: clearing 5 over 3 stores 5, while
    /// replaying 3 with 5 stored leaves 5.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 5)]
    [InlineData(5, 3, 5)]
    [InlineData(0, 4, 4)]
    public void A_cleared_bomb_level_raises_levels_cleared_and_freezes_time(int stored, int level, int expected)
    {
        using var host = GameHost.Create();
        var f = MissionFixture.Build(host);
        Profile.SetInt(ProfileKeys.LevelsCleared, stored);
        Globals.currentLevelNumber = level;
        f.gc.clearBombLevel();
        Assert.Equal(expected, Profile.GetInt(ProfileKeys.LevelsCleared, 0));
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(f.ui.plantBombCompletedParent!.ActiveSelf);
    }
}
