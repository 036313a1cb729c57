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

    /// <summary>Opaque: by queue, then near to far so the depth test rejects hidden pixels early.</summary>
    public static readonly Comparison<DrawItem> FrontToBack = static (a, b) =>
        a.Queue != b.Queue ? a.Queue.CompareTo(b.Queue) : a.DistanceSquared.CompareTo(b.DistanceSquared);

    /// <summary>Transparent: by queue, then far to near so blending stacks correctly.</summary>
    public static readonly Comparison<DrawItem> BackToFront = static (a, b) =>
        a.Queue != b.Queue ? a.Queue.CompareTo(b.Queue) : b.DistanceSquared.CompareTo(a.DistanceSquared);
}
