using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using System.Runtime.InteropServices;

namespace Ironline.Desktop.Diagnostics;

/// <summary>
/// The runtime's own record of the methods it compiles, with when and on which thread, so a slow frame can name
/// the code that was compiled in it. Events arrive on the runtime's dispatch thread; nothing here runs on the
/// game's thread but the start.
/// </summary>
internal sealed partial class CompileLog : EventListener
{
    const EventKeywords JitKeyword = (EventKeywords)0x10;
    readonly ConcurrentQueue<(long UtcTicks, long Thread, string Method, string Tier)> compiled = new();
    readonly long gameThread = gettid();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, JitKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is null || !e.EventName.StartsWith("MethodLoadVerbose", StringComparison.Ordinal) || e.Payload is null || e.PayloadNames is null) return;
        string ns = Field(e, "MethodNamespace"), name = Field(e, "MethodName");
        int flagsAt = e.PayloadNames.IndexOf("MethodFlags");
        uint flags = flagsAt >= 0 && e.Payload[flagsAt] is uint u ? u : 0;
        // Bits 7-9 of the flags hold the optimisation tier.
        string tier = ((flags >> 7) & 7) switch { 1 => "minopts", 2 => "full", 3 => "tier0", 4 => "tier1", 5 => "osr", 6 => "instrumented", 7 => "tier1 instr", _ => "?" };
        compiled.Enqueue((e.TimeStamp.ToUniversalTime().Ticks, e.OSThreadId, ns + "." + name, tier));
    }

    static string Field(EventWrittenEventArgs e, string field)
    {
        int at = e.PayloadNames!.IndexOf(field);
        return at >= 0 ? e.Payload![at]?.ToString() ?? "" : "";
    }

    /// <summary>Methods compiled between the two times, game thread first.</summary>
    public IEnumerable<string> Between(long fromUtcTicks, long toUtcTicks)
    {
        return compiled.Where(c => c.UtcTicks >= fromUtcTicks && c.UtcTicks <= toUtcTicks)
            .OrderBy(c => c.Thread == gameThread ? 0 : 1)
            .Take(12)
            .Select(c => $"compiled ({(c.Thread == gameThread ? "game thread" : "thread " + c.Thread)}, {c.Tier}): {c.Method}");
    }

    [LibraryImport("libc")]
    private static partial int gettid();
}
