using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.UI;
using Ironline.Game.Config;
using Ironline.Game.Services;

namespace Ironline.Game.Scenes;

/// <summary>
/// A developer screen for the services: shows the house adverts on demand and runs the country lookup with
/// its status text. Opened with --scene ServicesCheck; it makes its own bridge when the run has none.
/// </summary>
public static class ServicesCheckScene
{
    public const string Name = "ServicesCheck";

    public static void Build(Scene scene)
    {
        CameraKit.UiCamera();
        var settings = GameSettings.Current;
        var bridge = IntegrationManager.Instance;
        if (!bridge.IsAlive())
            bridge = BridgeBuilder.Build(settings, GameServices.Mediation, GameServices.Analytics, GameServices.EngineAnalytics, handOver: false);

        var canvas = UiKit.Canvas("ServicesCanvas");
        var t = canvas.Transform;
        UiKit.FullPanel(t, "Background", new Color(0.06f, 0.08f, 0.1f, 1f));
        UiKit.Label(t, "Title", "Services check", 80, new Vector2(0, 430), new Vector2(1400, 110), UiKit.AccentColor);
        string summary = $"analytics {(settings.analytics ? "on" : "off")}   ·   banner {(settings.UsingBanner ? settings.bannerPosition : "off")}   ·   location {(settings.locationEnabled ? "on" : "off")}";
        UiKit.Label(t, "Summary", summary, 36, new Vector2(0, 340), new Vector2(1600, 60));
        var rewards = UiKit.Label(t, "Rewards", "Rewards granted: 0", 40, new Vector2(0, 260), new Vector2(1200, 60));
        int granted = 0;

        var b = bridge!;
        UiKit.Button(t, "Interstitial", "Interstitial", new Vector2(-450, 120), new Vector2(400, 100), b.ShowInterstitial);
        UiKit.Button(t, "Rewarded", "Rewarded video", new Vector2(0, 120), new Vector2(400, 100),
            () => b.ShowRewardedVideo(() => rewards.Value = $"Rewards granted: {++granted}"));
        UiKit.Button(t, "Placement", "Pause placement", new Vector2(450, 120), new Vector2(400, 100), () => b.GameEvent(EventName.OnGamePause, 0));
        UiKit.Button(t, "Banner", "Banner", new Vector2(-450, -10), new Vector2(400, 100), () => b.BannerCall(IntegrationManager.adRequest.Mediation));

        var status = UiKit.Label(t, "Status", "", 30, new Vector2(0, -260), new Vector2(1700, 260), Color.White, TextAnchor.UpperCenter);
        var lookup = new GameObject("LocationLookup").AddComponent<WWWFormScore>();
        lookup.Status = status;
        UiKit.Button(t, "FindCountry", "Find country", new Vector2(0, -10), new Vector2(400, 100), lookup.lookUpAgain);
        UiKit.Button(t, "Leave", "Quit", new Vector2(450, -10), new Vector2(400, 100), Application.Quit);
    }
}
