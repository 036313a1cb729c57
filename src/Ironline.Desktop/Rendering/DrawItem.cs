using System.Numerics;
using Ironline.Engine.Rendering;

namespace Ironline.Desktop.Rendering;

/// <summary>One renderer that passed culling for the current camera.</summary>
internal struct DrawItem
{
    public GpuMesh Mesh;
    public Material Material;
    public Matrix4x4 Model;
    public float DistanceSquared;
    public int Queue;
    /// <summary>Groups draws of one material together within a distance band.</summary>
    public int MaterialKey;
    /// <summary>Within a material, copies of one mesh follow each other, so they can go as one instanced draw.</summary>
    public int MeshKey;
    /// <summary>Drawn into the sun's shadow map (the renderer's own choice; merged static meshes always are).</summary>
    public bool CastShadows;

    /// <summary>Width of the distance bands opaque draws are grouped in, in metres.</summary>
    const float Band = 8f;

    /// <summary>
    /// Opaque: by queue, then near to far in bands so the depth test still rejects hidden pixels early, and within a
    /// band by material (the shader's material settings change less often) and mesh (copies draw as one).
    /// </summary>
    public static readonly Comparison<DrawItem> FrontToBack = static (a, b) =>
    {
        if (a.Queue != b.Queue) return a.Queue.CompareTo(b.Queue);
        int ba = (int)(MathF.Sqrt(a.DistanceSquared) / Band), bb = (int)(MathF.Sqrt(b.DistanceSquared) / Band);
        if (ba != bb) return ba.CompareTo(bb);
        if (a.MaterialKey != b.MaterialKey) return a.MaterialKey.CompareTo(b.MaterialKey);
        if (a.MeshKey != b.MeshKey) return a.MeshKey.CompareTo(b.MeshKey);
        return a.DistanceSquared.CompareTo(b.DistanceSquared);
    };

    /// <summary>The shadow pass: copies of one mesh next to each other, so they go as one instanced draw.</summary>
    public static readonly Comparison<DrawItem> ByMesh = static (a, b) => a.MeshKey.CompareTo(b.MeshKey);

    /// <summary>Transparent: by queue, then far to near so blending stacks correctly.</summary>
    public static readonly Comparison<DrawItem> BackToFront = static (a, b) =>
        a.Queue != b.Queue ? a.Queue.CompareTo(b.Queue) : b.DistanceSquared.CompareTo(a.DistanceSquared);
}
