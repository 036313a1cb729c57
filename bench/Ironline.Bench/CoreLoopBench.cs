/*
 * Measures the frame cost of the component loop alone, with 1,000 and 10,000 Spinner objects whose
 * Update does almost nothing, then of 1,000 coroutines that are nearly always waiting. Each case
 * loads its objects into a new host, steps it ten times so that start-up work is over, and samples
 * 300 frames.
 */
using Ironline.Engine.Core;

namespace Ironline.Bench;

/// <summary>Cost of one frame of the core loop with many objects that have an Update hook.</summary>
public static class CoreLoopBench
{
    sealed class Spinner : Component
    {
        float angle;
        public override void Update()
        {
            angle += Time.DeltaTime * 90f;
            // Wraps the angle so it stays small however long the run is: 361 becomes 1.
            if (angle > 360f) angle -= 360f;
        }
    }

    sealed class Waiter : Component
    {
        public override void Start() => StartCoroutine(Loop());
        System.Collections.IEnumerator Loop()
        {
            // One wait object is yielded again and again, so the loop itself allocates nothing per
            // round and the row shows the scheduler's cost.
            var wait = new WaitForSeconds(0.25f);
            while (true) yield return wait;
        }
    }

    public static IEnumerable<(string, double, string, long)> Run()
    {
        foreach (int n in new[] { 1_000, 10_000 })
        {
            using var host = new HeadlessHost();
            host.Load(_ =>
            {
                for (int i = 0; i < n; i++) new GameObject("s" + i).AddComponent<Spinner>();
            });
            host.Step(10);
            var r = Measure.Samples(300, () => host.Step());
            yield return ($"core frame, {n:N0} Update objects (p50)", r.P50Ms, "ms", r.BytesPerRun);
            yield return ($"core frame, {n:N0} Update objects (p99)", r.P99Ms, "ms", r.BytesPerRun);
        }
        {
            using var host = new HeadlessHost();
            host.Load(_ =>
            {
                for (int i = 0; i < 1000; i++) new GameObject("w" + i).AddComponent<Waiter>();
            });
            host.Step(10);
            var r = Measure.Samples(300, () => host.Step());
            yield return ("core frame, 1,000 waiting routines (p50)", r.P50Ms, "ms", r.BytesPerRun);
        }
    }
}
