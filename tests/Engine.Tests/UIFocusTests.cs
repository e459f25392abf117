/*
 * Drives focus by keyboard and gamepad controls through a UITestBed and reads the result from
 * bed.UI.Selected. Positions are offsets from the centre of the screen with y pointing up, and
 * they decide where a direction leads unless a control has an explicit link. The effect of bed.Key
 * and bed.Control can be asserted at once, while ScriptedKeys.Type and Hold need bed.Frames to run
 * afterwards.
 */
using System.Numerics;

namespace Engine.Tests;

public class UIFocusTests
{
    /// <summary>
    /// Columns lie at x -200 and 200, rows at y 150 and -150, so row 0 is the upper one and b01 is
    /// top right.
    /// </summary>
    static Button[,] Grid(UITestBed bed)
    {
        var g = new Button[2, 2];
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 2; col++)
                g[row, col] = bed.Button($"b{row}{col}", new Vector2(-200f + 400f * col, 150f - 300f * row));
        return g;
    }

    [Fact]
    public void Arrow_keys_move_focus_between_controls_by_their_place_on_screen()
    {
        using var bed = new UITestBed();
        var g = Grid(bed);
        bed.Frames();
        Assert.Null(bed.UI.Selected);

        // Focus is recorded after each press, so a failure shows which step went wrong and not
        // just where focus ended.
        var path = new List<string>();
        foreach (var key in new[] { KeyCode.DownArrow, KeyCode.RightArrow, KeyCode.RightArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.UpArrow })
        {
            bed.Key(key);
            path.Add(bed.UI.Selected?.Name ?? "none");
        }
        // The first key focuses the top-left control; moving off an edge keeps focus.
        Assert.Equal(["b00", "b01", "b01", "b11", "b10", "b00"], path);
        Assert.Equal(SelectionState.Selected, g[0, 0].CurrentState);
    }

    [Fact]
    public void Focus_skips_locked_controls_and_follows_explicit_links()
    {
        using var bed = new UITestBed();
        var a = bed.Button("a", new Vector2(-400f, 0f));
        var b = bed.Button("b", Vector2.Zero);
        var c = bed.Button("c", new Vector2(400f, 0f));
        var below = bed.Button("below", new Vector2(0f, -450f));
        // b lies between a and c, so moving right from a must pass over it.
        b.Interactable = false;
        a.Select();
        bed.Control(InputControls.UIRight);
        Assert.Same(c, bed.UI.Selected);

        // The control called below is 400 units to the left of c as well as under it, so the
        // search is not limited to one column.
        bed.Control(InputControls.UIDown);
        Assert.Same(below, bed.UI.Selected);
        c.Select();
        // a is level with c, so position alone would not lead there on a press down; only the link
        // does.
        c.NavigateDown = a;
        bed.Control(InputControls.UIDown);
        Assert.Same(a, bed.UI.Selected);

        // Locking the focused control drops focus.
        a.Interactable = false;
        // Focus is looked at after a frame has run, not straight after the setter.
        bed.Frames();
        Assert.Null(bed.UI.Selected);
    }

    [Fact]
    public void Submit_clicks_the_focused_button_and_cancel_is_reported()
    {
        using var bed = new UITestBed();
        var b = bed.Button("Resume", Vector2.Zero);
        int clicks = 0, cancels = 0;
        b.OnClick.AddListener(() => clicks++);
        bed.UI.Cancelled += () => cancels++;

        bed.Key(KeyCode.Return); // nothing focused: nothing happens
        Assert.Equal(0, clicks);
        b.Select();
        bed.Key(KeyCode.Return);
        bed.Control(InputControls.Submit); // the gamepad's A arrives as the same control
        Assert.Equal(2, clicks);
        bed.Key(KeyCode.Escape);
        Assert.Equal(1, cancels);
    }

    [Fact]
    public void A_focused_slider_takes_left_and_right_while_up_and_down_still_move_focus()
    {
        using var bed = new UITestBed();
        var top = bed.Button("top", new Vector2(0f, 200f));
        var s = UIBuilder.Slider(bed.Root, "Sensitivity", 0f, 1f, 0.5f);
        s.Select();
        // Each press moves the value by 0.1: 0.5 to 0.7 in two, then back to 0.6. Rounding to 4
        // places absorbs the float error of the sums.
        bed.Key(KeyCode.RightArrow);
        bed.Key(KeyCode.RightArrow);
        Assert.Equal(0.7f, s.Value, 4);
        bed.Key(KeyCode.LeftArrow);
        Assert.Equal(0.6f, s.Value, 4);
        bed.Key(KeyCode.UpArrow);
        Assert.Same(top, bed.UI.Selected);
    }

    [Fact]
    public void Holding_a_direction_repeats_after_a_delay()
    {
        using var bed = new UITestBed();
        // Rows are 90 high and 110 apart, so they leave gaps of 20 and each press down has one
        // nearest row.
        var column = Enumerable.Range(0, 8).Select(i => bed.Button($"row{i}", new Vector2(0f, 400f - 110f * i), new Vector2(200f, 90f))).ToArray();
        column[0].Select();
        bed.Key(KeyCode.DownArrow);
        bed.Frames(20);
        Assert.Same(column[1], bed.UI.Selected); // a tap moves once

        ScriptedKeys.Hold(KeyCode.DownArrow, true);
        bed.Frames(20); // under the repeat delay
        Assert.Same(column[2], bed.UI.Selected);
        // 40 frames held in all, about 0.67 s at 60 frames a second, which is past the delay.
        bed.Frames(20);
        ScriptedKeys.Hold(KeyCode.DownArrow, false);
        bed.Frames();
        int reached = Array.IndexOf(column, bed.UI.Selected);
        // A range leaves the exact repeat rate open: at least two repeats beyond row 2, at most
        // the last row. Lost focus gives -1 and fails too.
        Assert.InRange(reached, 4, 7);
    }

    [Fact]
    public void Keys_leave_focus_alone_while_the_pointer_is_captured_for_play()
    {
        using var bed = new UITestBed();
        var g = Grid(bed);
        g[0, 0].Select();
        Input.CursorWanted = true;
        // Lets a frame see the new cursor state before the key arrives; the same is done after the
        // release.
        bed.Frames();
        bed.Key(KeyCode.RightArrow);
        Assert.Same(g[0, 0], bed.UI.Selected);
        Input.CursorWanted = false;
        bed.Frames();
        bed.Key(KeyCode.RightArrow);
        Assert.Same(g[0, 1], bed.UI.Selected);
    }

    [Fact]
    public void The_whole_UI_keeps_working_at_time_scale_zero()
    {
        using var bed = new UITestBed();
        var b = bed.Button("Resume", new Vector2(0f, 200f));
        var field = UIBuilder.InputField(bed.Root, "Name", "Your name");
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        Time.TimeScale = 0f;

        bed.Click(b);
        Assert.Equal(1, clicks);

        // Reaching the field shows that the click also focused the button, since with nothing
        // focused the first key would pick the top-left control.
        bed.Key(KeyCode.DownArrow);
        Assert.Same(field, bed.UI.Selected);
        ScriptedKeys.Type("Ada");
        bed.Frames();
        Assert.Equal("Ada", field.Text);
        // Up leaves the field even while it is being edited, so Return goes to the button and
        // makes the second click.
        bed.Key(KeyCode.UpArrow);
        bed.Key(KeyCode.Return);
        Assert.Equal(2, clicks);

        // Tints fade on unscaled time: hovering settles on the highlight colour.
        UIPointer.Script.MoveTo(UITestBed.CenterOf(b));
        bed.Frames(10);
        Assert.Equal(b.Colors.Highlighted, b.TargetGraphic!.Tint);
        // The scaled clock never moved, so nothing above can have depended on it.
        Assert.Equal(0f, Time.Elapsed);
    }
}
