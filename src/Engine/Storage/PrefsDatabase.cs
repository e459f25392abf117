using Microsoft.Data.Sqlite;

namespace Engine;

/// <summary>How opening the saved-data file went.</summary>
internal enum PrefsOpenOutcome
{
    /// <summary>Open for reading and writing.</summary>
    Opened,
    /// <summary>Readable, but writes would fail (a write-protected file or folder).</summary>
    ReadOnly,
    /// <summary>Not a usable database: garbage, damaged pages or a foreign table layout.</summary>
    Corrupt,
    /// <summary>Could not be opened right now (permissions, locks, I/O); the file itself may be fine.</summary>
    Unavailable,
}

/// <summary>The saved-data file: one SQLite table of typed values, every write its own committed transaction.</summary>
/// <remarks>
/// Floats are stored as their 32-bit pattern in an integer column so every value (NaN, -0) comes back exactly;
/// SQLite would turn a NaN REAL into NULL.
/// </remarks>
internal sealed class PrefsDatabase : IDisposable
{
    const string CreateTable =
        "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID";

    readonly SqliteConnection _conn;
    readonly SqliteCommand _upsert, _delete, _deleteAll;
    readonly SqliteParameter _key, _kind, _value, _deleteKey;

    public string FilePath { get; }

    PrefsDatabase(SqliteConnection conn, string path)
    {
        _conn = conn;
        FilePath = path;
        _upsert = conn.CreateCommand();
        _upsert.CommandText = "INSERT OR REPLACE INTO prefs (key, kind, value) VALUES ($key, $kind, $value)";
        _key = _upsert.Parameters.Add("$key", SqliteType.Text);
        _kind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        _value = _upsert.Parameters.Add("$value", SqliteType.Blob);
        _delete = conn.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $key";
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _deleteAll = conn.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM prefs";
    }

    /// <summary>
    /// Opens or creates the file and loads every value; on Opened the database is returned, otherwise it is closed.
    /// A file that cannot be opened for writing (a write-protected file or folder) is read without changing anything.
    /// </summary>
    public static PrefsOpenOutcome TryOpen(string path, out PrefsDatabase? db, out Dictionary<string, StoredValue> values, out string reason)
    {
        db = null;
        values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        var conn = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        try
        {
            conn.Open();
            if (Load(conn, values, out reason) is { } refused)
            {
                conn.Dispose();
                return refused;
            }
            if (SQLitePCL.raw.sqlite3_db_readonly(conn.Handle, "main") == 1)
            {
                reason = "the file or its folder is write-protected";
                conn.Dispose();
                return PrefsOpenOutcome.ReadOnly;
            }
            Execute(conn, "PRAGMA journal_mode=WAL");
            Execute(conn, "PRAGMA synchronous=FULL");
            Execute(conn, CreateTable);
            db = new PrefsDatabase(conn, path);
            return PrefsOpenOutcome.Opened;
        }
        catch (SqliteException e)
        {
            conn.Dispose();
            values.Clear();
            reason = e.Message;
            if (IsCorruption(e)) return PrefsOpenOutcome.Corrupt;
            if (!IsWriteRefused(e) || !File.Exists(path)) return PrefsOpenOutcome.Unavailable;
            return ReadWithoutWriting(path, values, ref reason);
        }
    }

    // A write-ahead-log file cannot be read in a write-protected folder unless its shared-memory index can be
    // created, so when that fails and no log is waiting to be replayed, the file is read as immutable instead.
    static PrefsOpenOutcome ReadWithoutWriting(string path, Dictionary<string, StoredValue> values, ref string reason)
    {
        string writeError = reason;
        foreach (bool immutable in new[] { false, true })
        {
            if (immutable && new FileInfo(path + "-wal") is { Exists: true, Length: > 0 }) break;
            using var conn = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadOnly, immutable));
            try
            {
                conn.Open();
                if (Load(conn, values, out reason) is { } refused) return refused;
                reason = "the file or its folder is write-protected: " + writeError;
                return PrefsOpenOutcome.ReadOnly;
            }
            catch (SqliteException e)
            {
                values.Clear();
                reason = e.Message;
                if (IsCorruption(e)) return PrefsOpenOutcome.Corrupt;
            }
        }
        reason = writeError;
        return PrefsOpenOutcome.Unavailable;
    }

    // No pooling: closing must really release the file, or it could not be moved aside.
    static string ConnectionString(string path, SqliteOpenMode mode, bool immutable = false) => new SqliteConnectionStringBuilder
    {
        DataSource = immutable ? FileUri(path) + "?immutable=1" : path,
        Mode = mode,
        Pooling = false,
    }.ToString();

    // SQLite's file URIs take the path literally apart from %HH escapes, the query and the fragment.
    static string FileUri(string path)
    {
        string full = Path.GetFullPath(path);
        if (Path.DirectorySeparatorChar == '\\') full = "/" + full.Replace('\\', '/'); // C:\x -> /C:/x
        return "file://" + full.Replace("%", "%25", StringComparison.Ordinal).Replace("?", "%3f", StringComparison.Ordinal).Replace("#", "%23", StringComparison.Ordinal);
    }

    // Checks and reads the file; null when it holds our values (or nothing yet), else why it is refused.
    static PrefsOpenOutcome? Load(SqliteConnection conn, Dictionary<string, StoredValue> values, out string reason)
    {
        // Garbage headers fail here with "file is not a database"; damaged pages show up in the check.
        string check = Convert.ToString(Scalar(conn, "PRAGMA quick_check(1)"), System.Globalization.CultureInfo.InvariantCulture) ?? "";
        if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
        {
            reason = "integrity check failed: " + check;
            return PrefsOpenOutcome.Corrupt;
        }
        // Read before changing anything, so a file we refuse is moved aside exactly as it was found.
        return TryLoad(conn, values, out reason) ? null : PrefsOpenOutcome.Corrupt;
    }

    static readonly object[] BoxedKinds = [(long)StoredKind.Int, (long)StoredKind.Float, (long)StoredKind.String];

    /// <summary>Writes one value and commits it (synchronous=FULL: on disk when this returns).</summary>
    public void Write(string key, StoredValue value)
    {
        _key.Value = key;
        _kind.Value = BoxedKinds[(int)value.Kind];
        _value.SqliteType = value.Kind == StoredKind.String ? SqliteType.Text : SqliteType.Integer;
        _value.Value = value.Kind switch
        {
            StoredKind.Int => (long)value.Int,
            StoredKind.Float => (long)BitConverter.SingleToInt32Bits(value.Float),
            _ => value.Text ?? "",
        };
        _upsert.ExecuteNonQuery();
    }

    public void Delete(string key)
    {
        _deleteKey.Value = key;
        _delete.ExecuteNonQuery();
    }

    public void DeleteAll() => _deleteAll.ExecuteNonQuery();

    /// <summary>Folds the write-ahead log into the main file; values are already safe without it.</summary>
    public void Checkpoint() => Execute(_conn, "PRAGMA wal_checkpoint(PASSIVE)");

    public void Dispose()
    {
        _upsert.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
        _conn.Dispose();
    }

    static bool TryLoad(SqliteConnection conn, Dictionary<string, StoredValue> values, out string reason)
    {
        reason = "";
        if (Scalar(conn, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'") is long n && n == 0)
            return true; // a new file, or one made by something else with nothing of ours in it yet
        int skipped = 0;
        try
        {
            using var cmd = conn.CreateCommand();
            cmd.CommandText = "SELECT key, kind, value FROM prefs";
            using var reader = cmd.ExecuteReader();
            while (reader.Read())
            {
                if (reader.IsDBNull(0) || reader.IsDBNull(1) || reader.IsDBNull(2)) { skipped++; continue; }
                string key = reader.GetString(0);
                long kind = reader.GetInt64(1);
                if (kind == (long)StoredKind.String && reader.GetFieldType(2) == typeof(string))
                    values[key] = StoredValue.Of(reader.GetString(2));
                else if (kind is (long)StoredKind.Int or (long)StoredKind.Float && reader.GetFieldType(2) == typeof(long)
                         && reader.GetInt64(2) is >= int.MinValue and <= int.MaxValue)
                {
                    int raw = (int)reader.GetInt64(2);
                    values[key] = kind == (long)StoredKind.Int ? StoredValue.Of(raw) : StoredValue.Of(BitConverter.Int32BitsToSingle(raw));
                }
                else skipped++;
            }
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) == 1)
        {
            // SQLITE_ERROR here means the table exists with a layout we do not know.
            values.Clear();
            reason = "unexpected table layout: " + e.Message;
            return false;
        }
        if (skipped > 0)
            Debug.LogWarning($"Saved data: skipped {skipped.ToString(System.Globalization.CultureInfo.InvariantCulture)} unreadable entries.");
        return true;
    }

    static bool IsCorruption(SqliteException e) => (e.SqliteErrorCode & 0xFF) is 11 /* CORRUPT */ or 26 /* NOTADB */;

    static bool IsWriteRefused(SqliteException e) => (e.SqliteErrorCode & 0xFF) is 3 /* PERM */ or 8 /* READONLY */ or 14 /* CANTOPEN */;

    static object? Scalar(SqliteConnection conn, string sql)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    static void Execute(SqliteConnection conn, string sql)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
