/*
 * Turns boxes into a NavMesh by way of a NavHeightfield, which keeps a list of floors per grid
 * column and is the working state the steps share. Bake builds the heightfield, Assemble packs its
 * floors into nodes and calls Link and Islands, and Erode then marks floors as removed in the
 * heightfield rather than in the mesh. A second Assemble renumbers what is left, so node numbers
 * from the first pass mean nothing afterwards. Landmarks come last because they are stored per
 * final node. BakeScene feeds the same path from scene markers.
 */
using Ironline.Engine.Core;

namespace Ironline.Engine.Navigation;

/// <summary>
/// Bakes a <see cref="NavMesh"/> from walkable boxes and obstacle boxes: floors per grid column, links
/// between neighbouring floors within a step, then cells too close to an edge or obstacle for the agent's
/// radius are dropped.
/// </summary>
public static class NavMeshBuilder
{
    /// <summary>
    /// Null arguments count as default settings or empty lists. Without usable walkable boxes, or
    /// when no heightfield comes back, the result is an empty mesh rather than null, so callers can
    /// query it straight away.
    /// </summary>
    public static NavMesh Bake(NavMeshBakeSettings? settings, IEnumerable<NavSurface>? walkable, IEnumerable<NavObstacle>? obstacles)
    {
        var s = (settings ?? new NavMeshBakeSettings()).Validated();
        var surfaceBoxes = new List<NavBox>();
        int skipped = 0;
        foreach (var w in walkable ?? Array.Empty<NavSurface>())
        {
            int a = w.Area;
            // NavMesh.InMask shifts a 32-bit mask by the area, and C# uses only the low five bits
            // of that shift, so area 32 would pass for area 0.
            if (a < 0 || a > 31)
            {
                Log.Warning($"Navigation bake: area {a} is outside 0..31; using 0.");
                a = 0;
            }
            if (NavBox.TryCreate(w.Center, w.HalfExtents, w.Rotation, a, out var box)) surfaceBoxes.Add(box);
            else skipped++;
        }
        var obstacleBoxes = new List<NavBox>();
        foreach (var o in obstacles ?? Array.Empty<NavObstacle>())
        {
            if (NavBox.TryCreate(o.Center, o.HalfExtents, o.Rotation, 0, out var box)) obstacleBoxes.Add(box);
            else skipped++;
        }
        if (skipped > 0) Log.Warning($"Navigation bake: skipped {skipped} box(es) with non-finite numbers.");
        if (surfaceBoxes.Count == 0)
        {
            Log.Warning("Navigation bake: no walkable surfaces; the mesh is empty.");
            return NavMesh.Empty(s);
        }

        var hf = NavHeightfield.Build(s, surfaceBoxes, obstacleBoxes);
        if (hf is null) return NavMesh.Empty(s);
        var (mesh, edge) = Assemble(hf, s);
        // Links, islands and columnStart all depend on node numbers, so the mesh is rebuilt rather
        // than patched once floors are removed. The new edge distances are dropped: eroding again
        // would shrink the area by a second radius.
        if (s.AgentRadius > 0f && Erode(mesh, edge, hf, s)) (mesh, _) = Assemble(hf, s);
        mesh.landmarkCount = NavLandmarks.CountFor(mesh.NodeCount);
        mesh.landmarks = NavLandmarks.Build(mesh, mesh.landmarkCount);
        return mesh;
    }

    /// <summary>Bakes from the <see cref="NavMeshSurfaceMarker"/> and <see cref="NavMeshObstacleMarker"/> objects of the loaded scenes.</summary>
    public static NavMesh BakeScene(NavMeshBakeSettings? settings = null)
    {
        var surfaces = new List<NavSurface>();
        var obstacles = new List<NavObstacle>();
        CollectScene(surfaces, obstacles);
        return Bake(settings, surfaces, obstacles);
    }

    /// <summary>Appends the boxes of every active marker in the loaded scenes.</summary>
    public static void CollectScene(List<NavSurface> surfaces, List<NavObstacle> obstacles)
    {
        // Boxes are added to the lists without clearing them, so a caller can put its own boxes in
        // first.
        foreach (var m in EngineObject.FindObjectsOfType<NavMeshSurfaceMarker>())
            if (m.Enabled) surfaces.Add(m.ToSurface());
        foreach (var m in EngineObject.FindObjectsOfType<NavMeshObstacleMarker>())
            if (m.Enabled) obstacles.Add(m.ToObstacle());
    }

    /// <summary>
    /// Packs the floors that are left into node arrays and links them. Also returns, per node and direction
    /// without a link, how far from the cell centre the walkable area ends that way.
    /// </summary>
    static (NavMesh Mesh, float[] Edge) Assemble(NavHeightfield hf, NavMeshBakeSettings s)
    {
        int columns = hf.Columns.Length;
        // Running totals with one extra entry: column c owns nodes columnStart[c] up to, but not
        // including, columnStart[c + 1]. Columns with 2, 0 and 1 floors give 0, 2, 2, 3, so an
        // empty column needs no special case.
        var columnStart = new int[columns + 1];
        int count = 0;
        for (int c = 0; c < columns; c++)
        {
            columnStart[c] = count;
            var floors = hf.Columns[c];
            if (floors is null) continue;
            foreach (var fl in floors) if (!fl.Removed) count++;
        }
        columnStart[columns] = count;
        var height = new float[count];
        var slopeX = new float[count];
        var slopeZ = new float[count];
        var area = new byte[count];
        var cellX = new int[count];
        var cellZ = new int[count];
        var surface = new int[count];
        int n = 0;
        // Must visit columns and floors in the same order as the count above, and Erode relies on
        // that order again to find its way from a node back to its floor.
        for (int c = 0; c < columns; c++)
        {
            var floors = hf.Columns[c];
            if (floors is null) continue;
            foreach (var fl in floors)
            {
                if (fl.Removed) continue;
                height[n] = fl.H;
                slopeX[n] = fl.Gx;
                slopeZ[n] = fl.Gz;
                area[n] = (byte)fl.Area;
                // Columns are stored row by row: with a width of 10, column 23 is x = 3, z = 2.
                cellX[n] = c % hf.Width;
                cellZ[n] = c / hf.Width;
                surface[n] = fl.Surface;
                n++;
            }
        }
        var links = new int[count * 8];
        // Zero is a valid node number, so a missing link has to be -1.
        Array.Fill(links, -1);
        var island = new int[count];
        var mesh = new NavMesh(s, hf.OriginX, hf.OriginZ, hf.Width, hf.Depth, columnStart, height, slopeX, slopeZ, area,
            cellX, cellZ, links, island);
        var edge = new float[count * 8];
        Link(mesh, hf, surface, edge, s);
        Islands(mesh);
        return (mesh, edge);
    }

    /// <summary>
    /// Fills links and edge in passes that build on one another: straight links, then removal of
    /// one-sided ones, then diagonals, which are derived from the straight links that survive.
    /// </summary>
    static void Link(NavMesh m, NavHeightfield hf, int[] surface, float[] edge, NavMeshBakeSettings s)
    {
        // The extra thousandth lets a step of exactly StepHeight pass despite rounding.
        float cs = m.cellSize, climb = s.StepHeight + 1e-3f, half = cs * 0.5f;
        // Straight neighbours: the floor whose surface meets ours at the shared edge within a step, with
        // nothing standing between the two centres.
        for (int n = 0; n < m.NodeCount; n++)
            for (int d = 0; d < 4; d++)
            {
                int dx = NavMesh.Dx[d], dz = NavMesh.Dz[d];
                int o = Closest(m, n, dx, dz, half, climb);
                float hn = m.height[n], ho = o >= 0 ? m.height[o] : hn;
                // A negative result means the way is clear; otherwise it is the distance from the
                // centre at which the way is cut, kept as the edge. With no neighbouring floor,
                // our own height stands in for the missing one.
                float cut = hf.Crossing(m.cellX[n], m.cellZ[n], dx, dz, hn, ho, surface[n], o >= 0 ? surface[o] : -1);
                m.links[n * 8 + d] = cut < 0f ? o : -1;
                edge[n * 8 + d] = cut >= 0f ? cut : half;
            }
        for (int n = 0; n < m.NodeCount; n++)
            for (int d = 0; d < 4; d++)
            {
                int o = m.links[n * 8 + d];
                // Two floors in one column can both pick the same neighbour, which points back to
                // only one of them; the other loses its link here. (d + 2) & 3 is the opposite
                // direction, for example 3 (S) gives 1 (N).
                if (o >= 0 && m.links[o * 8 + ((d + 2) & 3)] != n) m.links[n * 8 + d] = -1;
            }
        // Diagonals only where both straight routes around the corner agree, so paths never cut corners.
        for (int n = 0; n < m.NodeCount; n++)
            for (int d = 4; d < 8; d++)
            {
                int sx = NavMesh.Dx[d], sz = NavMesh.Dz[d];
                // For NE, a is the east neighbour and b the north one; t is north of a and must
                // also be east of b.
                int a = m.links[n * 8 + (sx > 0 ? 0 : 2)], b = m.links[n * 8 + (sz > 0 ? 1 : 3)];
                if (a < 0 || b < 0) continue;
                int t = m.links[a * 8 + (sz > 0 ? 1 : 3)];
                if (t < 0 || m.links[b * 8 + (sx > 0 ? 0 : 2)] != t) continue;
                // The straight links compared heights at the middle of cell sides, so the step is
                // checked again at the corner point itself.
                float px = m.CenterX(m.cellX[n]) + sx * half, pz = m.CenterZ(m.cellZ[n]) + sz * half;
                if (MathF.Abs(m.HeightAt(n, px, pz) - m.HeightAt(t, px, pz)) > climb) continue;
                if (hf.CornerBlocked(m.cellX[n], m.cellZ[n], sx, sz, m.height[n], m.height[t], surface[n], surface[t])) continue;
                m.links[n * 8 + d] = t;
            }
        for (int n = 0; n < m.NodeCount; n++)
            for (int d = 4; d < 8; d++)
                edge[n * 8 + d] = cs * 0.70710678f;
    }

    /// <summary>
    /// Compares heights on the shared side, not at the centres, so a steep ramp is not mistaken for
    /// a step. Returns -1 outside the grid or when no floor is within climb.
    /// </summary>
    static int Closest(NavMesh m, int n, int dx, int dz, float half, float climb)
    {
        int x = m.cellX[n] + dx, z = m.cellZ[n] + dz;
        if ((uint)x >= (uint)m.width || (uint)z >= (uint)m.depth) return -1;
        float px = m.CenterX(m.cellX[n]) + dx * half, pz = m.CenterZ(m.cellZ[n]) + dz * half;
        float h = m.HeightAt(n, px, pz);
        int c = z * m.width + x, best = -1;
        float bestDh = climb;
        for (int o = m.columnStart[c]; o < m.columnStart[c + 1]; o++)
        {
            float dh = MathF.Abs(m.HeightAt(o, px, pz) - h);
            if (dh <= bestDh) { bestDh = dh; best = o; }
        }
        return best;
    }

    /// <summary>
    /// Distance from each cell centre to the nearest edge of the walkable area (a missing neighbour), spread
    /// along the links; cells nearer than the agent radius are marked removed. True when any was.
    /// </summary>
    static bool Erode(NavMesh m, float[] edge, NavHeightfield hf, NavMeshBakeSettings s)
    {
        float cs = m.cellSize, radius = s.AgentRadius;
        var dist = new float[m.NodeCount];
        var queue = new PriorityQueue<int, float>();
        // Nodes with a missing link start the search, at their nearest edge distance. The rest
        // stay at infinity until a neighbour reaches them.
        for (int n = 0; n < m.NodeCount; n++)
        {
            dist[n] = float.PositiveInfinity;
            for (int d = 0; d < 8; d++)
            {
                if (m.links[n * 8 + d] >= 0) continue;
                float e = edge[n * 8 + d];
                if (e < dist[n]) dist[n] = e;
            }
            if (dist[n] < radius) queue.Enqueue(n, dist[n]);
        }
        while (queue.TryDequeue(out int n, out float dn))
        {
            // An improved node is queued again instead of being updated in place, so older entries
            // with a longer distance are skipped here.
            if (dn > dist[n]) continue;
            for (int d = 0; d < 8; d++)
            {
                int o = m.links[n * 8 + d];
                if (o < 0) continue;
                float nd = dn + (d < 4 ? cs : cs * 1.41421356f);
                // Distances at or beyond the radius remove nothing and need not spread. Along a
                // straight border with cells of 0.25 and a radius of 0.5, the rows get 0.125 and
                // 0.375 and are removed; the third would get 0.625 and stays.
                if (nd >= dist[o] || nd >= radius) continue;
                dist[o] = nd;
                queue.Enqueue(o, nd);
            }
        }
        // Which list entry each node came from: the kept floors of a column, in order.
        var entry = new int[m.NodeCount];
        // Has to run before any floor is marked below, while the unremoved floors still match the
        // node numbering of this mesh.
        for (int c = 0, n = 0; c < hf.Columns.Length; c++)
        {
            var floors = hf.Columns[c];
            if (floors is null) continue;
            for (int i = 0; i < floors.Count; i++)
                if (!floors[i].Removed) entry[n++] = i;
        }
        bool any = false;
        for (int n = 0; n < m.NodeCount; n++)
        {
            // The small tolerance keeps cells that fall just short of the radius through rounding.
            if (dist[n] >= radius - 1e-4f) continue;
            any = true;
            var floors = hf.Columns[m.cellZ[n] * m.width + m.cellX[n]]!;
            var f = floors[entry[n]];
            f.Removed = true;
            floors[entry[n]] = f;
        }
        return any;
    }

    /// <summary>
    /// Numbers the connected groups of nodes from 0 by flood fill. The explicit stack avoids deep
    /// recursion on large meshes.
    /// </summary>
    static void Islands(NavMesh m)
    {
        Array.Fill(m.island, -1);
        var stack = new Stack<int>();
        int next = 0;
        for (int start = 0; start < m.NodeCount; start++)
        {
            if (m.island[start] >= 0) continue;
            m.island[start] = next;
            stack.Push(start);
            while (stack.TryPop(out int n))
                for (int d = 0; d < 8; d++)
                {
                    int o = m.links[n * 8 + d];
                    // Marking a node when it is pushed, not when it is popped, keeps it from
                    // entering the stack twice.
                    if (o >= 0 && m.island[o] < 0) { m.island[o] = next; stack.Push(o); }
                }
            next++;
        }
    }
}
