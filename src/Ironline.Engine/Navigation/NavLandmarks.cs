namespace Ironline.Engine.Navigation;

/// <summary>
/// Landmark distances for the path search: for a few far-apart cells of each island, the walking distance
/// (in cells) from every cell of the island. By the triangle inequality |d(L, goal) - d(L, n)| never
/// overestimates the way from n to the goal, and in mazes it is far sharper than the straight-line guess.
/// </summary>
internal static class NavLandmarks
{
    const int MinIslandSize = 64;

    /// <summary>How many landmarks a mesh of this size gets (memory is count x nodes floats).</summary>
    public static int CountFor(int nodes) => nodes <= 250_000 ? 8 : nodes <= 1_000_000 ? 4 : 0;

    public static float[] Build(NavMesh m, int k)
    {
        int n = m.NodeCount;
        var table = new float[n * k];
        if (k == 0) return table;
        var dist = new float[n];
        var nearest = new float[n];
        var queue = new PriorityQueue<int, float>();
        var size = new int[n];
        foreach (int isl in m.island) size[isl]++;
        var done = new bool[n];
        for (int seed = 0; seed < n; seed++)
        {
            int isl = m.island[seed];
            if (done[isl]) continue;
            done[isl] = true;
            if (size[isl] < MinIslandSize) continue; // tiny islands: the plain guess is enough
            Dijkstra(m, seed, dist, queue);
            int landmark = Farthest(m, isl, dist);
            for (int i = 0; i < n; i++) if (m.island[i] == isl) nearest[i] = float.PositiveInfinity;
            for (int j = 0; j < k; j++)
            {
                Dijkstra(m, landmark, dist, queue);
                for (int i = 0; i < n; i++)
                {
                    if (m.island[i] != isl) continue;
                    table[i * k + j] = dist[i];
                    if (dist[i] < nearest[i]) nearest[i] = dist[i];
                }
                landmark = Farthest(m, isl, nearest);
            }
        }
        return table;
    }

    static int Farthest(NavMesh m, int isl, float[] d)
    {
        int best = -1;
        float far = -1f;
        for (int i = 0; i < d.Length; i++)
            if (m.island[i] == isl && d[i] > far) { far = d[i]; best = i; }
        return best;
    }

    static void Dijkstra(NavMesh m, int source, float[] dist, PriorityQueue<int, float> queue)
    {
        Array.Fill(dist, float.PositiveInfinity);
        dist[source] = 0f;
        queue.Clear();
        queue.Enqueue(source, 0f);
        while (queue.TryDequeue(out int cur, out float dc))
        {
            if (dc > dist[cur]) continue;
            for (int d = 0; d < 8; d++)
            {
                int o = m.links[cur * 8 + d];
                if (o < 0) continue;
                float nd = dc + (d < 4 ? 1f : 1.41421356f);
                if (nd >= dist[o]) continue;
                dist[o] = nd;
                queue.Enqueue(o, nd);
            }
        }
    }
}
