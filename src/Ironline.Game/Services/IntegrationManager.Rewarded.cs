using Ironline.Engine.Core;
using Ironline.Engine.Services;

namespace Ironline.Game.Services;

public sealed partial class IntegrationManager
{
    public bool HasRewardedVideo() => has(isAvailable.MediationRewardedVideo);

    /// <summary>Shows a rewarded video if one is available; the action runs only when the reward is granted.</summary>
    public void ShowRewardedVideo(Action successCallBack)
    {
        if (has(isAvailable.MediationRewardedVideo)) ShowMediationRewardedVideo(successCallBack);
    }

    public void ShowMediationRewardedVideo(Action successCallBack)
    {
        // One subscription whatever happened to the last video.
        mediation!.RewardedVideoRewarded -= RewardedVideoAdRewardedEvent;
        mediation.RewardedVideoRewarded += RewardedVideoAdRewardedEvent;
        rewardCallBack = successCallBack;
        mediation.ShowRewardedVideo();
    }

    public void RewardedVideoAdRewardedEvent(AdPlacementInfo placementInfo)
    {
        try { rewardCallBack?.Invoke(); }
        catch (Exception e) { Log.Error($"The reward of a rewarded video failed: {e}"); }
        finally
        {
            if (mediation is not null) mediation.RewardedVideoRewarded -= RewardedVideoAdRewardedEvent;
        }
    }

    void RewardedVideoAdShowFailedEvent(AdError error) => Log.Debug($"Rewarded video did not show: {error.Description}");

    /// <summary>Shows the offer wall when the service has one (true); the action runs on each credit.</summary>
    public bool ShowOfferwalld(Action success)
    {
        if (!has(isAvailable.MediationOfferWall)) return false;
        rewardCallBack = success;
        mediation!.OfferwallCredited -= OfferwallAdCreditedEvent;
        mediation.OfferwallCredited += OfferwallAdCreditedEvent;
        mediation.ShowOfferwall();
        return true;
    }

    public void OfferwallAdCreditedEvent(IReadOnlyDictionary<string, object> credit) => rewardCallBack?.Invoke();
}
