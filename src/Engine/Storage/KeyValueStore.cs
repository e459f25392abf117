using System.Globalization;

namespace Engine;

/// <summary>The persistent key-value store: 32-bit ints, floats and strings by key, each write committed to disk before it returns.</summary>
/// <remarks>
/// Reads come from a copy loaded at open and kept in step with every write. A read of a key that holds another type
/// returns the default (GetInt on a float key gives the default, not a conversion); a set replaces the value and its type.
/// A write that fails on disk still changes the value for this run and is logged. Thread-safe.
/// </remarks>
public sealed class KeyValueStore : IDisposable
{
    /// <summary>The file name used inside the data directory.</summary>
    public const string DefaultFileName = "saved.db";

    readonly object _gate = new();
    readonly Dictionary<string, StoredValue> _values;
    PrefsDatabase? _db;
    bool _disposed, _writeFailing;

    KeyValueStore(PrefsDatabase? db, Dictionary<string, StoredValue> values)
    {
        _db = db;
        _values = values;
        FilePath = db?.FilePath;
    }

    /// <summary>The database file, or null when the store lives in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>True when writes reach a file on disk.</summary>
    public bool IsPersistent => _db is not null;

    /// <summary>A store that lives in memory only (tests, or when no file can be used).</summary>
    public static KeyValueStore InMemory() => new(null, new Dictionary<string, StoredValue>(StringComparer.Ordinal));

    /// <summary>
    /// Opens (or creates) the store file in the data directory, each problem with one logged line: a corrupt file (or a
    /// folder in its place) is moved aside, a write-protected one is read and kept in memory, a bad directory falls back to memory.
    /// </summary>
    public static KeyValueStore Open(string dataDir, string fileName = DefaultFileName)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        ArgumentNullException.ThrowIfNull(fileName);
        string path;
        try
        {
            string dir = Path.GetFullPath(dataDir);
            Directory.CreateDirectory(dir);
            path = Path.Combine(dir, fileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"Saved data: cannot use the data directory {dataDir} ({e.Message}); progress is kept in memory for this run only.");
            return InMemory();
        }

        PrefsDatabase? db = null;
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        string reason = "a folder is in its place";
        var outcome = Directory.Exists(path) ? PrefsOpenOutcome.Corrupt : PrefsDatabase.TryOpen(path, out db, out values, out reason);
        switch (outcome)
        {
            case PrefsOpenOutcome.Opened:
                return new KeyValueStore(db, values);
            case PrefsOpenOutcome.ReadOnly:
                Debug.LogError($"Saved data: {path} cannot be written ({reason}); saved values were read, changes are kept in memory for this run only.");
                return new KeyValueStore(null, values);
            case PrefsOpenOutcome.Unavailable:
                Debug.LogError($"Saved data: cannot open {path} ({reason}); the file is left untouched and progress is kept in memory for this run only.");
                return InMemory();
        }

        // Corrupt: keep the bad bytes for a person to inspect, start a fresh file in its place.
        string? aside = MoveAside(path, out string moveError);
        if (aside is null)
        {
            Debug.LogError($"Saved data: {path} is corrupt ({reason}) and could not be moved aside ({moveError}); the file is left untouched and progress is kept in memory for this run only.");
            return InMemory();
        }
        Debug.LogError($"Saved data: {path} is corrupt ({reason}); moved it aside to {aside} and started with defaults.");
        if (PrefsDatabase.TryOpen(path, out db, out values, out reason) == PrefsOpenOutcome.Opened)
            return new KeyValueStore(db, values);
        Debug.LogError($"Saved data: cannot create a fresh {path} ({reason}); progress is kept in memory for this run only.");
        return InMemory();
    }

    /// <summary>The int stored under the key, or the default when missing or of another type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, StoredKind.Int, out var v) ? v.Int : defaultValue;

    /// <summary>The float stored under the key, or the default when missing or of another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, StoredKind.Float, out var v) ? v.Float : defaultValue;

    /// <summary>The string stored under the key, or the default when missing or of another type.</summary>
    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, StoredKind.String, out var v) ? v.Text ?? "" : defaultValue;

    /// <summary>Stores an int; on disk when this returns.</summary>
    public void SetInt(string key, int value) => Set(key, StoredValue.Of(value));

    /// <summary>Stores a float (bit-exact); on disk when this returns.</summary>
    public void SetFloat(string key, float value) => Set(key, StoredValue.Of(value));

    /// <summary>Stores a string (null stores ""); on disk when this returns.</summary>
    public void SetString(string key, string? value) => Set(key, StoredValue.Of(value ?? ""));

    /// <summary>True when the key holds a value of any type.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.ContainsKey(key);
    }

    /// <summary>Removes the key; on disk when this returns.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            _values.Remove(key);
            Persist(static (db, k) => db.Delete(k), key, key);
        }
    }

    /// <summary>Removes every key; on disk when this returns.</summary>
    public void DeleteAll()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            _values.Clear();
            Persist(static (db, _) => db.DeleteAll(), 0, "(all keys)");
        }
    }

    /// <summary>Every write is already committed; this only tidies the file's write-ahead log.</summary>
    public void Save()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            Persist(static (db, _) => db.Checkpoint(), 0, "(checkpoint)");
        }
    }

    /// <summary>A copy of the keys held now, sorted ordinally (for tools and state hashes).</summary>
    public string[] Keys()
    {
        lock (_gate)
        {
            var keys = _values.Keys.ToArray();
            Array.Sort(keys, StringComparer.Ordinal);
            return keys;
        }
    }

    /// <summary>Closes the file; later writes throw.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _db?.Dispose();
            _db = null;
        }
    }

    bool TryGet(string key, StoredKind kind, out StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            return _values.TryGetValue(key, out value) && value.Kind == kind;
    }

    void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            _values[key] = value;
            Persist(static (db, kv) => db.Write(kv.Key, kv.Value), (Key: key, Value: value), key);
        }
    }

    // The in-memory value has already changed, so the run stays consistent even when the disk refuses;
    // one line per streak of failures keeps a full disk from flooding the log.
    // The state goes in beside a static write, so a save (a coin per kill) builds no closure.
    void Persist<TState>(Action<PrefsDatabase, TState> write, TState state, string what)
    {
        if (_db is null) return;
        try
        {
            write(_db, state);
            _writeFailing = false;
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException or InvalidOperationException)
        {
            if (!_writeFailing)
                Debug.LogError($"Saved data: writing {what} to {_db.FilePath} failed ({e.Message}); the value is kept in memory for this run.");
            _writeFailing = true;
        }
    }

    void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    // saved.db -> saved.db.corrupt-1 (then -2, ...), with its -wal/-shm/-journal companions, so a stale log is never
    // replayed into the fresh file. A folder at saved.db is moved the same way.
    static string? MoveAside(string path, out string error)
    {
        error = "";
        for (int n = 1; n < 10000; n++)
        {
            string aside = path + ".corrupt-" + n.ToString(CultureInfo.InvariantCulture);
            if (Path.Exists(aside) || Path.Exists(aside + "-wal") || Path.Exists(aside + "-shm")) continue;
            try
            {
                if (Directory.Exists(path)) Directory.Move(path, aside);
                else File.Move(path, aside, overwrite: false);
            }
            catch (IOException) when (Path.Exists(aside))
            {
                continue; // lost a race for this name
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = e.Message;
                return null;
            }
            foreach (string companion in new[] { "-wal", "-shm", "-journal" })
            {
                try
                {
                    if (File.Exists(path + companion)) File.Move(path + companion, aside + companion, overwrite: false);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Debug.LogWarning($"Saved data: could not move {path + companion} aside ({e.Message}).");
                }
            }
            return aside;
        }
        error = "no free name for the moved file";
        return null;
    }
}
