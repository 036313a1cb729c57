using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Services;
using Ironline.Engine.UI;
using Ironline.Game.Config;
using Ironline.Game.Hud.Layout;
using Ironline.Game.Promo;
using Ironline.Game.Scenes;
using Ironline.Game.Services.HouseAds;

namespace Ironline.Game.Services;

/// <summary>Makes the bridge's object: settings, the loading-advert overlay and the bridge joined to its services in one call.</summary>
public static class BridgeBuilder
{
    /// <summary>Above the scenes' canvases, below the house adverts' cards.</summary>
    public const int LoaderSortingOrder = 4000;

    /// <summary>
    /// The bridge with the settings' keys and switches. The advert service is the house-ads provider unless
    /// one is given; analytics are recorded only when a service is given.
    /// </summary>
    public static IntegrationManager Build(GameSettings settings, IAdMediation? mediation = null,
        IAnalyticsService? analytics = null, IEngineAnalytics? engineAnalytics = null, bool handOver = true)
    {
        var go = new GameObject("IntegrationManager");
        var ids = go.AddComponent<AdIdsManager>();
        ids.Apply(settings);
        ids.Loader = LoaderOverlay(go.Transform);
        var bridge = go.AddComponent<IntegrationManager>();
        bridge.handsOverScene = handOver;
        bridge.Connect(mediation ?? new HouseAdsProvider(HouseGames.All), settings.analytics ? analytics : null,
            settings.analytics ? engineAnalytics : null);
        return bridge;
    }

    /// <summary>The bridge of the start-up scene, with the services the host chose for this run.</summary>
    public static IntegrationManager ForStartup() =>
        Build(GameSettings.Current, GameServices.Mediation, GameServices.Analytics, GameServices.EngineAnalytics);

    static GameObject LoaderOverlay(Transform parent)
    {
        var canvas = UiKit.Canvas("AdLoader", LoaderSortingOrder);
        canvas.Transform.SetParent(parent, false);
        var overlay = canvas.GameObject;
        UiKit.FullPanel(canvas.Transform, "Backdrop", new Color(0f, 0f, 0f, 0.55f));
        var icon = UiKit.Panel(canvas.Transform, "Loader", new Vector2(0, 40), new Vector2(120, 120), HudStyle.Accent);
        icon.Sprite = HudIcons.Ring;
        icon.RaycastTarget = false;
        HudKit.Text(canvas.Transform, "Text", "Loading advert...", 40, new Vector2(0, -70), new Vector2(800, 70), Color.White, bold: true);
        var loader = overlay.AddComponent<AdLoader>();
        loader.Loader = icon.GameObject;
        overlay.SetActive(false);
        return overlay;
    }
}
