using System.Globalization;
using System.Runtime;

namespace Ironline.Engine.Core;

/// <summary>
/// Keeps the slowest frames of a run with what each spent its time on: the caller's phases, the fixed steps it
/// ran, collections and compiler work on this thread, and its largest <see cref="HookTimer"/> entries. Wrap each
/// frame in <see cref="Begin"/> and <see cref="End"/>; starts the hook timer and stops it on <see cref="Dispose"/>.
/// Allocates nothing per frame.
/// </summary>
public sealed class SlowFrames : IDisposable
{
    public sealed class Frame
    {
        internal Frame(int phases, int hooks)
        {
            Phases = new double[phases];
            Hooks = new HookTimer.Entry[hooks];
        }

        /// <summary>The runtime's frame number.</summary>
        public int Number { get; internal set; }
        /// <summary>When the frame began and ended (UTC ticks), to line it up with events from other sources.</summary>
        public long BeganUtcTicks { get; internal set; }
        public long EndedUtcTicks { get; internal set; }
        /// <summary>Index of the frame among the measured ones (0 = the first).</summary>
        public int Index { get; internal set; }
        public double Milliseconds { get; internal set; }
        /// <summary>CPU time this thread ran in the frame; well below <see cref="Milliseconds"/> means it waited (for the GPU driver's threads, or for a core).</summary>
        public double CpuMilliseconds { get; internal set; }
        public double[] Phases { get; }
        public int FixedSteps { get; internal set; }
        public int Collections { get; internal set; }
        public double GcPauseMilliseconds { get; internal set; }
        /// <summary>Methods compiled on this thread in the frame (first calls), and the compiler's time on it.</summary>
        public long MethodsCompiled { get; internal set; }
        public double CompileMilliseconds { get; internal set; }
        /// <summary>All time the hook timer booked in the frame.</summary>
        public double HookedMilliseconds { get; internal set; }
        public HookTimer.Entry[] Hooks { get; }
        public int HookCount { get; internal set; }
    }

    readonly EngineRuntime runtime;
    readonly Frame[] kept;
    readonly int phases, rankPhase;
    readonly bool ownsTimer;
    int keptCount, index;
    float fixedTimeAtBegin;
    int gcAtBegin;
    long compiledAtBegin;
    double cpuAtBegin;
    long utcAtBegin;
    TimeSpan pauseAtBegin, compileAtBegin;

    /// <summary>
    /// Keeps <paramref name="keep"/> frames with <paramref name="phases"/> caller phases each, ranked by the whole frame
    /// or, with <paramref name="rankPhase"/> of 0 or more, by that phase. A log made <paramref name="beside"/> another
    /// of the same frames leaves the hook timer to that one and must be ended before it.
    /// </summary>
    public SlowFrames(EngineRuntime runtime, int keep, int phases = 0, int hooksPerFrame = 8, int rankPhase = -1, SlowFrames? beside = null)
    {
        this.runtime = runtime;
        this.phases = phases;
        this.rankPhase = rankPhase < phases ? rankPhase : -1;
        kept = new Frame[Math.Max(1, keep)];
        for (int i = 0; i < kept.Length; i++) kept[i] = new Frame(phases, hooksPerFrame);
        ownsTimer = beside is null;
        if (ownsTimer) HookTimer.Start();
    }

    /// <summary>Frames measured so far.</summary>
    public int Measured => index;

    public void Begin()
    {
        // Whatever ran between measured frames (the bare replay, a recording frame) is not counted.
        if (ownsTimer) HookTimer.DiscardFrame();
        fixedTimeAtBegin = runtime.TimeState.FixedTime;
        gcAtBegin = GC.CollectionCount(0);
        pauseAtBegin = GC.GetTotalPauseDuration();
        compiledAtBegin = JitInfo.GetCompiledMethodCount(currentThread: true);
        compileAtBegin = JitInfo.GetCompilationTime(currentThread: true);
        cpuAtBegin = ThreadCpu.Milliseconds();
        utcAtBegin = DateTime.UtcNow.Ticks;
    }

    /// <summary>Ends the frame begun last; <paramref name="phaseMilliseconds"/> are the caller's phases of it.</summary>
    public void End(double milliseconds, ReadOnlySpan<double> phaseMilliseconds = default)
    {
        double cpu = ThreadCpu.Milliseconds() - cpuAtBegin;
        int at = index++;
        double rank = rankPhase < 0 ? milliseconds : rankPhase < phaseMilliseconds.Length ? phaseMilliseconds[rankPhase] : 0;
        // The slot to fill: a free one, or the fastest kept if this frame is slower.
        int slot = -1;
        if (keptCount < kept.Length) slot = keptCount;
        else
        {
            int fastest = 0;
            for (int i = 1; i < kept.Length; i++)
                if (Rank(kept[i]) < Rank(kept[fastest])) fastest = i;
            if (Rank(kept[fastest]) < rank) slot = fastest;
        }
        if (slot < 0)
        {
            if (ownsTimer) HookTimer.EndFrame();
            return;
        }
        var target = kept[slot];
        target.Number = runtime.TimeState.FrameCount;
        target.Index = at;
        target.Milliseconds = milliseconds;
        target.CpuMilliseconds = cpu;
        target.BeganUtcTicks = utcAtBegin;
        target.EndedUtcTicks = DateTime.UtcNow.Ticks;
        for (int i = 0; i < phases; i++) target.Phases[i] = i < phaseMilliseconds.Length ? phaseMilliseconds[i] : 0;
        float fixedDelta = Math.Max(1e-4f, runtime.TimeState.FixedDelta);
        target.FixedSteps = (int)MathF.Round((runtime.TimeState.FixedTime - fixedTimeAtBegin) / fixedDelta);
        target.Collections = GC.CollectionCount(0) - gcAtBegin;
        target.GcPauseMilliseconds = (GC.GetTotalPauseDuration() - pauseAtBegin).TotalMilliseconds;
        target.MethodsCompiled = JitInfo.GetCompiledMethodCount(currentThread: true) - compiledAtBegin;
        target.CompileMilliseconds = (JitInfo.GetCompilationTime(currentThread: true) - compileAtBegin).TotalMilliseconds;
        target.HookedMilliseconds = HookTimer.FrameMilliseconds();
        target.HookCount = HookTimer.FrameTop(target.Hooks);
        if (keptCount < kept.Length) keptCount++;
        if (ownsTimer) HookTimer.EndFrame();
    }

    double Rank(Frame f) => rankPhase < 0 ? f.Milliseconds : f.Phases[rankPhase];

    /// <summary>The kept frames, slowest first.</summary>
    public IReadOnlyList<Frame> Slowest() => kept.Take(keptCount).OrderByDescending(Rank).ToList();

    /// <summary>The report: one line per kept frame, slowest first, then its largest hooks.</summary>
    public IEnumerable<string> Lines(IReadOnlyList<string> phaseNames, int hooks = 5, Func<Frame, IEnumerable<string>>? more = null)
    {
        string by = rankPhase < 0 ? "frames" : $"frames by {(rankPhase < phaseNames.Count ? phaseNames[rankPhase] : "phase" + rankPhase)}";
        yield return string.Format(CultureInfo.InvariantCulture, "{0} slowest of {1} {2} (ms; hooks are exclusive time, summed over their calls in the frame):", keptCount, index, by);
        foreach (var f in Slowest())
        {
            var line = new System.Text.StringBuilder();
            line.Append(CultureInfo.InvariantCulture, $"  #{f.Index,4} (frame {f.Number}) {f.Milliseconds,6:0.00} (cpu {f.CpuMilliseconds:0.00}):");
            for (int i = 0; i < phases; i++)
                line.Append(CultureInfo.InvariantCulture, $" {(i < phaseNames.Count ? phaseNames[i] : "phase" + i)} {f.Phases[i]:0.00}");
            line.Append(CultureInfo.InvariantCulture, $"; {f.FixedSteps} fixed steps, hooked {f.HookedMilliseconds:0.00}");
            if (f.Collections > 0) line.Append(CultureInfo.InvariantCulture, $", {f.Collections} GC ({f.GcPauseMilliseconds:0.00} paused)");
            if (f.MethodsCompiled > 0) line.Append(CultureInfo.InvariantCulture, $", {f.MethodsCompiled} methods compiled ({f.CompileMilliseconds:0.00})");
            yield return line.ToString();
            for (int i = 0; i < Math.Min(hooks, f.HookCount); i++)
            {
                var h = f.Hooks[i];
                yield return string.Format(CultureInfo.InvariantCulture, "      {0,6:0.000} in {1,4} calls  {2}", h.Milliseconds, h.Calls, HookTimer.Name(h));
            }
            if (more is not null)
                foreach (string extra in more(f)) yield return "      " + extra;
        }
    }

    /// <summary>The run's largest hooks by total time, with each one's worst frame.</summary>
    public static IEnumerable<string> TotalLines(int count, int frames)
    {
        yield return "hooks by total time over the measured frames (total ms, mean per frame, worst frame, calls):";
        foreach (var (e, worst) in HookTimer.Totals().Take(count))
            yield return string.Format(CultureInfo.InvariantCulture, "  {0,9:0.00} {1,7:0.000} {2,7:0.000} {3,8}  {4}",
                e.Milliseconds, e.Milliseconds / Math.Max(1, frames), worst, e.Calls, HookTimer.Name(e));
    }

    public void Dispose()
    {
        if (!ownsTimer) return;
        HookTimer.EndFrame();
        HookTimer.Stop();
    }
}
