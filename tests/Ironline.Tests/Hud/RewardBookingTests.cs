using Ironline.Engine.Storage;
using Ironline.Game.Hud;
using Ironline.Game.State;
using Ironline.Tests.Storage;
using Microsoft.Data.Sqlite;

namespace Ironline.Tests.Hud;

/// <summary>The end screens book the reward when the result is known; the count-up only shows it.</summary>
public sealed class RewardBookingTests
{
    [Theory]
    [InlineData(true, 1000 + 842, 50 + 600)]
    [InlineData(false, 1000 + 130, 50 + 65)]
    public void The_reward_is_booked_in_the_first_frame_of_the_end_screen(bool missionComplete, int dollars, int score)
    {
        using var rig = new HudRig();
        Globals.currentLevelNumber = 3;
        Profile.SetInt(GameConfiguration.gameCashKey, 1000);
        Profile.SetInt(ProfileKeys.Score, 50);
        var routine = rig.Run(missionComplete ? rig.Ui.showMissionCompleteUI(3, 600, 2, 200, 85, 42) : rig.Ui.showGameEndResults(5, 2, 100, 3, 30));
        rig.Step();
        Assert.False(routine.IsFinished);
        Assert.Equal(dollars, Profile.GetInt(GameConfiguration.gameCashKey));
        Assert.Equal(score, Profile.GetInt(ProfileKeys.Score));
        Assert.Equal(3, Profile.GetInt(ProfileKeys.LevelsCleared));

        rig.Advance(20f);
        // Finishing the screen books nothing more.
        Assert.Equal(dollars, Profile.GetInt(GameConfiguration.gameCashKey));
        Assert.Equal(score, Profile.GetInt(ProfileKeys.Score));
    }

    [Fact]
    public void A_game_that_dies_during_the_count_up_keeps_the_reward_on_disk()
    {
        using var folder = new TempFolder();
        string path = folder.File("profile.db");
        var store = ProfileStore.Open(path);
        using var rig = new HudRig(profile: store);
        Profile.SetInt(GameConfiguration.gameCashKey, 40);
        var ui = rig.Ui;
        var routine = rig.Run(ui.showGameEndResults(5, 2, 100, 3, 30));
        rig.Advance(2.8f);
        Assert.False(routine.IsFinished);
        Assert.NotEqual("130", ui.yourTotalReward!.Value);

        // What a process killed now would leave: the file as it is, read by someone else.
        using var connection = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, value FROM profile WHERE key IN ('Dollars', 'Score') ORDER BY key";
        using var reader = cmd.ExecuteReader();
        var stored = new Dictionary<string, long>();
        while (reader.Read()) stored[reader.GetString(0)] = reader.GetInt64(1);
        Assert.Equal(40 + 130, stored[GameConfiguration.gameCashKey]);
        Assert.Equal(65, stored[ProfileKeys.Score]);
    }

    [Fact]
    public void Rewards_near_the_limit_stop_at_it()
    {
        using var rig = new HudRig();
        Profile.SetInt(GameConfiguration.gameCashKey, int.MaxValue - 10);
        Profile.SetInt(ProfileKeys.Score, int.MaxValue - 1);
        rig.Run(rig.Ui.showMissionCompleteUI(3, 600, 2, 200, 85, 42));
        rig.Advance(20f);
        rig.Ui.doubleReward();
        Assert.Equal(int.MaxValue, Profile.GetInt(GameConfiguration.gameCashKey));
        Assert.Equal(int.MaxValue, Profile.GetInt(ProfileKeys.Score));
    }

    [Fact]
    public void The_hud_shows_why_progress_cannot_be_saved_until_a_save_gets_through()
    {
        using var folder = new TempFolder();
        string path = folder.File("profile.db");
        using var rig = new HudRig(profile: ProfileStore.Open(path));
        var notice = Ironline.Engine.Core.GameObject.FindObjectOfType<SaveProblemNotice>();
        Assert.NotNull(notice);
        rig.Step();
        Assert.Null(notice!.ShownText);

        using (var other = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            other.Open();
            using (var begin = other.CreateCommand()) { begin.CommandText = "BEGIN IMMEDIATE"; begin.ExecuteNonQuery(); }
            Profile.AddInt(GameConfiguration.gameCashKey, 100);
            rig.Step(2);
            Assert.Equal(SaveProblemNotice.Prefix + "another program is using the profile file", notice.ShownText);
            using var rollback = other.CreateCommand();
            rollback.CommandText = "ROLLBACK";
            rollback.ExecuteNonQuery();
        }
        Thread.Sleep(60);
        rig.Step(2);
        Assert.Null(notice.ShownText);
        Assert.Equal(0, Ironline.Engine.Core.EngineRuntime.Current.Profile.PendingCount);
    }
}
