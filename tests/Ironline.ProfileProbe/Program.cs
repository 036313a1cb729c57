using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Engine.Services;
using Ironline.Engine.Storage;
using Ironline.ProfileProbe;

// Usage: Ironline.ProfileProbe <profile path> [seconds to run]
// Each frame writes a few keys, commits, then reports "frame n" on stdout.
// The parent kills it at some point and checks that every reported frame is in the file.
//   Ironline.ProfileProbe hold <profile path> [seconds]: opens the profile, says "held", keeps it until <path>.release exists.
//   Ironline.ProfileProbe report <profile path> <key> <amount>: opens, reports what it read, adds, closes, reports what was lost.
//   Ironline.ProfileProbe first-saves <profile path>: in a fresh process, reports the bytes each of the first saves allocated.
//   Ironline.ProfileProbe first-contact: in a fresh process, drops a crate on a floor and reports the bytes the frames
//   around its first contact allocated.
// Usage: Ironline.ProfileProbe analytics <file> [seconds]
// Logs events "probe_n" without pause; after every tenth it waits until they are written and reports "written n".
if (args.Length >= 2 && args[0] == "analytics")
{
    Log.ConsoleEnabled = false;
    using var file = new AnalyticsFile(args[1]);
    double limit = args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 60;
    var watch = Stopwatch.StartNew();
    for (int n = 1; watch.Elapsed.TotalSeconds < limit; n++)
    {
        file.LogEvent(ProbeKeys.Event(n), "n", n);
        if (n % 10 != 0) continue;
        if (!file.WaitUntilWritten(TimeSpan.FromSeconds(10))) return 3;
        Console.Out.WriteLine($"written {n}");
        Console.Out.Flush();
    }
    return 0;
}

if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Ironline.ProfileProbe [hold|report] <profile path> [seconds | key amount]");
    return 64;
}
if (args[0] == "first-contact") return Modes.FirstContact();
if (args[0] is "hold" or "report" or "first-saves")
{
    Log.ConsoleEnabled = false;
    Log.AddSink(new StderrSink());
    return args[0] switch { "hold" => Modes.Hold(args), "report" => Modes.Report(args), _ => Modes.FirstSaves(args) };
}
// A cap so a probe whose parent died does not run forever.
double seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 60;

// stdout carries only frame lines; log lines go to stderr.
Log.ConsoleEnabled = false;
Log.AddSink(new StderrSink());
var store = ProfileStore.Open(args[0]);
if (store.IsInMemory)
{
    Console.Error.WriteLine("profile could not be opened on disk");
    return 2;
}

var clock = Stopwatch.StartNew();
// Carry on after the last committed frame, so repeated kills on one file keep adding frames.
for (int n = store.GetInt(ProbeKeys.Frame) + 1; clock.Elapsed.TotalSeconds < seconds; n++)
{
    store.SetInt(ProbeKeys.Frame, n);
    store.SetInt(ProbeKeys.Int(n), n);
    store.SetFloat(ProbeKeys.Float(n), ProbeKeys.FloatValue(n));
    store.SetString(ProbeKeys.Text(n), ProbeKeys.TextValue(n));
    store.Commit();
    if (store.PendingCount != 0)
    {
        Console.Error.WriteLine($"commit of frame {n} failed");
        return 3;
    }
    Console.Out.WriteLine($"frame {n}");
    Console.Out.Flush();
}
store.Dispose();
return 0;

sealed class StderrSink : ILogSink
{
    public void Write(LogLevel level, string message) => Console.Error.WriteLine($"{level}: {message}");
}

static class Modes
{
    public static int Hold(string[] args)
    {
        var store = ProfileStore.Open(args[1]);
        if (store.Refusal is not null)
        {
            Console.Out.WriteLine("refused: " + store.Refusal);
            return 4;
        }
        Console.Out.WriteLine("held");
        Console.Out.Flush();
        double seconds = args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 60;
        // Until the parent makes the release file, or the cap runs out.
        var clock = Stopwatch.StartNew();
        while (!File.Exists(args[1] + ".release") && clock.Elapsed.TotalSeconds < seconds)
            Thread.Sleep(20);
        store.Dispose();
        return 0;
    }

    /// <summary>A crate falls onto a floor; the frames from just before its first contact to its rest are measured.</summary>
    public static int FirstContact()
    {
        Log.ConsoleEnabled = false;
        using var host = new HeadlessHost();
        Rigidbody? crate = null;
        host.Load(_ =>
        {
            var floor = new GameObject("Floor");
            floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            var box = new GameObject("Crate");
            box.AddComponent<BoxCollider>();
            crate = box.AddComponent<Rigidbody>();
            box.Transform.Position = new Vector3(0f, 3f, 0f);
        });
        // Falling, touching nothing: what any frame does the first time is done here.
        host.Step(20);
        // Names the hooks when something allocates (the tracker itself allocates only when it has something to book).
        AllocationTracker.Start();
        float fastest = 0f;
        int contact = -1;
        long bytes = 0;
        for (int frame = 20; frame < 200; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            float down = -crate!.Velocity.Y;
            // The floor stops the fall: the first frame slower than the one before is the first contact.
            if (contact < 0 && down < fastest - 0.5f) contact = frame;
            fastest = MathF.Max(fastest, down);
        }
        AllocationTracker.Stop();
        foreach (var t in AllocationTracker.Results())
            Console.Out.WriteLine($"hook {t.Type.Name}.{t.Hook}: {t.Bytes.ToString(CultureInfo.InvariantCulture)} B");
        Console.Out.WriteLine($"contact={contact.ToString(CultureInfo.InvariantCulture)} allocated={bytes.ToString(CultureInfo.InvariantCulture)} resting={crate!.Transform.Position.Y.ToString("0.00", CultureInfo.InvariantCulture)}");
        return 0;
    }

    /// <summary>The first saves of a process, each with a different kind of change, and the bytes each allocated.</summary>
    public static int FirstSaves(string[] args)
    {
        var store = ProfileStore.Open(args[1]);
        if (store.IsInMemory) return 2;
        store.Reserve(8);
        var saves = new (string What, Action Change)[]
        {
            ("int", () => store.SetInt("n", 1)),
            ("float", () => store.SetFloat("f", 0.5f)),
            ("text", () => store.SetString("s", "text")),
            ("empty text", () => store.SetString("e", "")),
            ("delete", () => store.DeleteKey("n")),
        };
        foreach (var (what, change) in saves)
        {
            change();
            long before = GC.GetAllocatedBytesForCurrentThread();
            store.Commit();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.Out.WriteLine($"{what}={bytes.ToString(CultureInfo.InvariantCulture)} pending={store.PendingCount}");
        }
        store.Dispose();
        return 0;
    }

    public static int Report(string[] args)
    {
        var store = ProfileStore.Open(args[1]);
        string key = args[2];
        int amount = int.Parse(args[3], CultureInfo.InvariantCulture);
        store.ExitWaitMilliseconds = 200;
        Console.Out.WriteLine($"inMemory={store.IsInMemory}");
        Console.Out.WriteLine($"refusal={store.Refusal}");
        Console.Out.WriteLine($"value={store.GetInt(key, -1)}");
        Console.Out.WriteLine($"problem={store.SaveProblem}");
        store.AddInt(key, amount);
        store.Commit();
        Console.Out.WriteLine($"pending={store.PendingCount}");
        Console.Out.WriteLine($"problem={store.SaveProblem}");
        store.Dispose();
        Console.Out.WriteLine($"lost={string.Join(",", store.LostKeys)}");
        return 0;
    }
}
