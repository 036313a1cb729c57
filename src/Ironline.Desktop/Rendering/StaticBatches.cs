using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Rendering;
using EngineMaterial = Ironline.Engine.Rendering.Material;
using EngineMesh = Ironline.Engine.Rendering.Mesh;

namespace Ironline.Desktop.Rendering;

/// <summary>
/// Static renderers (objects marked <see cref="GameObject.IsStatic"/>) merged per material, layer and ground cell
/// into world-space meshes, so the compound's walls, floors and crates are a handful of draws instead of hundreds.
/// Each frame one pass checks that every member is still there, enabled and unmoved; any change rebuilds the
/// batches. A member that changes again after a rebuild is drawn on its own from then on, so something that
/// moves all the time cannot make every frame rebuild. Steady frames allocate nothing.
/// </summary>
internal sealed class StaticBatches : IDisposable
{
    /// <summary>Ground cells keep frustum culling useful: one merged mesh per cell, not one for the whole map.</summary>
    const float CellSize = 24f;

    sealed class Member
    {
        public int TransformVersion, MeshVersion, Layer, SeenFrame, Changes;
        /// <summary>False for a renderer with no partner in its cell: it is watched, but drawn on its own.</summary>
        public bool Batched;
        public EngineMesh Mesh = null!;
        public EngineMaterial? Material;
    }

    /// <summary>One merged mesh: everything it holds shares the material and layer.</summary>
    public sealed class Batch
    {
        public EngineMesh Mesh = null!;
        public EngineMaterial Material = null!;
        public int Layer;
        public Vector3 Center;
        public float Radius;
        public int Members;
    }

    readonly Dictionary<MeshRenderer, Member> members = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<MeshRenderer> restless = new(ReferenceEqualityComparer.Instance);
    readonly List<Batch> batches = new();
    readonly GpuMeshes meshes;
    int frame;

    public StaticBatches(GpuMeshes meshes) => this.meshes = meshes;

    public IReadOnlyList<Batch> Batches => batches;

    /// <summary>Times the batches were built (a scene load, or a member that changed).</summary>
    public int Rebuilds { get; private set; }

    /// <summary>True when the renderer is drawn as part of a batch this frame, so it must not be drawn alone.</summary>
    public bool Covers(MeshRenderer r) => r.GameObject.IsStatic && members.TryGetValue(r, out var m) && m.Batched && m.SeenFrame == frame;

    /// <summary>Once per frame before drawing: checks the members and rebuilds when anything changed.</summary>
    public void Update(RenderRegistry registry)
    {
        frame++;
        bool changed = false;
        var list = registry.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!Candidate(r)) continue;
            if (!members.TryGetValue(r, out var m)) { changed = true; continue; }
            if (m.TransformVersion != r.Transform.Version || m.Mesh != r.Mesh || m.MeshVersion != r.Mesh!.Version
                || m.Material != r.Material || m.Layer != r.GameObject.Layer)
            {
                changed = true;
                if (++m.Changes > 1) restless.Add(r);
                continue;
            }
            m.SeenFrame = frame;
        }
        if (!changed)
            foreach (var m in members.Values)
                if (m.SeenFrame != frame) { changed = true; break; }
        if (changed) Rebuild(list);
    }

    bool Candidate(MeshRenderer r) =>
        r.GameObject.IsStatic && r.Mesh is { Vertices.Length: > 0 } && !(r.Material ?? EngineMaterial.Default).Transparent && r.CastShadows && !restless.Contains(r);

    void Rebuild(IReadOnlyList<MeshRenderer> list)
    {
        Rebuilds++;
        var changes = new Dictionary<MeshRenderer, int>(ReferenceEqualityComparer.Instance);
        foreach (var (r, m) in members) changes[r] = m.Changes;
        members.Clear();
        foreach (var b in batches) meshes.Forget(b.Mesh);
        batches.Clear();

        var groups = new Dictionary<(EngineMaterial, int, int, int), List<MeshRenderer>>();
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!Candidate(r)) continue;
            var p = r.Transform.Position;
            var key = (r.Material ?? EngineMaterial.Default, r.GameObject.Layer, (int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));
            if (!groups.TryGetValue(key, out var g)) groups[key] = g = new List<MeshRenderer>();
            g.Add(r);
        }
        foreach (var ((material, layer, _, _), group) in groups)
        {
            int start = 0;
            while (start < group.Count)
            {
                int end = start, vertices = 0;
                while (end < group.Count && vertices + group[end].Mesh!.Vertices.Length <= EngineMesh.MaxVertices)
                    vertices += group[end++].Mesh!.Vertices.Length;
                if (end == start) end++; // a single mesh over the limit stays on its own
                // A lone renderer gains nothing from a copy of itself.
                bool merged = end - start >= 2 && Merge(group, start, end, vertices, material, layer);
                for (int i = start; i < end; i++) Watch(group[i], merged, changes);
                start = end;
            }
        }
    }

    void Watch(MeshRenderer r, bool batched, Dictionary<MeshRenderer, int> changes)
    {
        changes.TryGetValue(r, out int c);
        members[r] = new Member
        {
            TransformVersion = r.Transform.Version,
            Mesh = r.Mesh!,
            MeshVersion = r.Mesh!.Version,
            Material = r.Material,
            Layer = r.GameObject.Layer,
            SeenFrame = frame,
            Changes = c,
            Batched = batched,
        };
    }

    bool Merge(List<MeshRenderer> group, int start, int end, int vertexCount, EngineMaterial material, int layer)
    {
        var v = new Vector3[vertexCount];
        var n = new Vector3[vertexCount];
        var uv = new Vector2[vertexCount];
        int triangleCount = 0;
        for (int i = start; i < end; i++) triangleCount += group[i].Mesh!.Triangles.Length;
        var tris = new int[triangleCount];
        int vo = 0, to = 0;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = start; i < end; i++)
        {
            var r = group[i];
            var mesh = r.Mesh!;
            var t = r.Transform;
            var model = Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            Matrix4x4.Invert(model, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            bool mirrored = model.GetDeterminant() < 0f;
            var sv = mesh.Vertices;
            var sn = mesh.Normals;
            var suv = mesh.UV;
            for (int k = 0; k < sv.Length; k++)
            {
                var p = Vector3.Transform(sv[k], model);
                v[vo + k] = p;
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                var nn = Vector3.TransformNormal(sn[k], normalMatrix);
                n[vo + k] = nn.LengthSquared() > 1e-12f ? Vector3.Normalize(nn) : Vector3.UnitY;
                uv[vo + k] = suv[k];
            }
            var st = mesh.Triangles;
            for (int k = 0; k < st.Length; k += 3)
            {
                // A mirrored transform turns the winding round; keep the front faces in front.
                tris[to + k] = st[k] + vo;
                tris[to + k + 1] = (mirrored ? st[k + 2] : st[k + 1]) + vo;
                tris[to + k + 2] = (mirrored ? st[k + 1] : st[k + 2]) + vo;
            }
            vo += sv.Length;
            to += st.Length;
        }
        var merged = new EngineMesh("Static batch");
        if (!merged.SetData(v, n, uv, tris)) return false;
        batches.Add(new Batch
        {
            Mesh = merged,
            Material = material,
            Layer = layer,
            Center = (min + max) * 0.5f,
            Radius = (max - min).Length() * 0.5f,
            Members = end - start,
        });
        return true;
    }

    public void Dispose()
    {
        foreach (var b in batches) meshes.Forget(b.Mesh);
        batches.Clear();
        members.Clear();
    }
}
