using Ironline.Engine.Core;

namespace Ironline.Game.Hud.Effects;

/// <summary>Sets the game's time scale when its scene starts.</summary>
public class TimeScaleSetter : Component
{
    public int timeScale = 1;

    public override void Start() => Time.TimeScale = timeScale;
}
