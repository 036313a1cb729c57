using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Rendering;

namespace Ironline.Game.Scenes;

/// <summary>The look-only pieces that the game's models are put together from.</summary>
public static class ShapeParts
{
    /// <summary>
    /// A child of <paramref name="parent"/> that draws a built-in shape at a local position and scale. It has no
    /// collider: what the model is hit or stands by is set up on its own.
    /// </summary>
    public static MeshRenderer Visual(Transform parent, string name, PrimitiveType shape, Vector3 local, Vector3 scale, Material material)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.SetPrimitive(shape);
        r.Material = material;
        return r;
    }
}
