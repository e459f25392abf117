/*
 * Checks what a game sees when it asks for a control: presses and releases, axis values, the
 * captured pointer and the any-key flag. Each test opens a UITestBed, feeds input through
 * ScriptedInput, ScriptedKeys or an on-screen button, and then runs frames. Input set between
 * frames shows up in the next frame, so each step is a change, a call to Frames and then the
 * checks. Input is static, and a held key or a set axis stays until the test lets it go.
 */
using System.Numerics;
using Engine.Tests.Support;

namespace Engine.Tests;

public class InputControlTests
{
    /// <summary>Reads a control twice each frame (two readers in one frame must agree) and keeps what it saw.</summary>
    sealed class Reader : Component
    {
        /// <summary>
        /// Tests may point this at another control; Jump is used because it can be reached by
        /// script, by key and by on-screen button.
        /// </summary>
        public string Control = TestControls.Jump;
        public readonly List<string> Seen = new();

        protected internal override void Update()
        {
            // Asks for the same state twice to show that reading does not use up a press: a second
            // component asking later in the frame gets the same answer.
            var first = (Input.GetButton(Control), Input.GetButtonDown(Control), Input.GetButtonUp(Control));
            var again = (Input.GetButton(Control), Input.GetButtonDown(Control), Input.GetButtonUp(Control));
            Assert.Equal(first, again);
            // Gives one short text per frame, such as "pressed held" or "released -", so a whole
            // sequence can be compared as one string.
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
        button.Control = TestControls.Jump;
        // Runs one frame so that the reader and the button are in place before input arrives; its
        // entry is then cleared so that the record starts with the press.
        bed.Frames();
        reader.Seen.Clear();

        switch (source)
        {
            case Source.ScriptPress: ScriptedInput.Press(TestControls.Jump); break;
            case Source.ScriptedKey: ScriptedKeys.Press(KeyCode.Space); break;
            case Source.OnScreenTap: UIPointer.Script.Click(UITestBed.CenterOf(button)); break;
            case Source.ScriptHold: ScriptedInput.Hold(TestControls.Jump, true); break;
            case Source.KeyHold: ScriptedKeys.Hold(KeyCode.GamepadA, true); break;
        }
        if (source is Source.ScriptHold or Source.KeyHold)
        {
            // Three frames held and two after letting go make the five entries expected. Both
            // kinds of hold are released, whichever was used, since only one was set.
            bed.Frames(3);
            ScriptedInput.Hold(TestControls.Jump, false);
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
        ScriptedInput.Hold(TestControls.Sprint, true);
        bed.Frames();
        Assert.True(Input.GetButtonDown(TestControls.Sprint));
        ScriptedInput.Hold(TestControls.Sprint, false);
        bed.Frames();
        // The script has let go, but the key still holds the control. Neither an up nor a second
        // down may be reported for the change of source.
        Assert.True(Input.GetButton(TestControls.Sprint));
        Assert.False(Input.GetButtonUp(TestControls.Sprint));
        Assert.False(Input.GetButtonDown(TestControls.Sprint));
        ScriptedKeys.Hold(KeyCode.LeftShift, false);
        bed.Frames();
        Assert.True(Input.GetButtonUp(TestControls.Sprint));
        // The raw key and the control it drives go up on the same frame.
        Assert.True(Input.GetKeyUp(KeyCode.LeftShift));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // the ramp runs on unscaled time, so it works while paused
    public void Key_driven_axes_ramp_toward_the_raw_value_and_fall_back(float timeScale)
    {
        using var bed = new UITestBed();
        Time.TimeScale = timeScale;
        Assert.Null(InputBindings.Rebind(TestControls.JoystickMoveX, "A/D, GamepadLeftStickX"));
        ScriptedKeys.Hold(KeyCode.D, true);
        bed.Frames();
        // The raw value jumps to 1 at once, while the smoothed one climbs by 3 per second: 3/60 =
        // 0.05 after one frame, 0.5 after ten, and 1 by thirty, where it stops.
        Assert.Equal(1f, Input.GetAxisRaw(TestControls.JoystickMoveX));
        Assert.Equal(3f / 60f, Input.GetAxis(TestControls.JoystickMoveX), 4);
        bed.Frames(9);
        Assert.Equal(0.5f, Input.GetAxis(TestControls.JoystickMoveX), 4);
        bed.Frames(20);
        Assert.Equal(1f, Input.GetAxis(TestControls.JoystickMoveX));

        // Reversing snaps through zero before ramping the other way.
        ScriptedKeys.Hold(KeyCode.D, false);
        ScriptedKeys.Hold(KeyCode.A, true);
        bed.Frames();
        Assert.Equal(-1f, Input.GetAxisRaw(TestControls.JoystickMoveX));
        // The value was 1 a frame ago. Falling at the ramp's speed it would be 0.95 now; it is
        // -0.05 because it was set to zero first and then took one step.
        Assert.Equal(-3f / 60f, Input.GetAxis(TestControls.JoystickMoveX), 4);
        ScriptedKeys.Hold(KeyCode.A, false);
        bed.Frames(30);
        // Reaching exactly 0 shows that the fall back stops at zero and does not swing past it.
        Assert.Equal(0f, Input.GetAxis(TestControls.JoystickMoveX));
    }

    [Fact]
    public void Analogue_and_pointer_values_pass_straight_through_for_one_frame_of_look()
    {
        using var bed = new UITestBed();
        ScriptedInput.SetAxis(TestControls.JoystickLookX, 0.6f);
        ScriptedInput.AddLook(3f, -2f);
        bed.Frames();
        // One frame is enough for the full 0.6: a value from an analogue source skips the ramp
        // that keys go through.
        Assert.Equal(0.6f, Input.GetAxis(TestControls.JoystickLookX));
        Assert.Equal(3f, Input.GetAxisRaw(InputControls.MouseX));
        Assert.Equal(-2f, Input.GetAxis(InputControls.MouseY));
        bed.Frames();
        // The two sources last differently: an axis set by script stays until it is set to null,
        // while added look movement is spent in one frame.
        Assert.Equal(0.6f, Input.GetAxisRaw(TestControls.JoystickLookX));
        Assert.Equal(0f, Input.GetAxisRaw(InputControls.MouseX));
        ScriptedInput.SetAxis(TestControls.JoystickLookX, null);
        bed.Frames();
        Assert.Equal(0f, Input.GetAxis(TestControls.JoystickLookX));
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
        // Held for three frames, yet counted once: the event belongs to the key going down, not to
        // its being down. The same press withdraws the wish for the pointer and frees it.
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
        // K is still held here, so the flag reports a change and not a state. The next press
        // counts although K has not been let go.
        Assert.False(Input.AnyKeyDown);
        ScriptedInput.Press(TestControls.Reload);
        bed.Frames();
        Assert.True(Input.AnyKeyDown);
        // A mouse moved fast drives its look control past half way, but moving the mouse is no key.
        ScriptedInput.SetAxis(InputControls.MouseX, 40f);
        bed.Frames();
        // The look control does report a press, because its value is past the threshold. The
        // any-key flag must therefore tell pointer movement apart and cannot just ask whether some
        // control went down.
        Assert.True(Input.GetButtonDown(InputControls.MouseX));
        Assert.False(Input.AnyKeyDown);
        ScriptedInput.SetAxis(InputControls.MouseX, null);
        Assert.Equal(Vector2.Zero, Input.MousePosition); // headless: no device sources
    }
}
