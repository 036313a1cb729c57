/*
 * Tests the screens that end a level: mission complete, team result and hostage rescue. A test
 * builds a HudRig, sets stored values and the level number, starts the screen's coroutine through
 * the rig and then steps frames, by count, by time or until the routine ends. It checks the texts
 * and visibility of the interface objects, and what was booked to cash, score and cleared levels.
 * Profile, Globals and Time are static state shared with the code under test, so the tests set
 * them after the rig is built and before the step that reads them.
 */
using Ironline.Engine.Core;
using Ironline.Engine.Storage;
using Ironline.Engine.UI;
using Ironline.Game.Hud;
using Ironline.Game.State;

namespace Ironline.Tests.Hud;

public sealed class EndScreenTests
{
    /// <summary>Steps frames until the routine ends, noting every distinct value the text showed.</summary>
    static List<string> RunNoting(HudRig rig, Coroutine routine, Func<string> read, float maxSeconds = 30f)
    {
        // Drops a value just when it equals the one before it, so a text that went back to an
        // earlier value would appear twice and show up in the order check. Reading starts after
        // the first step, and time is added up from the rig's frame length.
        var seen = new List<string>();
        float t = 0f;
        while (!routine.IsFinished && t < maxSeconds)
        {
            rig.Step();
            t += rig.Host.FrameSeconds;
            var v = read();
            if (seen.Count == 0 || seen[^1] != v) seen.Add(v);
        }
        // Tells a finished routine from a loop that ran out of time, which would otherwise return
        // a partial list.
        Assert.True(routine.IsFinished, "the end screen did not finish");
        return seen;
    }

    /// <summary>
    /// The rewards are 600 for kills, 200 for head shots and 42 for health, 842 together. Cash
    /// takes the whole sum, 1000 to 1842, while the score takes the kill reward alone, 50 to 650.
    /// </summary>
    [Fact]
    public void Mission_complete_reveals_rows_counts_up_and_books_cash_score_and_progress()
    {
        using var rig = new HudRig();
        Globals.currentLevelNumber = 3;
        Profile.SetInt(GameConfiguration.gameCashKey, 1000);
        Profile.SetInt(ProfileKeys.Score, 50);
        var ui = rig.Ui;
        var routine = rig.Run(ui.showMissionCompleteUI(3, 600, 2, 200, 85, 42));
        Assert.True(ui.missionCompleteParent!.ActiveSelf);
        Assert.False(ui.hudParent!.ActiveSelf);
        Assert.False(ui.joystickParent!.ActiveSelf);
        Assert.Equal(("3", "600", "2", "200", "85%", "42"),
            (ui.enemiesKilledVal!.Value, ui.enemiesKilledBonus!.Value, ui.headShotsVal!.Value, ui.headShotsBonus!.Value,
             ui.healthRemainingVal!.Value, ui.healthRemainingBonus!.Value));
        // The results screen has already replaced the HUD at this point, but its heading is still
        // hidden: the rows come in as the routine is stepped.
        Assert.False(ui.levelClearHeading!.ActiveSelf);

        var shown = RunNoting(rig, routine, () => ui.totalRewardText!.Value);
        Assert.Equal(1000 + 842, Profile.GetInt(GameConfiguration.gameCashKey, 0));
        Assert.Equal(50 + 600, Profile.GetInt(ProfileKeys.Score, 0));
        Assert.Equal(3, Profile.GetInt(ProfileKeys.LevelsCleared, 0));
        Assert.Equal(842, ui.TotalRewardEarned);
        Assert.Equal("842", ui.totalRewardText!.Value);

        // Counted to 600, a jump to 800, then counted to 842.
        var numbers = shown.Select(int.Parse).ToList();
        // Both numbers have to be found before their positions mean anything, since IndexOf gives
        // -1 for a missing one.
        Assert.Contains(600, numbers);
        Assert.Contains(800, numbers);
        int i600 = numbers.IndexOf(600), i800 = numbers.IndexOf(800);
        // At least three values before 600 show counting, and 800 directly after 600 shows that
        // the head-shot bonus is added in one go. At least three more values must then follow 800
        // on the way to 842.
        Assert.True(i600 > 2 && i800 == i600 + 1, string.Join(",", numbers));
        Assert.True(numbers.Count - i800 > 3, "the health bonus is counted, not jumped");
        // Equal to its own sorted copy means the shown total never went down.
        Assert.Equal(numbers.OrderBy(n => n), numbers);
        foreach (var go in new[] { ui.levelClearHeading, ui.totalRewardParent, ui.centerLine, ui.enemiesKilledRow, ui.headShotsRow, ui.healtBonusRow, ui.buttonParent })
            Assert.True(go!.ActiveSelf, go.Name);
    }

    /// <summary>
    /// Walks along one timeline and looks just before and just after a step is due. The advances
    /// add up, so changing one moves the later checks: 1.98, 2.08, 2.48, 2.58, 3.08, 3.48, 3.78 and
    /// 5.08 seconds.
    /// </summary>
    [Fact]
    public void Mission_complete_steps_keep_their_timing()
    {
        using var rig = new HudRig();
        var ui = rig.Ui;
        rig.Run(ui.showMissionCompleteUI(3, 600, 2, 200, 85, 42));
        rig.Advance(1.98f);
        // The heading must appear between 1.98 and 2.08 seconds, which pins it to about two
        // seconds.
        Assert.False(ui.levelClearHeading!.ActiveSelf);
        rig.Advance(0.1f);
        Assert.True(ui.levelClearHeading.ActiveSelf);
        rig.Advance(0.4f);
        Assert.Equal(1f, ui.levelClearHeading.Transform.LocalScale.X, 3);   // the slam-in is over in 0.05 s
        Assert.False(ui.totalRewardParent!.ActiveSelf);
        rig.Advance(0.1f);                                                    // 2.58 s
        Assert.True(ui.totalRewardParent.ActiveSelf);
        Assert.False(ui.centerLine!.ActiveSelf);
        rig.Advance(0.5f);                                                    // 3.08 s
        Assert.True(ui.centerLine.ActiveSelf);
        rig.Advance(0.4f);                                                    // 3.48 s
        Assert.True(ui.enemiesKilledRow!.ActiveSelf);
        Assert.Equal("0", ui.totalRewardText!.Value);
        rig.Advance(0.3f);                                                    // counting at 500 per second
        int counted = int.Parse(ui.totalRewardText.Value);
        // At 500 per second, 20 to 60 means the count has run for 0.04 to 0.12 seconds, so it
        // began between about 3.66 and 3.74 seconds and not as soon as the row appeared.
        Assert.InRange(counted, 20, 60);
        Assert.True(ui.counterSound!.IsPlaying);
        rig.Advance(1.3f);
        // Counting to 600 takes 1.2 seconds and is over by about 4.94. At 5.08 the total still
        // reads 600 and the sound has stopped, so the head-shot bonus has not been added yet.
        Assert.Equal("600", ui.totalRewardText.Value);
        Assert.False(ui.counterSound.IsPlaying);
    }

    /// <summary>
    /// Frames of 0.01 seconds make 20 steps equal the fifth of a second, fine enough to catch the
    /// overshoot between frames.
    /// </summary>
    [Fact]
    public void Pop_ins_grow_from_nothing_with_an_overshoot_in_a_fifth_of_a_second()
    {
        using var rig = new HudRig(frameSeconds: 0.01f);
        var go = new GameObject("Row", new RectTransform());
        // Starts hidden so that the test can see PopIn itself switch the object on, at scale zero,
        // before a frame has passed.
        go.SetActive(false);
        EndScreenMotion.PopIn(go);
        Assert.True(go.ActiveSelf);
        Assert.Equal(0f, go.Transform.LocalScale.X);
        float peak = 0f;
        for (int i = 0; i < 20; i++)
        {
            rig.Step();
            peak = MathF.Max(peak, go.Transform.LocalScale.X);
        }
        Assert.True(peak > 1.02f, $"peak {peak}");
        // Two more frames leave room for the motion to settle on exactly 1 after its last step.
        rig.Step(2);
        Assert.Equal(1f, go.Transform.LocalScale.X, 4);
    }

    /// <summary>
    /// With no kills the score stays at 0 and the health bonus of 25 is the whole cash reward.
    /// Nothing is stored beforehand, so both amounts count from zero.
    /// </summary>
    [Fact]
    public void Mission_complete_without_kills_books_only_the_health_bonus()
    {
        using var rig = new HudRig();
        var routine = rig.Run(rig.Ui.showMissionCompleteUI(0, 0, 0, 0, 50, 25));
        rig.Host.RunUntil(() => routine.IsFinished, 20f);
        Assert.Equal(0, Profile.GetInt(ProfileKeys.Score, 0));
        Assert.Equal(25, Profile.GetInt(GameConfiguration.gameCashKey, 0));
    }

    /// <summary>
    /// Frame length decides how far the count moves per step, and those steps need not divide the
    /// bonus evenly. At 240 and at 30 frames per second the total must still end on exactly 150 +
    /// 50 = 200, on screen and in the cash.
    /// </summary>
    [Theory]
    [InlineData(1f / 240f)]
    [InlineData(1f / 30f)]
    public void The_health_bonus_counts_to_its_end_at_any_frame_rate(float frame)
    {
        using var rig = new HudRig(frameSeconds: frame);
        var routine = rig.Run(rig.Ui.showMissionCompleteUI(1, 150, 0, 0, 100, 50));
        Assert.True(rig.Host.RunUntil(() => routine.IsFinished, 20f));
        Assert.Equal("200", rig.Ui.totalRewardText!.Value);
        Assert.Equal(200, Profile.GetInt(GameConfiguration.gameCashKey, 0));
    }

    /// <summary>
    /// The stored level becomes the larger of the two: 2 and 3 give 3, 5 and 3 stay at 5, and equal
    /// values stay as they are. Replaying an early level therefore keeps later ones open.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 3)]
    [InlineData(5, 3, 5)]
    [InlineData(3, 3, 3)]
    public void Levels_cleared_never_goes_down(int stored, int level, int expected)
    {
        using var rig = new HudRig();
        Profile.SetInt(ProfileKeys.LevelsCleared, stored);
        Globals.currentLevelNumber = level;
        var routine = rig.Run(rig.Ui.showMissionCompleteUI(0, 0, 0, 0, 0, 0));
        rig.Host.RunUntil(() => routine.IsFinished, 20f);
        Assert.Equal(expected, Profile.GetInt(ProfileKeys.LevelsCleared, 0));
    }

    /// <summary>
    /// The leading side ends at scale 1.5 and the other at 1; in a tie both end at 1.5.
    /// </summary>
    [Theory]
    [InlineData(7, 2, "You won", 1.5f, 1f, "MatchWon")]
    [InlineData(2, 7, "You lost", 1f, 1.5f, "MatchLost")]
    [InlineData(5, 5, "Match Tied", 1.5f, 1.5f, "MatchTied")]
    public void Team_result_heads_the_screen_by_outcome_and_enlarges_the_leading_side(int yours, int theirs, string heading,
        float yourScale, float theirScale, string outcome)
    {
        using var rig = new HudRig();
        var ui = rig.Ui;
        // One line per outcome makes the choice of text predictable, and its wording tells which
        // of the three lists it was taken from.
        ui.winResultText = new[] { "MatchWon line" };
        ui.failedResultText = new[] { "MatchLost line" };
        ui.tieResultText = new[] { "MatchTied line" };
        // Opened before the routine starts, so that a message logged at its very start is caught.
        using var log = new CapturingLogSink();
        var routine = rig.Run(ui.showGameEndResults(yours, theirs, yours * 20, 1, 10));
        Assert.True(rig.Gc.isGameCompleted);
        Assert.True(log.Contains("Showing Results"));
        // Heading, detail line and scores are in place before the test steps a frame; the scales
        // further down are read after the routine has ended.
        Assert.Equal(heading, ui.ResultTextHeading!.Value);
        Assert.Equal(outcome + " line", ui.ResultTextDetails!.Value);
        Assert.Equal((yours.ToString(), theirs.ToString()), (ui.yourScoreText!.Value, ui.opponentScoreText!.Value));
        rig.Host.RunUntil(() => routine.IsFinished, 20f);
        Assert.Equal(yourScale, ui.yourScoreParent!.Transform.LocalScale.X, 3);
        Assert.Equal(theirScale, ui.opponentScoreParent!.Transform.LocalScale.X, 3);
    }

    // Stored cleared level, this level, our score, theirs, failure text → cleared level after the screen.
    [Theory]
    [InlineData(0, 1, 7, 2, null, 1)]
    [InlineData(4, 2, 7, 2, null, 4)]
    [InlineData(0, 1, 2, 7, null, 0)]
    [InlineData(0, 1, 5, 5, null, 0)]
    [InlineData(3, 4, 9, 1, "Hostages lost", 3)]
    public void A_won_team_match_opens_the_next_level_a_lost_tied_or_failed_one_does_not(int stored, int level, int yours, int theirs,
        string? failure, int expected)
    {
        using var rig = new HudRig();
        Profile.SetInt(ProfileKeys.LevelsCleared, stored);
        Globals.currentLevelNumber = level;
        // The last case leads 9 to 1 on level 4, which would raise the stored 3 to 4, but the
        // failure text holds it at 3. A single step is enough because progress is recorded at the
        // start of the screen, ahead of the reward count.
        rig.Run(rig.Ui.showGameEndResults(yours, theirs, yours * 20, 0, 0, failure));
        rig.Step();
        Assert.Equal(expected, Profile.GetInt(ProfileKeys.LevelsCleared, 0));
    }

    /// <summary>
    /// The kill reward is 12 * 17 = 204, and the head shots add 30 for a total of 234. Cash takes
    /// all of it, 10 to 244, while the score rises by 117, half the total.
    /// </summary>
    [Fact]
    public void Team_result_counts_the_kill_reward_adds_the_head_shots_books_and_freezes_time()
    {
        using var rig = new HudRig();
        Profile.SetInt(GameConfiguration.gameCashKey, 10);
        Profile.SetInt(ProfileKeys.Score, 1);
        var ui = rig.Ui;
        var routine = rig.Run(ui.showGameEndResults(12, 9, 12 * 17, 3, 30));
        var counted = new List<string>();
        while (!routine.IsFinished)
        {
            rig.Step();
            var v = ui.yourEnemiesKillScoreBonus!.Value;
            if (counted.Count == 0 || counted[^1] != v) counted.Add(v);
        }
        // More than four different values rule out a jump straight to 204.
        Assert.True(counted.Count > 4, "the kill reward is counted up");
        Assert.Equal("204", counted[^1]);
        Assert.Equal(("12", "3", "30", "234"), (ui.yourEnemiesKillScore!.Value, ui.yourHeadShots!.Value, ui.yourHeadShotBonus!.Value, ui.yourTotalReward!.Value));
        Assert.Equal(10 + 234, Profile.GetInt(GameConfiguration.gameCashKey, 0));
        Assert.Equal(1 + 117, Profile.GetInt(ProfileKeys.Score, 0));
        Assert.Equal(234, ui.TotalRewardEarned);
        Assert.True(ui.resultButtonParent!.ActiveSelf);
        // The finished screen stops game time, and the advert request is already queued by then.
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(ui.IsInvoking(nameof(BaseUIController.playVideoAd)));
        float gameTime = Time.GameTime;
        rig.Advance(5f);
        // Five more seconds of frames leave game time where it was, so the queued request, which
        // waits on that clock, is still pending.
        Assert.Equal(gameTime, Time.GameTime);
        Assert.True(ui.IsInvoking(nameof(BaseUIController.playVideoAd)), "the advert request waits for game time");
    }

    /// <summary>
    /// With the time scale at zero, ten seconds of frames must not bring up the opponent's score.
    /// Once the scale is back at 1, it appears within 1.05 seconds, so the stopped time was not
    /// counted towards the wait.
    /// </summary>
    [Fact]
    public void Team_result_waits_are_game_time()
    {
        using var rig = new HudRig();
        var ui = rig.Ui;
        rig.Run(ui.showGameEndResults(3, 1, 60, 0, 0));
        // One step lets the routine begin at normal speed before time is stopped.
        rig.Step();
        Time.TimeScale = 0f;
        rig.Advance(10f);
        Assert.False(ui.opponentScoreParent!.ActiveSelf);
        Time.TimeScale = 1f;
        rig.Advance(1.05f);
        Assert.True(ui.opponentScoreParent.ActiveSelf);
    }

    /// <summary>
    /// The screen books 300 + 100 + 20 = 420 when it ends. Doubling shows 840 but credits just the
    /// missing 420, so the cash also ends at 840 and not at 1260.
    /// </summary>
    [Fact]
    public void Double_reward_doubles_the_shown_total_once_and_credits_the_extra()
    {
        using var rig = new HudRig();
        var ui = rig.Ui;
        var routine = rig.Run(ui.showMissionCompleteUI(2, 300, 1, 100, 40, 20));
        rig.Host.RunUntil(() => routine.IsFinished, 20f);
        Assert.Equal(420, Profile.GetInt(GameConfiguration.gameCashKey, 0));
        // The test enables the button itself; doubleReward has to disable it again, which is what
        // keeps the reward from being doubled twice.
        ui.doubleRewardBtn!.Interactable = true;
        ui.doubleReward();
        Assert.Equal("840", ui.totalRewardText!.Value);
        Assert.Equal(840, ui.TotalRewardEarned);
        Assert.Equal(840, Profile.GetInt(GameConfiguration.gameCashKey, 0));
        Assert.False(ui.doubleRewardBtn.Interactable);
    }

    /// <summary>
    /// This screen is a direct call and not a coroutine, so its effects are checked without
    /// stepping a frame. Cleared levels go to 4 while the cash stays at 77 and the score at 0.
    /// </summary>
    [Fact]
    public void Hostage_level_complete_records_progress_and_books_nothing()
    {
        using var rig = new HudRig();
        Globals.currentLevelNumber = 4;
        Profile.SetInt(GameConfiguration.gameCashKey, 77);
        var ui = rig.Ui;
        // The HUD is shown first so that the later checks for hidden objects prove something was
        // switched off.
        ui.showHud();
        // Rescued during the fire's count-down: it and its hint button go with the HUD.
        ui.showHintAndTimer();
        ui.showHostageLevelComplete();
        Assert.True(ui.hostageLevelCompleteParent!.ActiveSelf);
        Assert.False(ui.hintMenuParent!.ActiveSelf);
        Assert.False(ui.timerObj!.ActiveSelf);
        Assert.False(ui.hudParent!.ActiveSelf);
        Assert.False(ui.joystickParent!.ActiveSelf);
        Assert.Equal(4, Profile.GetInt(ProfileKeys.LevelsCleared, 0));
        Assert.Equal(77, Profile.GetInt(GameConfiguration.gameCashKey, 0));
        Assert.Equal(0, Profile.GetInt(ProfileKeys.Score, 0));
    }
}
