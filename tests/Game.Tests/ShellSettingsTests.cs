/*
 * Covers the settings from their text form to the screens that change them. The first tests use
 * the parser and writer on strings alone; the next ones load from a temporary folder, where the
 * file's path and the current settings are kept in statics; the last ones go through the menu to
 * the settings panel and the controls screen. A bad value costs only its own line: the parser
 * notes a problem and the other lines still apply.
 */
using Engine.Tests;
using Engine;
using Game.Runtime;
using Game.Shell;

namespace Game.Tests;

[Collection(ProcessWideCollection.Name)]
public sealed class ShellSettingsTests
{
    [Fact]
    public void Malformed_lines_are_reported_by_number_and_keep_their_defaults_while_good_lines_apply()
    {
        const string text = """
            # my settings
            master_volume = 0.25
            music_volume = loud
            effects_volume = 1.5
            mouse_sensitivity = 2,5
            invert_look = ON          # comment after a value
            field_of_view
            fullscreen = maybe
            colour = red
            privacy_url = https://example.org/policy#data
            store_url = javascript:alert(1)
            graphics = ultra
            graphics = 7
            minimap_north_up = 2
            intro_sweep = off
            """;
        var problems = new List<string>();
        var s = SettingsFile.Parse(text, problems);
        // Expected values come from a fresh GameSettings, so changing a default does not break
        // these checks.
        var d = new GameSettings();

        Assert.Equal(0.25f, s.MasterVolume);
        // ON in capitals is accepted, and the comment after the blanks is cut off.
        Assert.True(s.InvertLook);
        // The # here follows the address without a blank and stays part of it, unlike the comment
        // on the invert_look line.
        Assert.Equal("https://example.org/policy#data", s.PrivacyPolicyUrl);
        Assert.Equal(d.MusicVolume, s.MusicVolume);
        Assert.Equal(d.EffectsVolume, s.EffectsVolume);
        // A decimal comma is refused, not read as 2.5 or 25.
        Assert.Equal(d.MouseSensitivity, s.MouseSensitivity);
        Assert.Equal(d.FieldOfView, s.FieldOfView);
        Assert.Equal(d.Fullscreen, s.Fullscreen);
        // Only http and https addresses are taken; another scheme leaves the setting empty.
        Assert.Equal("", s.StorePageUrl);
        // Neither the unknown word nor the number is taken. The number is worth its own line
        // because .NET's enum parsing accepts numerals, even those without a named value.
        Assert.Equal(d.Graphics, s.Graphics);
        Assert.Equal(d.MinimapNorthUp, s.MinimapNorthUp);
        Assert.False(s.IntroSweep);
        Assert.Collection(problems,
            p => Assert.StartsWith("line 3: music_volume needs a number", p),
            p => Assert.StartsWith("line 4: effects_volume must be from 0 to 1", p),
            p => Assert.StartsWith("line 5: mouse_sensitivity needs a number", p),
            p => Assert.StartsWith("line 7: expected \"name = value\"", p),
            p => Assert.StartsWith("line 8: fullscreen needs on or off", p),
            p => Assert.StartsWith("line 9: there is no setting \"colour\"", p),
            p => Assert.StartsWith("line 11: store_url needs an http or https address", p),
            p => Assert.StartsWith("line 12: graphics needs one of low, medium, high, not \"ultra\"", p),
            p => Assert.StartsWith("line 13: graphics needs one of low, medium, high, not \"7\"", p),
            p => Assert.StartsWith("line 14: minimap_north_up needs on or off, not \"2\"", p));
    }

    [Fact]
    public void Written_settings_read_back_the_same_without_problems()
    {
        var s = new GameSettings
        {
            MasterVolume = 0.33f, MusicVolume = 0f, EffectsVolume = 1f, MouseSensitivity = 2.25f, InvertLook = true,
            FieldOfView = 92f, Fullscreen = true, OnScreenControls = true, StorePageUrl = "http://example.org/store",
            Graphics = GraphicsQuality.Medium, MinimapNorthUp = true, IntroSweep = false,
        };
        var problems = new List<string>();
        var back = SettingsFile.Parse(SettingsFile.Write(s), problems);
        Assert.Empty(problems);
        // Compares the two objects member by member, so a setting that is written but not read
        // back shows up here if its value differs from the default.
        Assert.Equivalent(s, back);
    }

    [Fact]
    public void A_missing_file_is_created_with_the_defaults_and_a_bad_one_is_reported_in_the_log_but_left_alone()
    {
        var dir = Directory.CreateTempSubdirectory("commando-settings-").FullName;
        using var run = new GameRuntime(new RuntimeOptions { GameScenes = false });
        try
        {
            ShellSetup.LoadSettings(dir);
            string path = Path.Combine(dir, SettingsFile.FileName);
            Assert.True(File.Exists(path));
            Assert.Equal(path, GameSettings.FilePath);
            Assert.Contains("master_volume = 0.8", File.ReadAllText(path));

            File.WriteAllText(path, "music_volume = 7\n");
            ShellSetup.LoadSettings(dir);
            Assert.Equal(new GameSettings().MusicVolume, GameSettings.Current.MusicVolume);
            Assert.True(Debug.HasLine("settings.txt line 1: music_volume must be from 0 to 1"));
            // The whole text is compared: a load that wrote the defaults back over the player's
            // file would fail here.
            Assert.Equal("music_volume = 7\n", File.ReadAllText(path));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_settings_panel_applies_changes_at_once_and_writes_the_file_when_closed()
    {
        var dir = Directory.CreateTempSubdirectory("commando-settings-").FullName;
        try
        {
            // Declared inside the try, so the fixture is disposed before the finally block deletes
            // the folder.
            using var f = new MenuFixture();
            // Must come before the panel is used: it points the settings file at the temporary
            // folder, where closing the panel then writes.
            ShellSetup.LoadSettings(dir);
            f.OpenMenu();
            f.Click("SettingsButton");
            var panel = f.Find("Settings").GetComponent<SettingsPanel>()!;

            panel.Master!.Value = 0.4f;
            panel.Sensitivity!.Value = 2f;
            panel.InvertLook!.IsOn = true;
            panel.Graphics!.Value = 0f;
            panel.MinimapNorthUp!.IsOn = true;
            // Read before the panel is closed, which shows that changes take effect without
            // waiting for the file.
            Assert.Equal(GraphicsQuality.Low, RenderSettings.Quality);
            Assert.Equal(0.4f, AudioVolumes.Master, 3);
            // The engine gets the player's setting times a base scale, while the file keeps the
            // plain 2.
            Assert.Equal(2f * GameSettings.BaseMouseScale, Input.MouseSensitivity, 4);
            Assert.True(Input.InvertMouseY);

            f.Click("SettingsDone");
            Assert.False(f.Find("Settings").ActiveSelf);
            // Parsed from the file rather than read from the current settings, which would match
            // even if nothing had been written.
            var back = SettingsFile.Parse(File.ReadAllText(Path.Combine(dir, SettingsFile.FileName)), []);
            Assert.Equal(0.4f, back.MasterVolume);
            Assert.Equal(2f, back.MouseSensitivity);
            Assert.True(back.InvertLook);
            Assert.Equal(GraphicsQuality.Low, back.Graphics);
            Assert.True(back.MinimapNorthUp);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_controls_screen_lists_every_control_with_its_keys_in_words()
    {
        using var f = new MenuFixture();
        f.OpenMenu();
        f.Click("SettingsButton");
        f.Click("KeyBindingsButton");
        var screen = f.Find("Controls").GetComponent<ControlsScreen>()!;
        // The screen opens on the first group, but the search below includes inactive objects, so
        // rows of the other groups are found too.
        Assert.Equal(InputBindings.All[0].Group, screen.Group);
        // Each row is named after its control and shows its slots: two for keyboard and mouse, one for the gamepad.
        var rows = screen.GetComponentsInChildren<Transform>(includeInactive: true)
            .Where(t => t.Find("Slot 0") is not null)
            .ToDictionary(t => t.GameObject.Name, t => Enumerable.Range(0, ControlsScreen.Slots)
                .Select(s => t.Find("Slot " + s)!.Find("Label")!.GameObject.GetComponent<Text>()!.Value).ToArray());
        // ToDictionary throws on a repeated name, so equal counts also mean that no two rows share
        // a control.
        Assert.Equal(InputBindings.All.Count, rows.Count);
        foreach (var b in InputBindings.All)
            for (int s = 0; s < ControlsScreen.Slots; s++)
                Assert.Equal(BindingSlots.InSlot(b.Elements, s) is { } e ? BindingWords.Element(e) : ControlsScreen.Empty, rows[b.Control][s]);
        // Jump has one key and a pad button: the second keyboard slot stays empty and shows "-",
        // and the button keeps to the third slot instead of moving up.
        Assert.Equal(["Space", "-", "Pad A"], rows["Jump"]);
        Assert.Equal(["W", "Up Arrow", "-"], rows["Forward"]);
        // The one-line description leaves out the empty slot and joins the others.
        Assert.Equal("Space  /  Pad A", ControlsScreen.Describe(InputBindings.Find("Jump")!));
    }
}
