using Ironline.Engine.Services;

namespace Ironline.Game.Services;

public sealed partial class IntegrationManager
{
    bool bannerDisplayed;

    public void showBanner()
    {
        if (config is not null && config.UsingBanner) ShowMediationBanner();
    }

    public void ShowMediationBanner()
    {
        if (mediation is null) return;
        mediation.BannerLoaded -= BannerAdLoadedEvent;
        mediation.BannerLoaded += BannerAdLoadedEvent;
        mediation.BannerLoadFailed -= OnBannerLoadFailedRetry;
        mediation.BannerLoadFailed += OnBannerLoadFailedRetry;
        var edge = config?.bannerPosition == BannerPosition.Top ? AdBannerPosition.Top : AdBannerPosition.Bottom;
        mediation.LoadBanner(edge);
    }

    /// <summary>Displays the first banner that loads, the retried one included.</summary>
    public void BannerAdLoadedEvent()
    {
        if (bannerDisplayed) return;
        mediation?.DisplayBanner();
        bannerDisplayed = true;
        BannerAppeared = true;
    }

    /// <summary>One more load after the first failure, none after that.</summary>
    public void OnBannerLoadFailedRetry(AdError error)
    {
        if (mediation is not null) mediation.BannerLoaded -= BannerAdLoadedEvent;
        if (BannerAppeared) return;
        BannerAppeared = true;
        showBanner();
    }

    public void BannerCall(adRequest bannerType)
    {
        if (BannerAppeared) return;
        switch (bannerType)
        {
            case adRequest.None: Invoke(nameof(showBanner), BannerCallDelay); break;
            case adRequest.Mediation: ShowMediationBanner(); break;
        }
    }
}
