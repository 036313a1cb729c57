namespace Ironline.Game.Services;

/// <summary>Profile keys of the services.</summary>
public static class ServiceProfileKeys
{
    /// <summary>A random id made once per installation; the advert service's user id.</summary>
    public const string InstallId = "InstallId";
    /// <summary>The player's answer to the privacy question (float, 0 = no answer or not agreed).</summary>
    public const string PolicyAgreed = "PolicyAgreed";
    /// <summary>Where the location lookup stores the country code by default.</summary>
    public const string Country = "Country";
}
