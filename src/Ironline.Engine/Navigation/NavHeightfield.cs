using Ironline.Engine.Core;

namespace Ironline.Engine.Navigation;

/// <summary>
/// The bake's working grid: for every column the floors found on walkable boxes, with the ones that are
/// covered, walled in or inside an obstacle marked removed.
/// </summary>
internal sealed class NavHeightfield
{
    internal struct Floor
    {
        public float H, Gx, Gz;
        public int Area, Surface;
        public bool Removed;
    }

    // Two floors closer than this in one column are the same floor.
    const float SameFloor = 0.01f;

    public readonly int Width, Depth;
    public readonly float OriginX, OriginZ, CellSize;
    public readonly List<Floor>?[] Columns;
    readonly List<int>?[] columnSurfaces, columnObstacles;
    List<NavBox> surfaces = null!, obstacles = null!;
    NavMeshBakeSettings settings = null!;

    NavHeightfield(int width, int depth, float originX, float originZ, float cellSize)
    {
        Width = width;
        Depth = depth;
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        Columns = new List<Floor>?[width * depth];
        columnSurfaces = new List<int>?[width * depth];
        columnObstacles = new List<int>?[width * depth];
    }

    public float CenterX(int x) => OriginX + (x + 0.5f) * CellSize;
    public float CenterZ(int z) => OriginZ + (z + 0.5f) * CellSize;

    /// <summary>Null (after logging) when the boxes span more columns than the settings allow.</summary>
    public static NavHeightfield? Build(NavMeshBakeSettings s, List<NavBox> surfaces, List<NavBox> obstacles)
    {
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var b in surfaces)
        {
            minX = MathF.Min(minX, b.Min.X); minZ = MathF.Min(minZ, b.Min.Z);
            maxX = MathF.Max(maxX, b.Max.X); maxZ = MathF.Max(maxZ, b.Max.Z);
        }
        float cs = s.CellSize;
        double wd = Math.Max(1.0, Math.Ceiling((maxX - minX) / cs)), dd = Math.Max(1.0, Math.Ceiling((maxZ - minZ) / cs));
        if (wd * dd > s.MaxColumns)
        {
            Log.Error($"Navigation bake: the walkable boxes span {wd}x{dd} cells, more than the {s.MaxColumns} allowed; the mesh is empty.");
            return null;
        }
        var hf = new NavHeightfield((int)wd, (int)dd, minX, minZ, cs) { surfaces = surfaces, obstacles = obstacles, settings = s };
        var colSurfaces = hf.columnSurfaces;
        var spans = new List<(int Surface, float Bottom, float Top)>?[hf.Columns.Length];
        float cosSlope = MathF.Cos(s.MaxSlope * Mathf.Deg2Rad);

        for (int si = 0; si < surfaces.Count; si++)
        {
            var b = surfaces[si];
            hf.Range(b, out int x0, out int x1, out int z0, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    int c = z * hf.Width + x;
                    (colSurfaces[c] ??= new List<int>(2)).Add(si);
                    if (!b.VerticalSpan(hf.CenterX(x), hf.CenterZ(z), out float bottom, out float top, out var n)) continue;
                    (spans[c] ??= new(2)).Add((si, bottom, top));
                    if (n.Y < cosSlope - 1e-5f) continue;
                    (hf.Columns[c] ??= new List<Floor>(1)).Add(new Floor
                    {
                        H = top, Gx = -n.X / n.Y, Gz = -n.Z / n.Y, Area = b.Area, Surface = si,
                    });
                }
        }

        for (int c = 0; c < hf.Columns.Length; c++)
        {
            var floors = hf.Columns[c];
            if (floors is null) continue;
            hf.RemoveCovered(c, floors, colSurfaces[c]!, spans[c]!, surfaces, s);
            MergeSameFloors(floors);
        }
        for (int oi = 0; oi < obstacles.Count; oi++) hf.Block(oi);
        return hf;
    }

    void Range(in NavBox b, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = Math.Clamp((int)MathF.Floor((b.Min.X - OriginX) / CellSize), 0, Width - 1);
        x1 = Math.Clamp((int)MathF.Floor((b.Max.X - OriginX) / CellSize), 0, Width - 1);
        z0 = Math.Clamp((int)MathF.Floor((b.Min.Z - OriginZ) / CellSize), 0, Depth - 1);
        z1 = Math.Clamp((int)MathF.Floor((b.Max.Z - OriginZ) / CellSize), 0, Depth - 1);
    }

    /// <summary>
    /// A floor is lost when another walkable box fills the agent's height above its centre, or rises more
    /// than a step through that height (a wall). Boxes lower than a step are stepped onto.
    /// </summary>
    void RemoveCovered(int c, List<Floor> floors, List<int> boxes, List<(int Surface, float Bottom, float Top)> spans,
        List<NavBox> surfaces, NavMeshBakeSettings s)
    {
        int x = c % Width, z = c / Width;
        float half = CellSize * 0.5f;
        for (int i = 0; i < floors.Count; i++)
        {
            var f = floors[i];
            foreach (var sp in spans)
            {
                if (sp.Surface == f.Surface) continue;
                if (sp.Bottom < f.H + s.AgentHeight && sp.Top > f.H + SameFloor) { f.Removed = true; break; }
            }
            if (!f.Removed && s.AgentHeight > s.StepHeight)
            {
                var (center, ext) = Slab(CenterX(x), CenterZ(z), Thin, Thin, f.H + s.StepHeight, f.H + s.AgentHeight);
                foreach (int si in boxes)
                {
                    if (si == f.Surface) continue;
                    if (surfaces[si].Overlaps(center, ext)) { f.Removed = true; break; }
                }
            }
            floors[i] = f;
        }
    }

    /// <summary>Coplanar boxes give one floor; the higher area index wins so painted strips show through.</summary>
    static void MergeSameFloors(List<Floor> floors)
    {
        if (floors.Count < 2) return;
        floors.Sort(static (a, b) => a.H.CompareTo(b.H));
        int keep = -1;
        for (int i = 0; i < floors.Count; i++)
        {
            if (floors[i].Removed) continue;
            if (keep >= 0 && floors[i].H - floors[keep].H <= SameFloor)
            {
                var k = floors[keep];
                var f = floors[i];
                if (f.Area > k.Area) { k.Area = f.Area; floors[keep] = k; }
                f.Removed = true;
                floors[i] = f;
                continue;
            }
            keep = i;
        }
    }

    /// <summary>Removes every floor whose centre, up to the agent's height, is inside the obstacle.</summary>
    void Block(int oi)
    {
        var o = obstacles[oi];
        Range(o, out int x0, out int x1, out int z0, out int z1);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int c = z * Width + x;
                (columnObstacles[c] ??= new List<int>(1)).Add(oi);
                var floors = Columns[c];
                if (floors is null) continue;
                for (int i = 0; i < floors.Count; i++)
                {
                    var f = floors[i];
                    if (f.Removed) continue;
                    var (center, ext) = Slab(CenterX(x), CenterZ(z), Thin, Thin, f.H + SameFloor, f.H + settings.AgentHeight);
                    if (!o.Overlaps(center, ext)) continue;
                    f.Removed = true;
                    floors[i] = f;
                }
            }
    }

    const float Thin = 1e-3f;

    static (System.Numerics.Vector3 Center, System.Numerics.Vector3 Half) Slab(float cx, float cz, float hx, float hz, float lo, float hi) =>
        (new System.Numerics.Vector3(cx, (lo + hi) * 0.5f, cz), new System.Numerics.Vector3(hx, MathF.Max((hi - lo) * 0.5f, Thin), hz));

    /// <summary>
    /// How far from the centre of (x, z) toward the centre of its straight neighbour (dx, dz) an obstacle or a
    /// wall (a walkable box rising more than a step) starts, within the agent's height above the lower floor;
    /// -1 when the way is clear. Boxes the two floors lie on are not walls.
    /// </summary>
    public float Crossing(int x, int z, int dx, int dz, float hA, float hB, int surfA, int surfB)
    {
        if (!Blocks(x, z, dx, dz, CellSize, hA, hB, surfA, surfB)) return -1f;
        float lo = 0f, hi = CellSize;
        for (int i = 0; i < 8; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (Blocks(x, z, dx, dz, mid, hA, hB, surfA, surfB)) hi = mid;
            else lo = mid;
        }
        return lo;
    }

    /// <summary>Whether anything stands in the square between four cell centres (for diagonal moves).</summary>
    public bool CornerBlocked(int x, int z, int dx, int dz, float hA, float hB, int surfA, int surfB)
    {
        float half = CellSize * 0.5f;
        float cx = CenterX(x) + dx * half, cz = CenterZ(z) + dz * half;
        return Test(x, z, dx, dz, cx, cz, half, half, hA, hB, surfA, surfB);
    }

    bool Blocks(int x, int z, int dx, int dz, float length, float hA, float hB, int surfA, int surfB)
    {
        float half = length * 0.5f;
        float cx = CenterX(x) + dx * half, cz = CenterZ(z) + dz * half;
        return Test(x, z, dx, dz, cx, cz, dx != 0 ? half : Thin, dz != 0 ? half : Thin, hA, hB, surfA, surfB);
    }

    bool Test(int x, int z, int dx, int dz, float cx, float cz, float hx, float hz, float hA, float hB, int surfA, int surfB)
    {
        float low = MathF.Min(hA, hB), high = MathF.Max(hA, hB) + settings.AgentHeight;
        var (oc, oe) = Slab(cx, cz, hx, hz, low + SameFloor, high);
        var (sc, se) = Slab(cx, cz, hx, hz, low + settings.StepHeight, high);
        bool wallsCount = low + settings.StepHeight < high;
        for (int pz = Math.Min(z, z + dz); pz <= Math.Max(z, z + dz); pz++)
            for (int px = Math.Min(x, x + dx); px <= Math.Max(x, x + dx); px++)
            {
                if ((uint)px >= (uint)Width || (uint)pz >= (uint)Depth) continue;
                int c = pz * Width + px;
                if (columnObstacles[c] is { } os)
                    foreach (int oi in os)
                        if (obstacles[oi].Overlaps(oc, oe)) return true;
                if (wallsCount && columnSurfaces[c] is { } ss)
                    foreach (int si in ss)
                        if (si != surfA && si != surfB && surfaces[si].Overlaps(sc, se)) return true;
            }
        return false;
    }
}
