/*
 * Plays level 1 from the game's own launch path to the booked reward: loading screen, store,
 * mission details, the full match and the result panel. Control passes from stage to stage by
 * advancing the host past each delay, and the screens are checked on the way. Cash and score live
 * in the profile and are compared before and after the payment. The steps depend on their order,
 * since each screen opens only after the one before it has closed.
 */
using Ironline.Engine.Core;
using Ironline.Engine.Storage;
using Ironline.Game;
using Ironline.Game.Scenes;
using Ironline.Game.State;
using Xunit.Abstractions;

namespace Ironline.Tests.Mission;

public class WholeMatchTests
{
    /// <summary>
    /// Receives the final tallies, which help to explain a failure in a fight whose outcome is not
    /// fixed in the test.
    /// </summary>
    readonly ITestOutputHelper output;
    public WholeMatchTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Level_1_from_the_first_loading_screen_through_the_store_to_a_team_result_books_the_reward()
    {
        using var host = GameHost.Create(seed: 11);
        using var log = new CapturingLogSink();
        // The scenes must be registered before one can be loaded by name, and the launch option
        // picks the level that the load then builds.
        GameBoot.RegisterScenes(host.Runtime);
        GameBoot.ApplyLaunchOptions(1);
        Profile.SetInt(GameConfiguration.gameCashKey, 3000);
        host.Load(SceneNames.Gameplay);
        var parts = GameplayScene.Last!;
        var gc = parts.Controller;
        var ui = parts.Hud.Ui;
        var store = parts.Hud.Store;
        Assert.Equal(1, parts.Level.number);
        Assert.Same(gc, MyGameController.Instance.gameController);

        host.Step();
        Assert.True(ui.firstLoadingScreen!.ActiveSelf);
        Assert.False(ui.weaponStorePanel!.ActiveSelf);
        host.Advance(2.1f);
        Assert.False(ui.firstLoadingScreen.ActiveSelf);
        Assert.True(ui.weaponStorePanel.ActiveSelf);
        Assert.Equal("3000", store.cash!.Value);

        store.ButtonClicked(1);
        store.BuyWeapon();
        int price = store.weaponCost[1];
        Assert.Equal(3000 - price, Profile.GetInt(GameConfiguration.gameCashKey, 0));
        Assert.Contains(1, gc.purchasedWeapon);
        Assert.Equal(1, gc.mainGunIndex);

        store.Exit();
        host.Advance(1.2f);
        Assert.False(ui.weaponStorePanel.ActiveSelf);
        Assert.True(ui.hudParent!.ActiveSelf);
        Assert.Equal(2, parts.Player.playerWeapons.currentWeapon);
        Assert.False(gc.isGameStarted);
        host.Advance(2f);
        Assert.True(ui.levelStartParent!.ActiveSelf);
        Assert.Equal("Details DeathMatch", ui.missionDetailText!.Value);

        gc.startMissionOnClick();
        host.Step();
        Assert.True(gc.isGameStarted);
        Assert.False(ui.levelStartParent.ActiveSelf);

        // The match clock decides the end, with two seconds to spare.
        Assert.True(host.RunUntil(() => gc.isGameOver, gc.totalTime + 2f));
        // Cash and score are read as soon as the match is over, before the result sequence books
        // the reward; read later, they would already include it.
        int before = Profile.GetInt(GameConfiguration.gameCashKey, 0);
        int scoreBefore = Profile.GetInt(ProfileKeys.Score, 0);
        Assert.True(host.RunUntil(() => Time.TimeScale == 0f, 30f));

        int yours = gc.enemiesTeamDeathsCount, theirs = gc.playerTeamDeathsCount;
        output.WriteLine($"enemy deaths {yours}, our deaths {theirs}, head shots {gc.headShots}, player deaths {Profile.GetInt(ProfileKeys.Deaths, 0)}, kills {Profile.GetInt(ProfileKeys.TotalKills, 0)}, booked {ui.TotalRewardEarned}");
        Assert.True(ui.endResultParent!.ActiveSelf);
        Assert.Equal(yours.ToString(), ui.yourScoreText!.Value);
        Assert.Equal(theirs.ToString(), ui.opponentScoreText!.Value);
        Assert.Equal(yours > theirs ? "You won" : yours < theirs ? "You lost" : "Match Tied", ui.ResultTextHeading!.Value);
        // Deaths on both sides show that a fight took place, and a non-zero count is also needed
        // for the remainder taken below.
        Assert.True(yours > 0 && theirs > 0, "both teams lost soldiers");

        int booked = ui.TotalRewardEarned;
        Assert.Equal(before + booked, Profile.GetInt(GameConfiguration.gameCashKey, 0));
        Assert.Equal(scoreBefore + booked / 2, Profile.GetInt(ProfileKeys.Score, 0));
        // With 6 enemy deaths, 2 head shots and a factor of 20, 140 is booked: less 20 for the
        // head shots, 120 lies between 90 and 144 and divides by 6.
        int killReward = booked - gc.headShots * 10;
        Assert.InRange(killReward, yours * 15, yours * 24);
        Assert.Equal(0, killReward % yours);
        Assert.Equal(booked.ToString(), ui.yourTotalReward!.Value);
        Assert.True(Profile.GetInt(ProfileKeys.TotalKills, 0) >= yours);
        Assert.Empty(log.Messages(LogLevel.Error));
    }
}
