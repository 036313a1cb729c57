using Ironline.Engine.Core;

namespace Ironline.Game.Hud.Store;

/// <summary>Turns a store model slowly about its vertical axis, on the real clock (the store may open with the game frozen).</summary>
public class ModelTurntable : Component
{
    public float degreesPerSecond = 30f;

    public override void Update() =>
        Transform.Rotate(new System.Numerics.Vector3(0f, degreesPerSecond * Time.UnscaledDeltaTime, 0f));
}
