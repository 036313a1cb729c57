using Ironline.Engine.Services;

namespace Ironline.Tests.Services;

/// <summary>An advert service the test drives: it records what the bridge asks and raises notices when told.</summary>
public sealed class ScriptedAds : IAdMediation
{
    /// <summary>
    /// Set by the test and returned unchanged by the matching queries. LoadInterstitial does not
    /// make an interstitial ready, and showing one does not use it up.
    /// </summary>
    public bool InterstitialIsReady, RewardedIsAvailable, OfferwallIsAvailable;
    public string? AppKey, UserId;
    /// <summary>
    /// Null means SetConsent was never called, which keeps "not asked" distinct from a refusal
    /// recorded as false.
    /// </summary>
    public bool? Consent;
    public bool ClientSideCallbacks;
    public int InterstitialLoads, InterstitialShows, RewardedShows, OfferwallShows, BannerDisplays;
    /// <summary>
    /// Keeps each requested position in order, so a repeated load or a changed position is visible
    /// where a bare counter would hide it.
    /// </summary>
    public readonly List<AdBannerPosition> BannerLoads = new();

    public string AdvertisingId => "not-used";
    public void SetClientSideCallbacks(bool enabled) => ClientSideCallbacks = enabled;
    public void SetUserId(string userId) => UserId = userId;
    public void SetConsent(bool consent) => Consent = consent;
    public void Init(string appKey) => AppKey = appKey;
    public void LoadInterstitial() => InterstitialLoads++;
    public bool IsInterstitialReady() => InterstitialIsReady;
    public void ShowInterstitial() => InterstitialShows++;
    public bool IsRewardedVideoAvailable() => RewardedIsAvailable;
    public void ShowRewardedVideo() => RewardedShows++;
    public bool IsOfferwallAvailable() => OfferwallIsAvailable;
    public void ShowOfferwall() => OfferwallShows++;
    public void LoadBanner(AdBannerPosition position) => BannerLoads.Add(position);
    public void DisplayBanner() => BannerDisplays++;

    /// <summary>
    /// The Raise methods call handlers synchronously, so their effects can be asserted on the next
    /// line. With no subscriber they do nothing.
    /// </summary>
    public void RaiseShowSucceeded() => InterstitialShowSucceeded?.Invoke();
    public void RaiseClosed() => InterstitialClosed?.Invoke();
    public void RaiseLoadFailed() => InterstitialLoadFailed?.Invoke(new AdError(1, "no fill"));
    public void RaiseRewarded() => RewardedVideoRewarded?.Invoke(new AdPlacementInfo("p", "r", 1));
    public void RaiseBannerLoaded() => BannerLoaded?.Invoke();
    public void RaiseBannerFailed() => BannerLoadFailed?.Invoke(new AdError(2, "no banner"));
    public void RaiseCredited() => OfferwallCredited?.Invoke(new Dictionary<string, object>());
    /// <summary>
    /// Counts attached handlers, with zero when the event is null. The same handler subscribed
    /// twice counts as two, so a missed unsubscribe or a double subscription shows in the number.
    /// </summary>
    public int RewardedSubscribers => RewardedVideoRewarded?.GetInvocationList().Length ?? 0;
    public int BannerLoadedSubscribers => BannerLoaded?.GetInvocationList().Length ?? 0;

#pragma warning disable CS0067 // notices the bridge subscribes to but these tests never raise
    public event Action? InterstitialReady;
    public event Action<AdError>? InterstitialShowFailed;
    public event Action? InterstitialOpened;
    public event Action? InterstitialClicked;
    public event Action? BannerClicked;
    public event Action? BannerScreenPresented;
    public event Action? BannerScreenDismissed;
    public event Action? BannerLeftApplication;
    public event Action? RewardedVideoOpened;
    public event Action? RewardedVideoClosed;
    public event Action<bool>? RewardedVideoAvailabilityChanged;
    public event Action? RewardedVideoStarted;
    public event Action? RewardedVideoEnded;
    public event Action<AdError>? RewardedVideoShowFailed;
#pragma warning restore CS0067
    public event Action<AdError>? InterstitialLoadFailed;
    public event Action? InterstitialShowSucceeded;
    public event Action? InterstitialClosed;
    public event Action? BannerLoaded;
    public event Action<AdError>? BannerLoadFailed;
    public event Action<AdPlacementInfo>? RewardedVideoRewarded;
    public event Action<IReadOnlyDictionary<string, object>>? OfferwallCredited;
}

/// <summary>Analytics kept in memory, in the order they arrived.</summary>
public sealed class RecordingAnalytics : IAnalyticsService, IEngineAnalytics
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Setting a property again replaces its value, so only the latest one can be checked.
    /// </summary>
    public readonly Dictionary<string, string> Properties = new();
    /// <summary>
    /// Only records the last setting; events are still added to the list while this is false.
    /// </summary>
    public bool Enabled;
    public TimeSpan MinimumSession, SessionTimeout;

    public void SetCollectionEnabled(bool enabled) => Enabled = enabled;
    public void SetUserProperty(string name, string value) => Properties[name] = value;
    public void SetMinimumSessionDuration(TimeSpan duration) => MinimumSession = duration;
    public void SetSessionTimeout(TimeSpan timeout) => SessionTimeout = timeout;
    public void LogEvent(string name) => Events.Add(name);
    /// <summary>
    /// Folds the parameter into the text, so LogEvent("level", "stage", 3) is stored as
    /// "level(stage=3)" and one string comparison checks all three.
    /// </summary>
    public void LogEvent(string name, string parameterName, int value) => Events.Add($"{name}({parameterName}={value})");
    /// <summary>
    /// The prefix tells engine events apart from game events of the same name in the shared list.
    /// </summary>
    public void CustomEvent(string name) => Events.Add("engine:" + name);
}
