using Ironline.Engine.Core;
using Ironline.Game.Config;

namespace Ironline.Game.Services;

/// <summary>The bridge's settings, on the bridge's own object; the values come from the settings file.</summary>
public sealed class AdIdsManager : Component
{
    public bool TestMode;
    /// <summary>The loading-advert overlay.</summary>
    public GameObject? Loader;
    public bool UsingBanner;
    public BannerPosition bannerPosition = BannerPosition.Bottom;
    public string mediationAppKey = "";
    /// <summary>The provider's public demonstration key, used instead of the app key in test mode.</summary>
    public string demoAppKey = "";

    /// <summary>Takes the advert keys and switches of the settings.</summary>
    public void Apply(GameSettings settings)
    {
        TestMode = settings.TestMode;
        UsingBanner = settings.UsingBanner;
        mediationAppKey = settings.mediationAppKey;
        demoAppKey = settings.demoAppKey;
        if (Enum.TryParse<BannerPosition>(settings.bannerPosition, ignoreCase: false, out var p) && Enum.IsDefined(p))
            bannerPosition = p;
        else
            Log.Warning($"Setting bannerPosition '{settings.bannerPosition}' is not Top or Bottom; the banner goes at the bottom.");
    }
}
