/*
 * Registers the game's controls on a headless host and drives them with scripted input, checking
 * that names, default keys, the bindings file and the on-screen layout agree. A ControlsBed does
 * the setup: it creates the host, registers the controls, then loads an empty scene, after which
 * each Frame call lets scripted input reach the Input reads. Only the file test hands the bed a
 * data directory; the others run without one.
 */
using Engine;
using Game.Content.Controls;

namespace Game.Tests;

/// <summary>The game's controls: every name the player reads is bound by default, the defaults reach them, and the bindings file keeps its layout.</summary>
public sealed class ContentControlTests : IDisposable
{
    /// <summary>
    /// Only a path is made here, with a new Guid for each test instance, so parallel or repeated
    /// runs do not read each other's bindings file.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "commando-controls-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Most tests never create the directory; deleting a missing one throws
        // DirectoryNotFoundException, which is an IOException and is swallowed here, so cleanup
        // cannot fail a test.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>A headless host with the game's controls registered and scripted keys.</summary>
    sealed class ControlsBed : IDisposable
    {
        public readonly EngineHost Host;

        public ControlsBed(string? dataDirectory = null)
        {
            Host = new EngineHost(new HostOptions { Seed = 1, DataDirectory = dataDirectory });
            // Registration comes before the scene loads and before the first frame, so the
            // bindings are in place by the time input is read.
            GameControls.Register(Host);
            Host.AddToBuildList(new SceneDefinition("Empty", () => { }));
            Host.LoadFirstScene();
        }

        public void Frame() => Host.RunFrame(1.0 / 60.0);

        public void Dispose() => Host.Dispose();
    }

    // Every name the player mapping reads, exactly as it spells them.
    public static TheoryData<string> MappingNames => new()
    {
        "Left", "Right", "Forward", "Back", "Joystick Move X", "Joystick Move Y", "Joystick Look X", "Joystick Look Y",
        "Mouse X", "Mouse Y", "Xbox R Trigger", "Fire", "Xbox L Trigger", "Zoom", "Xbox Dpad X", "Xbox Dpad Y",
        "Mouse Scroll Wheel", "Reload", "Fire Mode", "Jump", "Crouch", "Prone", "Sprint", "Lean Left", "Lean Right",
        "Use", "Toggle Camera", "Throw Grenade", "Melee Attack", "Toggle Flashlight", "Holster Weapon", "Drop Weapon",
        "Bullet Time", "Toggle Deadzone Aiming", "Help", "Main Menu", "Pause", "Select Next Weapon",
        "Select Previous Weapon", "Select Next Grenade", "Select Weapon 1", "Select Weapon 2", "Select Weapon 3",
        "Select Weapon 4", "Select Weapon 5", "Select Weapon 6", "Select Weapon 7", "Select Weapon 8", "Select Weapon 9",
        "Select Weapon 0",
    };

    [Theory]
    [MemberData(nameof(MappingNames))]
    public void Every_control_the_player_reads_has_a_default_binding_and_answers_all_five_reads(string name)
    {
        using var bed = new ControlsBed();
        var binding = InputBindings.Find(name);
        Assert.NotNull(binding);
        Assert.Equal(name, binding.Control);
        Assert.NotEmpty(binding.Elements);

        // Holds the control by name, not through a key, so this tests the reads themselves; the
        // key mapping has its own test below.
        ScriptedInput.Hold(name, true);
        bed.Frame();
        Assert.True(Input.GetButton(name));
        // True only on the frame the press begins, so it must be read after exactly one frame of
        // holding.
        Assert.True(Input.GetButtonDown(name));
        Assert.Equal(1f, Input.GetAxisRaw(name));
        // The raw axis must be at full value at once, whereas this one only has to have left zero,
        // which leaves room for smoothing.
        Assert.True(Input.GetAxis(name) > 0f);
        ScriptedInput.Hold(name, false);
        bed.Frame();
        Assert.True(Input.GetButtonUp(name));
        // A misspelt or unbound name would be reported in the log rather than thrown, so the log
        // is searched as well.
        Assert.False(Debug.HasLine("not a bound control"));
    }

    [Fact]
    public void Default_keys_reach_their_controls()
    {
        using var bed = new ControlsBed();
        (KeyCode Key, string Control)[] pairs =
        [
            (KeyCode.W, "Forward"), (KeyCode.Space, "Jump"), (KeyCode.C, "Crouch"), (KeyCode.LeftShift, "Sprint"),
            (KeyCode.Mouse0, "Fire"), (KeyCode.Mouse1, "Zoom"), (KeyCode.R, "Reload"), (KeyCode.G, "Throw Grenade"),
            (KeyCode.V, "Melee Attack"), (KeyCode.Q, "Lean Left"), (KeyCode.E, "Lean Right"), (KeyCode.F, "Use"),
            (KeyCode.T, "Toggle Camera"), (KeyCode.B, "Fire Mode"), (KeyCode.X, "Bullet Time"), (KeyCode.Escape, "Pause"), (KeyCode.Alpha3, "Select Weapon 3"),
            (KeyCode.GamepadStart, "Pause"), (KeyCode.GamepadDpadRight, "Xbox Dpad X"),
        ];
        foreach (var (key, control) in pairs)
        {
            // One key per frame. Pause is listed for Escape and again for GamepadStart, and both
            // must register as a fresh press, so the first must have ended by the time the second
            // arrives.
            ScriptedKeys.Press(key);
            bed.Frame();
            Assert.True(Input.GetButtonDown(control), $"{key} should press {control}");
        }
    }

    [Fact]
    public void The_bindings_file_lists_the_game_groups_in_order_then_the_menus()
    {
        // The empty body is enough: creating and disposing a bed with a data directory must leave
        // bindings.txt behind.
        using (new ControlsBed(_dir)) { }
        var lines = File.ReadAllLines(Path.Combine(_dir, "bindings.txt"));
        // The first line can never count as a group, because it has no predecessor; headings lose
        // their leading # and spaces before the comparison.
        var groups = lines.Where((l, i) => i > 0 && lines[i - 1].Length == 0).Select(l => l.TrimStart('#', ' ')).ToArray(); // each group follows a blank line
        Assert.Equal(["Movement", "Looking", "Weapons", "Actions", "Menus"], groups);
        var entries = lines.Where(l => l.Contains(" = ", StringComparison.Ordinal) && !l.StartsWith('#')).ToArray();
        // The six on top of the game's defaults are the menu entries, so adding a menu control
        // changes this number while adding a game control does not.
        Assert.Equal(GameControls.Defaults.Count + 6, entries.Length);
        Assert.Equal("Forward = W, UpArrow", entries[0]);
        Assert.Contains("Mouse X = MouseX", entries);
        Assert.Contains("Mouse Scroll Wheel = MouseScroll", entries);
        // File order matters: the first entry belongs to Movement and the last to Menus.
        Assert.Equal("Cancel = Escape, GamepadB", entries[^1]);
    }

    [Fact]
    public void Every_on_screen_button_and_the_stick_drive_bound_controls()
    {
        using var bed = new ControlsBed();
        // The stick has no button entry, so its two axes are appended by hand to be checked along
        // with the buttons.
        var names = OnScreenLayout.Buttons.Select(b => b.Control).Append(GameControls.JoystickMoveX).Append(GameControls.JoystickMoveY);
        foreach (var name in names) Assert.True(InputBindings.Find(name) is not null, name);
        // Two buttons driving the same control would make the distinct count smaller than the
        // button count.
        Assert.Equal(OnScreenLayout.Buttons.Count, OnScreenLayout.Buttons.Select(b => b.Control).Distinct().Count());
    }
}
