using Ironline.Engine.Core;
using Ironline.Game.Hud;
using Ironline.Game.Maps;
using Ironline.Game.Mission;
using Ironline.Game.Soldiers;

namespace Ironline.Game.State;

/// <summary>The scene registry: controllers store themselves here when they wake and peers read them back.</summary>
public sealed class MyGameController : Component
{
    public GameController? gameController;
    public LevelController? levelController;
    public BaseUIController? uIController;
    public NPCController? npcController;
    public GameControllerLevels? gameController1;
    public LevelControllerLevels? levelController1;
    public VYRUIController? uIController1;

    /// <summary>A new registry replaces any earlier one, wherever it was created.</summary>
    public MyGameController() => Singleton<MyGameController>.instance = this;

    public static MyGameController Instance => Singleton<MyGameController>.Instance;

    /// <summary>The registry if it is live, for the controllers that register only then.</summary>
    internal static MyGameController? Live
    {
        get
        {
            var r = Instance;
            return r.IsAlive() && !r.GameObject.IsDestroyed ? r : null;
        }
    }
}
