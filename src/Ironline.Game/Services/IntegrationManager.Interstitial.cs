using Ironline.Engine.Core;
using Ironline.Engine.Services;

namespace Ironline.Game.Services;

public sealed partial class IntegrationManager
{
    public void ShowInterstitial() => ShowMediationInterstitial();

    /// <summary>Shows a ready interstitial (true) or asks for one to be loaded (false).</summary>
    public bool ShowMediationInterstitial()
    {
        if (has(isAvailable.MediationInterstitial))
        {
            mediation!.ShowInterstitial();
            Invoke(nameof(loadMediationInterstitial), NextInterstitialDelay);
            return true;
        }
        if (isInitialized.mediation) mediation!.LoadInterstitial();
        return false;
    }

    public void loadMediationInterstitial()
    {
        if (mediation is not null) mediation.LoadInterstitial();
    }

    /// <summary>A placement: shows the loading overlay and makes as many attempts as the placement has sources.</summary>
    public void GameEvent(EventName request, int onLevel)
    {
        if (config is not null && config.Loader.IsAlive()) config.Loader!.SetActive(true);
        var list = placement(request, onLevel);
        currentLevel = onLevel;
        if (list is null) return;
        foreach (var _ in list)
            if (ShowMediationInterstitial()) break;
    }

    /// <summary>The sources of a placement; none for a value outside <see cref="EventName"/>. The level is not used.</summary>
    public adRequest[]? placement(EventName request, int level) => request switch
    {
        EventName.OnLoading => AdPlacement.OnLoading,
        EventName.OnHomeButton => AdPlacement.OnHomeButton,
        EventName.OnNextButton => AdPlacement.OnNextButton,
        EventName.OnReplayButton => AdPlacement.OnReplayButton,
        EventName.OnGamePause => AdPlacement.OnGamePause,
        EventName.OnGameFail => AdPlacement.OnGameFail,
        EventName.OnGameComplete => AdPlacement.OnGameComplete,
        EventName.OnMoreGames => AdPlacement.OnMoreGames,
        EventName.OnExitScreen => AdPlacement.OnExitScreen,
        EventName.OnSettingsScreen => AdPlacement.OnSettingsScreen,
        _ => null,
    };

    /// <summary>Every source leads to the one interstitial attempt.</summary>
    public bool showAd(adRequest request) => ShowMediationInterstitial();

    void InterstitialAdReadyEvent() { }

    // Retried at once: a provider reports a failed load only after trying for a while.
    void InterstitialAdLoadFailedEvent(AdError error) => loadMediationInterstitial();

    void InterstitialAdShowSucceededEvent()
    {
        loadMediationInterstitial();
        if (config is not null && config.Loader.IsAlive()) config.Loader!.SetActive(false);
    }

    void InterstitialAdShowFailedEvent(AdError error) => Log.Debug($"Interstitial did not show: {error.Description}");

    void InterstitialAdClosedEvent() => loadMediationInterstitial();
}
