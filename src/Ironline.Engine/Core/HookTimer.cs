using System.Diagnostics;

namespace Ironline.Engine.Core;

/// <summary>
/// Finds what a slow frame spent its time on: while <see cref="Enabled"/>, the measurement points the
/// <see cref="AllocationTracker"/> uses (hooks, system phases, routine steps, delayed calls) also book the time
/// they took, per frame and over the whole run. Nested measurements are exclusive, like the byte tallies.
/// Off by default; when off it costs the allocation tracker's one flag test. Allocates nothing per call once a
/// hook has been seen.
/// </summary>
public static class HookTimer
{
    /// <summary>One hook's time in a frame, or over the run.</summary>
    public readonly record struct Entry(Type Type, string Hook, double Milliseconds, int Calls);

    const int MaxDepth = 64;
    const int MaxSlots = 4096;
    // Made by the first Start: a process that never times anything (and the allocation tracker's frames) pays nothing.
    static Dictionary<(Type, string), int> slotOf = null!;
    static Type[] slotType = [];
    static string[] slotHook = [];
    static long[] frameTicks = [], totalTicks = [], worstFrameTicks = [];
    static int[] frameCalls = [], totalCalls = [], touched = [];
    static long[] started = [], childTicks = [];
    static int slots, touchedCount, depth;

    public static bool Enabled { get; private set; }

    /// <summary>Forgets everything booked and starts booking.</summary>
    public static void Start()
    {
        if (slotType.Length == 0)
        {
            slotOf = new(1024);
            slotType = new Type[MaxSlots];
            slotHook = new string[MaxSlots];
            frameTicks = new long[MaxSlots];
            totalTicks = new long[MaxSlots];
            worstFrameTicks = new long[MaxSlots];
            frameCalls = new int[MaxSlots];
            totalCalls = new int[MaxSlots];
            touched = new int[MaxSlots];
            started = new long[MaxDepth];
            childTicks = new long[MaxDepth];
        }
        slotOf.Clear();
        Array.Clear(frameTicks);
        Array.Clear(frameCalls);
        Array.Clear(totalTicks);
        Array.Clear(totalCalls);
        Array.Clear(worstFrameTicks);
        slots = touchedCount = depth = 0;
        Enabled = true;
        AllocationTracker.Refresh();
    }

    public static void Stop()
    {
        Enabled = false;
        AllocationTracker.Refresh();
    }

    internal static void Enter()
    {
        if (depth < MaxDepth - 1) childTicks[++depth] = 0;
        started[depth] = Stopwatch.GetTimestamp();
    }

    internal static void Leave(Type type, string hook)
    {
        long begun = started[depth];
        long total = Stopwatch.GetTimestamp() - begun;
        long own = total - childTicks[depth];
        if (depth > 0) depth--;
        Book(type, hook, own);
        // The parent leaves out this call and the booking itself.
        childTicks[depth] += Stopwatch.GetTimestamp() - begun;
    }

    static void Book(Type type, string hook, long ticks)
    {
        if (!slotOf.TryGetValue((type, hook), out int slot))
        {
            if (slots == MaxSlots) return;
            slot = slots++;
            slotOf[(type, hook)] = slot;
            slotType[slot] = type;
            slotHook[slot] = hook;
        }
        if (frameCalls[slot] == 0) touched[touchedCount++] = slot;
        frameTicks[slot] += Math.Max(0, ticks);
        frameCalls[slot]++;
    }

    /// <summary>Closes the current frame's booking: adds it to the run's totals and clears it for the next frame.</summary>
    public static void EndFrame()
    {
        for (int i = 0; i < touchedCount; i++)
        {
            int s = touched[i];
            totalTicks[s] += frameTicks[s];
            totalCalls[s] += frameCalls[s];
            if (frameTicks[s] > worstFrameTicks[s]) worstFrameTicks[s] = frameTicks[s];
            frameTicks[s] = 0;
            frameCalls[s] = 0;
        }
        touchedCount = 0;
    }

    /// <summary>Clears the current frame's booking without adding it to the run's totals.</summary>
    public static void DiscardFrame()
    {
        for (int i = 0; i < touchedCount; i++)
        {
            frameTicks[touched[i]] = 0;
            frameCalls[touched[i]] = 0;
        }
        touchedCount = 0;
    }

    /// <summary>
    /// Copies the current frame's largest entries, largest first, into <paramref name="into"/> and returns how many.
    /// Call before <see cref="EndFrame"/>. Allocates nothing.
    /// </summary>
    public static int FrameTop(Span<Entry> into)
    {
        int n = 0;
        for (int i = 0; i < touchedCount; i++)
        {
            int s = touched[i];
            double ms = Milliseconds(frameTicks[s]);
            // Insertion into the sorted head: the lists are short.
            int at = n;
            while (at > 0 && into[at - 1].Milliseconds < ms) at--;
            if (at >= into.Length) continue;
            for (int j = Math.Min(n, into.Length - 1); j > at; j--) into[j] = into[j - 1];
            into[at] = new Entry(slotType[s], slotHook[s], ms, frameCalls[s]);
            if (n < into.Length) n++;
        }
        return n;
    }

    /// <summary>Milliseconds booked in the current frame so far, all entries together.</summary>
    public static double FrameMilliseconds()
    {
        long sum = 0;
        for (int i = 0; i < touchedCount; i++) sum += frameTicks[touched[i]];
        return Milliseconds(sum);
    }

    /// <summary>The run's entries by total time, largest first, with the worst single frame of each.</summary>
    public static IReadOnlyList<(Entry Total, double WorstFrameMilliseconds)> Totals() =>
        Enumerable.Range(0, slots)
            .Where(s => totalCalls[s] > 0)
            .OrderByDescending(s => totalTicks[s])
            .Select(s => (new Entry(slotType[s], slotHook[s], Milliseconds(totalTicks[s]), totalCalls[s]), Milliseconds(worstFrameTicks[s])))
            .ToList();

    /// <summary>"Type.Hook" with a nested type's outer name, as the reports print it.</summary>
    public static string Name(Entry e) =>
        (e.Type.DeclaringType is { } d ? d.Name + "+" + e.Type.Name : e.Type.Name) + "." + e.Hook;

    static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
