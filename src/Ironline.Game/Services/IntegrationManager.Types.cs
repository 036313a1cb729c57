namespace Ironline.Game.Services;

public sealed partial class IntegrationManager
{
    /// <summary>An ad source.</summary>
    public enum adRequest { EngineAds = 0, Mediation = 1, None = 2 }

    /// <summary>What to test for.</summary>
    public enum isAvailable
    {
        EngineRewarded = 0,
        EngineInterstitial = 1,
        MediationInterstitial = 2,
        MediationRewardedVideo = 3,
        MediationOfferWall = 4,
        NoAds = 5,
    }

    /// <summary>Readiness of the services; <see cref="mediation"/> is the one the bridge tests.</summary>
    public sealed class InitializeStatus
    {
        public bool mediation;
        public bool analytics;
    }

    /// <summary>The sources tried for each placement, in order; the length is the number of show attempts.</summary>
    public static class AdPlacement
    {
        public static readonly adRequest[] OnLoading = [adRequest.EngineAds, adRequest.Mediation];
        public static readonly adRequest[] OnHomeButton = [adRequest.EngineAds, adRequest.Mediation];
        public static readonly adRequest[] OnNextButton = [adRequest.EngineAds, adRequest.Mediation];
        public static readonly adRequest[] OnReplayButton = [adRequest.EngineAds, adRequest.Mediation];
        public static readonly adRequest[] OnGamePause = [adRequest.EngineAds, adRequest.Mediation];
        public static readonly adRequest[] OnGameFail = [adRequest.EngineAds, adRequest.Mediation];
        public static readonly adRequest[] OnGameComplete = [adRequest.EngineAds, adRequest.Mediation];
        public static readonly adRequest[] OnMoreGames = [adRequest.EngineAds, adRequest.Mediation];
        public static readonly adRequest[] OnExitScreen = [adRequest.EngineAds, adRequest.Mediation];
        public static readonly adRequest[] OnSettingsScreen = [adRequest.EngineAds, adRequest.Mediation];
    }
}
