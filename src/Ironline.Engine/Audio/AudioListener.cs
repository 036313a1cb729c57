using Ironline.Engine.Core;

namespace Ironline.Engine.Audio;

/// <summary>
/// The ears of the scene, usually on the camera: 3D voices fade and pan from its position and right vector.
/// The statics are the master controls of the current runtime.
/// </summary>
public sealed class AudioListener : Component
{
    /// <summary>Master volume 0..1 applied to every voice.</summary>
    public static float Volume
    {
        get => EngineRuntime.Current.GetSystem<AudioSystem>().MasterVolume;
        set => EngineRuntime.Current.GetSystem<AudioSystem>().MasterVolume = value;
    }

    /// <summary>Holds every voice in place until cleared.</summary>
    public static bool Pause
    {
        get => EngineRuntime.Current.GetSystem<AudioSystem>().Paused;
        set => EngineRuntime.Current.GetSystem<AudioSystem>().Paused = value;
    }

    public override void OnEnable() => EngineRuntime.Current.GetSystem<AudioSystem>().AddListener(this);

    public override void OnDisable() => EngineRuntime.Current.GetSystem<AudioSystem>().RemoveListener(this);
}
