using Ironline.Engine.Core;
using Ironline.Engine.Rendering;

namespace Ironline.Game.Mission.Bomb;

/// <summary>The bomb's glowing diode shows while its light is on and the case is visible.</summary>
public sealed class BombLed : Component
{
    public Light? bombLight;
    public MeshRenderer? led;
    public MeshRenderer? casing;

    public override void LateUpdate()
    {
        if (led is null) return;
        bool on = bombLight is not null && bombLight.IsActiveAndEnabled && (casing is null || casing.Enabled);
        if (led.Enabled != on) led.Enabled = on;
    }
}
