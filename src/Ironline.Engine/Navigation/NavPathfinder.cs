using System.Numerics;

namespace Ironline.Engine.Navigation;

/// <summary>
/// A* over a mesh's cells (8 neighbours, octile distance, binary heap) followed by line-of-sight smoothing.
/// All search buffers are sized once per mesh, so a query allocates nothing beyond growing the caller's path.
/// </summary>
internal sealed class NavPathfinder
{
    const float Diagonal = 1.41421356f;
    // A slightly inflated heuristic breaks ties toward the goal, so open floors expand a narrow band.
    const float TieBreak = 1.001f;

    readonly NavMesh m;
    readonly State[] state;
    readonly Entry[] heap;
    readonly (int X, int Z)[] cell;
    readonly float[] goalRow = new float[8];
    readonly List<int> route = new(256);
    int heapCount, generation;

    struct State
    {
        public float G, F;
        public int Parent, Stamp, HeapPos; // HeapPos -1: closed
    }

    struct Entry
    {
        public float F;
        public int Node;
    }

    /// <summary>Cells taken off the open list by the last search (for benches).</summary>
    public int LastExpanded { get; private set; }

    /// <summary>Cost in cell steps of the last route found, before smoothing.</summary>
    public float LastRouteCost { get; private set; }

    public NavPathfinder(NavMesh mesh)
    {
        m = mesh;
        int n = mesh.NodeCount;
        state = new State[n];
        heap = new Entry[n];
        cell = new (int, int)[n];
        for (int i = 0; i < n; i++) cell[i] = (mesh.cellX[i], mesh.cellZ[i]);
        // Routes across the whole grid, with room for detours, fit without growing in play.
        int longest = Math.Min(n, RouteAllowance * (mesh.width + mesh.depth));
        route.EnsureCapacity(2 * longest);
        corridor.EnsureCapacity(2 * longest);
        portals.EnsureCapacity(2 * longest);
        funnel.EnsureCapacity(2 * longest);
    }

    /// <summary>Planned route length as a multiple of the grid's width plus depth (a shortest route rarely doubles back more).</summary>
    const int RouteAllowance = 2;

    public bool Find(Vector3 from, Vector3 to, int mask, NavMeshPath path)
    {
        path.ClearCorners();
        float snap = m.Settings.SnapDistance;
        if (!m.Sample(from, snap, mask, out var start) || !m.Sample(to, snap, mask, out var end)) return false;

        int goal = end.Node;
        Vector3 endPoint = end.Position;
        bool complete = true;
        if (m.island[start.Node] != m.island[goal])
        {
            // Another island: aim for the point of ours nearest the target.
            complete = false;
            goal = NearestOnIsland(m.island[start.Node], to, mask);
            endPoint = m.ClosestPoint(goal, to);
        }
        int reached = Search(start.Node, goal, mask);
        if (reached != goal)
        {
            complete = false;
            endPoint = m.ClosestPoint(reached, to);
        }
        route.Clear();
        for (int n = reached; n >= 0; n = state[n].Parent) route.Add(n);
        route.Reverse();
        Smooth(start.Position, endPoint, mask, path.corners);

        float length = 0f;
        for (int i = 1; i < path.corners.Count; i++) length += Vector3.Distance(path.corners[i - 1], path.corners[i]);
        path.Length = length;
        path.Status = complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        return true;
    }

    int NearestOnIsland(int isl, Vector3 target, int mask)
    {
        int best = -1;
        float bestD = float.MaxValue;
        for (int n = 0; n < m.NodeCount; n++)
        {
            if (m.island[n] != isl || !m.InMask(n, mask)) continue;
            float d = Vector3.DistanceSquared(m.ClosestPoint(n, target), target);
            if (d < bestD) { bestD = d; best = n; }
        }
        return best;
    }

    /// <summary>Returns the goal when reached, else the expanded cell nearest to it. Parents lead back to the start.</summary>
    int Search(int start, int goal, int mask)
    {
        if (++generation == int.MaxValue)
        {
            for (int i = 0; i < state.Length; i++) state[i].Stamp = 0;
            generation = 1;
        }
        var (gx, gz) = cell[goal];
        for (int k = 0; k < m.landmarkCount; k++) goalRow[k] = m.landmarks[goal * m.landmarkCount + k];
        var links = m.links;
        var st = state;
        bool filtered = mask != NavMesh.AllAreas;
        heapCount = 0;
        Open(start, -1, 0f, H(start, gx, gz));
        int best = start, expanded = 0;
        float bestH = float.MaxValue;
        while (heapCount > 0)
        {
            int cur = Pop();
            expanded++;
            if (cur == goal) { LastExpanded = expanded; LastRouteCost = st[goal].G; return goal; }
            float gc = st[cur].G, hc = st[cur].F - gc;
            if (hc < bestH) { bestH = hc; best = cur; }
            int baseLink = cur * 8;
            for (int d = 0; d < 8; d++)
            {
                int nb = links[baseLink + d];
                if (nb < 0) continue;
                // With a mask, a diagonal step must not clip a cell the mask leaves out either.
                if (filtered && (!m.InMask(nb, mask) || d >= 4
                    && (!m.InMask(links[baseLink + (NavMesh.Dx[d] > 0 ? 0 : 2)], mask)
                        || !m.InMask(links[baseLink + (NavMesh.Dz[d] > 0 ? 1 : 3)], mask)))) continue;
                float ng = gc + (d < 4 ? 1f : Diagonal);
                ref var s = ref st[nb];
                if (s.Stamp == generation)
                {
                    if (s.HeapPos < 0 || ng >= s.G) continue; // closed, or no better
                    s.F -= s.G - ng;
                    s.G = ng;
                    s.Parent = cur;
                    Up(s.HeapPos, nb, s.F);
                }
                else Open(nb, cur, ng, ng + H(nb, gx, gz));
            }
        }
        LastExpanded = expanded;
        LastRouteCost = st[best].G;
        return best;
    }

    /// <summary>The larger of the straight-line (octile) guess and the landmark bound; both never overestimate.</summary>
    float H(int n, int gx, int gz)
    {
        var (x, z) = cell[n];
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        float h = (hi - lo) + Diagonal * lo;
        int k = m.landmarkCount;
        if (k > 0)
        {
            var row = m.landmarks.AsSpan(n * k, k);
            for (int i = 0; i < row.Length; i++)
            {
                float d = MathF.Abs(goalRow[i] - row[i]);
                if (d > h) h = d;
            }
        }
        return h * TieBreak;
    }

    void Open(int n, int from, float gn, float fn)
    {
        ref var s = ref state[n];
        s.Stamp = generation;
        s.G = gn;
        s.F = fn;
        s.Parent = from;
        Up(heapCount++, n, fn);
    }

    int Pop()
    {
        int top = heap[0].Node;
        state[top].HeapPos = -1;
        if (--heapCount > 0) Down(heap[heapCount]);
        return top;
    }

    /// <summary>Moves the entry for node <paramref name="n"/> up from slot <paramref name="i"/>.</summary>
    void Up(int i, int n, float fn)
    {
        var h = heap;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (h[p].F <= fn) break;
            h[i] = h[p];
            state[h[i].Node].HeapPos = i;
            i = p;
        }
        h[i] = new Entry { F = fn, Node = n };
        state[n].HeapPos = i;
    }

    /// <summary>Sinks <paramref name="e"/> from the root.</summary>
    void Down(Entry e)
    {
        var h = heap;
        int i = 0, count = heapCount;
        while (true)
        {
            int c = 2 * i + 1;
            if (c >= count) break;
            if (c + 1 < count && h[c + 1].F < h[c].F) c++;
            if (h[c].F >= e.F) break;
            h[i] = h[c];
            state[h[i].Node].HeapPos = i;
            i = c;
        }
        h[i] = e;
        state[e.Node].HeapPos = i;
    }

    /// <summary>
    /// Straightens the cell route: if the end is in sight the path is one segment; otherwise a funnel over the
    /// edges between successive cells pulls the path taut round the corners, and corners whose neighbours see
    /// each other across the mesh are dropped.
    /// </summary>
    void Smooth(Vector3 startPoint, Vector3 endPoint, int mask, List<Vector3> corners)
    {
        corners.Add(startPoint);
        int last = route.Count - 1;
        if (last == 0 || m.Walk(route[0], startPoint, endPoint, mask, out int seen) && seen == route[last])
        {
            corners.Add(endPoint);
            return;
        }
        ExpandDiagonals();
        BuildPortals(startPoint, endPoint);
        Funnel();
        // Drop corners the mesh lets us skip.
        var from = funnel[0];
        for (int i = 1; i < funnel.Count - 1; i++)
        {
            var next = funnel[i + 1];
            if (Reaches(from.Node, from.Point, next.Point, next.Node, mask)) continue;
            from = funnel[i];
            corners.Add(from.Point);
        }
        corners.Add(endPoint);
    }

    /// <summary>
    /// The line is walkable and ends in the target's cell, or in a straight neighbour of it: funnel corners lie
    /// on cell edges, so rounding may put them on either side.
    /// </summary>
    bool Reaches(int fromNode, Vector3 from, Vector3 to, int toNode, int mask)
    {
        if (!m.Walk(fromNode, from, to, mask, out int e)) return false;
        if (e == toNode) return true;
        for (int d = 0; d < 4; d++)
            if (m.Link(e, d) == toNode) return true;
        return false;
    }

    readonly List<(Vector3 Left, Vector3 Right, int Node)> portals = new(256);
    readonly List<(Vector3 Point, int Node)> funnel = new(32);

    /// <summary>Replaces each diagonal step by two straight ones (both exist wherever a diagonal link does).</summary>
    void ExpandDiagonals()
    {
        corridor.Clear();
        corridor.Add(route[0]);
        for (int i = 1; i < route.Count; i++)
        {
            int a = route[i - 1], b = route[i];
            int dx = m.cellX[b] - m.cellX[a], dz = m.cellZ[b] - m.cellZ[a];
            if (dx != 0 && dz != 0) corridor.Add(m.Link(a, dx > 0 ? 0 : 2));
            corridor.Add(b);
        }
        route.Clear();
        route.AddRange(corridor);
    }

    readonly List<int> corridor = new(256);

    void BuildPortals(Vector3 startPoint, Vector3 endPoint)
    {
        float cs = m.cellSize, inset = cs * 0.1f;
        portals.Clear();
        portals.Add((startPoint, startPoint, route[0]));
        for (int i = 1; i < route.Count; i++)
        {
            int a = route[i - 1], b = route[i];
            int dx = m.cellX[b] - m.cellX[a], dz = m.cellZ[b] - m.cellZ[a];
            float ex = m.CenterX(m.cellX[a]) + dx * cs * 0.5f, ez = m.CenterZ(m.cellZ[a]) + dz * cs * 0.5f;
            // Edge ends: along z for an x step, along x for a z step; "left" of the direction of travel.
            float ox = dz != 0 ? cs * 0.5f - inset : 0f, oz = dx != 0 ? cs * 0.5f - inset : 0f;
            var p1 = new Vector3(ex - ox, 0f, ez - oz);
            var p2 = new Vector3(ex + ox, 0f, ez + oz);
            bool p2Left = dx * (p2.Z - ez) - dz * (p2.X - ex) > 0f;
            var left = p2Left ? p2 : p1;
            var right = p2Left ? p1 : p2;
            left.Y = m.HeightAt(b, left.X, left.Z);
            right.Y = m.HeightAt(b, right.X, right.Z);
            portals.Add((left, right, b));
        }
        portals.Add((endPoint, endPoint, route[^1]));
    }

    /// <summary>Positive when <paramref name="b"/> lies left of the ray from <paramref name="apex"/> through <paramref name="a"/>.</summary>
    static float Side(Vector3 apex, Vector3 a, Vector3 b) =>
        (a.X - apex.X) * (b.Z - apex.Z) - (a.Z - apex.Z) * (b.X - apex.X);

    static bool Same(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) < 1e-6f && MathF.Abs(a.Z - b.Z) < 1e-6f;

    void Funnel()
    {
        funnel.Clear();
        var apex = portals[0].Left;
        var left = apex;
        var right = apex;
        int apexAt = 0, leftAt = 0, rightAt = 0;
        funnel.Add((apex, portals[0].Node));
        for (int i = 1; i < portals.Count; i++)
        {
            var (l, r, _) = portals[i];
            if (Side(apex, right, r) >= 0f)
            {
                if (Same(apex, right) || Side(apex, left, r) < 0f) { right = r; rightAt = i; }
                else
                {
                    apex = left; apexAt = leftAt;
                    funnel.Add((apex, portals[apexAt].Node));
                    right = left = apex; rightAt = leftAt = apexAt;
                    i = apexAt;
                    continue;
                }
            }
            if (Side(apex, left, l) <= 0f)
            {
                if (Same(apex, left) || Side(apex, right, l) > 0f) { left = l; leftAt = i; }
                else
                {
                    apex = right; apexAt = rightAt;
                    funnel.Add((apex, portals[apexAt].Node));
                    right = left = apex; rightAt = leftAt = apexAt;
                    i = apexAt;
                    continue;
                }
            }
        }
        var end = portals[^1];
        if (!Same(funnel[^1].Point, end.Left)) funnel.Add((end.Left, end.Node));
    }
}
