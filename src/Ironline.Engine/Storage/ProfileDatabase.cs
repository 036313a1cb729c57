using Ironline.Engine.Core;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Ironline.Engine.Storage;

/// <summary>Why a profile file could not be opened.</summary>
enum ProfileOpenFailure
{
    None,
    /// <summary>One of our profiles, damaged or unreadable: set it aside.</summary>
    Damaged,
    /// <summary>Not an SQLite database, or a database without our table: someone else's file.</summary>
    Foreign,
    /// <summary>Cannot be opened or written (permissions, locks, a full disk, I/O): read what can be read.</summary>
    Unusable,
}

/// <summary>
/// The SQLite side of the profile: one table, one transaction per save. The save runs on statements
/// prepared once and bound in place, straight on SQLite, so a frame's commit allocates nothing and a
/// lock held by another program costs at most <see cref="BusyTimeoutMs"/> instead of the library's 30 s.
/// </summary>
sealed class ProfileDatabase : IDisposable
{
    const string Table = "profile";
    const string CreateSql =
        "CREATE TABLE profile (key TEXT NOT NULL PRIMARY KEY, type INTEGER NOT NULL, value ANY NOT NULL) STRICT, WITHOUT ROWID";
    /// <summary>How long a statement waits for another program's lock before the save is left for a later frame.</summary>
    public const int BusyTimeoutMs = 3;

    const int SqliteOk = 0, SqliteBusy = 5, SqliteLocked = 6, SqliteDone = 101;

    readonly SqliteConnection connection;
    readonly sqlite3 handle;
    readonly sqlite3_stmt upsert;
    readonly sqlite3_stmt delete;
    readonly sqlite3_stmt deleteAll;
    readonly sqlite3_stmt begin;
    readonly sqlite3_stmt commit;
    readonly sqlite3_stmt rollback;

    public string JournalMode { get; }

    /// <summary>For tests that provoke write faults (a page limit stands in for a full disk).</summary>
    internal SqliteConnection Connection => connection;

    ProfileDatabase(SqliteConnection connection, string journalMode)
    {
        this.connection = connection;
        handle = connection.Handle!;
        JournalMode = journalMode;
        upsert = Prepare(handle,
            "INSERT INTO profile (key, type, value) VALUES (?1, ?2, ?3) " +
            "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value");
        delete = Prepare(handle, "DELETE FROM profile WHERE key = ?1");
        deleteAll = Prepare(handle, "DELETE FROM profile");
        begin = Prepare(handle, "BEGIN IMMEDIATE");
        commit = Prepare(handle, "COMMIT");
        rollback = Prepare(handle, "ROLLBACK");
        // The first call of each native function allocates its call stub (about 40 B): the save's are made here,
        // so the first save in play allocates nothing. Every save binds all the values it runs with.
        raw.sqlite3_get_autocommit(handle);
        raw.sqlite3_bind_int64(upsert, 2, 0);
        BindText(upsert, 1, "");
        BindText(upsert, 1, Table);
        raw.sqlite3_reset(upsert);
    }

    /// <summary>Opens or creates the file and checks it. Never throws; on failure says why.</summary>
    public static ProfileDatabase? TryOpen(string path, out ProfileOpenFailure failure, out string reason) =>
        TryOpen(path, out failure, out reason, out _);

    /// <summary>As above; <paramref name="problem"/> says in a few words for the player why the file cannot be used.</summary>
    public static ProfileDatabase? TryOpen(string path, out ProfileOpenFailure failure, out string reason, out string problem)
    {
        problem = "";
        SqliteConnection? connection = null;
        try
        {
            // An existing file is checked through a read-only connection: closing that writes nothing,
            // whereas closing a read-write one would checkpoint a WAL into a file we may set aside.
            if (new FileInfo(path) is { Exists: true, Length: > 0 })
            {
                using var check = Connect(path, SqliteOpenMode.ReadOnly);
                var (kind, wrong) = Check(check);
                if (wrong is not null)
                    return Fail(null, kind, wrong, out failure, out reason);
            }

            connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
            var db = connection.Handle!;
            string journalMode = (RawText(db, "PRAGMA journal_mode = WAL") ?? "").ToLowerInvariant();
            // WAL + NORMAL loses nothing on a process kill, only on power loss; without WAL only FULL does that.
            RawExec(db, journalMode == "wal" ? "PRAGMA synchronous = NORMAL" : "PRAGMA synchronous = FULL");

            // A write probe: a folder or file we may read but not write, a full disk or another program's
            // lock shows up now, not at the first save.
            RawExec(db, "BEGIN IMMEDIATE");
            try
            {
                if (!HasProfileTable(connection))
                    RawExec(db, CreateSql);
                RawExec(db, "COMMIT");
            }
            catch
            {
                if (raw.sqlite3_get_autocommit(db) == 0) raw.sqlite3_exec(db, "ROLLBACK");
                throw;
            }

            failure = ProfileOpenFailure.None;
            reason = "";
            return new ProfileDatabase(connection, journalMode);
        }
        catch (SqliteException e)
        {
            int code = e.SqliteErrorCode & 0xFF;
            var kind = code switch
            {
                26 /* SQLITE_NOTADB */ => ProfileOpenFailure.Foreign,
                11 /* SQLITE_CORRUPT */ => ProfileOpenFailure.Damaged,
                _ => ProfileOpenFailure.Unusable,
            };
            problem = Explain(e);
            return Fail(connection, kind, e.Message, out failure, out reason);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            problem = Explain(e);
            return Fail(connection, ProfileOpenFailure.Unusable, e.Message, out failure, out reason);
        }
    }

    /// <summary>A write fault in the player's words, for the line that says progress can't be saved.</summary>
    public static string Explain(Exception e) => e switch
    {
        SqliteException s => (s.SqliteErrorCode & 0xFF) switch
        {
            SqliteBusy or SqliteLocked => "another program is using the profile file",
            8 /* SQLITE_READONLY */ => "the profile file or its folder is read-only",
            13 /* SQLITE_FULL */ => "the disk is full",
            14 /* SQLITE_CANTOPEN */ => "the profile file cannot be opened for writing",
            10 /* SQLITE_IOERR */ => "the disk reported an error",
            _ => s.Message,
        },
        UnauthorizedAccessException => "no permission to write the profile",
        _ => e.Message,
    };

    /// <summary>
    /// Reads a file that cannot be written: first as usual, then as an unchangeable file (a read-only folder
    /// has no room for the WAL's shared-memory file). Null when even that fails.
    /// </summary>
    public static Dictionary<string, StoredValue>? TryReadOnly(string path, out int skipped, out string reason)
    {
        skipped = 0;
        reason = "";
        if (!File.Exists(path)) return null;
        foreach (bool immutable in new[] { false, true })
        {
            try
            {
                using var connection = Connect(path, SqliteOpenMode.ReadOnly, immutable);
                var (_, problem) = Check(connection);
                if (problem is not null)
                {
                    reason = problem;
                    return null;
                }
                var into = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
                if (HasProfileTable(connection))
                    skipped = Load(connection, into);
                return into;
            }
            catch (Exception e) when (e is SqliteException or InvalidOperationException or InvalidCastException)
            {
                reason = e.Message;
            }
        }
        return null;
    }

    static SqliteConnection Connect(string path, SqliteOpenMode mode, bool immutable = false)
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = immutable ? "file:" + EscapeUri(path) + "?immutable=1" : path,
            Mode = mode,
            // A pooled connection stays open after Dispose; we need the file let go of.
            Pooling = false,
            // The library retries a busy file for whole seconds; our own writes wait BusyTimeoutMs.
            DefaultTimeout = 1,
        }.ToString();
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            raw.sqlite3_busy_timeout(connection.Handle!, BusyTimeoutMs);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    static string EscapeUri(string path) => path.Replace("%", "%25").Replace("?", "%3f").Replace("#", "%23");

    /// <summary>Null when the file is a usable profile (or an empty database); otherwise what is wrong and whose file it looks like.</summary>
    static (ProfileOpenFailure Kind, string? Problem) Check(SqliteConnection connection)
    {
        // The first statement reads the header: a file that is not a database fails here (SQLITE_NOTADB).
        bool ours;
        try { ours = HasProfileTable(connection); }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) == 26)
        {
            return (ProfileOpenFailure.Foreign, "it is not an SQLite database");
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) == 11)
        {
            return (ProfileOpenFailure.Damaged, $"its schema is damaged ({e.Message})");
        }
        string? layout = CheckLayout(connection);
        if (layout is not null)
            return (ours ? ProfileOpenFailure.Damaged : ProfileOpenFailure.Foreign, layout);
        string integrity = IntegrityCheck(connection);
        if (integrity != "ok")
            return (ours ? ProfileOpenFailure.Damaged : ProfileOpenFailure.Foreign, $"integrity check failed: {integrity}");
        return (ProfileOpenFailure.None, null);
    }

    static ProfileDatabase? Fail(SqliteConnection? connection, ProfileOpenFailure kind, string why,
        out ProfileOpenFailure failure, out string reason)
    {
        try { connection?.Dispose(); } catch (SqliteException) { }
        failure = kind;
        reason = why;
        return null;
    }

    static string IntegrityCheck(SqliteConnection connection)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "PRAGMA integrity_check";
        using var reader = cmd.ExecuteReader();
        var problems = new List<string>();
        while (reader.Read() && problems.Count < 3)
            problems.Add(reader.IsDBNull(0) ? "?" : reader.GetString(0));
        return problems.Count == 0 ? "no result" : string.Join("; ", problems);
    }

    /// <summary>
    /// Null when the file is empty or holds our table with the columns we read; a newer game may have
    /// added columns or tables, and such a file is used as it is. Otherwise what is wrong.
    /// </summary>
    static string? CheckLayout(SqliteConnection connection)
    {
        using (var cmd = connection.CreateCommand())
        {
            cmd.CommandText = "SELECT count(*) FROM sqlite_schema WHERE name <> $table AND name NOT LIKE 'sqlite_%'";
            cmd.Parameters.AddWithValue("$table", Table);
            long others = (long)cmd.ExecuteScalar()!;
            if (!HasProfileTable(connection))
                return others == 0 ? null : "it holds other tables but no profile table";
        }

        var columns = new Dictionary<string, (string Type, long Pk)>(StringComparer.OrdinalIgnoreCase);
        using (var cmd = connection.CreateCommand())
        {
            cmd.CommandText = "SELECT name, type, pk FROM pragma_table_info($table)";
            cmd.Parameters.AddWithValue("$table", Table);
            using var reader = cmd.ExecuteReader();
            while (reader.Read())
                columns[reader.GetString(0)] = (reader.GetString(1).ToUpperInvariant(), reader.GetInt64(2));
        }
        bool ok = columns.TryGetValue("key", out var key) && key.Pk == 1
            && columns.ContainsKey("type") && columns.ContainsKey("value")
            && columns.Count(c => c.Value.Pk > 0) == 1;
        return ok ? null : "its profile table lacks the key, type and value columns";
    }

    static bool HasProfileTable(SqliteConnection connection)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = $table";
        cmd.Parameters.AddWithValue("$table", Table);
        return (long)cmd.ExecuteScalar()! > 0;
    }

    /// <summary>Reads every entry; rows that do not hold a value of their type are skipped and counted.</summary>
    public int Load(Dictionary<string, StoredValue> into) => Load(connection, into);

    static int Load(SqliteConnection connection, Dictionary<string, StoredValue> into)
    {
        int skipped = 0;
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, type, value FROM profile";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            // A newer game's file may loosen the column types; only rows in our form are read.
            if (reader.GetFieldType(0) != typeof(string) || reader.GetFieldType(1) != typeof(long)) { skipped++; continue; }
            string key = reader.GetString(0);
            long type = reader.GetInt64(1);
            Type stored = reader.GetFieldType(2);
            if ((type == (long)StoredKind.Int || type == (long)StoredKind.Float) && stored == typeof(long))
            {
                long n = reader.GetInt64(2);
                if (n is < int.MinValue or > int.MaxValue) { skipped++; continue; }
                into[key] = StoredValue.FromStored((StoredKind)type, (int)n, null);
            }
            else if (type == (long)StoredKind.Text && stored == typeof(string))
                into[key] = StoredValue.FromText(reader.GetString(2));
            else
                skipped++;
        }
        return skipped;
    }

    /// <summary>Writes the listed keys (absent from <paramref name="values"/> means deleted) in one transaction. Throws on failure, rolled back.</summary>
    public void WriteChanges(Dictionary<string, StoredValue> values, HashSet<string> keys, bool clearFirst)
    {
        Begin();
        try
        {
            if (clearFirst)
                Step(deleteAll);
            foreach (string key in keys)
            {
                if (values.TryGetValue(key, out var value))
                    Upsert(key, value);
                else
                {
                    BindText(delete, 1, key);
                    Step(delete);
                }
            }
            Step(commit);
        }
        catch
        {
            RollBack();
            throw;
        }
    }

    /// <summary>Replaces the whole file content with <paramref name="values"/> in one transaction.</summary>
    public void WriteAll(Dictionary<string, StoredValue> values)
    {
        Begin();
        try
        {
            Step(deleteAll);
            foreach (var (key, value) in values)
                Upsert(key, value);
            Step(commit);
        }
        catch
        {
            RollBack();
            throw;
        }
    }

    void Begin()
    {
        // A transaction left open by a failed commit would swallow the next frame's BEGIN.
        if (InTransaction)
            RollBack();
        Step(begin);
    }

    bool InTransaction => raw.sqlite3_get_autocommit(handle) == 0;

    void RollBack()
    {
        // SQLite may already have rolled back on its own (a full disk does that).
        if (InTransaction)
        {
            raw.sqlite3_step(rollback);
            raw.sqlite3_reset(rollback);
        }
    }

    void Upsert(string key, StoredValue value)
    {
        BindText(upsert, 1, key);
        raw.sqlite3_bind_int64(upsert, 2, (int)value.Kind);
        if (value.Kind == StoredKind.Text)
            BindText(upsert, 3, value.Text!);
        else
            raw.sqlite3_bind_int64(upsert, 3, value.Bits);
        Step(upsert);
    }

    // UTF-16 straight from the string, copied by SQLite: no encoding buffer. An empty span would bind NULL.
    static void BindText(sqlite3_stmt statement, int index, string text)
    {
        if (text.Length == 0)
            raw.sqlite3_bind_text(statement, index, utf8z.FromSpan(EmptyText));
        else
            raw.sqlite3_bind_text16(statement, index, text.AsSpan());
    }

    static readonly byte[] EmptyText = { 0 };

    /// <summary>Runs a prepared statement to its end and makes it ready again; throws what SQLite said.</summary>
    void Step(sqlite3_stmt statement)
    {
        int rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        if (rc != SqliteDone)
            throw Error(handle, rc);
    }

    static SqliteException Error(sqlite3 db, int rc)
    {
        int extended = raw.sqlite3_extended_errcode(db);
        string message = raw.sqlite3_errstr(rc).utf8_to_string();
        string detail = raw.sqlite3_errmsg(db).utf8_to_string();
        if (!string.IsNullOrEmpty(detail) && detail != message) message += $" ({detail})";
        return new SqliteException($"SQLite Error {rc}: '{message}'.", rc, extended);
    }

    /// <summary>True for the codes that mean another program holds the file for now.</summary>
    public static bool IsBusy(SqliteException e) => (e.SqliteErrorCode & 0xFF) is SqliteBusy or SqliteLocked;

    static sqlite3_stmt Prepare(sqlite3 db, string sql)
    {
        int rc = raw.sqlite3_prepare_v2(db, sql, out var statement);
        if (rc != SqliteOk)
            throw Error(db, rc);
        return statement;
    }

    static void RawExec(sqlite3 db, string sql)
    {
        int rc = raw.sqlite3_exec(db, sql);
        if (rc != SqliteOk)
            throw Error(db, rc);
    }

    static string? RawText(sqlite3 db, string sql)
    {
        using var statement = Prepare(db, sql);
        int rc = raw.sqlite3_step(statement);
        if (rc == 100 /* SQLITE_ROW */)
            return raw.sqlite3_column_text(statement, 0).utf8_to_string();
        if (rc != SqliteDone)
            throw Error(db, rc);
        return null;
    }

    public void Dispose()
    {
        foreach (var statement in new[] { upsert, delete, deleteAll, begin, commit, rollback })
            statement.Dispose();
        try { connection.Dispose(); }
        catch (SqliteException e) { Log.Warning($"profile database did not close cleanly ({e.Message})"); }
    }
}
