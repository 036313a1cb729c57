using Ironline.Engine.Core;

namespace Ironline.Engine.Audio;

/// <summary>
/// Plays bank sounds by name as plain 2D interface sounds ("Click") through one shared source that survives
/// scene changes. Master volume applies as to any other source.
/// </summary>
public static class NamedSoundPlayer
{
    public const string ObjectName = "NamedSoundPlayer";

    /// <summary>Plays the named clip once; false (and a warning from the bank) for an unknown name.</summary>
    public static bool Play(string name, float volume = 1f)
    {
        var clip = SoundBank.Get(name);
        if (clip is null) return false;
        var source = SharedSource();
        source.PlayOneShot(clip, volume);
        return source.HasVoices;
    }

    /// <summary>The shared source of the current runtime, made on first use.</summary>
    public static AudioSource SharedSource()
    {
        var system = EngineRuntime.Current.GetSystem<AudioSystem>();
        var source = system.SharedUiSource;
        if (source.IsAlive() && source!.GameObject.ActiveInHierarchy) return source;
        var go = new GameObject(ObjectName);
        EngineObject.DontDestroyOnLoad(go);
        source = go.AddComponent<AudioSource>();
        source.SpatialBlend = 0f;
        return system.SharedUiSource = source;
    }
}
