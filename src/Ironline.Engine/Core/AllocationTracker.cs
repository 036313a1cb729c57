namespace Ironline.Engine.Core;

/// <summary>
/// Finds what allocates during play: while <see cref="Enabled"/>, the runtime measures the managed bytes each hook,
/// system phase, routine step and delayed call allocates on this thread and adds them to a tally per type and hook.
/// Nested measurements are exclusive: a system's tally leaves out the hooks it called that have tallies of their own.
/// Off by default; when off it costs one flag test per call.
/// </summary>
public static class AllocationTracker
{
    public sealed class Tally
    {
        public required Type Type { get; init; }
        public required string Hook { get; init; }
        /// <summary>Bytes this entry allocated itself, nested entries left out.</summary>
        public long Bytes { get; internal set; }
        /// <summary>Calls that allocated anything.</summary>
        public int AllocatingCalls { get; internal set; }
        public long LargestCall { get; internal set; }
        /// <summary>Whether a collection ran during the largest call.</summary>
        public bool GcDuringLargest { get; internal set; }
        /// <summary>Frame of the largest call.</summary>
        public int LargestFrame { get; internal set; }
    }

    const int MaxDepth = 64;
    static readonly Dictionary<(Type, string), Tally> tallies = new(1024);
    static readonly long[] childBytes = new long[MaxDepth];
    static readonly int[] gcStarted = new int[MaxDepth];
    static int depth;
    // Either this tracker or the hook timer is on: the one test a measurement point pays when both are off.
    static bool active;

    public static bool Enabled { get; private set; }

    public static void Start()
    {
        tallies.Clear();
        Array.Clear(childBytes);
        depth = 0;
        Enabled = true;
        Refresh();
    }

    public static void Stop()
    {
        Enabled = false;
        Refresh();
    }

    internal static void Refresh() => active = Enabled || HookTimer.Enabled;

    /// <summary>Everything tallied since <see cref="Start"/>, largest first.</summary>
    public static IReadOnlyList<Tally> Results() =>
        tallies.Values.Where(t => t.Bytes > 0).OrderByDescending(t => t.Bytes).ToList();

    /// <summary>
    /// Opens a measurement; pass the result to <see cref="Leave"/>. Returns 0 when tracking and timing are off.
    /// Both are started and stopped between frames, never inside a measurement.
    /// </summary>
    public static long Enter()
    {
        if (!active) return 0;
        if (HookTimer.Enabled) HookTimer.Enter();
        if (!Enabled) return 1;
        if (depth < MaxDepth - 1) childBytes[++depth] = 0;
        gcStarted[depth] = GC.CollectionCount(0);
        return GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Closes the measurement opened by <see cref="Enter"/> and books its bytes to <paramref name="type"/>.<paramref name="hook"/>.</summary>
    public static void Leave(long started, Type type, string hook)
    {
        if (!active || started == 0) return;
        if (Enabled) LeaveBytes(started, type, hook);
        if (HookTimer.Enabled) HookTimer.Leave(type, hook);
    }

    static void LeaveBytes(long started, Type type, string hook)
    {
        long total = GC.GetAllocatedBytesForCurrentThread() - started;
        long own = total - childBytes[depth];
        bool gc = GC.CollectionCount(0) != gcStarted[depth];
        if (depth > 0) depth--;
        if (own > 0) Book(type, hook, own, gc);
        // The parent leaves out this call and the tracker's own bookkeeping.
        childBytes[depth] += GC.GetAllocatedBytesForCurrentThread() - started;
    }

    /// <summary>A measured block: <c>using var _ = AllocationTracker.Measure(typeof(X), "what");</c> (allocates nothing).</summary>
    public static Scope Measure(Type type, string hook) => new(Enter(), type, hook);

    public readonly ref struct Scope
    {
        readonly long started;
        readonly Type type;
        readonly string hook;

        internal Scope(long started, Type type, string hook)
        {
            this.started = started;
            this.type = type;
            this.hook = hook;
        }

        public void Dispose() => Leave(started, type, hook);
    }

    static void Book(Type type, string hook, long bytes, bool gc)
    {
        if (!tallies.TryGetValue((type, hook), out var t))
            tallies[(type, hook)] = t = new Tally { Type = type, Hook = hook };
        t.Bytes += bytes;
        t.AllocatingCalls++;
        if (bytes > t.LargestCall)
        {
            t.LargestCall = bytes;
            t.GcDuringLargest = gc;
            t.LargestFrame = EngineRuntime.CurrentOrNull?.TimeState.FrameCount ?? -1;
        }
    }
}
