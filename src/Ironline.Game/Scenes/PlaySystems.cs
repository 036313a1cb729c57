using Ironline.Engine.Animation;
using Ironline.Engine.Audio;
using Ironline.Engine.Core;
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
    }
}
