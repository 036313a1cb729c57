using Ironline.Engine.Core;
using Ironline.Engine.Net;
using Ironline.Engine.Storage;
using Ironline.Engine.UI;
using Ironline.Game.Promo;
using Ironline.Game.Scenes;
using Ironline.Game.Services;
using Ironline.Game.Services.HouseAds;
using Ironline.Game.State;
using Ironline.Tests.Hud;

namespace Ironline.Tests.Services;

public class HouseAdsTests
{
    static (BridgeRig Rig, HouseAdsProvider Ads) Rig(IReadOnlyList<HouseGame>? games = null)
    {
        var ads = new HouseAdsProvider(games ?? HouseGames.All);
        var rig = new BridgeRig(mediation: ads);
        rig.Host.Step();
        return (rig, ads);
    }

    [Fact]
    public void The_games_list_holds_our_games_with_web_store_links()
    {
        var games = HouseGames.All;
        Assert.True(games.Count >= 5, "the pager shows five different games");
        Assert.Equal(games.Count, games.Select(g => g.Title).Distinct().Count());
        Assert.All(games, g => Assert.StartsWith("https://", g.StoreLink));
        Assert.All(games, g => Assert.False(string.IsNullOrWhiteSpace(g.Tagline)));
    }

    [Fact]
    public void The_games_list_skips_games_without_a_web_link_and_refuses_a_document_type()
    {
        using var log = new CapturingLogSink();
        const string xml = """
            <MoreGames><Android><Orrimar><AllGames>
              <Game><Title>Good</Title><PlayStoreLink>https://example.com/good</PlayStoreLink></Game>
              <Game><Title>Bad</Title><PlayStoreLink>javascript:alert(1)</PlayStoreLink></Game>
              <Game><PlayStoreLink>https://example.com/untitled</PlayStoreLink></Game>
            </AllGames></Orrimar></Android></MoreGames>
            """;
        Assert.Equal(new[] { "Good" }, HouseGames.Read(xml, "Orrimar").Select(g => g.Title));
        Assert.Empty(HouseGames.Read(xml, "KEP"));
        Assert.Empty(HouseGames.Read("<!DOCTYPE x [<!ENTITY a 'b'>]><MoreGames/>", "Orrimar"));
        Assert.True(log.Contains("malformed"));
    }

    [Fact]
    public void An_interstitial_is_ready_after_start_and_its_card_closes_only_after_2_s_of_real_time()
    {
        var (rig, ads) = Rig();
        using var _ = rig;
        Assert.True(ads.IsInterstitialReady());
        Time.TimeScale = 0f;
        rig.Bridge.ShowInterstitial();
        var view = ads.View!;
        Assert.True(view.Showing);
        Assert.True(view.interstitial!.ActiveSelf);
        Assert.False(ads.IsInterstitialReady());
        Assert.Equal(view.ShownGame!.Title, view.interstitialTitle!.Value);
        Assert.NotNull(view.interstitialPicture!.Texture);
        Assert.Equal("Close in 2", view.closeHint!.Value);
        Assert.False(view.closeButton!.GameObject.ActiveSelf);

        rig.Host.Advance(1.9f);
        view.CloseInterstitial();
        Assert.True(view.Showing);
        rig.Host.Advance(0.2f);
        Assert.True(view.closeButton.GameObject.ActiveSelf);
        Assert.True(HouseAdsView.Blocking);
        view.CloseInterstitial();
        Assert.False(view.interstitial.ActiveSelf);
        rig.Host.Step(2);
        // The bridge asked for the next one on show and on close; the provider has it ready.
        Assert.True(ads.IsInterstitialReady());
        Assert.False(HouseAdsView.Blocking);
    }

    [Fact]
    public void The_card_link_goes_through_the_allow_list()
    {
        var (rig, ads) = Rig();
        using var _ = rig;
        using var opened = Links.Record();
        rig.Bridge.ShowInterstitial();
        ads.View!.OpenShownGame();
        Assert.Equal(new[] { ads.View.ShownGame!.StoreLink }, opened.Opened);
    }

    [Theory]
    [InlineData(4.9f, false)]
    [InlineData(5.1f, true)]
    public void A_rewarded_card_grants_the_reward_only_when_its_countdown_finished_before_it_was_closed(float watched, bool granted)
    {
        var (rig, ads) = Rig();
        using var _ = rig;
        int rewards = 0;
        Time.TimeScale = 0f;
        Assert.True(rig.Bridge.HasRewardedVideo());
        rig.Bridge.ShowRewardedVideo(() => rewards++);
        var view = ads.View!;
        Assert.True(view.rewarded!.ActiveSelf);
        Assert.False(rig.Bridge.HasRewardedVideo());
        rig.Host.Advance(watched);
        Assert.Equal(granted, view.RewardCompleted);
        Assert.Equal(granted, view.collectButton!.GameObject.ActiveSelf);
        Assert.Equal(!granted, view.skipButton!.GameObject.ActiveSelf);
        Assert.Equal(0, rewards);
        view.CloseRewarded();
        Assert.Equal(granted ? 1 : 0, rewards);
        Assert.False(view.Showing);
        rig.Host.Step();
        Assert.True(rig.Bridge.HasRewardedVideo());
    }

    [Fact]
    public void The_offer_wall_is_unavailable_and_the_banner_strip_sits_at_the_configured_edge()
    {
        var ads = new HouseAdsProvider(HouseGames.All);
        using var rig = new BridgeRig(s => { s.UsingBanner = true; s.bannerPosition = "Top"; }, ads);
        rig.Host.Step(2);
        Assert.False(rig.Bridge.ShowOfferwalld(() => { }));
        var view = ads.View!;
        Assert.True(rig.Bridge.BannerAppeared);
        Assert.True(view.banner!.ActiveSelf);
        Assert.Equal(1f, view.bannerRect!.AnchorMin.Y);
        Assert.NotNull(view.BannerGame);
    }

    [Fact]
    public void Without_games_nothing_is_ready_and_a_failed_load_is_reported_only_after_a_while()
    {
        using var log = new CapturingLogSink();
        var (rig, ads) = Rig(Array.Empty<HouseGame>());
        using var _ = rig;
        Assert.False(ads.IsInterstitialReady());
        Assert.False(rig.Bridge.HasRewardedVideo());
        rig.Bridge.GameEvent(EventName.OnGamePause, 0);
        rig.Host.Advance(HouseAdsProvider.FailedLoadSeconds + 1f);
        Assert.False(ads.IsInterstitialReady());
        Assert.True(log.Contains("No games in the house games list"), string.Join("\n", log.Lines));
    }

    [Fact]
    public void The_end_screens_double_reward_button_pays_through_the_rewarded_card()
    {
        using var rig = new HudRig();
        var ads = new HouseAdsProvider(HouseGames.All);
        BridgeBuilder.Build(Ironline.Game.Config.SettingsLoader.LoadDefaults(), ads, handOver: false);
        rig.Step(2);
        var ui = rig.Ui;
        var routine = rig.Run(ui.showMissionCompleteUI(2, 300, 1, 100, 40, 20));
        rig.Host.RunUntil(() => routine.IsFinished, 20f);
        Assert.Equal(420, Profile.GetInt(GameConfiguration.gameCashKey, 0));
        // The end screen asked for an interstitial: it is up, and the video is there once it closes.
        Assert.True(ads.View!.interstitial!.ActiveSelf);
        Assert.True(ui.doubleRewardBtn!.Interactable);
        rig.Advance(2.1f);
        ads.View.CloseInterstitial();

        ui.doubleRewardBtn.OnClick.Invoke();
        Assert.True(ads.View.ShowingRewarded);
        rig.Advance(5.1f);
        Assert.Equal(420, Profile.GetInt(GameConfiguration.gameCashKey, 0));
        ads.View.CloseRewarded();
        Assert.Equal(840, Profile.GetInt(GameConfiguration.gameCashKey, 0));
        Assert.Equal("840", ui.totalRewardText!.Value);
        Assert.False(ui.doubleRewardBtn.Interactable);
    }

    [Fact]
    public void Pausing_the_match_shows_the_house_interstitial()
    {
        using var rig = new HudRig();
        var ads = new HouseAdsProvider(HouseGames.All);
        BridgeBuilder.Build(Ironline.Game.Config.SettingsLoader.LoadDefaults(), ads, handOver: false);
        rig.Step(2);
        rig.Gc.pauseGameOnClick();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(ads.View!.interstitial!.ActiveSelf);
        Assert.True(rig.Ui.pauseMenuParent!.ActiveSelf);
    }

    [Fact]
    public void The_services_check_screen_makes_its_own_bridge_and_shows_the_cards_on_demand()
    {
        using var host = GameHost.Create(frameSeconds: 0.02f);
        host.Runtime.Scenes.Register(ServicesCheckScene.Name, 901, ServicesCheckScene.Build);
        host.Load(ServicesCheckScene.Name);
        host.Step(2);
        var bridge = IntegrationManager.Instance!;
        Assert.False(bridge.handsOverScene);
        var ads = (HouseAdsProvider)bridge.Mediation!;
        GameObject.Find("Interstitial")!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(ads.View!.interstitial!.ActiveSelf);
        host.Advance(6f);
        Assert.Equal(ServicesCheckScene.Name, SceneManager.ActiveSceneName);
    }
}
