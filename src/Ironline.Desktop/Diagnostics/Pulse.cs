using System.Numerics;
using Ironline.Engine.Core;

namespace Ironline.Desktop.Diagnostics;

/// <summary>Breathes its object's scale in and out, so scale changes can be seen on screen.</summary>
public sealed class Pulse : Component
{
    public float Amount { get; set; } = 0.08f;
    public float Speed { get; set; } = 3f;

    public override void Update()
    {
        float s = 1f + Amount * MathF.Sin(Time.GameTime * Speed);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
