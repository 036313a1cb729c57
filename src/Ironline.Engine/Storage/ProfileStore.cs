using System.Globalization;
using Ironline.Engine.Core;
using Microsoft.Data.Sqlite;

namespace Ironline.Engine.Storage;

/// <summary>
/// The persisted player profile: int, float and string values under case-sensitive keys.
/// Reads come from memory; writes are kept pending until <see cref="Commit"/>, which the engine calls
/// at the end of every frame and which writes them all in one SQLite transaction.
/// No call throws and none waits more than a few milliseconds: faults are logged, pending writes are
/// kept and tried again on later frames, and play goes on from memory.
/// </summary>
public sealed class ProfileStore : IDisposable
{
    readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);
    readonly HashSet<string> pending = new(StringComparer.Ordinal);
    readonly string? filePath;
    ProfileDatabase? database;
    ProfileLock? fileLock;
    bool clearPending;
    // After the file went missing the new file must receive everything, not just the changes.
    bool rewriteAll;
    // The file has values we could not read yet: they are merged in before the first write.
    bool fileUnread;
    bool failing;
    bool disposed;
    long nextAttemptTick = long.MinValue;
    string[] lostKeys = Array.Empty<string>();

    // Reopening a file costs a few milliseconds; while it keeps failing, try it at most this often.
    const long ReopenIntervalMs = 2000;
    // Another program's lock costs BusyTimeoutMs per try; try again at most this often.
    const long BusyRetryMs = 50;

    ProfileStore(string? filePath, ProfileDatabase? database)
    {
        this.filePath = filePath;
        this.database = database;
    }

    /// <summary>True when nothing is written to disk (asked for, or the file could not be used).</summary>
    public bool IsInMemory => filePath is null;

    /// <summary>Full path of the profile file; null for an in-memory profile.</summary>
    public string? FilePath => filePath;

    /// <summary>Changes not yet written: changed or deleted keys, plus one for a pending delete-all.</summary>
    public int PendingCount => pending.Count + (clearPending ? 1 : 0);

    /// <summary>
    /// Set when the game must not run on this profile: another game has it open, or the file named is not
    /// a profile. The store is then in memory and the file is left as it is.
    /// </summary>
    public string? Refusal { get; private set; }

    /// <summary>Why progress cannot be saved at the moment (read-only folder, full disk, a lock); null while saving works.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>After <see cref="Dispose"/>: the keys whose last values never reached the file.</summary>
    public IReadOnlyList<string> LostKeys => lostKeys;

    /// <summary>How long closing keeps trying to save before it gives up and reports what is lost.</summary>
    public int ExitWaitMilliseconds { get; set; } = 2000;

    public static ProfileStore InMemory() => new(null, null);

    /// <summary>Opens the profile at <paramref name="path"/>, creating it and its folder when missing.</summary>
    public static ProfileStore Open(string path) => Open(path, namedByPlayer: false);

    /// <summary>
    /// Opens the profile at <paramref name="path"/>. A file the player named (<paramref name="namedByPlayer"/>)
    /// that is not one of our profiles is refused and left alone; at our own place such a file is set aside.
    /// </summary>
    public static ProfileStore Open(string path, bool namedByPlayer)
    {
        string fullPath;
        try
        {
            if (string.IsNullOrWhiteSpace(path))
                throw new ArgumentException("the path is empty");
            fullPath = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(fullPath);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"profile folder for '{path}' cannot be used ({e.Message}); progress is kept in memory only for this run");
            return InMemory();
        }

        switch (FileKind.Of(fullPath))
        {
            case FileKindAtPath.Directory:
                Log.Warning($"profile {fullPath} is a folder, not a file; progress is kept in memory only for this run");
                return InMemory();
            case FileKindAtPath.Other:
                // A FIFO or device would block the first read; never open one.
                return Refused($"{fullPath} is not a regular file, so it cannot be a profile; it was left as it is");
        }

        switch (ProfileLock.TryAcquire(fullPath, out var fileLock, out string holder))
        {
            case ProfileLock.Outcome.HeldByOther:
                return Refused($"the profile {fullPath} is in use by another game ({holder}); close that one first");
            case ProfileLock.Outcome.NotPossible:
                Log.Debug($"profile {fullPath}: no lock file could be made beside it");
                break;
        }

        var database = ProfileDatabase.TryOpen(fullPath, out var failure, out string reason, out string problem);
        if (failure == ProfileOpenFailure.Foreign && namedByPlayer)
        {
            fileLock?.Dispose();
            return Refused($"{fullPath} is not an Ironline profile ({reason}); it was left as it is. Name another file with --profile");
        }
        if (failure is ProfileOpenFailure.Damaged or ProfileOpenFailure.Foreign)
            database = SetAsideAndOpen(fullPath, reason, out failure, out reason, out problem);

        var store = new ProfileStore(fullPath, database) { fileLock = fileLock };
        if (database is not null)
        {
            store.LoadFrom(database);
            return store;
        }

        if (failure is ProfileOpenFailure.Damaged or ProfileOpenFailure.Foreign)
        {
            // Damaged and could not be moved aside: nothing to read, and writing would destroy what is there.
            Log.Error($"profile {fullPath} {reason}; progress is kept in memory only for this run");
            store.fileLock?.Dispose();
            return InMemory();
        }

        // Unusable for writing: read what can be read, and keep trying to write.
        store.SaveProblem = problem;
        store.failing = true;
        store.nextAttemptTick = Environment.TickCount64 + ReopenIntervalMs;
        var read = ProfileDatabase.TryReadOnly(fullPath, out int skipped, out string readProblem);
        if (read is not null)
        {
            foreach (var (key, value) in read)
                store.values[key] = value;
            Log.Warning($"profile {fullPath} cannot be written ({reason}); its {read.Count} values were read and saving will be retried");
            if (skipped > 0)
                Log.Warning($"profile {fullPath}: {skipped} entries hold no value of their type and were ignored");
        }
        else
        {
            store.fileUnread = File.Exists(fullPath);
            Log.Warning($"profile {fullPath} cannot be used ({reason}{(store.fileUnread ? $"; reading failed too: {readProblem}" : "")}); saving will be retried");
        }
        return store;
    }

    static ProfileStore Refused(string why)
    {
        Log.Error(why);
        var store = InMemory();
        store.Refusal = why;
        return store;
    }

    /// <summary>Renames a damaged file aside (logged) and starts a fresh one in its place.</summary>
    static ProfileDatabase? SetAsideAndOpen(string fullPath, string damage, out ProfileOpenFailure failure, out string reason, out string problem)
    {
        string? aside = MoveAside(fullPath, out string moveError);
        if (aside is null)
        {
            failure = ProfileOpenFailure.Damaged;
            reason = $"is damaged ({damage}) and could not be moved aside ({moveError})";
            problem = "the profile file is damaged";
            return null;
        }
        Log.Error($"profile {fullPath} is damaged ({damage}); it was moved to {aside} and a fresh profile was started");
        return ProfileDatabase.TryOpen(fullPath, out failure, out reason, out problem);
    }

    void LoadFrom(ProfileDatabase db)
    {
        try
        {
            int skipped = db.Load(values);
            if (skipped > 0)
                Log.Warning($"profile {filePath}: {skipped} entries hold no value of their type and were ignored");
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or InvalidCastException)
        {
            Log.Error($"profile {filePath} could not be read completely ({e.Message}); missing values read as defaults");
        }
    }

    /// <summary>Renames a damaged file and its WAL companions to name.corrupt-YYYYMMDD-HHMMSS; returns the new name.</summary>
    static string? MoveAside(string path, out string error)
    {
        try
        {
#pragma warning disable RS0030 // a file name the player reads, in local time; not simulation
            string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
#pragma warning restore RS0030
            string aside = $"{path}.corrupt-{stamp}";
            for (int n = 2; File.Exists(aside) || File.Exists(aside + "-wal"); n++)
                aside = $"{path}.corrupt-{stamp}-{n}";
            File.Move(path, aside);
            foreach (string suffix in new[] { "-wal", "-shm" })
                if (File.Exists(path + suffix))
                    File.Move(path + suffix, aside + suffix);
            error = "";
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    // ---- reads: from memory, no allocation ----

    public int GetInt(string key, int defaultValue = 0) =>
        key is not null && values.TryGetValue(key, out var v) && v.Kind == StoredKind.Int ? v.Bits : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        key is not null && values.TryGetValue(key, out var v) && v.Kind == StoredKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        key is not null && values.TryGetValue(key, out var v) && v.Kind == StoredKind.Text ? v.Text! : defaultValue;

    public bool HasKey(string key) => key is not null && values.ContainsKey(key);

    /// <summary>Every value, keys in ordinal order (a replay starts from them; its end-state digest lists them).</summary>
    internal List<KeyValuePair<string, StoredValue>> Entries()
    {
        var list = values.ToList();
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    // ---- writes: memory at once, disk at the next commit ----

    public void SetInt(string key, int value) => Set(key, StoredValue.FromInt(value));

    public void SetFloat(string key, float value) => Set(key, StoredValue.FromFloat(value));

    public void SetString(string key, string value) => Set(key, StoredValue.FromText(value ?? ""));

    /// <summary>Every value as text ("int 5", "float 0.5", "text abc"), keys in ordinal order.</summary>
    public List<(string Key, string Value)> Describe() =>
        Entries().ConvertAll(static e => (e.Key, e.Value.Kind switch
        {
            StoredKind.Int => "int " + e.Value.Bits.ToString(CultureInfo.InvariantCulture),
            StoredKind.Float => "float " + e.Value.Float.ToString("R", CultureInfo.InvariantCulture),
            _ => "text " + e.Value.Text,
        }));

    /// <summary>Adds to the stored integer (absent reads as <paramref name="defaultValue"/>), stopping at the int limits instead of wrapping.</summary>
    public int AddInt(string key, int amount, int defaultValue = 0)
    {
        int sum = SaturatingAdd(GetInt(key, defaultValue), amount);
        SetInt(key, sum);
        return sum;
    }

    /// <summary><paramref name="a"/> + <paramref name="b"/>, held at int.MinValue or int.MaxValue instead of wrapping.</summary>
    public static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>Writes a value of any kind, as read back from <see cref="Entries"/>.</summary>
    internal void Set(string key, StoredValue value)
    {
        if (key is null)
        {
            Log.Warning("profile: a value was written without a key and was ignored");
            return;
        }
        // Writing the value already there is common (settings written every frame) and costs nothing.
        if (values.TryGetValue(key, out var old) && old.Equals(value))
            return;
        values[key] = value;
        pending.Add(key);
    }

    /// <summary>Makes room for <paramref name="newKeys"/> keys not stored yet, so their first writes (a first kill ever) grow nothing.</summary>
    public void Reserve(int newKeys)
    {
        values.EnsureCapacity(values.Count + newKeys);
        pending.EnsureCapacity(newKeys);
    }

    public void DeleteKey(string key)
    {
        if (key is not null && values.Remove(key))
            pending.Add(key);
    }

    public void DeleteAll()
    {
        values.Clear();
        pending.Clear();
        clearPending = true;
        fileUnread = false;
    }

    /// <summary>Writes every pending change in one transaction. Cheap when nothing is pending.</summary>
    public void Commit()
    {
        if (pending.Count == 0 && !clearPending && !rewriteAll)
            return;
        if (filePath is null)
        {
            pending.Clear();
            clearPending = false;
            return;
        }
        if (disposed)
            return;
        Save(force: false);
    }

    /// <summary>Writes pending changes now; unlike a frame's commit it also retries a lost file at once.</summary>
    public void Flush()
    {
        if (filePath is null || disposed)
        {
            Commit();
            return;
        }
        if (PendingCount > 0 || rewriteAll)
            Save(force: true);
    }

    /// <summary>One try at writing what is pending; true when nothing is left pending.</summary>
    bool Save(bool force)
    {
        string path = filePath!;
        long now = Environment.TickCount64;
        if (!force && now < nextAttemptTick)
            return false;
        try
        {
            if (database is not null && !File.Exists(path))
            {
                // Writes to a removed file would go to an unlinked inode and vanish at exit.
                Log.Warning($"profile {path} was removed while the game ran; writing it again");
                database.Dispose();
                database = null;
                rewriteAll = true;
                fileUnread = false;
            }
            if (database is null)
                Reopen(path);

            if (rewriteAll)
                database!.WriteAll(values);
            else
                database!.WriteChanges(values, pending, clearPending);

            pending.Clear();
            clearPending = false;
            rewriteAll = false;
            SaveProblem = null;
            if (failing)
            {
                failing = false;
                Log.Debug($"profile {path} saved again");
            }
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // Values stay in memory and pending; a later commit tries again. One line per run of failures.
            // Kept as one string while the reason stays the same, so the notice on screen needs no new text.
            string problem = ProfileDatabase.Explain(e);
            if (SaveProblem != problem)
                SaveProblem = problem;
            if (!failing)
                Log.Error($"profile {path} could not be saved ({e.Message}); changes are kept and saving will be retried");
            failing = true;
            if (database is null)
                nextAttemptTick = now + ReopenIntervalMs;
            else if (e is SqliteException s && ProfileDatabase.IsBusy(s))
                nextAttemptTick = now + BusyRetryMs;
            return false;
        }
    }

    void Reopen(string path)
    {
        nextAttemptTick = Environment.TickCount64 + ReopenIntervalMs;
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        if (fileLock is null && ProfileLock.TryAcquire(path, out var taken, out string holder) is var outcome)
        {
            if (outcome == ProfileLock.Outcome.HeldByOther)
                throw new IOException($"the profile is in use by another game ({holder})");
            fileLock = taken;
        }
        bool existed = new FileInfo(path) is { Exists: true, Length: > 0 };
        var opened = ProfileDatabase.TryOpen(path, out var failure, out string reason, out string problem);
        if (failure is ProfileOpenFailure.Damaged or ProfileOpenFailure.Foreign)
            opened = SetAsideAndOpen(path, reason, out failure, out reason, out problem);
        if (opened is null)
            throw new IOException(problem.Length > 0 ? problem : reason);
        database = opened;
        if (!existed)
        {
            rewriteAll = true;
        }
        else if (fileUnread)
        {
            // What the file holds and this run did not change is kept.
            var stored = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
            opened.Load(stored);
            foreach (var (key, value) in stored)
                if (!pending.Contains(key) && !clearPending)
                    values.TryAdd(key, value);
        }
        fileUnread = false;
    }

    /// <summary>Saves what is pending (trying for up to <see cref="ExitWaitMilliseconds"/>) and lets go of the file. Reads keep working from memory.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        if (filePath is not null && (PendingCount > 0 || rewriteAll))
        {
            long deadline = Environment.TickCount64 + ExitWaitMilliseconds;
            while (!Save(force: true) && Environment.TickCount64 < deadline)
                Thread.Sleep(50);
            if (PendingCount > 0 || rewriteAll)
                ReportLost(filePath);
        }
        disposed = true;
        database?.Dispose();
        database = null;
        fileLock?.Dispose();
        fileLock = null;
    }

    void ReportLost(string path)
    {
        var keys = new SortedSet<string>(pending, StringComparer.Ordinal);
        if (rewriteAll)
            keys.UnionWith(values.Keys);
        lostKeys = keys.ToArray();
        const int Listed = 30;
        string list = string.Join(", ", lostKeys.Take(Listed)) + (lostKeys.Length > Listed ? $" and {lostKeys.Length - Listed} more" : "");
        string all = clearPending ? " (and the profile's reset)" : "";
        Log.Error($"profile {path}: {lostKeys.Length} values could not be saved and are lost{all}: {list} ({SaveProblem ?? "saving failed"})");
    }

    /// <summary>The open database, for tests that need to provoke write faults.</summary>
    internal ProfileDatabase? Database => database;
}
