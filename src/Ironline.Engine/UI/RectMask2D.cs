using Ironline.Engine.Core;

namespace Ironline.Engine.UI;

/// <summary>Clips everything below this element to its rectangle, for drawing and for pointer hits (scroll views).</summary>
public sealed class RectMask2D : Component
{
}
