using System.Numerics;

namespace Ironline.Engine;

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
    readonly float[] g, f;
    readonly int[] parent, stamp, heapPos, heap;
    readonly List<int> route = new(256);
    int heapCount, generation;

    public NavPathfinder(NavMesh mesh)
    {
        m = mesh;
        int n = mesh.NodeCount;
        g = new float[n];
        f = new float[n];
        parent = new int[n];
        stamp = new int[n];
        heapPos = new int[n];
        heap = new int[n];
    }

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
        for (int n = reached; n >= 0; n = parent[n]) route.Add(n);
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
        if (++generation == int.MaxValue) { Array.Clear(stamp); generation = 1; }
        int gx = m.cellX[goal], gz = m.cellZ[goal];
        heapCount = 0;
        Open(start, -1, 0f, H(start, gx, gz));
        int best = start;
        float bestH = float.MaxValue;
        while (heapCount > 0)
        {
            int cur = Pop();
            if (cur == goal) return goal;
            float hc = f[cur] - g[cur];
            if (hc < bestH) { bestH = hc; best = cur; }
            int baseLink = cur * 8;
            for (int d = 0; d < 8; d++)
            {
                int nb = m.links[baseLink + d];
                if (nb < 0 || !m.InMask(nb, mask)) continue;
                float ng = g[cur] + (d < 4 ? 1f : Diagonal);
                if (stamp[nb] == generation)
                {
                    if (heapPos[nb] < 0 || ng >= g[nb]) continue; // closed, or no better
                    f[nb] -= g[nb] - ng;
                    g[nb] = ng;
                    parent[nb] = cur;
                    Up(heapPos[nb]);
                }
                else Open(nb, cur, ng, ng + H(nb, gx, gz));
            }
        }
        return best;
    }

    float H(int n, int gx, int gz)
    {
        int dx = Math.Abs(m.cellX[n] - gx), dz = Math.Abs(m.cellZ[n] - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return ((hi - lo) + Diagonal * lo) * TieBreak;
    }

    void Open(int n, int from, float gn, float fn)
    {
        stamp[n] = generation;
        g[n] = gn;
        f[n] = fn;
        parent[n] = from;
        heap[heapCount] = n;
        heapPos[n] = heapCount;
        Up(heapCount++);
    }

    int Pop()
    {
        int top = heap[0];
        heapPos[top] = -1;
        if (--heapCount > 0)
        {
            heap[0] = heap[heapCount];
            heapPos[heap[0]] = 0;
            Down(0);
        }
        return top;
    }

    void Up(int i)
    {
        int n = heap[i];
        float fn = f[n];
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (f[heap[p]] <= fn) break;
            heap[i] = heap[p];
            heapPos[heap[i]] = i;
            i = p;
        }
        heap[i] = n;
        heapPos[n] = i;
    }

    void Down(int i)
    {
        int n = heap[i];
        float fn = f[n];
        while (true)
        {
            int c = 2 * i + 1;
            if (c >= heapCount) break;
            if (c + 1 < heapCount && f[heap[c + 1]] < f[heap[c]]) c++;
            if (f[heap[c]] >= fn) break;
            heap[i] = heap[c];
            heapPos[heap[i]] = i;
            i = c;
        }
        heap[i] = n;
        heapPos[n] = i;
    }

    /// <summary>
    /// Keeps only the cells where the straight line from the last corner stops being walkable. The farthest
    /// visible cell is found by doubling then halving, so long straight stretches cost few line checks.
    /// </summary>
    void Smooth(Vector3 startPoint, Vector3 endPoint, int mask, List<Vector3> corners)
    {
        corners.Add(startPoint);
        int last = route.Count - 1;
        int anchor = 0;
        Vector3 anchorPoint = startPoint;
        while (anchor < last)
        {
            if (Visible(anchor, anchorPoint, last, endPoint, mask)) break;
            int lo = anchor + 1, hi = last;
            for (int probe = anchor + 2; probe < hi; probe = anchor + 2 * (probe - anchor))
            {
                if (Visible(anchor, anchorPoint, probe, Center(probe), mask)) lo = probe;
                else { hi = probe; break; }
            }
            while (hi - lo > 1)
            {
                int mid = (lo + hi) >> 1;
                if (Visible(anchor, anchorPoint, mid, Center(mid), mask)) lo = mid;
                else hi = mid;
            }
            anchor = lo;
            anchorPoint = Center(lo);
            corners.Add(anchorPoint);
        }
        if (Vector3.DistanceSquared(corners[^1], endPoint) > 1e-10f || corners.Count == 1) corners.Add(endPoint);
    }

    Vector3 Center(int routeIndex) => m.GetCellCenter(route[routeIndex]);

    bool Visible(int fromIndex, Vector3 fromPoint, int toIndex, Vector3 toPoint, int mask) =>
        m.Walk(route[fromIndex], fromPoint, toPoint, mask, out int end) && end == route[toIndex];
}
