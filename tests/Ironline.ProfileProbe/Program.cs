using System.Diagnostics;
using System.Globalization;
using Ironline.Engine.Core;
using Ironline.Engine.Storage;
using Ironline.ProfileProbe;

// Usage: Ironline.ProfileProbe <profile path> [seconds to run]
// Each frame writes a few keys, commits, then reports "frame n" on stdout.
// The parent kills it at some point and checks that every reported frame is in the file.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Ironline.ProfileProbe <profile path> [seconds]");
    return 64;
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
