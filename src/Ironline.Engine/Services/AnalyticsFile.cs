using System.Collections.Concurrent;
using System.Text.Json;
using Ironline.Engine.Core;

namespace Ironline.Engine.Services;

/// <summary>
/// Analytics written to a local file the player can read: one JSON object per line (time, event, and an
/// optional parameter name and value). Events are queued and written by a background thread, so the frame
/// never waits on the disk; a full queue drops events with one warning. Every batch goes out as whole lines
/// in one write, so a killed process leaves no half line behind.
/// </summary>
public sealed class AnalyticsFile : IAnalyticsService, IEngineAnalytics, IDisposable
{
    public const int DefaultCapacity = 4096;

    readonly BlockingCollection<Entry> queue;
    readonly TimeProvider clock;
    readonly Thread? writer;
    readonly FileStream? stream;
    readonly Dictionary<string, string> userProperties = new(StringComparer.Ordinal);
    readonly object idle = new();
    long queued, written;
    int dropWarned;
    bool writeWarned;
    volatile bool collecting = true;
    bool disposed;

    readonly record struct Entry(DateTimeOffset Time, string Name, string? Parameter, int Value, bool Engine);

    public AnalyticsFile(string path, int capacity = DefaultCapacity, TimeProvider? clock = null)
        : this(path, capacity, clock, startWriter: true) { }

    /// <summary>Tests hold the writer back to fill the queue.</summary>
    internal AnalyticsFile(string path, int capacity, TimeProvider? clock, bool startWriter)
    {
        Path = path;
        this.clock = clock ?? TimeProvider.System;
        queue = new BlockingCollection<Entry>(new ConcurrentQueue<Entry>(), Math.Max(1, capacity));
        try
        {
            string? folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // No buffering of our own: each batch reaches the system in one write.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, 1);
            DropTornTail(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Analytics file {path} cannot be opened ({e.Message}); analytics are not recorded.");
            stream = null;
            return;
        }
        writer = new Thread(WriteLoop) { IsBackground = true, Name = "Analytics writer" };
        if (startWriter) writer.Start();
    }

    internal void StartWriter()
    {
        if (writer is not null && writer.ThreadState.HasFlag(ThreadState.Unstarted)) writer.Start();
    }

    public string Path { get; }

    /// <summary>False when the file could not be opened; events are then discarded.</summary>
    public bool IsOpen => stream is not null;

    /// <summary>Events dropped because the queue was full.</summary>
    public long Dropped { get; private set; }

    public IReadOnlyDictionary<string, string> UserProperties => userProperties;
    public TimeSpan MinimumSessionDuration { get; private set; }
    public TimeSpan SessionTimeout { get; private set; }

    public void SetCollectionEnabled(bool enabled) => collecting = enabled;
    public void SetUserProperty(string name, string value) => userProperties[name] = value;
    public void SetMinimumSessionDuration(TimeSpan duration) => MinimumSessionDuration = duration;
    public void SetSessionTimeout(TimeSpan timeout) => SessionTimeout = timeout;

    public void LogEvent(string name) => Enqueue(new Entry(clock.GetUtcNow(), name, null, 0, false));

    public void LogEvent(string name, string parameterName, int value) =>
        Enqueue(new Entry(clock.GetUtcNow(), name, parameterName, value, false));

    public void CustomEvent(string name) => Enqueue(new Entry(clock.GetUtcNow(), name, null, 0, true));

    void Enqueue(Entry entry)
    {
        if (!collecting || stream is null || disposed) return;
        bool added;
        try { added = queue.TryAdd(entry); }
        catch (InvalidOperationException) { return; } // closing
        if (added)
        {
            Interlocked.Increment(ref queued);
            return;
        }
        Dropped++;
        if (Interlocked.Exchange(ref dropWarned, 1) == 0)
            Log.Warning($"Analytics queue is full; events are dropped until {Path} catches up.");
    }

    /// <summary>Waits until every event queued so far is in the file; false when the time ran out.</summary>
    public bool WaitUntilWritten(TimeSpan timeout)
    {
        long target = Interlocked.Read(ref queued);
        var deadline = DateTime.UtcNow + timeout;
        lock (idle)
        {
            while (Interlocked.Read(ref written) < target)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || writer is null || !writer.IsAlive) return Interlocked.Read(ref written) >= target;
                Monitor.Wait(idle, left);
            }
        }
        return true;
    }

    void WriteLoop()
    {
        var buffer = new LineBuffer();
        try
        {
            foreach (var first in queue.GetConsumingEnumerable())
            {
                buffer.Clear();
                int count = 0;
                var entry = first;
                do
                {
                    WriteLine(buffer, entry);
                    count++;
                } while (count < 256 && queue.TryTake(out entry));
                try
                {
                    stream!.Write(buffer.Bytes, 0, buffer.Length);
                    stream.Flush();
                }
                catch (IOException e)
                {
                    // Once: a full disk would otherwise fill the log too.
                    if (!writeWarned) Log.Warning($"Analytics file {Path} cannot be written: {e.Message}; events are lost until it can.");
                    writeWarned = true;
                }
                lock (idle)
                {
                    written += count;
                    Monitor.PulseAll(idle);
                }
            }
        }
        catch (ObjectDisposedException) { }
    }

    static void WriteLine(LineBuffer buffer, Entry entry)
    {
        using (var json = new Utf8JsonWriter(buffer.Stream))
        {
            json.WriteStartObject();
            json.WriteString("time", entry.Time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("event", entry.Name);
            if (entry.Parameter is not null)
            {
                json.WriteString("param", entry.Parameter);
                json.WriteNumber("value", entry.Value);
            }
            if (entry.Engine) json.WriteString("source", "engine");
            json.WriteEndObject();
        }
        buffer.Stream.WriteByte((byte)'\n');
    }

    /// <summary>A line cut short by a crash of an older writer is cut off, so new lines start clean.</summary>
    static void DropTornTail(FileStream file)
    {
        long length = file.Length;
        if (length == 0) { file.Seek(0, SeekOrigin.End); return; }
        var one = new byte[1];
        file.Seek(length - 1, SeekOrigin.Begin);
        if (file.Read(one, 0, 1) == 1 && one[0] == (byte)'\n') { file.Seek(0, SeekOrigin.End); return; }
        long keep = 0;
        const int chunk = 4096;
        var block = new byte[chunk];
        for (long end = length; end > 0 && keep == 0; end -= chunk)
        {
            long start = Math.Max(0, end - chunk);
            file.Seek(start, SeekOrigin.Begin);
            int n = file.Read(block, 0, (int)(end - start));
            for (int i = n - 1; i >= 0; i--)
                if (block[i] == (byte)'\n') { keep = start + i + 1; break; }
        }
        Log.Warning($"Analytics file {file.Name} ended in a partial line; it was cut off.");
        file.SetLength(keep);
        file.Seek(0, SeekOrigin.End);
    }

    /// <summary>Writes what is queued (waiting a little at most) and closes the file.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        queue.CompleteAdding();
        StartWriter();
        if (writer is not null && !writer.Join(TimeSpan.FromSeconds(3)))
            Log.Warning($"Analytics file {Path}: the writer did not finish; the last events may be missing.");
        stream?.Dispose();
        queue.Dispose();
    }

    /// <summary>A reusable byte buffer for one batch.</summary>
    sealed class LineBuffer
    {
        public readonly MemoryStream Stream = new();
        public byte[] Bytes => Stream.GetBuffer();
        public int Length => (int)Stream.Length;
        public void Clear() => Stream.SetLength(0);
    }
}
