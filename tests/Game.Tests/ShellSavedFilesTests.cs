/*
 * Kills a separate process in the middle of saving and checks that the file left behind is a
 * complete version. Versions supplies the file name and the allowed texts for a kind, made by the
 * game's own writers, and the test compares the whole file with them. Settings and bindings have
 * two allowed texts, the ad settings one.
 */
using Engine.Tests;
using Engine;
using Game.Content;
using Game.Shell;
using Services.Ads;

namespace Game.Tests;

public sealed class ShellSavedFilesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each kind works in a folder of its own.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("commando-saved-files-").FullName;

    public void Dispose()
    {
        // A file still held open makes the delete fail with an IOException, which must not turn a
        // passed test into a failed one.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    public static TheoryData<string> Kinds => new() { "settings", "bindings", "ads" };

    // The probe saves the file in a loop between two versions; wherever the kill lands, the file holds one of them
    // whole (the ad settings template may also not be written yet).
    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task A_file_killed_while_it_is_saved_holds_the_old_or_the_new_version_whole(string kind)
    {
        string probe = ChildProbe.PathOf(typeof(ShellSavedFilesTests).Assembly, "SaveProbePath");
        var (file, versions) = Versions(kind);
        // The delays spread the kill over different moments of the save, and each has its own
        // folder, so no file from an earlier kill is judged.
        foreach (int ms in new[] { 0, 2, 5, 10, 20, 40 })
        {
            string data = Path.Combine(_dir, $"{kind}-{ms}");
            Directory.CreateDirectory(data);

            await ChildProbe.RunAndKill(probe, [kind, data], "SAVING", TimeSpan.FromMilliseconds(ms));

            string path = Path.Combine(data, file);
            // Only the ad file may be missing; for the other kinds ReadAllText throws and the test
            // fails.
            if (kind == "ads" && !File.Exists(path)) continue;
            string text = File.ReadAllText(path);
            Assert.True(versions.Contains(text), $"after a kill {ms} ms into saving, {file} holds neither version:\n{text}");
        }
    }

    (string File, string[] Versions) Versions(string kind)
    {
        switch (kind)
        {
            case "settings":
                return (SettingsFile.FileName, [SettingsFile.Write(new GameSettings { MouseSensitivity = 1f }), SettingsFile.Write(new GameSettings { MouseSensitivity = 2f })]);
            case "bindings":
                {
                    string reference = Path.Combine(_dir, "reference");
                    using var host = new EngineHost(new HostOptions { Headless = true, Seed = 1, DataDirectory = reference });
                    GameContent.Register(host);
                    string path = InputBindings.FilePath!;
                    // Read before the rebind, because Save writes the second version to the same
                    // path.
                    string defaults = File.ReadAllText(path);
                    // Rebind returns null when it succeeds and a problem otherwise.
                    Assert.Null(InputBindings.Rebind("Jump", "J"));
                    Assert.True(InputBindings.Save());
                    return (Path.GetFileName(path), [defaults, File.ReadAllText(path)]);
                }
            default:
                return (AdSettingsFile.FileName, [AdSettingsFile.Template + Environment.NewLine]);
        }
    }
}
