using System.Numerics;
using Ironline.Engine.Core;

namespace Ironline.Engine.Navigation;

/// <summary>
/// A baked grid of walkable cells. Each column holds zero or more floors (ground, a roof above it),
/// each with its height, the slope of the box it came from and an area index. Cells link to up to eight
/// neighbours on the same walkable surface. The static members query the scene's mesh registered
/// with <see cref="NavigationSystem"/>.
/// </summary>
public sealed class NavMesh
{
    public const int AllAreas = -1;

    // Directions: E, N, W, S, NE, NW, SW, SE.
    internal static readonly int[] Dx = { 1, 0, -1, 0, 1, -1, -1, 1 };
    internal static readonly int[] Dz = { 0, 1, 0, -1, 1, 1, -1, -1 };

    internal readonly float originX, originZ, cellSize;
    internal readonly int width, depth;
    internal readonly int[] columnStart;
    internal readonly float[] height, slopeX, slopeZ;
    internal readonly byte[] area;
    internal readonly int[] cellX, cellZ, links, island;
    // Per node, walking distances to its island's landmarks (see NavLandmarks).
    internal float[] landmarks = Array.Empty<float>();
    internal int landmarkCount;
    NavPathfinder? finder;

    internal NavMesh(NavMeshBakeSettings settings, float originX, float originZ, int width, int depth, int[] columnStart,
        float[] height, float[] slopeX, float[] slopeZ, byte[] area, int[] cellX, int[] cellZ, int[] links, int[] island)
    {
        Settings = settings;
        this.originX = originX;
        this.originZ = originZ;
        cellSize = settings.CellSize;
        this.width = width;
        this.depth = depth;
        this.columnStart = columnStart;
        this.height = height;
        this.slopeX = slopeX;
        this.slopeZ = slopeZ;
        this.area = area;
        this.cellX = cellX;
        this.cellZ = cellZ;
        this.links = links;
        this.island = island;
    }

    internal static NavMesh Empty(NavMeshBakeSettings s) =>
        new(s, 0, 0, 0, 0, new int[1], Array.Empty<float>(), Array.Empty<float>(), Array.Empty<float>(),
            Array.Empty<byte>(), Array.Empty<int>(), Array.Empty<int>(), Array.Empty<int>(), Array.Empty<int>());

    public NavMeshBakeSettings Settings { get; }
    public float CellSize => cellSize;
    public int Width => width;
    public int Depth => depth;
    public int NodeCount => height.Length;
    public bool IsEmpty => height.Length == 0;

    internal NavPathfinder Finder => finder ??= new NavPathfinder(this);

    // ---- the scene's mesh ----

    /// <summary>The mesh registered for the current scene, if any.</summary>
    public static NavMesh? Active => EngineRuntime.Current.GetSystem<NavigationSystem>().Mesh;

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> of <paramref name="source"/> on the scene's mesh.</summary>
    public static bool SamplePosition(Vector3 source, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        var mesh = Active;
        if (mesh is null) { hit = NavMeshHit.None(source); return false; }
        return mesh.Sample(source, maxDistance, areaMask, out hit);
    }

    /// <summary>Fills <paramref name="path"/> on the scene's mesh; true for a complete or partial path.</summary>
    public static bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var mesh = Active;
        if (mesh is null) { path.ClearCorners(); return false; }
        return mesh.FindPath(from, to, areaMask, path);
    }

    // ---- queries on this mesh ----

    /// <summary>Fills <paramref name="path"/>; true for a complete or partial path (see <see cref="NavMeshPath.Status"/>).</summary>
    public bool FindPath(Vector3 from, Vector3 to, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return Finder.Find(from, to, areaMask, path);
    }

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> (3D distance) whose area is in the mask.</summary>
    public bool Sample(Vector3 source, float maxDistance, int areaMask, out NavMeshHit hit)
    {
        hit = NavMeshHit.None(source);
        if (IsEmpty || !Finite(source) || float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        float gx = Math.Clamp((source.X - originX) / cellSize, -1e6f, 1e6f);
        float gz = Math.Clamp((source.Z - originZ) / cellSize, -1e6f, 1e6f);
        int cx = (int)MathF.Floor(gx), cz = (int)MathF.Floor(gz);
        int kMin = Math.Max(Math.Max(-cx, cx - (width - 1)), Math.Max(-cz, cz - (depth - 1)));
        kMin = Math.Max(kMin, 0);
        int kMax = Math.Max(Math.Max(cx, width - 1 - cx), Math.Max(cz, depth - 1 - cz));
        float best = maxDistance;
        int bestNode = -1;
        Vector3 bestPoint = default;
        for (int k = kMin; k <= kMax; k++)
        {
            if ((k - 1) * cellSize > best) break;
            if (k == 0) { Consider(cx, cz); continue; }
            int xa = Math.Max(cx - k, 0), xb = Math.Min(cx + k, width - 1);
            if (cz - k >= 0) for (int x = xa; x <= xb; x++) Consider(x, cz - k);
            if (cz + k < depth) for (int x = xa; x <= xb; x++) Consider(x, cz + k);
            int za = Math.Max(cz - k + 1, 0), zb = Math.Min(cz + k - 1, depth - 1);
            if (cx - k >= 0) for (int z = za; z <= zb; z++) Consider(cx - k, z);
            if (cx + k < width) for (int z = za; z <= zb; z++) Consider(cx + k, z);
        }
        if (bestNode < 0) return false;
        hit = new NavMeshHit { Position = bestPoint, Distance = best, Hit = true, Area = area[bestNode], Node = bestNode };
        return true;

        void Consider(int x, int z)
        {
            if ((uint)x >= (uint)width || (uint)z >= (uint)depth) return;
            int c = z * width + x;
            for (int n = columnStart[c]; n < columnStart[c + 1]; n++)
            {
                if (!InMask(n, areaMask)) continue;
                var q = ClosestPoint(n, source);
                float d = Vector3.Distance(q, source);
                if (d < best || (bestNode < 0 && d <= best)) { best = d; bestNode = n; bestPoint = q; }
            }
        }
    }

    /// <summary>How many floors the column under (x, z) has.</summary>
    public int FloorCount(float x, float z)
    {
        int c = ColumnAt(x, z);
        return c < 0 ? 0 : columnStart[c + 1] - columnStart[c];
    }

    /// <summary>The floor under (x, z) nearest to the height of <paramref name="near"/>: its height and area.</summary>
    public bool TryGetFloor(Vector3 near, out float floorHeight, out int floorArea)
    {
        int n = LocateNear(near);
        floorHeight = n < 0 ? 0f : HeightAt(n, near.X, near.Z);
        floorArea = n < 0 ? -1 : area[n];
        return n >= 0;
    }

    /// <summary>Centre of a cell on its floor, for debug drawing.</summary>
    public Vector3 GetCellCenter(int node) => new(CenterX(cellX[node]), height[node], CenterZ(cellZ[node]));
    public int GetCellArea(int node) => area[node];

    // ---- internals shared with the path search and agents ----

    internal float CenterX(int x) => originX + (x + 0.5f) * cellSize;
    internal float CenterZ(int z) => originZ + (z + 0.5f) * cellSize;
    internal bool InMask(int node, int mask) => ((mask >> area[node]) & 1) != 0;
    internal int Link(int node, int dir) => links[node * 8 + dir];

    internal int ColumnAt(float x, float z)
    {
        if (IsEmpty || !float.IsFinite(x) || !float.IsFinite(z)) return -1;
        float gx = (x - originX) / cellSize, gz = (z - originZ) / cellSize;
        if (gx < 0 || gz < 0 || gx >= width || gz >= depth) return -1;
        return (int)gz * width + (int)gx;
    }

    /// <summary>Floor height at (x, z) on the plane of the node's box.</summary>
    internal float HeightAt(int node, float x, float z) =>
        height[node] + slopeX[node] * (x - CenterX(cellX[node])) + slopeZ[node] * (z - CenterZ(cellZ[node]));

    /// <summary>The point of the node's cell nearest to <paramref name="p"/>, on its floor.</summary>
    internal Vector3 ClosestPoint(int node, Vector3 p)
    {
        // Keeps points on a shared edge inside this cell's column despite rounding.
        float Inset = cellSize * 1e-4f;
        float x0 = originX + cellX[node] * cellSize, z0 = originZ + cellZ[node] * cellSize;
        float x = Math.Clamp(p.X, x0 + Inset, x0 + cellSize - Inset);
        float z = Math.Clamp(p.Z, z0 + Inset, z0 + cellSize - Inset);
        return new Vector3(x, HeightAt(node, x, z), z);
    }

    /// <summary>The floor in the column under <paramref name="p"/> closest in height to it, or -1.</summary>
    internal int LocateNear(Vector3 p)
    {
        int c = ColumnAt(p.X, p.Z);
        if (c < 0) return -1;
        int best = -1;
        float bestDh = float.MaxValue;
        for (int n = columnStart[c]; n < columnStart[c + 1]; n++)
        {
            float dh = MathF.Abs(HeightAt(n, p.X, p.Z) - p.Y);
            if (dh < bestDh) { bestDh = dh; best = n; }
        }
        return best;
    }

    /// <summary>
    /// Walks the cells under the straight line from <paramref name="from"/> (inside <paramref name="fromNode"/>)
    /// to <paramref name="to"/> along links; false when it leaves the mesh or the mask.
    /// </summary>
    internal bool Walk(int fromNode, Vector3 from, Vector3 to, int mask, out int endNode)
    {
        endNode = fromNode;
        int cx = cellX[fromNode], cz = cellZ[fromNode];
        float fx = Math.Clamp((from.X - originX) / cellSize, cx + 1e-4f, cx + 1 - 1e-4f);
        float fz = Math.Clamp((from.Z - originZ) / cellSize, cz + 1e-4f, cz + 1 - 1e-4f);
        float tx = (to.X - originX) / cellSize, tz = (to.Z - originZ) / cellSize;
        if (!float.IsFinite(tx) || !float.IsFinite(tz)) return false;
        int ex = (int)MathF.Floor(tx), ez = (int)MathF.Floor(tz);
        float dx = tx - fx, dz = tz - fz;
        int sx = dx > 0 ? 1 : -1, sz = dz > 0 ? 1 : -1;
        int dirX = sx > 0 ? 0 : 2, dirZ = sz > 0 ? 1 : 3;
        float tDeltaX = dx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tDeltaZ = dz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tMaxX = dx > 0 ? (cx + 1 - fx) / dx : dx < 0 ? (fx - cx) / -dx : float.PositiveInfinity;
        float tMaxZ = dz > 0 ? (cz + 1 - fz) / dz : dz < 0 ? (fz - cz) / -dz : float.PositiveInfinity;
        int cur = fromNode;
        int guard = Math.Abs(ex - cx) + Math.Abs(ez - cz) + 2;
        while ((cx != ex || cz != ez) && guard-- > 0)
        {
            bool needX = cx != ex, needZ = cz != ez;
            int next;
            if (needX && needZ && MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                // Through a corner: both cells beside it must be open.
                int a = Link(cur, dirX), b = Link(cur, dirZ);
                if (a < 0 || b < 0 || !InMask(a, mask) || !InMask(b, mask)) return false;
                next = Link(a, dirZ);
                if (next < 0 || Link(b, dirX) != next) return false;
                cx += sx; cz += sz;
                tMaxX += tDeltaX; tMaxZ += tDeltaZ;
            }
            else if (needX && (!needZ || tMaxX < tMaxZ))
            {
                next = Link(cur, dirX);
                cx += sx;
                tMaxX += tDeltaX;
            }
            else
            {
                next = Link(cur, dirZ);
                cz += sz;
                tMaxZ += tDeltaZ;
            }
            if (next < 0 || !InMask(next, mask)) return false;
            cur = next;
        }
        endNode = cur;
        return cx == ex && cz == ez;
    }

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
