/*
 * Measures collision queries and the physics step in two separate hosts. Casts fills a scene
 * through BuildStatics and runs each kind of query over the same prepared rays by way of PerCast.
 * Steps builds a walled floor with statics, triggers and 200 bodies that Wanderer keeps pushing,
 * lets it run for a while, then reads the world's own step time after each frame. Both add to one
 * row list, and the random seeds are fixed, so the scenes and rays repeat from run to run.
 */
using System.Diagnostics;
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;

namespace Ironline.Bench;

/// <summary>
/// Physics costs: ray and sphere casts against 2,000 static colliders (median per cast over batches, bytes per cast),
/// and whole fixed steps with 200 moving bodies among 2,000 static colliders and 100 triggers (median and p99 per step,
/// bytes per frame).
/// </summary>
public static class PhysicsBench
{
    /// <summary>
    /// The total in both scenes; Steps counts its floor and four walls towards it.
    /// </summary>
    const int StaticCount = 2000;
    const int BodyCount = 200;

    public static IEnumerable<(string Name, double Value, string Unit, long AllocBytes)> Run()
    {
        var rows = new List<(string, double, string, long)>();
        // Console logging is off during the measurements, and the finally block puts the caller's
        // setting back even if a bench throws.
        bool console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            Casts(rows);
            Steps(rows);
        }
        finally
        {
            Log.ConsoleEnabled = console;
        }
        return rows;
    }

    static void Casts(List<(string, double, string, long)> rows)
    {
        using var host = new HeadlessHost(seed: 3, frameSeconds: 0.02f);
        var random = new Random(11);
        // The scene and the rays draw from the same generator, so changing the number of draws in
        // BuildStatics also changes all the rays below.
        host.Load(_ => BuildStatics(random, 200f, triggers: 0));
        host.Step(2);

        const int rayCount = 4096;
        var origins = new Vector3[rayCount];
        var dirs = new Vector3[rayCount];
        for (int i = 0; i < rayCount; i++)
        {
            // Starts lie within 100 units of the centre on x and z, at heights from 0.5 to 4.5.
            origins[i] = new Vector3(random.NextSingle() * 200f - 100f, 0.5f + random.NextSingle() * 4f, random.NextSingle() * 200f - 100f);
            // The vertical part is scaled down to at most 0.15 either way before normalizing, so
            // most rays run fairly level through the objects.
            dirs[i] = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, (random.NextSingle() - 0.5f) * 0.3f, random.NextSingle() - 0.5f));
        }
        // Allocated once and captured by the lambda, so the query itself has no array to create.
        // It takes at most 16 hits per ray.
        var buffer = new RaycastHit[16];

        rows.Add(PerCast("raycast, 2,000 static colliders, 100 m (median)", origins, dirs, (o, d) => Physics.Raycast(o, d, out _, 100f) ? 1 : 0, out double share));
        rows.Add(("  share of those rays that hit something", share * 100.0, "%", 0));
        rows.Add(PerCast("raycast, 2,000 static colliders, unlimited (median)", origins, dirs, (o, d) => Physics.Raycast(o, d, out _) ? 1 : 0, out _));
        // The mask selects layer 13 alone, which BuildStatics gives to every tenth object: 200 of
        // the 2,000.
        rows.Add(PerCast("raycast, layer 13 only, 100 m (median)", origins, dirs, (o, d) => Physics.Raycast(o, d, out _, 100f, 1 << 13) ? 1 : 0, out _));
        rows.Add(PerCast("sphere cast r 0.3, 2,000 static colliders, 50 m (median)", origins, dirs, (o, d) => Physics.SphereCast(o, 0.3f, d, out _, 50f) ? 1 : 0, out _));
        // Returns the number of hits instead of 1 or 0; PerCast only asks whether it is above
        // zero.
        rows.Add(PerCast("RaycastNonAlloc (all hits, sorted), 100 m (median)", origins, dirs, (o, d) => Physics.RaycastNonAlloc(o, d, buffer, 100f), out _));
        // An overlap has no direction, so d is ignored and only the origins matter.
        rows.Add(PerCast("OverlapSphereNonAlloc r 3 (median)", origins, dirs, (o, d) => Physics.OverlapSphereNonAlloc(o, 3f, overlapBuffer), out _));
    }

    static readonly Collider[] overlapBuffer = new Collider[64];
    const int Batches = 400;

    /// <summary>Median of per-cast times over batches (one cast is too short to time alone); bytes per cast; share of casts that hit.</summary>
    static (string, double, string, long) PerCast(string name, Vector3[] origins, Vector3[] dirs, Func<Vector3, Vector3, int> cast, out double hitShare)
    {
        const int batch = 64;
        int n = origins.Length;
        // Warm-up of about twelve rounds through the 4,096 rays, outside both the clock and the
        // byte count.
        for (int i = 0; i < 50_000; i++) cast(origins[i % n], dirs[i % n]);
        var perCast = new double[Batches];
        int k = 0;
        long positive = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int b = 0; b < Batches; b++)
        {
            long t0 = Stopwatch.GetTimestamp();
            // k runs on across batches, so they use different rays: 400 batches of 64 make 25,600
            // casts, or 6.25 rounds of the ray set.
            for (int i = 0; i < batch; i++, k++)
                if (cast(origins[k % n], dirs[k % n]) > 0) positive++;
            perCast[b] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / batch;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        hitShare = positive / (double)k;
        Array.Sort(perCast);
        // Whole-number division, so an average below one byte per cast shows as 0.
        return (name, Measure.Percentile(perCast, 0.5), "µs/cast", bytes / k);
    }

    static void Steps(List<(string, double, string, long)> rows)
    {
        using var host = new HeadlessHost(seed: 5, frameSeconds: 0.02f);
        var random = new Random(17);
        var bodies = new List<Rigidbody>();
        host.Load(_ =>
        {
            var floor = new GameObject("floor");
            // The floor is 1 thick and centred at -0.5, which puts its top at y 0.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(120f, 1f, 120f);
            // Position and size of four walls along the floor's edges. They stand from y 0 to 4
            // and keep the pushed bodies from rolling off.
            foreach (var (x, z, sx, sz) in new[] { (60f, 0f, 1f, 120f), (-60f, 0f, 1f, 120f), (0f, 60f, 120f, 1f), (0f, -60f, 120f, 1f) })
            {
                var wall = new GameObject("wall");
                wall.Transform.Position = new Vector3(x, 2f, z);
                wall.AddComponent<BoxCollider>().Size = new Vector3(sx, 4f, sz);
            }
            // 1,995 objects plus the floor and four walls make 2,000. An extent of 110 keeps their
            // centres within 55 units of the middle, inside the walls at 60.
            BuildStatics(random, 110f, triggers: 100, count: StaticCount - 5);
            for (int i = 0; i < BodyCount; i++)
            {
                var go = new GameObject("body" + i);
                // Bodies start above the floor, at y 1 to 5, and drop into the scene.
                go.Transform.Position = new Vector3(random.NextSingle() * 100f - 50f, 1f + random.NextSingle() * 4f, random.NextSingle() * 100f - 50f);
                if (i % 2 == 0) go.AddComponent<SphereCollider>().Radius = 0.3f;
                else go.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
                var rb = go.AddComponent<Rigidbody>();
                // Masses cycle through 1 to 5, so contacts are between bodies of unequal weight.
                rb.Mass = 1f + i % 5;
                // Added after the Rigidbody, which Start looks up, and given its Seed before Start
                // reads it.
                go.AddComponent<Wanderer>().Seed = i;
                bodies.Add(rb);
            }
        }, "PhysicsBench");
        var world = Physics.World;
        // Long enough for the JIT to finish optimising the step (tiered compilation) and for the scene to get going.
        host.Step(1500);

        const int frames = 1000;
        var steps = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            // The world's own timing of the step, so the rest of the frame is left out. The byte
            // count around the loop covers whole frames.
            steps[i] = world.LastStepMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(steps);
        int awake = bodies.Count(b => !b.IsSleeping);
        rows.Add(($"physics step, {BodyCount} moving bodies, {StaticCount:N0} static (median)", Measure.Percentile(steps, 0.5), "ms", bytes / frames));
        rows.Add(($"physics step, {BodyCount} moving bodies, {StaticCount:N0} static (p99)", Measure.Percentile(steps, 0.99), "ms", bytes / frames));
        rows.Add(("  bodies awake at the end", awake, "bodies", 0));
        rows.Add(("  trigger and contact reports during the run", Wanderer.Reports, "calls", 0));
    }

    /// <summary>Keeps a body on the move: a new random push whenever it slows down.</summary>
    sealed class Wanderer : Component
    {
        /// <summary>
        /// One counter for all wanderers. It is not reset after the warm-up, so reports from those
        /// steps are included.
        /// </summary>
        public static int Reports;
        public int Seed;
        Rigidbody? rb;
        uint state;

        public override void Start()
        {
            rb = GetComponent<Rigidbody>();
            // Gives each body its own sequence. int times uint is computed as long, and the cast
            // keeps the low 32 bits. Adding 1 makes seed 0 start at 1, because a xorshift
            // generator at zero would stay at zero.
            state = (uint)(Seed * 2654435761u + 1u);
        }

        public override void FixedUpdate()
        {
            // Compares squared lengths, so 4 means a speed of 2. Faster bodies are left alone, and
            // without a Rigidbody nothing happens.
            if (rb is null || rb.Velocity.LengthSquared() > 4f) return;
            float a = Next() * MathF.Tau;
            // A push of 6 in a random horizontal direction and 2 to 5 upwards. It replaces the
            // velocity, whatever the body's mass.
            rb.Velocity = new Vector3(MathF.Cos(a) * 6f, 2f + Next() * 3f, MathF.Sin(a) * 6f);
        }

        public override void OnTriggerEnter(Collider other) => Reports++;
        public override void OnTriggerExit(Collider other) => Reports++;
        public override void OnCollisionEnter(Collision collision) => Reports++;

        /// <summary>
        /// A xorshift step whose low 24 bits are divided by 2^24. A float holds 24 bits exactly, so
        /// the result is at least 0 and always below 1.
        /// </summary>
        float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>Crates, pillars, posts and balls of mixed sizes, some turned, on a square of <paramref name="extent"/>; every tenth on layer 13.</summary>
    static void BuildStatics(Random random, float extent, int triggers, int count = StaticCount)
    {
        for (int i = 0; i < count; i++)
        {
            // Objects 0, 10, 20 and so on go on layer 13, the others on layer 0.
            var go = new GameObject("static" + i) { Layer = i % 10 == 0 ? 13 : 0 };
            var p = new Vector3(random.NextSingle() * extent - extent * 0.5f, 0f, random.NextSingle() * extent - extent * 0.5f);
            Collider c;
            // Two of every four objects are boxes, one is a capsule and one a ball. The cases draw
            // different amounts of random numbers, so a change to one moves all later objects.
            switch (i % 4)
            {
                case 0:
                case 1:
                    var size = new Vector3(0.3f + random.NextSingle() * 3f, 0.3f + random.NextSingle() * 3f, 0.3f + random.NextSingle() * 3f);
                    // Half the height as centre puts the box's underside at y 0.
                    p.Y = size.Y * 0.5f;
                    go.Transform.Position = p;
                    go.Transform.Rotation = Rotations.Euler(0f, random.NextSingle() * 360f, 0f);
                    var box = go.AddComponent<BoxCollider>();
                    box.Size = size;
                    c = box;
                    break;
                case 2:
                    // Centre at 1 to 2 with a height of 2 to 4, so the lower end falls between -1
                    // and 1: some posts reach below the ground and others hang above it.
                    p.Y = 1f + random.NextSingle();
                    go.Transform.Position = p;
                    var cap = go.AddComponent<CapsuleCollider>();
                    cap.Radius = 0.2f + random.NextSingle() * 0.4f;
                    cap.Height = 2f + random.NextSingle() * 2f;
                    c = cap;
                    break;
                default:
                    p.Y = random.NextSingle() * 3f;
                    go.Transform.Position = p;
                    var sphere = go.AddComponent<SphereCollider>();
                    sphere.Radius = 0.2f + random.NextSingle();
                    c = sphere;
                    break;
            }
            // The first objects become triggers. With 100 that is 50 boxes, 25 capsules and 25
            // balls, spread over the area because positions are random.
            if (i < triggers) c.IsTrigger = true;
        }
    }
}
