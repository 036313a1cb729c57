using Ironline.Engine.Audio;
using Ironline.Engine.Storage;
using Ironline.Engine.UI;
using Ironline.Game.State;

namespace Ironline.Game.Hud;

/// <summary>The pause menus' sound switch: the stored "on" (1) or "off" applied to the listener and shown on the button.</summary>
public static class MatchSoundSwitch
{
    public static void Apply(Image? picture, Sprite? on, Sprite? off)
    {
        bool sound = Profile.GetInt(ProfileKeys.Sound, 1) == 1;
        AudioListener.Volume = sound ? 1f : 0f;
        if (picture is null) return;
        picture.Sprite = sound ? on : off;
        picture.SetNativeSize();
    }

    /// <summary>Anything but "on" turns it on.</summary>
    public static void Toggle() => Profile.SetInt(ProfileKeys.Sound, Profile.GetInt(ProfileKeys.Sound, 1) != 1 ? 1 : 0);
}
