using Ironline.Engine.Core;
using Raylib_cs;
using EngineMesh = Ironline.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Ironline.Desktop.Rendering;

/// <summary>Engine meshes uploaded to the GPU: once, and again only when their <see cref="EngineMesh.Version"/> changes.</summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    // Room and spare entries made up front, so a mesh first seen mid-match (a ragdoll, a thrown grenade) allocates nothing.
    const int Room = 512, Spares = 64;
    readonly Dictionary<EngineMesh, GpuMesh> entries = new(Room, ReferenceEqualityComparer.Instance);
    readonly Stack<GpuMesh> spare = new(Spares);

    public GpuMeshes()
    {
        for (int i = 0; i < Spares; i++) spare.Push(new GpuMesh());
    }

    /// <summary>The uploaded mesh, or null for an empty or unusable one.</summary>
    public GpuMesh? Get(EngineMesh mesh)
    {
        if (!entries.TryGetValue(mesh, out var e))
        {
            e = spare.TryPop(out var kept) ? kept : new GpuMesh();
            e.Version = int.MinValue;
            entries[mesh] = e;
        }
        if (e.Version != mesh.Version)
        {
            using var _ = AllocationTracker.Measure(typeof(GpuMeshes), "upload");
            if (e.Valid) Raylib.UnloadMesh(e.Mesh);
            e.Valid = Upload(mesh, out e.Mesh);
            e.Version = mesh.Version;
        }
        return e.Valid ? e : null;
    }

    /// <summary>Unloads a mesh that will not be drawn again (a rebuilt static batch).</summary>
    public void Forget(EngineMesh mesh)
    {
        if (!entries.Remove(mesh, out var e)) return;
        if (e.Valid) Raylib.UnloadMesh(e.Mesh);
        e.Valid = false;
        e.Mesh = default;
        spare.Push(e);
    }

    static bool Upload(EngineMesh source, out RlMesh mesh)
    {
        mesh = default;
        var v = source.Vertices;
        var tris = source.Triangles;
        if (v.Length == 0 || tris.Length == 0) return false;
        if (v.Length > EngineMesh.MaxVertices)
        {
            Log.Error($"mesh '{source.Name}' has {v.Length} vertices; at most {EngineMesh.MaxVertices} can be drawn");
            return false;
        }
        mesh.VertexCount = v.Length;
        mesh.TriangleCount = tris.Length / 3;
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var n = source.Normals;
        var uv = source.UV;
        for (int i = 0; i < v.Length; i++)
        {
            mesh.Vertices[i * 3] = v[i].X;
            mesh.Vertices[i * 3 + 1] = v[i].Y;
            mesh.Vertices[i * 3 + 2] = v[i].Z;
            mesh.Normals[i * 3] = n[i].X;
            mesh.Normals[i * 3 + 1] = n[i].Y;
            mesh.Normals[i * 3 + 2] = n[i].Z;
            mesh.TexCoords[i * 2] = uv[i].X;
            mesh.TexCoords[i * 2 + 1] = uv[i].Y;
        }
        for (int i = 0; i < tris.Length; i++) mesh.Indices[i] = (ushort)tris[i];
        Raylib.UploadMesh(ref mesh, false);
        return true;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
            if (e.Valid) Raylib.UnloadMesh(e.Mesh);
        entries.Clear();
    }
}

/// <summary>One mesh on the GPU.</summary>
internal sealed class GpuMesh
{
    public RlMesh Mesh;
    public int Version;
    public bool Valid;
}
