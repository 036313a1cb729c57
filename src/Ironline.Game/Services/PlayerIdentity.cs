using System.Security.Cryptography;
using Ironline.Engine.Storage;
using Ironline.Game.State;

namespace Ironline.Game.Services;

/// <summary>What the advert service is told about the player: a random install id and the player's own consent.</summary>
public static class PlayerIdentity
{
    /// <summary>Made once and kept in the profile; it says nothing about the machine or the person.</summary>
    public static string InstallId()
    {
        string id = Profile.GetString(ProfileKeys.InstallId, "");
        if (id.Length == 32) return id;
        id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        Profile.SetString(ProfileKeys.InstallId, id);
        return id;
    }

    /// <summary>True only when the player has agreed; no answer yet is no consent.</summary>
    public static bool HasConsented() => Profile.GetFloat(ProfileKeys.PolicyAgreed, 0f) != 0f;
}
