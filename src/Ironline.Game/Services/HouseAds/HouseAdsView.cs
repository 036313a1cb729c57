using Ironline.Engine.Core;
using Ironline.Engine.Input;
using Ironline.Engine.Services;
using Ironline.Engine.UI;
using Ironline.Game.Promo;

namespace Ironline.Game.Services.HouseAds;

/// <summary>
/// Shows the house adverts' cards over every scene and runs their clocks in real time, so a paused game
/// does not hold them: the interstitial's close button comes after 2 s, the rewarded card counts down 5 s.
/// </summary>
public sealed class HouseAdsView : Component
{
    public const float CloseDelay = 2f;
    public const float RewardSeconds = 5f;

    enum Card { None, Interstitial, Rewarded }

    internal HouseAdsProvider? provider;
    internal GameObject? interstitial, rewarded, banner;
    internal RawImage? interstitialPicture, rewardedPicture, bannerPicture;
    internal Text? interstitialTitle, interstitialTagline, closeHint, rewardedTitle, rewardedTagline, countdown, bannerText;
    internal Button? closeButton, skipButton, collectButton;
    internal Image? progress;
    internal RectTransform? bannerRect;

    Card card;
    float elapsed;
    bool completed;
    int shownSecond = -1;

    static bool cardUp;
    static int closedOnFrame = -1;

    /// <summary>A card is up (or was closed this frame): the game's own keys (pause, fire) leave it alone.</summary>
    public static bool Blocking => cardUp || closedOnFrame == Time.FrameCount;

    internal static void ResetBlocking()
    {
        cardUp = false;
        closedOnFrame = -1;
    }

    public bool Showing => card != Card.None;
    public bool ShowingRewarded => card == Card.Rewarded;
    public bool CloseAvailable => card == Card.Interstitial && elapsed >= CloseDelay;
    public bool RewardCompleted => completed;
    public HouseGame? ShownGame { get; private set; }
    public HouseGame? BannerGame { get; private set; }

    internal void ShowInterstitial(HouseGame game)
    {
        Begin(Card.Interstitial, game);
        interstitialPicture!.Texture = HouseGamePicture.For(game);
        interstitialTitle!.Value = game.Title;
        interstitialTagline!.Value = game.Tagline;
        closeButton!.GameObject.SetActive(false);
        closeHint!.GameObject.SetActive(true);
        interstitial!.SetActive(true);
        Refresh();
    }

    internal void ShowRewarded(HouseGame game)
    {
        Begin(Card.Rewarded, game);
        rewardedPicture!.Texture = HouseGamePicture.For(game);
        rewardedTitle!.Value = game.Title;
        rewardedTagline!.Value = game.Tagline;
        skipButton!.GameObject.SetActive(true);
        collectButton!.GameObject.SetActive(false);
        progress!.Transform.Parent!.GameObject.SetActive(true);
        countdown!.GameObject.SetActive(true);
        rewarded!.SetActive(true);
        Refresh();
    }

    internal void ShowBanner(HouseGame game, AdBannerPosition edge)
    {
        BannerGame = game;
        float y = edge == AdBannerPosition.Top ? 1f : 0f;
        bannerRect!.AnchorMin = new System.Numerics.Vector2(0f, y);
        bannerRect.AnchorMax = new System.Numerics.Vector2(1f, y);
        bannerRect.Pivot = new System.Numerics.Vector2(0.5f, y);
        bannerRect.AnchoredPosition = System.Numerics.Vector2.Zero;
        bannerPicture!.Texture = HouseGamePicture.For(game);
        bannerText!.Value = $"{game.Title}  ·  {game.Tagline}";
        banner!.SetActive(true);
    }

    void Begin(Card which, HouseGame game)
    {
        card = which;
        ShownGame = game;
        elapsed = 0f;
        completed = false;
        shownSecond = -1;
        cardUp = true;
    }

    /// <summary>The interstitial's close button (there only after the delay).</summary>
    public void CloseInterstitial()
    {
        if (!CloseAvailable) return;
        interstitial!.SetActive(false);
        End();
        provider?.InterstitialWasClosed();
    }

    /// <summary>Closes the rewarded card; the reward comes only when the countdown had finished.</summary>
    public void CloseRewarded()
    {
        if (card != Card.Rewarded) return;
        bool granted = completed;
        rewarded!.SetActive(false);
        End();
        provider?.RewardedWasClosed(granted);
    }

    public void OpenShownGame()
    {
        if (ShownGame is not null && card == Card.Interstitial) provider?.InterstitialWasClicked(ShownGame);
    }

    public void OpenBannerGame()
    {
        if (BannerGame is not null) provider?.BannerWasClicked(BannerGame);
    }

    void End()
    {
        card = Card.None;
        ShownGame = null;
        cardUp = false;
        closedOnFrame = Time.FrameCount;
    }

    public override void OnDestroy()
    {
        if (card != Card.None) cardUp = false;
    }

    public override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        provider?.Tick(dt);
        if (card == Card.None) return;
        elapsed += dt;
        Refresh();
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            if (card == Card.Interstitial) CloseInterstitial();
            else CloseRewarded();
        }
    }

    void Refresh()
    {
        if (card == Card.Interstitial)
        {
            bool canClose = elapsed >= CloseDelay;
            if (closeButton!.GameObject.ActiveSelf != canClose)
            {
                closeButton.GameObject.SetActive(canClose);
                closeHint!.GameObject.SetActive(!canClose);
            }
            int left = (int)MathF.Ceiling(CloseDelay - elapsed);
            if (!canClose && left != shownSecond)
            {
                shownSecond = left;
                closeHint!.Value = $"Close in {left}";
            }
            return;
        }
        progress!.FillAmount = Math.Clamp(elapsed / RewardSeconds, 0f, 1f);
        if (!completed && elapsed >= RewardSeconds)
        {
            completed = true;
            skipButton!.GameObject.SetActive(false);
            progress.Transform.Parent!.GameObject.SetActive(false);
            countdown!.GameObject.SetActive(false);
            collectButton!.GameObject.SetActive(true);
            provider?.RewardedCountdownEnded();
            return;
        }
        int secondsLeft = (int)MathF.Ceiling(RewardSeconds - elapsed);
        if (!completed && secondsLeft != shownSecond)
        {
            shownSecond = secondsLeft;
            countdown!.Value = $"Reward in {secondsLeft} s";
        }
    }
}
