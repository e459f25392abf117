/*
 * Saves over an existing file in a temporary directory, next to a leftover partial save, and
 * checks both the content and what remains.
 */
using Common;

namespace Engine.Tests;

public sealed class AtomicFileTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("commando-atomic-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_save_replaces_the_whole_file_and_clears_what_a_save_cut_short_left_behind()
    {
        string path = Path.Combine(_dir, "settings.txt");
        File.WriteAllText(path, "old contents that are longer than the new ones\n");
        File.WriteAllText(Path.Combine(_dir, ".settings.txt.tmp"), "half a sa"); // a save killed mid-write

        AtomicFile.WriteAllText(path, "new\n");

        Assert.Equal("new\n", File.ReadAllText(path));
        // Listing the directory proves that neither the old leftover nor a new temporary file
        // remains.
        Assert.Equal(["settings.txt"], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }
}
