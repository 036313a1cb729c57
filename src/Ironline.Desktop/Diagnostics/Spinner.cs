using System.Numerics;
using Ironline.Engine.Core;

namespace Ironline.Desktop.Diagnostics;

/// <summary>Turns its object around the vertical axis (the render check's moving part).</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond { get; set; } = 45f;

    public override void Update() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f));
}
