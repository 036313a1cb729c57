/*
 * Bakes one mesh and uses it for all the navigation figures. Run times the bake, then path queries
 * over a fixed route and over random pairs, and passes the mesh to Agents, which sets it on a
 * host's NavigationSystem and times 100 walkers. Obstacles lays out the walls and pillars, and the
 * random generators have fixed seeds, so runs ask for the same points. The local Samples is used
 * instead of the one in Measure because it can run a step outside the clock.
 */
using System.Diagnostics;
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Navigation;

namespace Ironline.Bench;

/// <summary>
/// Navigation costs on a 200x200-cell mesh (50 m square, 0.25 m cells) with walls and pillars: bake time,
/// path queries corner to corner and between random points, and 100 agents walking their paths.
/// </summary>
public static class NavigationBench
{
    const float Size = 50f;

    public static IEnumerable<(string, double, string, long)> Run()
    {
        // Centre and half extents: the slab reaches from y -0.2 to 0, so its top is at the height
        // used for all path points.
        var surfaces = new[] { new NavSurface(new Vector3(Size / 2, -0.1f, Size / 2), new Vector3(Size / 2, 0.1f, Size / 2)) };
        var obstacles = Obstacles();
        var settings = new NavMeshBakeSettings { CellSize = 0.25f };

        long a0 = GC.GetAllocatedBytesForCurrentThread();
        var t0 = Stopwatch.GetTimestamp();
        // Baked once with no warm-up, so the time includes first-run JIT work.
        var mesh = NavMeshBuilder.Bake(settings, surfaces, obstacles);
        double bakeMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        yield return ($"nav bake 200x200 cells, {obstacles.Length} obstacles ({mesh.NodeCount} cells)", bakeMs, "ms",
            GC.GetAllocatedBytesForCurrentThread() - a0);

        var path = new NavMeshPath();
        var from = new Vector3(1, 0, 1);
        var to = new Vector3(Size - 1, 0, Size - 1);
        // Stops the bench if the route is blocked, because a failing query would give a
        // meaningless time. This can happen when the walls in Obstacles are changed.
        if (!mesh.FindPath(from, to, NavMesh.AllAreas, path) || path.Status != NavMeshPathStatus.PathComplete)
            throw new InvalidOperationException("bench mesh has no corner-to-corner path");
        var across = Samples(300, () => mesh.FindPath(from, to, NavMesh.AllAreas, path));
        yield return ($"nav path corner to corner ({path.CornerCount} corners, {path.Length:0} m) p50", across.P50, "ms", across.Bytes);
        yield return ("nav path corner to corner p99", across.P99, "ms", across.Bytes);
        // LastExpanded describes the latest search, so the query is run once more right before it
        // is read.
        mesh.FindPath(from, to, NavMesh.AllAreas, path);
        yield return ("nav path corner to corner, cells expanded", mesh.Finder.LastExpanded, "cells", 0);

        var rng = new Random(7);
        var pairs = new (Vector3, Vector3)[256];
        // Points are drawn ahead of the timing. They are not checked against obstacles, and the
        // query results are not looked at.
        for (int i = 0; i < pairs.Length; i++) pairs[i] = (RandomPoint(rng), RandomPoint(rng));
        int k = 0;
        var random = Samples(1000, () =>
        {
            // The mask works because 256 is a power of two: k 257 reads pair 1 again.
            var (a, b) = pairs[k++ & 255];
            mesh.FindPath(a, b, NavMesh.AllAreas, path);
        });
        yield return ("nav path between random points p50", random.P50, "ms", random.Bytes);
        yield return ("nav path between random points p99", random.P99, "ms", random.Bytes);

        foreach (var row in Agents(mesh)) yield return row;
    }

    static IEnumerable<(string, double, string, long)> Agents(NavMesh mesh)
    {
        using var host = new HeadlessHost();
        host.Load(_ => { }, "NavBench");
        var nav = host.Runtime.GetSystem<NavigationSystem>();
        // The mesh is set before any agent exists, so agents are created with it in place.
        nav.SetMesh(mesh);
        var rng = new Random(11);
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 100; i++)
        {
            var go = new GameObject("agent" + i);
            go.Transform.Position = RandomPoint(rng);
            var agent = go.AddComponent<NavMeshAgent>();
            agent.Speed = 5f;
            agents.Add(agent);
        }
        // New destinations are given between measured frames, so the rows show walking alone.
        void Retarget()
        {
            // Only agents without a path or within 1 cm of its end get a new goal; the others keep
            // walking.
            foreach (var a in agents)
                if (!a.HasPath || a.RemainingDistance <= 0.01f) a.SetDestination(RandomPoint(rng));
        }
        for (int i = 0; i < 60; i++) { Retarget(); host.Step(); }

        // Retarget runs before each sample but outside its clock and byte count.
        var frame = Samples(600, () => host.Step(), before: Retarget);
        yield return ("nav 100 agents walking, whole frame p50", frame.P50, "ms", frame.Bytes);
        yield return ("nav 100 agents walking, whole frame p99", frame.P99, "ms", frame.Bytes);
        // Calls the navigation system's step directly, leaving out the rest of the host frame.
        var moves = Samples(600, nav.AfterUpdate, before: Retarget);
        yield return ("nav 100 agents walking, agent step only p50", moves.P50, "ms", moves.Bytes);
        yield return ("nav 100 agents walking, agent step only p99", moves.P99, "ms", moves.Bytes);

        long a0 = GC.GetAllocatedBytesForCurrentThread();
        var t0 = Stopwatch.GetTimestamp();
        // Drawing the random points is inside the timing as well.
        foreach (var a in agents) a.SetDestination(RandomPoint(rng));
        double repath = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        yield return ("nav 100 agents SetDestination at once (cold, once)", repath, "ms", GC.GetAllocatedBytesForCurrentThread() - a0);
    }

    static NavObstacle[] Obstacles()
    {
        var list = new List<NavObstacle>();
        // Long walls with doorways, alternating sides, so corner-to-corner paths must weave.
        for (int i = 1; i <= 4; i++)
        {
            // For i = 1 the wall is at z 10 with the gap centred on 44, so the boxes cover x 0 to
            // 42.5 and 45.5 to 50, leaving a 3 m doorway. For i = 2 the gap is centred on 6, at
            // the other end.
            float z = i * 10f, gap = i % 2 == 0 ? 6f : Size - 6f;
            list.Add(Box(0, z - 0.15f, gap - 1.5f, z + 0.15f));
            list.Add(Box(gap + 1.5f, z - 0.15f, Size, z + 0.15f));
        }
        // Pillars between the walls.
        for (float x = 4f; x < Size - 2f; x += 5f)
            for (float z = 5f; z < Size; z += 10f)
                list.Add(Box(x - 0.4f, z - 0.4f, x + 0.4f, z + 0.4f));
        // Eight wall pieces plus 45 pillars, from nine x positions (4 to 44) times five z
        // positions (5 to 45), make 53 obstacles.
        return list.ToArray();
    }

    /// <summary>
    /// Turns a floor rectangle into the centre and half extents that NavObstacle takes, from y 0 to
    /// 2. x 0 to 42.5 becomes centre 21.25 and half extent 21.25.
    /// </summary>
    static NavObstacle Box(float minX, float minZ, float maxX, float maxZ) =>
        new(new Vector3((minX + maxX) / 2, 1, (minZ + maxZ) / 2), new Vector3((maxX - minX) / 2, 1, (maxZ - minZ) / 2));

    /// <summary>
    /// Stays between 1 and 49 on both axes, a metre clear of the mesh edge.
    /// </summary>
    static Vector3 RandomPoint(Random rng) => new((float)rng.NextDouble() * (Size - 2) + 1, 0, (float)rng.NextDouble() * (Size - 2) + 1);

    /// <summary>
    /// Milliseconds per call (p50, p99) and bytes allocated per call by the measured part. The warm-up runs for
    /// a while, not a few calls, so the timings are of fully optimised code rather than the first JIT tier.
    /// </summary>
    static (double P50, double P99, long Bytes) Samples(int iterations, Action body, Action? before = null)
    {
        var warm = Stopwatch.StartNew();
        // Both limits must be met: at least 30 rounds and at least 600 ms.
        for (int i = 0; i < 30 || warm.ElapsedMilliseconds < 600; i++) { before?.Invoke(); body(); }
        var ms = new double[iterations];
        long bytes = 0;
        for (int i = 0; i < iterations; i++)
        {
            before?.Invoke();
            long a = GC.GetAllocatedBytesForCurrentThread();
            long t = Stopwatch.GetTimestamp();
            body();
            ms[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            // Summed around body alone, so what the before step allocates is left out.
            bytes += GC.GetAllocatedBytesForCurrentThread() - a;
        }
        Array.Sort(ms);
        // With 600 iterations these are the sorted entries 300 and 594. iterations must be above
        // zero.
        return (ms[iterations / 2], ms[(int)(iterations * 0.99)], bytes / iterations);
    }
}
