using System.Globalization;
using Ironline.Engine.Core;

namespace Ironline.Engine.Storage;

/// <summary>
/// The persisted player profile: int, float and string values under case-sensitive keys.
/// Reads come from memory; writes are kept pending until <see cref="Commit"/>, which the engine calls
/// at the end of every frame and which writes them all in one SQLite transaction.
/// No call throws: faults are logged and play goes on from memory.
/// </summary>
public sealed class ProfileStore : IDisposable
{
    readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);
    readonly HashSet<string> pending = new(StringComparer.Ordinal);
    readonly string? filePath;
    ProfileDatabase? database;
    bool clearPending;
    // After the file went missing the new file must receive everything, not just the changes.
    bool rewriteAll;
    bool failing;
    bool disposed;
    long lastReopenTick = long.MinValue;
    // Reopening a file costs a few milliseconds; while it keeps failing, try it at most this often.
    const long ReopenIntervalMs = 2000;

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

    public static ProfileStore InMemory() => new(null, null);

    /// <summary>Opens the profile at <paramref name="path"/>, creating it and its folder when missing.</summary>
    public static ProfileStore Open(string path)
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

        var database = OpenOrSetAside(fullPath, out var failure, out string reason);
        if (database is null)
        {
            if (failure == ProfileOpenFailure.Damaged)
                Log.Error($"profile {fullPath} {reason}; progress is kept in memory only for this run");
            else
                Log.Warning($"profile {fullPath} cannot be used ({reason}); progress is kept in memory only for this run");
            return InMemory();
        }

        var store = new ProfileStore(fullPath, database);
        store.LoadFrom(database);
        return store;
    }

    /// <summary>
    /// Opens the file; a damaged one is renamed aside (logged) and a fresh one takes its place.
    /// On failure, Damaged means it was damaged and could not be renamed.
    /// </summary>
    static ProfileDatabase? OpenOrSetAside(string fullPath, out ProfileOpenFailure failure, out string reason)
    {
        var database = ProfileDatabase.TryOpen(fullPath, out failure, out reason);
        if (failure != ProfileOpenFailure.Damaged)
            return database;

        string? aside = MoveAside(fullPath, out string moveError);
        if (aside is null)
        {
            reason = $"is damaged ({reason}) and could not be moved aside ({moveError})";
            return null;
        }
        Log.Error($"profile {fullPath} is damaged ({reason}); it was moved to {aside} and a fresh profile was started");
        return ProfileDatabase.TryOpen(fullPath, out failure, out reason);
    }

    void LoadFrom(ProfileDatabase db)
    {
        try
        {
            int skipped = db.Load(values);
            if (skipped > 0)
                Log.Warning($"profile {filePath}: {skipped} entries hold no value of their type and were ignored");
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or InvalidOperationException or InvalidCastException)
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

    void Save(bool force)
    {
        string path = filePath!;
        if (database is null && !force && Environment.TickCount64 - lastReopenTick < ReopenIntervalMs)
            return;
        try
        {
            if (database is not null && !File.Exists(path))
            {
                // Writes to a removed file would go to an unlinked inode and vanish at exit.
                Log.Warning($"profile {path} was removed while the game ran; writing it again");
                database.Dispose();
                database = null;
                rewriteAll = true;
            }
            if (database is null)
            {
                lastReopenTick = Environment.TickCount64;
                string? folder = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(folder))
                    Directory.CreateDirectory(folder);
                database = OpenOrSetAside(path, out _, out string reason);
                if (database is null)
                    throw new IOException(reason);
                rewriteAll = true;
            }

            if (rewriteAll)
                database.WriteAll(values);
            else
                database.WriteChanges(values, pending, clearPending);

            pending.Clear();
            clearPending = false;
            rewriteAll = false;
            if (failing)
            {
                failing = false;
                Log.Debug($"profile {path} saved again");
            }
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException
                                      or UnauthorizedAccessException or InvalidOperationException)
        {
            // Values stay in memory and pending; the next commit tries again. One line per run of failures.
            if (!failing)
                Log.Error($"profile {path} could not be saved ({e.Message}); changes are kept and saving will be retried");
            failing = true;
        }
    }

    /// <summary>Saves what is pending and lets go of the file. Reads keep working from memory.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        if (filePath is not null && (PendingCount > 0 || rewriteAll))
            Save(force: true);
        disposed = true;
        database?.Dispose();
        database = null;
    }

    /// <summary>The open database, for tests that need to provoke write faults.</summary>
    internal ProfileDatabase? Database => database;
}
