/*
 * Checks the text file that maps controls to keys: writing the defaults, reading edits back,
 * reporting bad lines and rebinding while running. Each test works in a temporary folder of its
 * own, prepares or leaves out bindings.txt there, and then starts a UITestBed or an EngineHost on
 * that folder, which is when the file is read. The order matters: a file written after the start
 * is seen only after InputBindings.Reload. Results are checked through the static InputBindings
 * table, through the warnings in the log and, in several tests, by pressing keys and asking Input
 * whether the control went down.
 */
using Engine.Tests.Support;

namespace Engine.Tests;

public sealed class InputBindingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets a new name and cannot
    /// read another's file. Only the name is made here; the folder does not exist yet.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "commando-bindings-" + Guid.NewGuid().ToString("N"));
    string FilePath => Path.Combine(_dir, "bindings.txt");

    public void Dispose()
    {
        // Clean-up must not fail a test. A folder that was never made raises
        // DirectoryNotFoundException, which is an IOException and so is swallowed too.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void The_first_run_writes_the_defaults_and_the_next_reads_them_back_unchanged()
    {
        // The first bed is closed before the file is read and the second bed starts, so the second
        // run has only the file to go by.
        using (var bed = new UITestBed(dataDirectory: _dir))
        {
            Assert.True(File.Exists(FilePath));
            Assert.Equal(FilePath, InputBindings.FilePath);
        }
        var text = File.ReadAllText(FilePath);
        Assert.Contains("Jump = Space, GamepadA", text);
        Assert.Contains("Select Weapon 0 = Alpha0, Keypad0", text);

        using var again = new UITestBed(dataDirectory: _dir);
        // The defaults as written must also be readable: a key name that is written one way and
        // parsed another would log a warning here.
        Assert.DoesNotContain(Debug.Lines(), l => l.Contains("bindings.txt line", StringComparison.Ordinal));
        foreach (var b in InputBindings.All) Assert.Equal(b.Defaults, b.Elements);
        // Reading must not rewrite the file, or a player's own layout and comments could be lost
        // at the next start.
        Assert.Equal(text, File.ReadAllText(FilePath));
    }

    [Fact]
    public void Malformed_lines_are_reported_by_number_and_keep_their_defaults()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllLines(FilePath,
        [
            "# my controls",                // 1
            "Jump = J   # closer to hand",  // 2
            "Fire = Mouse0, Laser",         // 3 unknown key: Fire keeps Mouse0
            "Crouch C",                     // 4 no '='
            "Teleport = T",                 // 5 no such control
            "Reload =",                     // 6 unbound on purpose
            "lean left = Z/X",              // 7 names ignore case; a key pair is allowed
            "Jump = K",                     // 8 bound twice: this line wins
            "Zoom = Mouse1,",               // 9 a stray comma is an empty entry
        ]);
        using var bed = new UITestBed(dataDirectory: _dir);

        var warnings = Debug.Lines().Where(l => l.Contains("bindings.txt line", StringComparison.Ordinal)).ToArray();
        Assert.Equal(5, warnings.Length);
        // One bad entry rejects the whole line: Mouse0 is valid, but the control goes back to its
        // default and is not given a part of the list.
        Assert.Contains("Warning: bindings.txt line 3: \"Laser\" is not a key or axis; Fire keeps its default (Mouse0)", warnings);
        Assert.Contains(warnings, w => w.StartsWith("Warning: bindings.txt line 4: expected \"Control Name = Key, Key2\"", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.StartsWith("Warning: bindings.txt line 5: there is no control named \"Teleport\"", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.StartsWith("Warning: bindings.txt line 8: Jump is already bound on line 2", StringComparison.Ordinal));
        // The text after the last comma counts as an entry with no name, so this line is refused
        // as well and Zoom keeps Mouse1.
        Assert.Contains(warnings, w => w.StartsWith("Warning: bindings.txt line 9:", StringComparison.Ordinal) && w.Contains("Zoom keeps its default (Mouse1)", StringComparison.Ordinal));

        Assert.Equal("K", InputBindings.Find("Jump")!.Text);
        Assert.Equal("Mouse0", InputBindings.Find("Fire")!.Text);
        Assert.Equal("C, LeftControl, GamepadB", InputBindings.Find("Crouch")!.Text);
        // Empty text means bound to nothing, which is different from a refused line: the default
        // key R does not come back, as the check below shows.
        Assert.Equal("", InputBindings.Find("Reload")!.Text);
        Assert.Equal("Z/X", InputBindings.Find("Lean Left")!.Text);

        // The bindings in force are what the keys do.
        (KeyCode Key, string Control, bool Pressed)[] checks =
        [
            (KeyCode.K, "Jump", true), (KeyCode.Space, "Jump", false), (KeyCode.Mouse0, "Fire", true),
            (KeyCode.R, "Reload", false), (KeyCode.X, "Lean Left", true),
        ];
        // The second frame in each pass lets the press end, so a key from one check cannot still
        // be down in the next. Space no longer jumps, since a line in the file replaces the
        // defaults and does not add to them.
        foreach (var (key, control, pressed) in checks)
        {
            ScriptedKeys.Press(key);
            bed.Frames();
            Assert.True(pressed == Input.GetButtonDown(control), $"{key} on {control}");
            bed.Frames();
        }
    }

    [Fact]
    public void A_game_registering_its_controls_after_input_started_is_the_only_table_the_file_sees()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, "Jump = K\n");
        // Empties the log so that the search for warnings below sees only what this test causes.
        Debug.ClearMemory();
        using (var host = new EngineHost(new HostOptions { Seed = 1, DataDirectory = _dir }))
        {
            Input.Install(host); // the launcher starts input before the game registers
            Assert.Equal("Jump = K\n", File.ReadAllText(FilePath));
            // The file is matched against the names known when it is read. Had it been read before
            // this call, without Jump in the table, the line could have been reported as an
            // unknown control.
            InputBindings.Register(host, TestControls.Table);
            Assert.Equal("K", InputBindings.Find(TestControls.Jump)!.Text);
            Assert.DoesNotContain(Debug.Lines(), l => l.Contains("bindings.txt line", StringComparison.Ordinal));
        }

        // Second half: with no file present, the defaults must be written with the game's own
        // table included.
        File.Delete(FilePath);
        using (var host = new EngineHost(new HostOptions { Seed = 1, DataDirectory = _dir }))
        {
            Input.Install(host);
            InputBindings.Register(host, TestControls.Table);
        }
        var text = File.ReadAllText(FilePath);
        Assert.Contains("Jump = Space, GamepadA", text); // the game's controls, then the engine's own
        Assert.Contains("Cancel = Escape, GamepadB", text);
    }

    [Fact]
    public void A_file_of_long_bad_lines_logs_the_first_few_clipped_and_counts_the_rest()
    {
        Directory.CreateDirectory(_dir);
        string junk = new('q', 5000);
        // Alternates two kinds of error: odd line numbers have no equals sign, even ones name a
        // control that does not exist.
        File.WriteAllLines(FilePath, Enumerable.Range(0, 1000).Select(i => i % 2 == 0 ? junk : junk + " = Space"));

        using var bed = new UITestBed(dataDirectory: _dir);

        var warnings = Debug.Lines().Where(l => l.Contains("bindings.txt", StringComparison.Ordinal)).ToArray();
        // 20 problems are listed and one closing line counts the others: 1000 - 20 = 980. The
        // search text leaves out the word "line" so that this last one is found too.
        Assert.Equal(21, warnings.Length);
        Assert.All(warnings, w => Assert.True(w.Length < 200, w));
        // The 5000 characters are cut to 80 and an ellipsis, so a damaged file cannot flood the
        // log.
        Assert.Equal("Warning: bindings.txt line 1: expected \"Control Name = Key, Key2\" but found \"" + new string('q', 80) + "…\"; line ignored", warnings[0]);
        Assert.StartsWith("Warning: bindings.txt line 2: there is no control named \"" + new string('q', 80) + "…\"", warnings[1]);
        Assert.Equal("Warning: bindings.txt: 980 more problems not listed", warnings[^1]);
        foreach (var b in InputBindings.All) Assert.Equal(b.Defaults, b.Elements);
    }

    [Fact]
    public void A_bindings_file_that_cannot_be_read_or_written_falls_back_to_the_defaults()
    {
        // A directory at this path makes both reading and writing fail on any platform, with no
        // need to change permissions.
        Directory.CreateDirectory(FilePath); // a folder where the file should be
        using var bed = new UITestBed(dataDirectory: _dir);
        Assert.True(Debug.HasLine("bindings.txt could not be read or written"));
        Assert.Equal("Space, GamepadA", InputBindings.Find("Jump")!.Text);
        ScriptedKeys.Press(KeyCode.Space);
        bed.Frames();
        Assert.True(Input.GetButtonDown("Jump"));
    }

    [Fact]
    public void A_controls_screen_can_rebind_save_and_restore()
    {
        using (var bed = new UITestBed(dataDirectory: _dir))
        {
            // Rebind answers with a message to show the player when it refuses, and with null when
            // it succeeds. A refusal leaves the binding as it was.
            Assert.Equal("\"Laser\" is not a key or axis.", InputBindings.Rebind("Fire", "Laser"));
            Assert.Equal("Mouse0", InputBindings.Find("Fire")!.Text);
            Assert.NotNull(InputBindings.Rebind("Jetpack", "J"));
            Assert.Null(InputBindings.Rebind("fire", "Mouse0, Return"));
            // Rebinding changes the table in memory; Save puts it on disk, where the second bed
            // finds it.
            Assert.True(InputBindings.Save());
            Assert.Contains("Movement", InputBindings.All.Select(b => b.Group));
        }
        using (var bed = new UITestBed(dataDirectory: _dir))
        {
            Assert.Equal("Mouse0, Return", InputBindings.Find("Fire")!.Text);
            InputBindings.ResetToDefaults();
            Assert.Equal("Mouse0", InputBindings.Find("Fire")!.Text);
            File.WriteAllText(FilePath, "Fire = F9\n");
            // The file was changed behind the engine's back, so the new key counts only once
            // Reload has read it again.
            InputBindings.Reload();
            ScriptedKeys.Press(KeyCode.F9);
            bed.Frames();
            Assert.True(Input.GetButtonDown("Fire"));
        }
    }

    /// <summary>
    /// Spaces around the entry and letter case do not matter, and the result is written with the
    /// standard spelling. A bare number is refused, though .NET's enum parsing would take one, and
    /// so is None. A pair needs two valid keys, and a sign may follow an axis but not a key.
    /// </summary>
    [Theory]
    [InlineData("Space", "Space")]
    [InlineData("space", "Space")]
    [InlineData(" LeftShift ", "LeftShift")]
    [InlineData("A/D", "A/D")]
    [InlineData("GamepadLeftStickX", "GamepadLeftStickX")]
    [InlineData("gamepadleftsticky-", "GamepadLeftStickY-")]
    [InlineData("MouseScroll+", "MouseScroll+")]
    [InlineData("12", null)]
    [InlineData("None", null)]
    [InlineData("Laser", null)]
    [InlineData("A/Laser", null)]
    [InlineData("/D", null)]
    [InlineData("", null)]
    [InlineData("Space+", null)]
    public void Binding_entries_name_keys_axes_half_axes_and_key_pairs(string text, string? expected)
    {
        Assert.Equal(expected, BindingElement.Parse(text)?.ToString());
    }
}
