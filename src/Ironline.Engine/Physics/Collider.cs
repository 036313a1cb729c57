namespace Ironline.Engine;

/// <summary>A shape the physics world can hit; a trigger reports overlaps instead of blocking.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
