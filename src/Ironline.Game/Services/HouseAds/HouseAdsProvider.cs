using Ironline.Engine.Core;
using Ironline.Engine.Net;
using Ironline.Engine.Services;
using Ironline.Game.Promo;

namespace Ironline.Game.Services.HouseAds;

/// <summary>
/// The desktop's advert service: our own cards promoting our other games, drawn by the game's interface.
/// Ready and available follow what it can show right now; it uses no personal data, whatever the consent.
/// </summary>
public sealed class HouseAdsProvider : IAdMediation
{
    /// <summary>Without games to show, a load is reported failed after this long, so the bridge's retry does not spin.</summary>
    public const float FailedLoadSeconds = 30f;

    readonly IReadOnlyList<HouseGame> games;
    HouseAdsView? view;
    int nextGame;
    HouseGame? loaded;
    bool loadPending;
    float failIn = -1f;
    bool bannerPending;
    AdBannerPosition bannerEdge = AdBannerPosition.Bottom;
    HouseGame? bannerGame;
    bool? lastAvailable;

    public HouseAdsProvider(IReadOnlyList<HouseGame> games) => this.games = games;

    public bool Initialized { get; private set; }
    public string AppKey { get; private set; } = "";
    public string UserId { get; private set; } = "";
    public bool Consent { get; private set; }
    public bool ClientSideCallbacks { get; private set; }
    public HouseAdsView? View => view;
    public int GameCount => games.Count;

    public string AdvertisingId => "";
    public void SetClientSideCallbacks(bool enabled) => ClientSideCallbacks = enabled;
    public void SetUserId(string userId) => UserId = userId;
    public void SetConsent(bool consent) => Consent = consent;

    public void Init(string appKey)
    {
        AppKey = appKey;
        Initialized = true;
        if (!view.IsAlive()) view = HouseAdCards.Build(this);
        if (games.Count == 0) Log.Warning("No games in the house games list; no house adverts can show.");
    }

    public void LoadInterstitial()
    {
        if (loaded is not null || failIn >= 0f) return;
        loadPending = true;
    }

    public bool IsInterstitialReady() => Initialized && loaded is not null && view.IsAlive() && !view!.Showing;

    public void ShowInterstitial()
    {
        if (!IsInterstitialReady())
        {
            InterstitialShowFailed?.Invoke(new AdError(2, "no interstitial ready"));
            return;
        }
        var game = loaded!;
        loaded = null;
        view!.ShowInterstitial(game);
        InterstitialOpened?.Invoke();
        InterstitialShowSucceeded?.Invoke();
    }

    /// <summary>A rewarded card can be shown once whatever card is up now is closed; not while one is running.</summary>
    public bool IsRewardedVideoAvailable() => Initialized && games.Count > 0 && view.IsAlive() && !view!.ShowingRewarded;

    public void ShowRewardedVideo()
    {
        if (!IsRewardedVideoAvailable() || view!.Showing)
        {
            RewardedVideoShowFailed?.Invoke(new AdError(3, "no rewarded video available"));
            return;
        }
        view!.ShowRewarded(NextGame());
        RewardedVideoOpened?.Invoke();
        RewardedVideoStarted?.Invoke();
    }

    public bool IsOfferwallAvailable() => false;

    public void ShowOfferwall() => Log.Debug("The house adverts have no offer wall.");

    public void LoadBanner(AdBannerPosition position)
    {
        bannerEdge = position;
        bannerPending = true;
    }

    public void DisplayBanner()
    {
        if (bannerGame is not null && view.IsAlive()) view!.ShowBanner(bannerGame, bannerEdge);
    }

    /// <summary>Called by the view every frame with real (unpaused) seconds.</summary>
    internal void Tick(float realSeconds)
    {
        if (loadPending)
        {
            loadPending = false;
            if (games.Count == 0) failIn = FailedLoadSeconds;
            else
            {
                loaded = NextGame();
                InterstitialReady?.Invoke();
            }
        }
        if (failIn >= 0f)
        {
            failIn -= realSeconds;
            if (failIn < 0f) InterstitialLoadFailed?.Invoke(new AdError(1, "no house games to show"));
        }
        if (bannerPending)
        {
            bannerPending = false;
            if (games.Count == 0) BannerLoadFailed?.Invoke(new AdError(1, "no house games to show"));
            else
            {
                bannerGame = NextGame();
                BannerLoaded?.Invoke();
            }
        }
        bool available = IsRewardedVideoAvailable();
        if (lastAvailable != available)
        {
            lastAvailable = available;
            RewardedVideoAvailabilityChanged?.Invoke(available);
        }
    }

    HouseGame NextGame() => games[nextGame++ % games.Count];

    internal void InterstitialWasClosed() => InterstitialClosed?.Invoke();

    internal void InterstitialWasClicked(HouseGame game)
    {
        Links.Open(game.StoreLink);
        InterstitialClicked?.Invoke();
    }

    internal void RewardedCountdownEnded() => RewardedVideoEnded?.Invoke();

    internal void RewardedWasClosed(bool completed)
    {
        if (completed) RewardedVideoRewarded?.Invoke(new AdPlacementInfo("DefaultRewardedVideo", "Reward", 1));
        RewardedVideoClosed?.Invoke();
    }

    internal void BannerWasClicked(HouseGame game)
    {
        BannerClicked?.Invoke();
        if (Links.Open(game.StoreLink)) BannerLeftApplication?.Invoke();
    }

    public event Action? InterstitialReady;
    public event Action<AdError>? InterstitialLoadFailed;
    public event Action? InterstitialShowSucceeded;
    public event Action<AdError>? InterstitialShowFailed;
    public event Action? InterstitialOpened;
    public event Action? InterstitialClicked;
    public event Action? InterstitialClosed;
    public event Action? BannerLoaded;
    public event Action<AdError>? BannerLoadFailed;
    public event Action? BannerClicked;
    public event Action? BannerScreenPresented { add { } remove { } }
    public event Action? BannerScreenDismissed { add { } remove { } }
    public event Action? BannerLeftApplication;
    public event Action? RewardedVideoOpened;
    public event Action? RewardedVideoClosed;
    public event Action<bool>? RewardedVideoAvailabilityChanged;
    public event Action? RewardedVideoStarted;
    public event Action? RewardedVideoEnded;
    public event Action<AdPlacementInfo>? RewardedVideoRewarded;
    public event Action<AdError>? RewardedVideoShowFailed;
    public event Action<IReadOnlyDictionary<string, object>>? OfferwallCredited { add { } remove { } }
}
