/*
 * Covers rebinding of controls at three levels: BindingSlots.Replace on plain lists,
 * BindingSlots.Conflicts on the live bindings, and the controls screen driven by scripted keys. A
 * binding is an ordered list of sources seen through three slots, 0 and 1 for keyboard or mouse
 * and 2 for the gamepad. InputBindings is static, so the tests that change it do so inside a
 * MenuFixture.
 */
using Engine;
using Engine.Tests;
using Game.Shell;

namespace Game.Tests;

[Collection(ProcessWideCollection.Name)]
public sealed class ShellControlsTests
{
    /// <summary>
    /// An empty string gives an empty list; splitting it would hand BindingElement.Parse one empty
    /// part.
    /// </summary>
    static List<BindingElement> Parse(string list) => list.Length == 0 ? [] : list.Split(',').Select(p => BindingElement.Parse(p)!.Value).ToList();

    /// <summary>
    /// Slots go by kind of device, not by position in the list. With "Space, GamepadA", slot 1 is
    /// vacant, so Q goes in before the pad's source, while slot 2 replaces GamepadA. When a binding
    /// has several pad sources, slot 2 replaces the first and leaves the others.
    /// </summary>
    [Theory]
    [InlineData("W, UpArrow", 0, "E", "E, UpArrow")]
    [InlineData("W, UpArrow", 1, "E", "W, E")]
    [InlineData("W, UpArrow", 2, "GamepadA", "W, UpArrow, GamepadA")]
    [InlineData("Space, GamepadA", 2, "GamepadB", "Space, GamepadB")]
    [InlineData("Space, GamepadA", 1, "Q", "Space, Q, GamepadA")]
    [InlineData("Space, GamepadA", 0, "Mouse1", "Mouse1, GamepadA")]
    [InlineData("W, UpArrow", 0, "", "UpArrow")]                  // cleared
    [InlineData("W, UpArrow", 0, "UpArrow", "UpArrow")]           // a source moves, never doubles
    [InlineData("", 2, "GamepadLeftStickY+", "GamepadLeftStickY+")]
    [InlineData("UpArrow, GamepadDpadUp, GamepadLeftStickY+", 2, "GamepadY", "UpArrow, GamepadY, GamepadLeftStickY+")]
    public void A_press_replaces_one_slot_and_keeps_the_rest_of_the_binding(string before, int slot, string pressed, string after)
    {
        // A null element clears the slot, and the sources left close up.
        BindingElement? element = pressed.Length == 0 ? null : BindingElement.Parse(pressed);
        var result = BindingSlots.Replace(Parse(before), slot, element);
        Assert.Equal(after, string.Join(", ", result));
    }

    [Fact]
    public void Defaults_have_no_conflicts_and_a_key_shared_by_two_gameplay_controls_is_one()
    {
        using var f = new MenuFixture();
        Assert.Empty(BindingSlots.Conflicts(InputBindings.All));

        // Rebind returns null when it accepts the text. Space is already Jump's default, so this
        // makes one clash.
        Assert.Null(InputBindings.Rebind("Fire", "Mouse0, Space"));
        var conflicts = BindingSlots.Conflicts(InputBindings.All);
        var space = BindingElement.OfKey(KeyCode.Space);
        Assert.Equal([space], conflicts.Keys);
        // Jump comes first although Fire was the one rebound, so the order does not follow the
        // latest change.
        Assert.Equal(["Jump", "Fire"], conflicts[space]);

        // The menus share Return and Escape with play on purpose: never a conflict.
        Assert.Null(InputBindings.Rebind("Submit", "Space"));
        Assert.Equal([space], BindingSlots.Conflicts(InputBindings.All).Keys);
    }

    [Fact]
    public void Clicking_a_slot_takes_the_next_key_writes_the_file_shows_conflicts_and_reset_restores_the_defaults()
    {
        var dir = Directory.CreateTempSubdirectory("commando-controls-").FullName;
        try
        {
            // Declared inside the try, so the fixture is disposed before the finally block deletes
            // its folder.
            using var f = new MenuFixture(dir);
            f.OpenMenu();
            f.Click("SettingsButton");
            f.Click("KeyBindingsButton");
            var screen = f.Find("Controls").GetComponent<ControlsScreen>()!;
            var file = InputBindings.FilePath!;
            // Makes sure the bindings are written under the temporary folder before anything is
            // changed.
            Assert.StartsWith(dir, file);

            screen.Listen("Jump", 0);
            // Listening has to outlast a frame with no key pressed; only then is the key sent.
            f.Frames(1);
            Assert.Equal("Jump", screen.ListeningTo);
            ScriptedKeys.Press(KeyCode.Z);
            f.Frames(2);
            Assert.Null(screen.ListeningTo);
            Assert.Equal("Z, GamepadA", InputBindings.Find("Jump")!.Text);
            // The file is read while the game still runs, so the change must be written when it is
            // made, not on exit.
            Assert.Contains("Jump = Z, GamepadA", File.ReadAllLines(file));
            // Z was Prone's: the clash is named.
            Assert.Equal(["Jump", "Prone"], BindingSlots.Conflicts(InputBindings.All)[BindingElement.OfKey(KeyCode.Z)]);
            Assert.Equal("Z is used by Jump and Prone.", screen.Status!.Value);

            // The gamepad slot hears only the pad; Esc gives up and changes nothing.
            screen.Listen("Jump", 2);
            f.Frames(1);
            // Q is a keyboard key and slot 2 ignores it, so the screen must still be listening
            // afterwards.
            ScriptedKeys.Press(KeyCode.Q);
            f.Frames(1);
            Assert.Equal("Jump", screen.ListeningTo);
            ScriptedKeys.Press(KeyCode.Escape);
            f.Frames(1);
            Assert.Null(screen.ListeningTo);
            Assert.Equal("Z, GamepadA", InputBindings.Find("Jump")!.Text);

            screen.Listen("Jump", 2);
            f.Frames(1);
            ScriptedKeys.Press(KeyCode.GamepadY);
            f.Frames(1);
            Assert.Equal("Z, GamepadY", InputBindings.Find("Jump")!.Text);

            f.Click("ControlsReset");
            // Reset undoes both earlier changes, Z in slot 0 and GamepadY in slot 2, in memory and
            // in the file, and the status returns from the clash message to the hint.
            Assert.Equal("Space, GamepadA", InputBindings.Find("Jump")!.Text);
            Assert.Contains("Jump = Space, GamepadA", File.ReadAllLines(file));
            Assert.Equal(ControlsScreen.Hint, screen.Status!.Value);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
