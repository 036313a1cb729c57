using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;

namespace Ironline.Engine.Rendering;

/// <summary>
/// Triangle geometry in the object's local space. Triangles are wound clockwise when seen from their front.
/// Meshes are shared: every renderer showing the same mesh draws the same data; after changing the arrays
/// call <see cref="SetData"/> again so the desktop uploads them anew.
/// </summary>
public sealed class Mesh
{
    /// <summary>Vertices the desktop can draw from one mesh (16-bit indices).</summary>
    public const int MaxVertices = 65535;

    static readonly Dictionary<PrimitiveType, Mesh> primitives = new();
    static readonly object gate = new();

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }
    public Vector3[] Vertices { get; private set; } = Array.Empty<Vector3>();
    public Vector3[] Normals { get; private set; } = Array.Empty<Vector3>();
    public Vector2[] UV { get; private set; } = Array.Empty<Vector2>();
    public int[] Triangles { get; private set; } = Array.Empty<int>();

    /// <summary>Bumped by every <see cref="SetData"/>; the desktop re-uploads when it changes.</summary>
    public int Version { get; private set; }

    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;
    public Vector3 BoundsSize => BoundsMax - BoundsMin;
    public Bounds Bounds => new(BoundsCenter, BoundsSize);

    /// <summary>Set when this is one of the shared built-in shapes.</summary>
    public PrimitiveType? PrimitiveShape { get; private set; }

    /// <summary>
    /// Replaces the geometry. Normals and UV may be null (normals are then computed from the triangles, UV set to 0).
    /// Bad data is refused with an error line and the mesh keeps what it had.
    /// </summary>
    public bool SetData(Vector3[] vertices, Vector3[]? normals, Vector2[]? uv, int[] triangles)
    {
        string? fault = vertices is null || triangles is null ? "vertices and triangles are required"
            : vertices.Length > MaxVertices ? $"{vertices.Length} vertices is more than {MaxVertices}"
            : triangles.Length % 3 != 0 ? "the triangle list length is not a multiple of 3"
            : normals is not null && normals.Length != vertices.Length ? "normals and vertices differ in count"
            : uv is not null && uv.Length != vertices.Length ? "uv and vertices differ in count"
            : null;
        if (fault is null)
            foreach (int index in triangles!)
                if ((uint)index >= (uint)vertices!.Length) { fault = $"triangle index {index} is out of range"; break; }
        if (fault is not null)
        {
            Log.Error($"mesh '{Name}': {fault}; geometry not changed");
            return false;
        }
        Vertices = vertices!;
        Triangles = triangles!;
        Normals = normals ?? ComputeNormals(vertices!, triangles!);
        UV = uv ?? new Vector2[vertices!.Length];
        ComputeBounds();
        Version++;
        return true;
    }

    /// <summary>The shared mesh of a built-in shape.</summary>
    public static Mesh Primitive(PrimitiveType type)
    {
        lock (gate)
        {
            if (primitives.TryGetValue(type, out var mesh)) return mesh;
            mesh = PrimitiveMeshes.Build(type);
            mesh.PrimitiveShape = type;
            primitives[type] = mesh;
            return mesh;
        }
    }

    void ComputeBounds()
    {
        if (Vertices.Length == 0) { BoundsMin = BoundsMax = Vector3.Zero; return; }
        Vector3 min = Vertices[0], max = Vertices[0];
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    /// <summary>Per-vertex normals from the clockwise triangles (front side out).</summary>
    static Vector3[] ComputeNormals(Vector3[] vertices, int[] triangles)
    {
        var normals = new Vector3[vertices.Length];
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++) normals[i] = Mathf.SafeNormalize(normals[i]);
        return normals;
    }
}
