namespace Ironline.Engine.Services;

/// <summary>Where a banner sits on the screen.</summary>
public enum AdBannerPosition { Top = 0, Bottom = 1 }

/// <summary>What a provider says went wrong; the game does not read it beyond logging.</summary>
public sealed record AdError(int Code, string Description);

/// <summary>The reward a rewarded video announces.</summary>
public sealed record AdPlacementInfo(string PlacementName, string RewardName, int RewardAmount);

/// <summary>
/// An advertising mediation service: started with an app key, a user id and the user's consent; serves
/// interstitials, rewarded videos, an offer wall and a banner. Its notices are raised on the game thread.
/// </summary>
public interface IAdMediation
{
    /// <summary>Rewards are announced to the game itself, not to a server.</summary>
    void SetClientSideCallbacks(bool enabled);
    string AdvertisingId { get; }
    void SetUserId(string userId);
    void SetConsent(bool consent);
    void Init(string appKey);

    void LoadInterstitial();
    bool IsInterstitialReady();
    void ShowInterstitial();

    bool IsRewardedVideoAvailable();
    void ShowRewardedVideo();

    bool IsOfferwallAvailable();
    void ShowOfferwall();

    /// <summary>Loads a banner of the provider's adaptive size at the given edge.</summary>
    void LoadBanner(AdBannerPosition position);
    void DisplayBanner();

    event Action? InterstitialReady;
    event Action<AdError>? InterstitialLoadFailed;
    event Action? InterstitialShowSucceeded;
    event Action<AdError>? InterstitialShowFailed;
    event Action? InterstitialOpened;
    event Action? InterstitialClicked;
    event Action? InterstitialClosed;

    event Action? BannerLoaded;
    event Action<AdError>? BannerLoadFailed;
    event Action? BannerClicked;
    event Action? BannerScreenPresented;
    event Action? BannerScreenDismissed;
    event Action? BannerLeftApplication;

    event Action? RewardedVideoOpened;
    event Action? RewardedVideoClosed;
    event Action<bool>? RewardedVideoAvailabilityChanged;
    event Action? RewardedVideoStarted;
    event Action? RewardedVideoEnded;
    event Action<AdPlacementInfo>? RewardedVideoRewarded;
    event Action<AdError>? RewardedVideoShowFailed;

    event Action<IReadOnlyDictionary<string, object>>? OfferwallCredited;
}
