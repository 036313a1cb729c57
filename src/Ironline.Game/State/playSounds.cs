using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Engine.Storage;

namespace Ironline.Game.State;

/// <summary>Plays the object's sound each time it becomes active, when sound is on.</summary>
public sealed class playSounds : Component
{
    public AudioSource? source;

    public override void OnEnable()
    {
        if (Profile.GetInt(ProfileKeys.Sound, 1) != 1) return;
        var s = source.IsAlive() ? source : GetComponent<AudioSource>();
        s?.Play();
    }
}
