using Ironline.Engine.Core;
using Microsoft.Data.Sqlite;

namespace Ironline.Engine.Storage;

/// <summary>Why a profile file could not be opened.</summary>
enum ProfileOpenFailure
{
    None,
    /// <summary>Not a database, damaged, or not laid out as a profile: set it aside.</summary>
    Damaged,
    /// <summary>Cannot be opened or written (permissions, locks, I/O): play from memory.</summary>
    Unusable,
}

/// <summary>The SQLite side of the profile: one table, prepared statements, one transaction per save.</summary>
sealed class ProfileDatabase : IDisposable
{
    const string Table = "profile";
    const string CreateSql =
        "CREATE TABLE profile (key TEXT NOT NULL PRIMARY KEY, type INTEGER NOT NULL, value ANY NOT NULL) STRICT, WITHOUT ROWID";

    readonly SqliteConnection connection;
    readonly SqliteCommand upsert;
    readonly SqliteCommand delete;
    readonly SqliteCommand deleteAll;
    readonly SqliteCommand begin;
    readonly SqliteCommand commit;
    readonly SqliteCommand rollback;
    readonly SqliteParameter upsertKey;
    readonly SqliteParameter upsertType;
    readonly SqliteParameter upsertValue;
    readonly SqliteParameter deleteKey;
    // Boxed once: every int or float write would otherwise box its type code.
    static readonly object[] boxedKinds = { 0, (int)StoredKind.Int, (int)StoredKind.Float, (int)StoredKind.Text };

    public string JournalMode { get; }

    /// <summary>For tests that provoke write faults (a page limit stands in for a full disk).</summary>
    internal SqliteConnection Connection => connection;

    ProfileDatabase(SqliteConnection connection, string journalMode)
    {
        this.connection = connection;
        JournalMode = journalMode;

        upsert = connection.CreateCommand();
        upsert.CommandText =
            "INSERT INTO profile (key, type, value) VALUES ($key, $type, $value) " +
            "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value";
        upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        upsertType = upsert.Parameters.Add("$type", SqliteType.Integer);
        upsertValue = upsert.Parameters.Add("$value", SqliteType.Integer);

        delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM profile WHERE key = $key";
        deleteKey = delete.Parameters.Add("$key", SqliteType.Text);

        deleteAll = connection.CreateCommand();
        deleteAll.CommandText = "DELETE FROM profile";

        begin = connection.CreateCommand();
        begin.CommandText = "BEGIN IMMEDIATE";
        commit = connection.CreateCommand();
        commit.CommandText = "COMMIT";
        rollback = connection.CreateCommand();
        rollback.CommandText = "ROLLBACK";
    }

    /// <summary>Opens or creates the file and checks it. Never throws; on failure says why.</summary>
    public static ProfileDatabase? TryOpen(string path, out ProfileOpenFailure failure, out string reason)
    {
        SqliteConnection? connection = null;
        try
        {
            // An existing file is checked through a read-only connection: closing that writes nothing,
            // whereas closing a read-write one would checkpoint a WAL into a file we may set aside.
            if (new FileInfo(path) is { Exists: true, Length: > 0 })
            {
                using var check = Connect(path, SqliteOpenMode.ReadOnly);
                string? problem = Check(check);
                if (problem is not null)
                    return Fail(null, ProfileOpenFailure.Damaged, problem, out failure, out reason);
            }

            connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
            string journalMode = (Scalar(connection, "PRAGMA journal_mode = WAL") as string ?? "").ToLowerInvariant();
            // WAL + NORMAL loses nothing on a process kill, only on power loss; without WAL only FULL does that.
            Execute(connection, journalMode == "wal" ? "PRAGMA synchronous = NORMAL" : "PRAGMA synchronous = FULL");

            // A write probe: a folder or file we may read but not write shows up now, not at the first save.
            using (var tx = connection.BeginTransaction(deferred: false))
            {
                if (!HasProfileTable(connection))
                    Execute(connection, CreateSql, tx);
                tx.Commit();
            }

            failure = ProfileOpenFailure.None;
            reason = "";
            return new ProfileDatabase(connection, journalMode);
        }
        catch (SqliteException e)
        {
            int code = e.SqliteErrorCode & 0xFF;
            var kind = code is 11 /* SQLITE_CORRUPT */ or 26 /* SQLITE_NOTADB */
                ? ProfileOpenFailure.Damaged
                : ProfileOpenFailure.Unusable;
            return Fail(connection, kind, e.Message, out failure, out reason);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            return Fail(connection, ProfileOpenFailure.Unusable, e.Message, out failure, out reason);
        }
    }

    static SqliteConnection Connect(string path, SqliteOpenMode mode)
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            // A pooled connection stays open after Dispose; we need the file let go of.
            Pooling = false,
        }.ToString();
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Null when the file is a usable profile (or an empty database); otherwise what is wrong.</summary>
    static string? Check(SqliteConnection connection)
    {
        // The first statement reads the header: a file that is not a database fails here.
        string integrity = IntegrityCheck(connection);
        if (integrity != "ok")
            return $"integrity check failed: {integrity}";
        return CheckLayout(connection);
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

    /// <summary>Null when the file is empty or holds our table as we lay it out; otherwise what is wrong.</summary>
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

        var columns = new List<(string Name, string Type, bool NotNull, long Pk)>();
        using (var cmd = connection.CreateCommand())
        {
            cmd.CommandText = "SELECT name, type, \"notnull\", pk FROM pragma_table_info($table)";
            cmd.Parameters.AddWithValue("$table", Table);
            using var reader = cmd.ExecuteReader();
            while (reader.Read())
                columns.Add((reader.GetString(0), reader.GetString(1).ToUpperInvariant(), reader.GetInt64(2) != 0, reader.GetInt64(3)));
        }
        bool ok = columns.Count == 3
            && columns[0] is ("key", "TEXT", true, 1)
            && columns[1] is ("type", "INTEGER", true, 0)
            && columns[2] is ("value", "ANY", true, 0);
        return ok ? null : "its profile table has an unexpected layout";
    }

    static bool HasProfileTable(SqliteConnection connection)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = $table";
        cmd.Parameters.AddWithValue("$table", Table);
        return (long)cmd.ExecuteScalar()! > 0;
    }

    /// <summary>Reads every entry; rows that do not hold a value of their type are skipped and counted.</summary>
    public int Load(Dictionary<string, StoredValue> into)
    {
        int skipped = 0;
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, type, value FROM profile";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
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
                deleteAll.ExecuteNonQuery();
            foreach (string key in keys)
            {
                if (values.TryGetValue(key, out var value))
                    Upsert(key, value);
                else
                {
                    deleteKey.Value = key;
                    delete.ExecuteNonQuery();
                }
            }
            commit.ExecuteNonQuery();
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
            deleteAll.ExecuteNonQuery();
            foreach (var (key, value) in values)
                Upsert(key, value);
            commit.ExecuteNonQuery();
        }
        catch
        {
            RollBack();
            throw;
        }
    }

    // Our own prepared BEGIN/COMMIT: BeginTransaction would prepare fresh statements every frame.
    void Begin()
    {
        // A transaction left open by a failed commit would swallow the next frame's BEGIN.
        if (InTransaction)
            RollBack();
        begin.ExecuteNonQuery();
    }

    bool InTransaction => connection.Handle is { } handle && SQLitePCL.raw.sqlite3_get_autocommit(handle) == 0;

    void RollBack()
    {
        try
        {
            // SQLite may already have rolled back on its own (a full disk does that).
            if (InTransaction)
                rollback.ExecuteNonQuery();
        }
        catch (SqliteException) { }
    }

    void Upsert(string key, StoredValue value)
    {
        upsertKey.Value = key;
        upsertType.Value = boxedKinds[(int)value.Kind];
        upsertValue.Value = value.Kind == StoredKind.Text ? value.Text! : value.Bits;
        upsertValue.SqliteType = value.Kind == StoredKind.Text ? SqliteType.Text : SqliteType.Integer;
        upsert.ExecuteNonQuery();
    }

    static object? Scalar(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    static void Execute(SqliteConnection connection, string sql, SqliteTransaction? tx = null)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        cmd.ExecuteNonQuery();
    }

    public void Dispose()
    {
        upsert.Dispose();
        delete.Dispose();
        deleteAll.Dispose();
        begin.Dispose();
        commit.Dispose();
        rollback.Dispose();
        try { connection.Dispose(); }
        catch (SqliteException e) { Log.Warning($"profile database did not close cleanly ({e.Message})"); }
    }
}
