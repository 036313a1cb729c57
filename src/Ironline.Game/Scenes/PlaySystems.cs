using Ironline.Engine.Animation;
using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Engine.Navigation;
using Ironline.Engine.Storage;
using Ironline.Game.Soldiers;

namespace Ironline.Game.Scenes;

/// <summary>
/// The systems a match uses, made while its scene is built: each sizes its lists and pools when the build ends,
/// instead of growing them the first time a soldier spawns, a sound plays or a tween starts in play.
/// </summary>
public static class PlaySystems
{
    public static void Ready()
    {
        var runtime = EngineRuntime.Current;
        runtime.GetSystem<TweenSystem>();
        runtime.GetSystem<AnimationSystem>();
        runtime.GetSystem<AudioSystem>();
        runtime.GetSystem<SoldierSystem>();
        // A kill or an alert sends five to seven soldiers off in the same step; their searches spread over a few
        // frames (each waits at most a few frames, walking on along its old path) instead of stalling one.
        runtime.GetSystem<NavigationSystem>().PathBudget = PathSearchesPerFrame;
        // The match's counters (kills, deaths, rewards) may be new keys to a fresh profile.
        Profile.Reserve(NewKeysInPlay);
    }

    /// <summary>Path searches a match serves per frame; later ones wait their turn.</summary>
    public const int PathSearchesPerFrame = 2;

    /// <summary>Profile keys a match may write for the first time.</summary>
    public const int NewKeysInPlay = 32;
}
