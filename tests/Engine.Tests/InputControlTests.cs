using System.Numerics;

namespace Engine.Tests;

public class InputControlTests
{
    /// <summary>Reads a control twice each frame (two readers in one frame must agree) and keeps what it saw.</summary>
    sealed class Reader : Component
    {
        public string Control = InputControls.Jump;
        public readonly List<string> Seen = new();

        protected internal override void Update()
        {
            var first = (Input.GetButton(Control), Input.GetButtonDown(Control), Input.GetButtonUp(Control));
            var again = (Input.GetButton(Control), Input.GetButtonDown(Control), Input.GetButtonUp(Control));
            Assert.Equal(first, again);
            Seen.Add((first.Item2 ? "pressed " : "") + (first.Item3 ? "released " : "") + (first.Item1 ? "held" : "-"));
        }
    }

    public enum Source { ScriptPress, ScriptedKey, ScriptHold, KeyHold, OnScreenTap }

    [Theory]
    [InlineData(Source.ScriptPress, "pressed held,released -,-")]
    [InlineData(Source.ScriptedKey, "pressed held,released -,-")]
    [InlineData(Source.OnScreenTap, "pressed held,released -,-")] // down and up inside one frame still counts once
    [InlineData(Source.ScriptHold, "pressed held,held,held,released -,-")]
    [InlineData(Source.KeyHold, "pressed held,held,held,released -,-")]
    public void Pressed_and_released_are_each_true_on_exactly_one_frame(Source source, string expected)
    {
        using var bed = new UITestBed();
        var reader = new GameObject("reader").AddComponent<Reader>();
        var button = UIBuilder.Image(bed.Root, "Jump", Color.White).GameObject.AddComponent<OnScreenButton>();
        button.Control = InputControls.Jump;
        bed.Frames();
        reader.Seen.Clear();

        switch (source)
        {
            case Source.ScriptPress: ScriptedInput.Press(InputControls.Jump); break;
            case Source.ScriptedKey: ScriptedKeys.Press(KeyCode.Space); break;
            case Source.OnScreenTap: UIPointer.Script.Click(UITestBed.CenterOf(button)); break;
            case Source.ScriptHold: ScriptedInput.Hold(InputControls.Jump, true); break;
            case Source.KeyHold: ScriptedKeys.Hold(KeyCode.GamepadA, true); break;
        }
        if (source is Source.ScriptHold or Source.KeyHold)
        {
            bed.Frames(3);
            ScriptedInput.Hold(InputControls.Jump, false);
            ScriptedKeys.Hold(KeyCode.GamepadA, false);
            bed.Frames(2);
        }
        else bed.Frames(3);

        Assert.Equal(expected, string.Join(",", reader.Seen));
    }

    [Fact]
    public void A_control_held_by_two_sources_goes_up_only_when_both_let_go()
    {
        using var bed = new UITestBed();
        ScriptedKeys.Hold(KeyCode.LeftShift, true);
        ScriptedInput.Hold(InputControls.Sprint, true);
        bed.Frames();
        Assert.True(Input.GetButtonDown(InputControls.Sprint));
        ScriptedInput.Hold(InputControls.Sprint, false);
        bed.Frames();
        Assert.True(Input.GetButton(InputControls.Sprint));
        Assert.False(Input.GetButtonUp(InputControls.Sprint));
        Assert.False(Input.GetButtonDown(InputControls.Sprint));
        ScriptedKeys.Hold(KeyCode.LeftShift, false);
        bed.Frames();
        Assert.True(Input.GetButtonUp(InputControls.Sprint));
        Assert.True(Input.GetKeyUp(KeyCode.LeftShift));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // the ramp runs on unscaled time, so it works while paused
    public void Key_driven_axes_ramp_toward_the_raw_value_and_fall_back(float timeScale)
    {
        using var bed = new UITestBed();
        Time.timeScale = timeScale;
        Assert.Null(InputBindings.Rebind(InputControls.JoystickMoveX, "A/D, GamepadLeftStickX"));
        ScriptedKeys.Hold(KeyCode.D, true);
        bed.Frames();
        Assert.Equal(1f, Input.GetAxisRaw(InputControls.JoystickMoveX));
        Assert.Equal(3f / 60f, Input.GetAxis(InputControls.JoystickMoveX), 4);
        bed.Frames(9);
        Assert.Equal(0.5f, Input.GetAxis(InputControls.JoystickMoveX), 4);
        bed.Frames(20);
        Assert.Equal(1f, Input.GetAxis(InputControls.JoystickMoveX));

        // Reversing snaps through zero before ramping the other way.
        ScriptedKeys.Hold(KeyCode.D, false);
        ScriptedKeys.Hold(KeyCode.A, true);
        bed.Frames();
        Assert.Equal(-1f, Input.GetAxisRaw(InputControls.JoystickMoveX));
        Assert.Equal(-3f / 60f, Input.GetAxis(InputControls.JoystickMoveX), 4);
        ScriptedKeys.Hold(KeyCode.A, false);
        bed.Frames(30);
        Assert.Equal(0f, Input.GetAxis(InputControls.JoystickMoveX));
    }

    [Fact]
    public void Analogue_and_pointer_values_pass_straight_through_for_one_frame_of_look()
    {
        using var bed = new UITestBed();
        ScriptedInput.SetAxis(InputControls.JoystickLookX, 0.6f);
        ScriptedInput.AddLook(3f, -2f);
        bed.Frames();
        Assert.Equal(0.6f, Input.GetAxis(InputControls.JoystickLookX));
        Assert.Equal(3f, Input.GetAxisRaw(InputControls.MouseX));
        Assert.Equal(-2f, Input.GetAxis(InputControls.MouseY));
        bed.Frames();
        Assert.Equal(0.6f, Input.GetAxisRaw(InputControls.JoystickLookX));
        Assert.Equal(0f, Input.GetAxisRaw(InputControls.MouseX));
        ScriptedInput.SetAxis(InputControls.JoystickLookX, null);
        bed.Frames();
        Assert.Equal(0f, Input.GetAxis(InputControls.JoystickLookX));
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
        using var bed = new UITestBed();
        var binding = InputBindings.Find(name);
        Assert.NotNull(binding);
        Assert.Equal(name, binding.Control);
        Assert.NotEmpty(binding.Elements);

        ScriptedInput.Hold(name, true);
        bed.Frames();
        Assert.True(Input.GetButton(name));
        Assert.True(Input.GetButtonDown(name));
        Assert.Equal(1f, Input.GetAxisRaw(name));
        Assert.True(Input.GetAxis(name) > 0f);
        ScriptedInput.Hold(name, false);
        bed.Frames();
        Assert.True(Input.GetButtonUp(name));
        Assert.False(Debug.HasLine("not a bound control"));
    }

    [Fact]
    public void Default_keys_reach_their_controls()
    {
        using var bed = new UITestBed();
        (KeyCode Key, string Control)[] pairs =
        [
            (KeyCode.W, "Forward"), (KeyCode.Space, "Jump"), (KeyCode.C, "Crouch"), (KeyCode.LeftShift, "Sprint"),
            (KeyCode.Mouse0, "Fire"), (KeyCode.Mouse1, "Zoom"), (KeyCode.R, "Reload"), (KeyCode.G, "Throw Grenade"),
            (KeyCode.V, "Melee Attack"), (KeyCode.Q, "Lean Left"), (KeyCode.E, "Lean Right"), (KeyCode.F, "Use"),
            (KeyCode.T, "Toggle Camera"), (KeyCode.B, "Bullet Time"), (KeyCode.Escape, "Pause"), (KeyCode.Alpha3, "Select Weapon 3"),
            (KeyCode.GamepadStart, "Pause"), (KeyCode.GamepadDpadRight, "Xbox Dpad X"),
        ];
        foreach (var (key, control) in pairs)
        {
            ScriptedKeys.Press(key);
            bed.Frames();
            Assert.True(Input.GetButtonDown(control), $"{key} should press {control}");
        }
    }

    [Fact]
    public void Esc_releases_the_captured_pointer_and_is_announced_once()
    {
        using var bed = new UITestBed();
        int escapes = 0;
        Input.EscapePressed += () => escapes++;
        Input.CursorWanted = true;
        bed.Frames();
        Assert.True(Input.CursorLocked);

        ScriptedKeys.Hold(KeyCode.Escape, true);
        bed.Frames(3);
        Assert.Equal(1, escapes);
        Assert.False(Input.CursorWanted);
        Assert.False(Input.CursorLocked);
        ScriptedKeys.Hold(KeyCode.Escape, false);
        bed.Frames();
        Assert.Equal(1, escapes);
    }

    [Fact]
    public void Any_key_down_is_true_only_on_the_frame_something_goes_down()
    {
        using var bed = new UITestBed();
        bed.Frames();
        Assert.False(Input.AnyKeyDown);
        ScriptedKeys.Hold(KeyCode.K, true);
        bed.Frames();
        Assert.True(Input.AnyKeyDown);
        bed.Frames();
        Assert.False(Input.AnyKeyDown);
        ScriptedInput.Press("Help");
        bed.Frames();
        Assert.True(Input.AnyKeyDown);
        Assert.Equal(Vector2.Zero, Input.MousePosition); // headless: no device sources
    }
}
