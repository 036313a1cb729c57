using System.Numerics;
using Ironline.Engine.Core;

namespace Ironline.Engine.Rendering;

/// <summary>
/// Draws a <see cref="Mesh"/> with a <see cref="Material"/> at its transform. Articulated figures are simply
/// child objects with their own renderers; whatever moves the children moves the picture.
/// </summary>
public sealed class MeshRenderer : Component
{
    bool registered;
    int registryIndex = -1;
    Material? material;

    public Mesh? Mesh { get; set; }

    /// <summary>The shared material; null draws with the default white one.</summary>
    public Material? Material { get => material; set => material = value; }

    /// <summary>The same as <see cref="Material"/>: materials are always shared here.</summary>
    public Material? SharedMaterial { get => material; set => material = value; }

    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;
    /// <summary>A prop standing on the floor: pictures without a sun shadow map lay a soft dark patch under it.</summary>
    public bool BlobShadow { get; set; }

    public static IReadOnlyList<MeshRenderer> AllRenderers => RenderRegistry.Current.Renderers;

    /// <summary>Sets the mesh to a built-in shape.</summary>
    public MeshRenderer SetPrimitive(PrimitiveType type)
    {
        Mesh = Mesh.Primitive(type);
        return this;
    }

    /// <summary>Centre and radius of a sphere around the mesh in world space (for culling).</summary>
    public (Vector3 Center, float Radius) WorldBoundingSphere()
    {
        var mesh = Mesh;
        var t = Transform;
        if (mesh is null) return (t.Position, 0f);
        var scale = t.LossyScale;
        var center = t.TransformPoint(mesh.BoundsCenter);
        var half = mesh.BoundsSize * 0.5f;
        float maxScale = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        return (center, half.Length() * maxScale);
    }

    public override void OnEnable()
    {
        if (registered) return;
        var list = RenderRegistry.Current.renderers;
        registryIndex = list.Count;
        list.Add(this);
        registered = true;
    }

    public override void OnDisable()
    {
        if (!registered) return;
        // Swap-remove by the kept index: order among renderers does not matter and thousands may come and go.
        var list = RenderRegistry.Current.renderers;
        int i = registryIndex;
        if (i < 0 || i >= list.Count || list[i] != this) i = list.IndexOf(this);
        if (i >= 0)
        {
            var last = list[^1];
            list[i] = last;
            last.registryIndex = i;
            list.RemoveAt(list.Count - 1);
        }
        registryIndex = -1;
        registered = false;
    }
}
