/*
 * Runs the launcher in process, headless for two frames, against data folders it cannot write to,
 * and checks the exit code and what is left on disk. Each test gets its own temporary directory,
 * which Dispose removes with its contents. Launch must be given arguments that parse, since a
 * parse error fails the test before the launcher starts.
 */
using Commando;
using Engine;
using Engine.Tests;

namespace Game.Tests;

[Collection(ProcessWideCollection.Name)]
public sealed class LauncherDataFolderTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("commando-launch-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    int Launch(string dataDir, params string[] extra)
    {
        var (options, error) = CommandLine.Parse(["--headless", "--frames", "2", "--data-dir", dataDir, .. extra]);
        Assert.Null(error);
        return Launcher.Run(options!, new StringWriter());
    }

    [Theory]
    [InlineData("a-file")]
    [InlineData("a-file/below")]
    [InlineData("")]
    public void An_unusable_or_empty_data_folder_exits_2_and_writes_nothing(string name)
    {
        // The first case names a regular file as the folder, the second a path below that file,
        // and the third passes an empty argument.
        string file = Path.Combine(_dir, "a-file");
        File.WriteAllText(file, "mine");

        Assert.Equal(2, Launch(name.Length == 0 ? "" : Path.Combine(_dir, name)));

        Assert.Equal([file], Directory.GetFileSystemEntries(_dir));
        Assert.Equal("mine", File.ReadAllText(file));
    }

    [ReadOnlyFolderFact]
    public void A_write_protected_data_folder_exits_2_when_empty_and_shows_the_saved_progress_when_not()
    {
        string empty = Path.Combine(_dir, "empty"), saved = Path.Combine(_dir, "saved");
        Directory.CreateDirectory(empty);
        // The store is disposed before the folder is protected, so both values are on disk when
        // the launcher reads them.
        using (var store = KeyValueStore.Open(saved))
        {
            store.SetInt("Coin", 700);
            store.SetInt("PrivacyPolicyStatus", 1);
        }
        string script = Path.Combine(_dir, "check.txt");
        File.WriteAllText(script, "frames 2\nexpect key Coin 700\nexpect log \"saved values were read, changes are kept in memory\"\n");

        using (ReadOnlyFolder.TryProtect(empty)!)
        using (ReadOnlyFolder.TryProtect(saved)!)
        {
            Assert.Equal(2, Launch(empty));
            Assert.Equal(0, Launch(saved, "--script", script));
        }
        Assert.Empty(Directory.GetFileSystemEntries(empty));
        Assert.Equal([Path.Combine(saved, KeyValueStore.DefaultFileName)], Directory.GetFileSystemEntries(saved));
    }
}
