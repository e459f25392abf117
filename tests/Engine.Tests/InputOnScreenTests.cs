/*
 * Drives an on-screen stick, buttons and look pad with scripted pointers and checks what the axis
 * and button calls of Input then report. Each test builds a UITestBed, puts the controls under its
 * root, switches them on through the static Input.OnScreenControlsEnabled and runs a frame before
 * it asks where a control lies. From there, pointer steps alternate with bed.Frames(), and the
 * axes and buttons are read after the frame.
 */
using System.Numerics;
using Engine.Tests.Support;

namespace Engine.Tests;

public class InputOnScreenTests
{
    [Fact]
    public void Dragging_the_stick_sets_both_axes_by_the_offset_and_lifting_returns_them_to_zero()
    {
        using var bed = new UITestBed(1920, 1080); // one UI unit per pixel
        var controls = TestControls.OnScreen(bed.Root);
        Input.OnScreenControlsEnabled = true;
        bed.Frames();
        var stick = controls.GetComponentInChildren<OnScreenStick>()!;
        var centre = UITestBed.CenterOf(stick);

        UIPointer.Script.MoveTo(centre);
        UIPointer.Script.Down();
        UIPointer.Script.MoveTo(centre + new Vector2(55f, 0f)); // half the 110-unit radius to the right
        bed.Frames();
        Assert.Equal(0.5f, Input.GetAxis(TestControls.JoystickMoveX), 3);
        Assert.Equal(0f, Input.GetAxis(TestControls.JoystickMoveY), 3);
        Assert.Equal(new Vector2(55f, 0f), stick.Knob!.AnchoredPosition);

        // 400 units is far past the 110-unit radius, so the axis has to clamp at 1 instead of
        // reading about 3.6. Screen y grows downward, so a negative offset is a push up.
        UIPointer.Script.MoveTo(centre + new Vector2(0f, -400f)); // far up the screen: full deflection up
        bed.Frames();
        Assert.Equal(1f, Input.GetAxisRaw(TestControls.JoystickMoveY), 3);
        Assert.Equal(0f, Input.GetAxisRaw(TestControls.JoystickMoveX), 3);

        UIPointer.Script.Up();
        bed.Frames();
        Assert.Equal(0f, Input.GetAxisRaw(TestControls.JoystickMoveY));
        Assert.Equal(Vector2.Zero, stick.Knob.AnchoredPosition);
    }

    [Fact]
    public void Two_fingers_move_and_fire_at_once_and_the_look_pad_feeds_pointer_deltas()
    {
        using var bed = new UITestBed(1920, 1080);
        var controls = TestControls.OnScreen(bed.Root);
        Input.OnScreenControlsEnabled = true;
        bed.Frames();
        var stick = controls.GetComponentInChildren<OnScreenStick>()!;
        var fire = controls.GetComponentsInChildren<OnScreenButton>().Single(b => b.Control == TestControls.Fire);

        UIPointer.Script.MoveTo(UITestBed.CenterOf(stick), pointer: 1);
        UIPointer.Script.Down(1);
        // A full radius to the left, so the axis reads exactly -1.
        UIPointer.Script.MoveTo(UITestBed.CenterOf(stick) - new Vector2(110f, 0f), pointer: 1);
        UIPointer.Script.MoveTo(UITestBed.CenterOf(fire), pointer: 2);
        UIPointer.Script.Down(2);
        bed.Frames();
        Assert.Equal(-1f, Input.GetAxisRaw(TestControls.JoystickMoveX), 3);
        Assert.True(Input.GetButtonDown(TestControls.Fire));
        // Finger 2 is still down: the button stays held, but its press edge lasts one frame.
        bed.Frames();
        Assert.True(Input.GetButton(TestControls.Fire));
        Assert.False(Input.GetButtonDown(TestControls.Fire));
        UIPointer.Script.Up(2);
        bed.Frames();
        Assert.True(Input.GetButtonUp(TestControls.Fire));
        Assert.Equal(-1f, Input.GetAxisRaw(TestControls.JoystickMoveX), 3); // the other finger still holds the stick

        // A drag on the open right side of the screen looks around.
        var pad = new Vector2(1500f, 200f);
        UIPointer.Script.MoveTo(pad, pointer: 3);
        UIPointer.Script.Down(3);
        bed.Frames();
        UIPointer.Script.MoveTo(pad + new Vector2(50f, -20f), pointer: 3);
        bed.Frames();
        // The drag of (50, -20) comes out scaled by 0.1 and with y flipped: 5 and 2.
        Assert.Equal(5f, Input.GetAxisRaw(InputControls.MouseX), 3);
        Assert.Equal(2f, Input.GetAxisRaw(InputControls.MouseY), 3);
        // Finger 3 is down but did not move in this frame, so the delta drops to zero, where a
        // held stick would keep its value.
        bed.Frames();
        Assert.Equal(0f, Input.GetAxisRaw(InputControls.MouseX));
    }

    [Fact]
    public void The_on_screen_controls_show_and_work_only_while_the_setting_is_on()
    {
        using var bed = new UITestBed(1920, 1080);
        var controls = TestControls.OnScreen(bed.Root);
        // The setting is not yet on here, so the search has to include inactive buttons.
        var jump = controls.GetComponentsInChildren<OnScreenButton>(includeInactive: true).Single(b => b.Control == TestControls.Jump);
        Input.OnScreenControlsEnabled = true;
        bed.Frames();
        // Taken while the button is shown, then used again for the click on the same spot while it
        // is hidden.
        var at = UITestBed.CenterOf(jump);

        Input.OnScreenControlsEnabled = false;
        bed.Frames();
        Assert.False(jump.GameObject.ActiveInHierarchy);
        UIPointer.Script.Click(at);
        bed.Frames();
        Assert.False(Input.GetButtonDown(TestControls.Jump));

        Input.OnScreenControlsEnabled = true;
        bed.Frames();
        UIPointer.Script.Click(at);
        bed.Frames();
        Assert.True(Input.GetButtonDown(TestControls.Jump));
    }
}
