namespace Ironline.Engine.Core;

public enum LogLevel { Debug, Warning, Error }

/// <summary>Receives every log line. Sinks must not throw.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>The game's one log. Lines go to every registered sink; a failing sink is dropped, never rethrown.</summary>
public static class Log
{
    static readonly List<ILogSink> sinks = new() { new ConsoleLogSink() };
    static readonly object gate = new();

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void AddSink(ILogSink sink) { lock (gate) if (!sinks.Contains(sink)) sinks.Add(sink); }
    public static void RemoveSink(ILogSink sink) { lock (gate) sinks.Remove(sink); }

    /// <summary>Keeps console output on or off (tests and benches turn it off).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    public static void Write(LogLevel level, string message)
    {
        ILogSink[] copy;
        lock (gate) copy = sinks.ToArray();
        foreach (var sink in copy)
        {
            if (sink is ConsoleLogSink && !ConsoleEnabled) continue;
            try { sink.Write(level, message); }
            catch { RemoveSink(sink); }
        }
    }
}

#pragma warning disable RS0030 // the console sink is the one engine type that writes to the console
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        var w = level == LogLevel.Debug ? Console.Out : Console.Error;
        w.WriteLine(level == LogLevel.Debug ? message : $"{level.ToString().ToLowerInvariant()}: {message}");
    }
}
#pragma warning restore RS0030

/// <summary>Appends lines to a file; opens and closes per line so a crash never loses buffered lines.</summary>
public sealed class FileLogSink : ILogSink
{
    readonly string path;
    public FileLogSink(string path)
    {
        this.path = path;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }
    public void Write(LogLevel level, string message) =>
        File.AppendAllText(path, $"{DateTime.UtcNow:O} {level} {message}{Environment.NewLine}");
}

/// <summary>Keeps lines in memory so tests can assert on what was logged.</summary>
public sealed class CapturingLogSink : ILogSink, IDisposable
{
    readonly object gate = new();
    readonly List<(LogLevel Level, string Message)> lines = new();

    public CapturingLogSink() => Log.AddSink(this);

    public void Write(LogLevel level, string message) { lock (gate) lines.Add((level, message)); }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines { get { lock (gate) return lines.ToArray(); } }
    public IEnumerable<string> Messages(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Message);
    public bool Contains(string fragment) => Lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));
    public void Clear() { lock (gate) lines.Clear(); }
    public void Dispose() => Log.RemoveSink(this);
}
