using System.Numerics;

namespace Ironline.Engine.Physics;

/// <summary>
/// Pairs of colliders that overlap (triggers) or touch (contacts), keyed by their ids. A pair found again in a step keeps
/// its state; a new one is reported once; a pair whose side moved and did not find it again has ended.
/// </summary>
internal sealed class PairTracker
{
    internal struct Entry
    {
        public long Key;
        public Collider A, B;        // A has the lower id
        public Rigidbody? BodyA, BodyB;
        public int Stamp;
        public bool Reported;
        public Vector3 Point, Normal, RelativeVelocity; // normal toward A, velocity of B relative to A
    }

    readonly PhysicsWorld world;
    readonly Dictionary<long, int> index = new();
    readonly List<Collider> candidates = new();
    Entry[] entries = new Entry[64];
    int count;

    public PairTracker(PhysicsWorld world) => this.world = world;

    public int Count => count;

    /// <summary>Room for <paramref name="pairs"/> pairs at once without growing.</summary>
    public void Reserve(int pairs)
    {
        if (entries.Length < pairs) Array.Resize(ref entries, pairs);
        index.EnsureCapacity(pairs);
        // The first lookup of a process costs the runtime's first-call set-up (88 B): here, not at the first touch in play.
        index.TryGetValue(0L, out _);
    }

    public int Capacity => entries.Length;

    public void ReserveCandidates(int colliders) => candidates.EnsureCapacity(colliders);

    static long KeyOf(Collider a, Collider b)
    {
        int x = a.InstanceId, y = b.InstanceId;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

    ref Entry GetOrAdd(Collider a, Collider b, out bool added)
    {
        long key = KeyOf(a, b);
        if (index.TryGetValue(key, out int i)) { added = false; return ref entries[i]; }
        if (count == entries.Length) Array.Resize(ref entries, count * 2);
        i = count++;
        index.Add(key, i);
        ref var e = ref entries[i];
        bool aFirst = a.InstanceId < b.InstanceId;
        e = new Entry { Key = key, A = aFirst ? a : b, B = aFirst ? b : a, Stamp = -1 };
        added = true;
        return ref e;
    }

    void RemoveAt(int i)
    {
        index.Remove(entries[i].Key);
        int last = --count;
        if (i != last)
        {
            entries[i] = entries[last];
            index[entries[i].Key] = i;
        }
        entries[last] = default;
    }

    public bool Contains(Collider a, Collider b) => index.ContainsKey(KeyOf(a, b));

    /// <summary>A contact between <paramref name="a"/> and <paramref name="b"/> this step; normal toward a, velocity of b relative to a.</summary>
    public void Touch(Collider a, Collider b, int step, Vector3 point, Vector3 normalTowardA, Vector3 relativeVelocityOfB)
    {
        ref var e = ref GetOrAdd(a, b, out _);
        if (e.Stamp == step) return;
        e.Stamp = step;
        if (e.Reported) return;
        bool flip = e.A != a;
        e.Point = point;
        e.Normal = flip ? -normalTowardA : normalTowardA;
        e.RelativeVelocity = flip ? -relativeVelocityOfB : relativeVelocityOfB;
        e.BodyA = e.A.body;
        e.BodyB = e.B.body;
    }

    /// <summary>Reports new contacts; drops contacts a simulated side did not find again. Resting bodies keep theirs.</summary>
    public void EndContactStep(int step, PhysicsEvents events)
    {
        for (int i = count - 1; i >= 0; i--)
        {
            ref var e = ref entries[i];
            if (e.A.world != world || e.B.world != world) { RemoveAt(i); continue; }
            if (e.Stamp == step)
            {
                if (!e.Reported)
                {
                    e.Reported = true;
                    events.Collision(e.A, e.B, e.BodyA, e.BodyB, e.Point, e.Normal, e.RelativeVelocity);
                }
                continue;
            }
            if (Tested(e.A) || Tested(e.B)) RemoveAt(i);
        }
    }

    static bool Tested(Collider c) => c.body is { simulated: true } || c is CharacterMover;

    /// <summary>
    /// Overlaps of triggers with the colliders that moved since the last pass; enters and exits go to <paramref name="events"/>.
    /// A moved solid looks only among triggers: two solids never report here, so a crowd of moving solids costs a
    /// look-up in the (usually tiny) trigger trees each, not a search of each other.
    /// </summary>
    public void RunTriggerPass(int step, PhysicsEvents events)
    {
        var moved = world.moved;
        var staticTriggers = world.staticTriggers;
        var movingTriggers = world.movingTriggers;
        for (int m = 0; m < moved.Count; m++)
        {
            var c = moved[m];
            if (c.world != world) continue;
            bool trigger = c.IsTrigger;
            if (!trigger && staticTriggers.Count == 0 && movingTriggers.Count == 0) continue;
            candidates.Clear();
            var v = new Collect { Into = candidates };
            var region = c.box;
            if (trigger)
            {
                world.staticSolids.Query(region, ref v);
                world.dynamics.Query(region, ref v);
            }
            staticTriggers.Query(region, ref v);
            movingTriggers.Query(region, ref v);
            foreach (var o in candidates)
            {
                if (o == c || (!trigger && !o.IsTrigger) || !o.box.Overlaps(region)) continue;
                if (c.body is not null && c.body == o.body) continue;
                // Two still colliders never report to each other.
                if (!world.InMovingTree(c) && !world.InMovingTree(o)) continue;
                // Both moved: the one with the lower id handles the pair.
                if (o.movedFlag && o.InstanceId < c.InstanceId) continue;
                if (world.Ignores(c, o)) continue;
                if (!ShapeQueries.Overlaps(c.shape, o.shape)) continue;
                ref var e = ref GetOrAdd(c, o, out _);
                e.Stamp = step;
                e.BodyA = e.A.body;
                e.BodyB = e.B.body;
            }
        }
        candidates.Clear();

        for (int i = count - 1; i >= 0; i--)
        {
            ref var e = ref entries[i];
            bool gone = e.A.world != world || e.B.world != world;
            if (!gone && e.Stamp == step)
            {
                if (!e.Reported)
                {
                    e.Reported = true;
                    events.Trigger(true, e.A, e.B, e.BodyA, e.BodyB);
                }
                continue;
            }
            if (!gone && !e.A.movedFlag && !e.B.movedFlag) continue; // nothing moved: still overlapping
            if (e.Reported) events.Trigger(false, e.A, e.B, e.BodyA, e.BodyB);
            RemoveAt(i);
        }
    }

    /// <summary>Forgets every pair without reporting.</summary>
    public void Clear()
    {
        index.Clear();
        Array.Clear(entries, 0, count);
        count = 0;
    }

    struct Collect : IBoxVisitor
    {
        public List<Collider> Into;

        public bool Visit(Collider c)
        {
            Into.Add(c);
            return true;
        }
    }
}
