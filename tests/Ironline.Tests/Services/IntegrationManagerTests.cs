using Ironline.Engine.Core;
using Ironline.Engine.Services;
using Ironline.Engine.Storage;
using Ironline.Game;
using Ironline.Game.Services;
using Ironline.Game.State;

namespace Ironline.Tests.Services;

public class IntegrationManagerTests
{
    [Fact]
    public void Start_up_starts_the_services_with_the_settings_and_requests_the_first_interstitial()
    {
        using var rig = new BridgeRig();
        Assert.Same(rig.Bridge, IntegrationManager.Instance);
        Assert.True(rig.Bridge.isInitialized.mediation);
        Assert.True(rig.Ads.ClientSideCallbacks);
        Assert.Equal("5e1d0c7a", rig.Ads.AppKey);
        Assert.Equal(1, rig.Ads.InterstitialLoads);
        Assert.True(rig.Analytics.Enabled);
        Assert.Equal("Google", rig.Analytics.Properties[AnalyticsNames.SignUpMethod]);
        Assert.Equal((TimeSpan.FromSeconds(10), TimeSpan.FromMinutes(30)), (rig.Analytics.MinimumSession, rig.Analytics.SessionTimeout));
        Assert.Equal(new[] { AnalyticsNames.Login }, rig.Analytics.Events);
        Assert.Equal(SceneRegistry.SurvivorSceneName, rig.Bridge.GameObject.Scene?.Name);
    }

    [Theory]
    [InlineData(true, "house-demo-01")]
    [InlineData(false, "5e1d0c7a")]
    public void Test_mode_starts_with_the_demonstration_key_whatever_the_app_key(bool testMode, string expected)
    {
        using var rig = new BridgeRig(s => s.TestMode = testMode);
        Assert.Equal(expected, rig.Ads.AppKey);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void Consent_is_the_players_stored_answer(float? agreed, bool consent)
    {
        GameStatics.ResetAll();
        var profile = ProfileStore.InMemory();
        if (agreed is { } a) profile.SetFloat(ProfileKeys.PolicyAgreed, a);
        using var host = new HeadlessHost(profile: profile);
        var ads = new ScriptedAds();
        host.Load(_ => BridgeBuilder.Build(Ironline.Game.Config.SettingsLoader.LoadDefaults(), ads, handOver: false));
        host.Step();
        Assert.Equal(consent, ads.Consent);
    }

    [Fact]
    public void The_user_id_is_a_random_install_id_made_once_and_kept_in_the_profile()
    {
        string first;
        using (var rig = new BridgeRig())
        {
            first = rig.Ads.UserId!;
            Assert.Matches("^[0-9a-f]{32}$", first);
            Assert.Equal(first, Profile.GetString(ProfileKeys.InstallId, ""));
            // Asked again on the same profile, it is the same id.
            Assert.Equal(first, PlayerIdentity.InstallId());
        }
        using var other = new BridgeRig();
        Assert.NotEqual(first, other.Ads.UserId);
    }

    [Fact]
    public void Placement_without_a_ready_interstitial_loads_twice_and_the_overlay_hides_after_4_s_of_real_time_while_paused()
    {
        using var rig = new BridgeRig();
        int before = rig.Ads.InterstitialLoads;
        Time.TimeScale = 0f;
        rig.Bridge.GameEvent(EventName.OnGamePause, 0);
        Assert.True(rig.Loader.ActiveSelf);
        Assert.Equal(before + 2, rig.Ads.InterstitialLoads);
        Assert.Equal(0, rig.Ads.InterstitialShows);
        rig.Host.Advance(3.9f);
        Assert.True(rig.Loader.ActiveSelf);
        rig.Host.Advance(0.2f);
        Assert.False(rig.Loader.ActiveSelf);
    }

    [Fact]
    public void Placement_with_a_ready_interstitial_shows_once_and_asks_for_the_next_after_the_show_5_s_later_and_on_close()
    {
        using var rig = new BridgeRig();
        rig.Ads.InterstitialIsReady = true;
        int loads = rig.Ads.InterstitialLoads;
        rig.Bridge.GameEvent(EventName.OnSettingsScreen, 0);
        Assert.Equal(1, rig.Ads.InterstitialShows);
        Assert.Equal(loads, rig.Ads.InterstitialLoads);
        Assert.True(rig.Loader.ActiveSelf);

        rig.Ads.RaiseShowSucceeded();
        Assert.False(rig.Loader.ActiveSelf);
        Assert.Equal(loads + 1, rig.Ads.InterstitialLoads);
        rig.Host.Advance(4.9f);
        Assert.Equal(loads + 1, rig.Ads.InterstitialLoads);
        rig.Host.Advance(0.2f);
        Assert.Equal(loads + 2, rig.Ads.InterstitialLoads);
        rig.Ads.RaiseClosed();
        Assert.Equal(loads + 3, rig.Ads.InterstitialLoads);
    }

    [Fact]
    public void A_failed_load_is_asked_again_at_once_and_an_unknown_placement_makes_no_attempt()
    {
        using var rig = new BridgeRig();
        int loads = rig.Ads.InterstitialLoads;
        rig.Ads.RaiseLoadFailed();
        Assert.Equal(loads + 1, rig.Ads.InterstitialLoads);

        rig.Ads.InterstitialIsReady = true;
        Assert.Null(rig.Bridge.placement((EventName)42, 0));
        rig.Bridge.GameEvent((EventName)42, 7);
        Assert.Equal(0, rig.Ads.InterstitialShows);
        Assert.Equal(7, rig.Bridge.currentLevel);
        foreach (var name in Enum.GetValues<EventName>())
            Assert.Equal(new[] { IntegrationManager.adRequest.EngineAds, IntegrationManager.adRequest.Mediation }, rig.Bridge.placement(name, 3));
    }

    [Fact]
    public void A_second_rewarded_show_before_the_first_reward_replaces_the_action_and_one_reward_runs_it_once()
    {
        using var rig = new BridgeRig();
        var ran = new List<string>();
        rig.Ads.RewardedIsAvailable = true;
        Assert.True(rig.Bridge.HasRewardedVideo());
        rig.Bridge.ShowRewardedVideo(() => ran.Add("first"));
        rig.Bridge.ShowRewardedVideo(() => ran.Add("second"));
        Assert.Equal(2, rig.Ads.RewardedShows);
        Assert.Equal(1, rig.Ads.RewardedSubscribers);
        rig.Ads.RaiseRewarded();
        rig.Ads.RaiseRewarded();
        Assert.Equal(new[] { "second" }, ran);
        Assert.Equal(0, rig.Ads.RewardedSubscribers);
    }

    [Fact]
    public void Without_a_rewarded_video_nothing_shows_and_nothing_is_called_back()
    {
        using var rig = new BridgeRig();
        bool called = false;
        Assert.False(rig.Bridge.HasRewardedVideo());
        rig.Bridge.ShowRewardedVideo(() => called = true);
        rig.Ads.RaiseRewarded();
        Assert.Equal(0, rig.Ads.RewardedShows);
        Assert.False(called);
    }

    [Fact]
    public void The_offer_wall_shows_only_when_available_and_its_credit_runs_the_action()
    {
        using var rig = new BridgeRig();
        int credits = 0;
        Assert.False(rig.Bridge.ShowOfferwalld(() => credits++));
        rig.Ads.OfferwallIsAvailable = true;
        Assert.True(rig.Bridge.ShowOfferwalld(() => credits++));
        rig.Ads.RaiseCredited();
        Assert.Equal((1, 1), (rig.Ads.OfferwallShows, credits));
    }

    [Fact]
    public void With_the_banner_off_none_is_asked_at_start_nor_60_s_after_a_banner_call_but_a_mediation_call_asks_one()
    {
        using var rig = new BridgeRig(s => s.UsingBanner = false);
        Assert.Empty(rig.Ads.BannerLoads);
        rig.Bridge.BannerCall(IntegrationManager.adRequest.None);
        rig.Host.Advance(61f);
        Assert.Empty(rig.Ads.BannerLoads);
        rig.Bridge.BannerCall(IntegrationManager.adRequest.EngineAds);
        Assert.Empty(rig.Ads.BannerLoads);
        rig.Bridge.BannerCall(IntegrationManager.adRequest.Mediation);
        Assert.Equal(new[] { AdBannerPosition.Bottom }, rig.Ads.BannerLoads);
    }

    [Fact]
    public void A_banner_call_with_the_banner_on_asks_again_60_s_later()
    {
        using var rig = new BridgeRig(s => { s.UsingBanner = true; s.bannerPosition = "Top"; });
        Assert.Equal(new[] { AdBannerPosition.Top }, rig.Ads.BannerLoads);
        rig.Bridge.BannerCall(IntegrationManager.adRequest.None);
        rig.Host.Advance(59f);
        Assert.Single(rig.Ads.BannerLoads);
        rig.Host.Advance(2f);
        Assert.Equal(2, rig.Ads.BannerLoads.Count);
    }

    [Fact]
    public void A_failed_banner_is_loaded_once_more_and_the_retried_banner_is_displayed()
    {
        using var rig = new BridgeRig(s => s.UsingBanner = true);
        Assert.Single(rig.Ads.BannerLoads);
        rig.Ads.RaiseBannerFailed();
        Assert.True(rig.Bridge.BannerAppeared);
        Assert.Equal(2, rig.Ads.BannerLoads.Count);
        Assert.Equal(1, rig.Ads.BannerLoadedSubscribers);
        rig.Ads.RaiseBannerLoaded();
        Assert.Equal(1, rig.Ads.BannerDisplays);

        // No third load after a second failure, and none for a banner call once one has appeared.
        rig.Ads.RaiseBannerFailed();
        rig.Bridge.BannerCall(IntegrationManager.adRequest.Mediation);
        Assert.Equal(2, rig.Ads.BannerLoads.Count);
    }

    [Fact]
    public void A_banner_that_fails_twice_is_not_loaded_a_third_time()
    {
        using var rig = new BridgeRig(s => s.UsingBanner = true);
        rig.Ads.RaiseBannerFailed();
        rig.Ads.RaiseBannerFailed();
        Assert.Equal(2, rig.Ads.BannerLoads.Count);
        Assert.Equal(0, rig.Ads.BannerLoadedSubscribers);
        rig.Ads.RaiseBannerLoaded();
        Assert.Equal(0, rig.Ads.BannerDisplays);
    }

    [Fact]
    public void A_loaded_banner_is_displayed_once()
    {
        using var rig = new BridgeRig(s => s.UsingBanner = true);
        rig.Ads.RaiseBannerLoaded();
        rig.Ads.RaiseBannerLoaded();
        Assert.Equal(1, rig.Ads.BannerDisplays);
        Assert.True(rig.Bridge.BannerAppeared);
    }

    [Fact]
    public void Quitting_after_a_placement_at_level_0_sends_the_quit_event_ending_in_0()
    {
        var rig = new BridgeRig();
        rig.Bridge.GameEvent(EventName.OnHomeButton, 4);
        rig.Bridge.GameEvent(EventName.OnHomeButton, 0);
        rig.Host.Runtime.Shutdown();
        Assert.Equal("engine:FORCEFULLY ... Game Shutdown at level of : 0", rig.Analytics.Events[^1]);
        rig.Dispose();
    }

    [Fact]
    public void Analytics_events_go_out_with_and_without_a_parameter()
    {
        using var rig = new BridgeRig();
        rig.Bridge.SetEvent("Statistics");
        rig.Bridge.SetEventWithParam("Screen", "Taps", 3);
        Assert.Equal(new[] { AnalyticsNames.Login, "Statistics", "Screen(Taps=3)" }, rig.Analytics.Events);
    }

    [Fact]
    public void Without_its_settings_the_bridge_starts_no_service_and_reports_no_adverts_but_still_passes_events()
    {
        using var host = GameHost.Create();
        var ads = new ScriptedAds { InterstitialIsReady = true, RewardedIsAvailable = true, OfferwallIsAvailable = true };
        var analytics = new RecordingAnalytics();
        IntegrationManager bridge = null!;
        host.Load(_ =>
        {
            bridge = new GameObject("Bridge").AddComponent<IntegrationManager>();
            bridge.handsOverScene = false;
            bridge.Connect(ads, analytics, analytics);
        });
        host.Step();
        Assert.Null(bridge.config);
        Assert.Null(ads.AppKey);
        Assert.False(bridge.HasRewardedVideo());
        Assert.False(bridge.has(IntegrationManager.isAvailable.MediationInterstitial));
        Assert.False(bridge.ShowOfferwalld(() => { }));
        bridge.ShowInterstitial();
        Assert.Equal(0, ads.InterstitialShows);
        bridge.SetEvent("Settings");
        Assert.Equal(new[] { "Settings" }, analytics.Events);
    }

    [Fact]
    public void The_start_up_scene_builds_the_bridge_which_opens_build_index_1_after_5_s_and_survives()
    {
        using var host = GameHost.Create();
        GameServices.Mediation = new ScriptedAds();
        GameBoot.RegisterScenes(host.Runtime);
        host.Load(SceneNames.Startup);
        host.Step();
        var bridge = IntegrationManager.Instance;
        Assert.NotNull(bridge);
        Assert.Same(GameServices.Mediation, bridge!.Mediation);
        host.Advance(4.8f);
        Assert.Equal(SceneNames.Startup, SceneManager.ActiveSceneName);
        host.Advance(0.3f);
        Assert.Equal(SceneNames.Intro, SceneManager.ActiveSceneName);
        Assert.True(bridge.IsAlive());
        Assert.Same(bridge, IntegrationManager.Instance);
    }
}
