using System.Numerics;
using Ironline.Engine.Core;

namespace Ironline.Engine.UI;

/// <summary>The graphic a pointer hit, topmost first.</summary>
public struct RaycastResult
{
    public GameObject? GameObject;
    public Graphic? Graphic;
    /// <summary>Window pixels, top-left origin.</summary>
    public Vector2 ScreenPosition;
    public int SortingOrder;
    /// <summary>Draw position of the hit graphic among all graphics (higher is on top).</summary>
    public int Depth;

    public readonly bool IsValid => GameObject is not null && !GameObject.IsDestroyed;

    public void Clear() => this = default;

    public override readonly string ToString() => GameObject is null ? "(nothing)" : GameObject.Name;
}
