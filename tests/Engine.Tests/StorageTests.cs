/*
 * Checks that KeyValueStore keeps ints, floats and strings on disk, and how it carries on when its
 * file is corrupt, blocked or write-protected. Most tests write through one store, dispose it,
 * then open a second one on the same directory, so the later assertions see what reached the file
 * and not what was held in memory. WriteCorruptFile builds the broken files, and Debug.Lines()
 * shows what the store logged about them. The last tests go through the static Prefs and through a
 * child process that is killed.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

using Engine.Tests.Support;

namespace Engine.Tests;

public sealed class StorageTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the Guid gives every case a directory of
    /// its own and cases cannot see each other's files.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "commando-store-" + Guid.NewGuid().ToString("N"));
    readonly TestHost _host = new(); // its log catches the store's warnings

    public StorageTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        _host.Dispose();
        // A file still held open must not turn a passed test into a failure, so an IOException
        // here only leaves the temp directory behind.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    string DbPath => Path.Combine(_dir, KeyValueStore.DefaultFileName);

    /// <summary>
    /// Open can fall back to memory without throwing, so persistence is asserted here, where the
    /// message can name the path. Tests that expect the fallback call KeyValueStore.Open
    /// themselves.
    /// </summary>
    KeyValueStore OpenFile()
    {
        var store = KeyValueStore.Open(_dir);
        Assert.True(store.IsPersistent, "the store should have opened " + DbPath);
        return store;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Missing_keys_read_as_zero_or_the_given_default(bool onDisk)
    {
        // The same assertions run against both kinds of store, so the in-memory fallback cannot
        // drift from the file in what it returns for a missing key.
        using var store = onDisk ? OpenFile() : KeyValueStore.InMemory();

        Assert.Equal(0, store.GetInt("levelnumber"));
        Assert.Equal(7, store.GetInt("levelnumber", 7));
        Assert.Equal(0f, store.GetFloat("MinimapCameraHeight"));
        Assert.Equal(2.5f, store.GetFloat("MinimapCameraHeight", 2.5f));
        Assert.Equal("", store.GetString("name"));
        Assert.Equal("PLAYER NAME", store.GetString("name", "PLAYER NAME"));
        // Asked after the reads on purpose: reading with a default must not create the key.
        Assert.False(store.HasKey("levelnumber"));
    }

    [Fact]
    public void Writing_a_number_builds_nothing_of_ours_per_call()
    {
        // In memory, so only the store's own code is measured (the database library allocates inside its own writes).
        using var store = KeyValueStore.InMemory();
        // Warm-up: the first rounds pay for JIT compilation and for adding the key, which would
        // otherwise count as allocations. Coin goes 100, 200, 300 here, and the measured call
        // takes it to 400.
        for (int i = 0; i < 3; i++) store.SetInt("Coin", store.GetInt("Coin") + 100);
        // The counter covers this thread only, so tests running in parallel do not disturb it. The
        // difference is taken before the assertions, which may allocate themselves.
        long before = GC.GetAllocatedBytesForCurrentThread();
        store.SetInt("Coin", store.GetInt("Coin") + 100);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(400, store.GetInt("Coin"));
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// The boxed type picks the setter in Set, so 0 and 0f are separate cases. The rest are values
    /// that a conversion tends to lose: -0f, NaN, the smallest float, both int limits, the empty
    /// string, joined emoji, quotes and a string of 20000 characters.
    /// </summary>
    public static TheoryData<object> Values => new()
    {
        0, -1, 300, int.MinValue, int.MaxValue,
        0f, -0f, -3.75f, 3.14159274f, float.MaxValue, float.Epsilon, float.NaN, float.NegativeInfinity,
        "", "PLAYER NAME", "héllo wörld", "日本語のテキスト", "medal 🎖️ and flag 🏳️‍🌈",
        "it's \"quoted\"; DROP TABLE prefs; --", "line one\nline two\ttab", new string('x', 20000),
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_reads_back_exactly_from_the_same_store_and_after_reopening(object value)
    {
        // The block disposes the first store before the file is opened again. The value is checked
        // once before that and once after, which tells a failed write from a failed read.
        using (var store = OpenFile())
        {
            Set(store, "k", value);
            AssertHolds(store, "k", value);
        }
        using var reopened = OpenFile();
        AssertHolds(reopened, "k", value);
        Assert.True(reopened.HasKey("k"));
    }

    [Fact]
    public void Reading_a_key_as_another_type_gives_the_default_and_a_set_replaces_the_type()
    {
        using (var store = OpenFile())
        {
            store.SetFloat("k", 1.5f);
            // A type mismatch gives the caller's default and converts nothing: 1.5f is not cut to
            // 1 here, and the string "3" below is not parsed.
            Assert.Equal(5, store.GetInt("k", 5));
            Assert.Equal("d", store.GetString("k", "d"));
            // The mismatched reads must leave the stored float as it was.
            Assert.Equal(1.5f, store.GetFloat("k"));

            store.SetString("k", "3");
            Assert.Equal(0, store.GetInt("k"));
            Assert.Equal(9f, store.GetFloat("k", 9f));

            // The int is the last of three types written to one key, and the reopened store must
            // find only that one.
            store.SetInt("k", 3);
        }
        using var reopened = OpenFile();
        Assert.Equal(3, reopened.GetInt("k"));
        Assert.Equal(9f, reopened.GetFloat("k", 9f));
        Assert.Equal("", reopened.GetString("k"));
    }

    [Fact]
    public void Deleting_one_key_or_all_keys_reaches_the_file()
    {
        using (var store = OpenFile())
        {
            store.SetInt("Coin", 500);
            store.SetInt("Unlocked", 4);
            store.SetString("name", "x");
            store.DeleteKey("Unlocked");
            // Deleting a key that does not exist must pass without an exception.
            store.DeleteKey("never-written");
        }
        using (var store = OpenFile())
        {
            // Assert.Equal compares in order, so Keys() has to give Coin before name; here that is
            // both the order of writing and the alphabetical order.
            Assert.Equal(new[] { "Coin", "name" }, store.Keys());
            Assert.Equal(0, store.GetInt("Unlocked"));
            // Checked only through the next store, so clearing a copy in memory would not be
            // enough.
            store.DeleteAll();
        }
        using var reopened = OpenFile();
        Assert.Empty(reopened.Keys());
    }

    /// <summary>
    /// Each name must have a case in WriteCorruptFile, which throws on any other.
    /// </summary>
    public static TheoryData<string> CorruptFiles => new() { "garbage", "header-then-garbage", "damaged-page", "foreign-table" };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_is_moved_aside_intact_logged_and_replaced_by_a_fresh_store(string kind)
    {
        WriteCorruptFile(kind);
        // Taken before Open, because afterwards this path holds the fresh store; the copy is what
        // the file moved aside is compared with.
        byte[] bad = File.ReadAllBytes(DbPath);
        string aside = DbPath + ".corrupt-1";

        using (var store = KeyValueStore.Open(_dir))
        {
            Assert.True(store.IsPersistent);
            Assert.Empty(store.Keys());
            Assert.Equal(0, store.GetInt("Coin"));
            Assert.Equal(bad, File.ReadAllBytes(aside));
            // One error line has to name both paths, so a user can find where the old data went.
            Assert.Contains(Debug.Lines(), l => l.StartsWith("Error:", StringComparison.Ordinal)
                                                && l.Contains(DbPath, StringComparison.Ordinal) && l.Contains(aside, StringComparison.Ordinal));
            store.SetInt("Coin", 100);
        }

        // Drops the error of the first open, so the empty log below shows that the replacement
        // opens without complaint.
        Debug.ClearMemory();
        using var reopened = OpenFile();
        Assert.Equal(100, reopened.GetInt("Coin"));
        Assert.Empty(Debug.Lines());
        Assert.Equal(bad, File.ReadAllBytes(aside));
    }

    [Fact]
    public void A_second_corrupt_file_is_moved_beside_the_first_without_replacing_it()
    {
        string first = DbPath + ".corrupt-1";
        // Occupies suffix 1, so the store has to go on to .corrupt-2; the text shows whether this
        // file was overwritten.
        File.WriteAllText(first, "kept from last time");
        WriteCorruptFile("garbage");

        using var store = KeyValueStore.Open(_dir);

        Assert.Equal("kept from last time", File.ReadAllText(first));
        Assert.True(File.Exists(DbPath + ".corrupt-2"));
        Assert.True(store.IsPersistent);
    }

    [Fact]
    public void An_unusable_data_directory_runs_in_memory_with_a_log_line()
    {
        // A directory below a plain file cannot be created, whoever runs the test (root ignores permission bits).
        string blocker = Path.Combine(_dir, "not-a-directory");
        File.WriteAllText(blocker, "");
        string dataDir = Path.Combine(blocker, "commando");

        using var store = KeyValueStore.Open(dataDir);

        AssertRunsInMemoryAfterLogging(store, dataDir);
    }

    [Fact]
    public void A_folder_in_place_of_the_store_file_is_moved_aside_intact_and_a_fresh_store_starts()
    {
        // A directory cannot be opened as a database file, yet it may hold something of value, so
        // it must be moved whole, with its contents.
        Directory.CreateDirectory(DbPath);
        File.WriteAllText(Path.Combine(DbPath, "inside.txt"), "untouched");
        string aside = DbPath + ".corrupt-1";

        using (var store = KeyValueStore.Open(_dir))
        {
            Assert.True(store.IsPersistent);
            Assert.Equal("untouched", File.ReadAllText(Path.Combine(aside, "inside.txt")));
            Assert.Contains(Debug.Lines(), l => l.StartsWith("Error:", StringComparison.Ordinal) && l.Contains(aside, StringComparison.Ordinal));
            store.SetInt("Coin", 100);
        }
        using var reopened = OpenFile();
        Assert.Equal(100, reopened.GetInt("Coin"));
    }

    /// <summary>
    /// In a file URI, an unescaped # would end the path, ? would start the query and %41 would
    /// decode to A, so a path passed on unescaped would lead to another file.
    /// </summary>
    [ReadOnlyFolderFact]
    public void A_write_protected_folder_shows_the_saved_progress_and_keeps_changes_in_memory()
    {
        // A folder name with characters that mean something in a file URI.
        string dir = Path.Combine(_dir, "my saves #1 ?x=%41");
        string db = Path.Combine(dir, KeyValueStore.DefaultFileName);
        // The folder does not exist yet, so this first Open also has to create it.
        using (var store = KeyValueStore.Open(dir))
        {
            Assert.True(store.IsPersistent);
            store.SetInt("Coin", 700);
            store.SetInt("levelnumber", 3);
            store.SetFloat("MinimapCameraHeight", 40f);
            store.SetString("note", "kept");
        }
        // SQLite can keep committed changes in this log, and then the bytes read next would not be
        // the whole saved state.
        Assert.False(File.Exists(db + "-wal"), "a cleanly closed store leaves no write-ahead log");
        byte[] saved = File.ReadAllBytes(db);

        // Nested usings are disposed from the inside out, so the store closes while the protection
        // is still held, and anything it did on closing would meet the protected folder too.
        using (ReadOnlyFolder.TryProtect(dir)!)
        using (var store = KeyValueStore.Open(dir))
        {
            // Not persistent, although the values below come from the file: the property tells
            // whether changes will be saved, not whether anything was loaded.
            Assert.False(store.IsPersistent);
            Assert.Equal(700, store.GetInt("Coin"));
            Assert.Equal(3, store.GetInt("levelnumber"));
            Assert.Equal(40f, store.GetFloat("MinimapCameraHeight"));
            Assert.Equal("kept", store.GetString("note"));
            Assert.Contains(Debug.Lines(), l => l.StartsWith("Error:", StringComparison.Ordinal) && l.Contains(db, StringComparison.Ordinal)
                                                && l.Contains("saved values were read, changes are kept in memory", StringComparison.Ordinal));
            store.SetInt("Coin", 1200);
            Assert.Equal(1200, store.GetInt("Coin"));
        }
        // The 1200 set above must not have reached the file, which still holds 700.
        Assert.Equal(saved, File.ReadAllBytes(db));
        // No log, shared-memory or .corrupt file may appear beside the database either.
        Assert.Equal([db], Directory.GetFileSystemEntries(dir));
    }

    [ReadOnlyFolderFact]
    public void A_corrupt_file_in_a_write_protected_folder_is_left_alone_and_the_run_goes_on_in_memory()
    {
        // It cannot be moved aside, and replacing it is impossible anyway: nothing is touched.
        WriteCorruptFile("garbage");
        byte[] bad = File.ReadAllBytes(DbPath);

        using (ReadOnlyFolder.TryProtect(_dir)!)
        using (var store = KeyValueStore.Open(_dir))
            AssertRunsInMemoryAfterLogging(store, DbPath);

        Assert.Equal(bad, File.ReadAllBytes(DbPath));
        Assert.Equal([DbPath], Directory.GetFileSystemEntries(_dir));
    }

    /// <summary>
    /// Passes only if the store reports no file, an error line mentions namedPath, and values can
    /// still be written and read. The caller gives the path the user should see: the directory that
    /// could not be made, or the file that could not be used.
    /// </summary>
    static void AssertRunsInMemoryAfterLogging(KeyValueStore store, string namedPath)
    {
        Assert.False(store.IsPersistent);
        Assert.Null(store.FilePath);
        Assert.Contains(Debug.Lines(), l => l.StartsWith("Error:", StringComparison.Ordinal) && l.Contains(namedPath, StringComparison.Ordinal));
        store.SetInt("Coin", 100);
        Assert.Equal(100, store.GetInt("Coin"));
    }

    [Fact]
    public void Prefs_reads_and_writes_the_current_store()
    {
        using (var store = OpenFile())
        {
            Prefs.Store = store;
            Prefs.SetInt("Coin", 300);
            Prefs.SetFloat("MinimapCameraHeight", 40f);
            Prefs.SetString("note", "ok");
            Assert.Equal(300, Prefs.GetInt("Coin"));
            Assert.True(Prefs.HasKey("note"));
            Prefs.Save();
            // Replacing the store while the first is still open shows that Prefs looks at the
            // current one on every call, and leaves the static property off the store that is
            // about to be disposed.
            Prefs.Store = KeyValueStore.InMemory();
            Assert.Equal(0, Prefs.GetInt("Coin"));
        }
        using var reopened = OpenFile();
        Assert.Equal(300, reopened.GetInt("Coin"));
        Assert.Equal(40f, reopened.GetFloat("MinimapCameraHeight"));
        Assert.Equal("ok", reopened.GetString("note"));
        Assert.Throws<ArgumentNullException>(() => Prefs.Store = null!);
    }

    [Fact]
    public async Task Values_set_just_before_the_process_is_killed_are_on_disk()
    {
        string probe = ChildProbe.PathOf(typeof(StorageTests).Assembly, "StoreProbePath");

        // The arguments are the directory, a key prefix and one value for each type; the values
        // come back below as crash.int, crash.float and crash.string. A killed process never
        // disposes its store, so closing cannot be what saved them.
        await ChildProbe.RunAndKill(probe, [_dir, "crash", "-123456", "2.5", "ünïcode 🎖️"], "SET");

        using var store = OpenFile();
        Assert.Equal(-123456, store.GetInt("crash.int"));
        Assert.Equal(2.5f, store.GetFloat("crash.float"));
        Assert.Equal("ünïcode 🎖️", store.GetString("crash.string"));
    }

    /// <summary>
    /// The kinds fail at different depths: no SQLite header at all, a header with nonsense behind
    /// it, a real store with one bad page, and a sound database whose prefs table has other
    /// columns. Every kind leaves the file closed and complete, so callers can read its bytes at
    /// once.
    /// </summary>
    void WriteCorruptFile(string kind)
    {
        switch (kind)
        {
            case "garbage":
                // A fixed pattern instead of random bytes, so a failure repeats: it starts 11, 48,
                // 85 and wraps at 256.
                File.WriteAllBytes(DbPath, Enumerable.Range(0, 3000).Select(i => (byte)(i * 37 + 11)).ToArray());
                break;
            case "header-then-garbage":
                File.WriteAllBytes(DbPath, "SQLite format 3\0"u8.ToArray().Concat(Enumerable.Repeat((byte)0xA5, 8192)).ToArray());
                break;
            case "damaged-page":
                // 200 values of 100 characters are about 20000 bytes, enough for several pages.
                // The store is disposed before the file is read, so the bytes below are complete.
                using (var store = OpenFile())
                    for (int i = 0; i < 200; i++) store.SetString("key" + i.ToString(CultureInfo.InvariantCulture), new string('v', 100));
                byte[] bytes = File.ReadAllBytes(DbPath);
                Assert.True(bytes.Length > 8192, "the fixture needs a second page to damage");
                // Overwrites the second 4096 bytes only. The header at the start of the file stays
                // valid, so a check of the header alone would not notice the damage.
                for (int i = 4096; i < 8192; i++) bytes[i] = (byte)(i * 13);
                File.WriteAllBytes(DbPath, bytes);
                break;
            case "foreign-table":
                // A pooled connection would keep the file open after Dispose and could stop the
                // store from moving it.
                using (var conn = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false }.ToString()))
                {
                    conn.Open();
                    using var cmd = conn.CreateCommand();
                    cmd.CommandText = "CREATE TABLE prefs (name TEXT, payload BLOB); INSERT INTO prefs VALUES ('a', x'00')";
                    cmd.ExecuteNonQuery();
                }
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
        Assert.False(File.Exists(DbPath + "-wal"), "the fixture should leave no write-ahead log behind");
    }

    static void Set(KeyValueStore store, string key, object value)
    {
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            case string s: store.SetString(key, s); break;
            default: throw new ArgumentOutOfRangeException(nameof(value), value, null);
        }
    }

    /// <summary>
    /// The default passed is always different from the expected value, so a missing key cannot pass
    /// as a match: 1 is read with default 2, any other int with default 1.
    /// </summary>
    static void AssertHolds(KeyValueStore store, string key, object value)
    {
        switch (value)
        {
            case int i: Assert.Equal(i, store.GetInt(key, i == 1 ? 2 : 1)); break;
            // Compares bits because -0f and 0f count as equal numbers, and a lost sign would go
            // unseen.
            case float f: Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(store.GetFloat(key, f == 1f ? 2f : 1f))); break;
            case string s: Assert.Equal(s, store.GetString(key, s == "?" ? "!" : "?")); break;
        }
    }
}
