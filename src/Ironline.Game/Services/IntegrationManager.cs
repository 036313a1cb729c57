using Ironline.Engine.Core;
using Ironline.Engine.Services;
using Ironline.Game.State;

namespace Ironline.Game.Services;

/// <summary>
/// The one bridge between the game and the advert and analytics services. It lives on the start-up scene's
/// object that survives scene changes, starts the services, and 5 s after it starts opens build index 1.
/// Game code reaches it through <see cref="Instance"/> and skips the call when there is none.
/// </summary>
public sealed partial class IntegrationManager : Component
{
    public const float HandOverDelay = 5f;
    public const float NextInterstitialDelay = 5f;
    public const float BannerCallDelay = 60f;
    public const string QuitEventPrefix = "FORCEFULLY ... Game Shutdown at level of : ";

    public static IntegrationManager? Instance;

    public AdIdsManager? config;
    public InitializeStatus isInitialized = new();
    /// <summary>Run when a rewarded video or the offer wall grants its reward; replaced at each show.</summary>
    public Action? rewardCallBack;
    /// <summary>The level given with the last placement request (reported at quit).</summary>
    public int currentLevel;
    public bool BannerAppeared;
    /// <summary>Off for a bridge made outside the start-up scene (developer screens), which must not change scene.</summary>
    public bool handsOverScene = true;

    IAdMediation? mediation;
    IAnalyticsService? analytics;
    IEngineAnalytics? engineAnalytics;
    bool subscribed;

    /// <summary>The services the bridge talks to; the builder and tests set them before the first frame.</summary>
    public void Connect(IAdMediation? mediationService, IAnalyticsService? analyticsService, IEngineAnalytics? engineAnalyticsService)
    {
        Unsubscribe();
        mediation = mediationService;
        analytics = analyticsService;
        engineAnalytics = engineAnalyticsService;
        if (IsActiveAndEnabled) Subscribe();
    }

    public IAdMediation? Mediation => mediation;

    public override void Awake()
    {
        config = GetComponent<AdIdsManager>();
        DontDestroyOnLoad(GameObject);
        Instance = this;
    }

    public override void OnEnable() => Subscribe();

    public override void OnDisable() => Unsubscribe();

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public override void Start()
    {
        isInitialized = new InitializeStatus();
        if (handsOverScene) Invoke(nameof(loadNextScene), HandOverDelay);
        if (config is null) return;
        InitializeMediation();
        InitializeAnalytics();
        showBanner();
    }

    /// <summary>Opens build index 1, the way into the main menu.</summary>
    public void loadNextScene() => SceneManager.LoadScene(SceneNames.IntroIndex);

    void InitializeMediation()
    {
        if (mediation is null) return;
        mediation.SetClientSideCallbacks(true);
        _ = mediation.AdvertisingId;
        mediation.SetUserId(PlayerIdentity.InstallId());
        // The player's own answer, never assumed; no answer yet is no consent.
        mediation.SetConsent(PlayerIdentity.HasConsented());
        mediation.Init(config!.TestMode ? config.demoAppKey : config.mediationAppKey);
        loadMediationInterstitial();
        isInitialized.mediation = true;
    }

    void InitializeAnalytics()
    {
        Log.Debug("Enabling data collection.");
        if (analytics is null) return;
        analytics.SetCollectionEnabled(true);
        analytics.SetUserProperty(AnalyticsNames.SignUpMethod, "Google");
        analytics.SetMinimumSessionDuration(TimeSpan.FromSeconds(10));
        analytics.SetSessionTimeout(TimeSpan.FromMinutes(30));
        analytics.LogEvent(AnalyticsNames.Login);
        isInitialized.analytics = true;
    }

    /// <summary>Tells the advert service the player's answer again, after the player has given or changed it.</summary>
    public void UpdateConsent()
    {
        if (isInitialized.mediation) mediation?.SetConsent(PlayerIdentity.HasConsented());
    }

    public bool has(isAvailable which) => which switch
    {
        isAvailable.MediationInterstitial => isInitialized.mediation && mediation!.IsInterstitialReady(),
        isAvailable.MediationRewardedVideo => isInitialized.mediation && mediation!.IsRewardedVideoAvailable(),
        isAvailable.MediationOfferWall => isInitialized.mediation && mediation!.IsOfferwallAvailable(),
        // The engine's own ad source has no network behind it.
        _ => false,
    };

    public override void OnApplicationQuit() =>
        engineAnalytics?.CustomEvent(QuitEventPrefix + currentLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));

    void Subscribe()
    {
        if (subscribed || mediation is null) return;
        mediation.InterstitialReady += InterstitialAdReadyEvent;
        mediation.InterstitialLoadFailed += InterstitialAdLoadFailedEvent;
        mediation.InterstitialShowSucceeded += InterstitialAdShowSucceededEvent;
        mediation.InterstitialShowFailed += InterstitialAdShowFailedEvent;
        mediation.InterstitialClosed += InterstitialAdClosedEvent;
        mediation.RewardedVideoShowFailed += RewardedVideoAdShowFailedEvent;
        subscribed = true;
    }

    void Unsubscribe()
    {
        if (!subscribed || mediation is null) return;
        mediation.InterstitialReady -= InterstitialAdReadyEvent;
        mediation.InterstitialLoadFailed -= InterstitialAdLoadFailedEvent;
        mediation.InterstitialShowSucceeded -= InterstitialAdShowSucceededEvent;
        mediation.InterstitialShowFailed -= InterstitialAdShowFailedEvent;
        mediation.InterstitialClosed -= InterstitialAdClosedEvent;
        mediation.RewardedVideoShowFailed -= RewardedVideoAdShowFailedEvent;
        mediation.RewardedVideoRewarded -= RewardedVideoAdRewardedEvent;
        mediation.BannerLoaded -= BannerAdLoadedEvent;
        mediation.BannerLoadFailed -= OnBannerLoadFailedRetry;
        mediation.OfferwallCredited -= OfferwallAdCreditedEvent;
        subscribed = false;
    }
}
