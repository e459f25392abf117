/*
 * Drives buttons, toggles and sliders with a scripted pointer on a headless canvas and checks
 * which control takes each click and what it reports. Each test builds its own UITestBed, adds
 * controls through it or UIBuilder, and hooks listeners that count or record calls.
 * UIPointer.Script takes the moves, presses and releases, and a frame must run before their effect
 * is asserted; bed.Click does both in one call. Several pointer steps given before one frame are
 * still handled one by one, in order.
 */
using System.Numerics;

namespace Engine.Tests;

public class UIPointerTests
{
    [Fact]
    public void A_click_calls_every_listener_once_and_bound_ints_arrive()
    {
        using var bed = new UITestBed();
        var b = bed.Button("Play", Vector2.Zero);
        var got = new List<string>();
        b.OnClick.AddListener(() => got.Add("plain"));
        // The 7 is bound when the listener is added and handed over at click time, so the entry
        // reads "level 7". It comes second because listeners run in the order they were added.
        b.OnClick.AddListener(level => got.Add($"level {level}"), 7);

        bed.Click(b);
        Assert.Equal(["plain", "level 7"], got);
        // The pointer stays over the button with nothing new scripted, so a click repeated on
        // later frames would raise the count above 2.
        bed.Frames(3);
        Assert.Equal(2, got.Count);
    }

    [Fact]
    public void Pressing_on_one_button_and_releasing_on_another_clicks_neither()
    {
        using var bed = new UITestBed();
        // With the default width of 200, A spans -400 to -200 and B spans 200 to 400, so no point
        // lies on both.
        var a = bed.Button("A", new Vector2(-300f, 0f));
        var b = bed.Button("B", new Vector2(300f, 0f));
        int clicksA = 0, clicksB = 0;
        a.OnClick.AddListener(() => clicksA++);
        b.OnClick.AddListener(() => clicksB++);

        UIPointer.Script.MoveTo(UITestBed.CenterOf(a));
        UIPointer.Script.Down();
        // A frame runs between press and release because Pressed can only be observed while the
        // button is held.
        bed.Frames();
        Assert.Equal(SelectionState.Pressed, a.CurrentState);
        UIPointer.Script.MoveTo(UITestBed.CenterOf(b));
        UIPointer.Script.Up();
        bed.Frames();
        Assert.Equal((0, 0), (clicksA, clicksB));

        // Leaving and coming back before release still clicks.
        UIPointer.Script.MoveTo(UITestBed.CenterOf(a));
        // Press, leave, return and release all fall within one frame. Keeping just the last
        // pointer position per frame would lose the press. The counts move from (0, 0) to (1, 0).
        UIPointer.Script.Down();
        UIPointer.Script.MoveTo(UITestBed.CenterOf(b));
        UIPointer.Script.MoveTo(UITestBed.CenterOf(a));
        UIPointer.Script.Up();
        bed.Frames();
        Assert.Equal((1, 0), (clicksA, clicksB));
    }

    [Theory]
    [InlineData(0, 0, "second")] // same order: the later canvas is on top
    [InlineData(5, 0, "first")]  // a higher sort order wins whatever the creation order
    [InlineData(0, 5, "second")]
    public void The_topmost_button_takes_the_click_by_canvas_order_then_hierarchy(int firstOrder, int secondOrder, string winner)
    {
        // The bed's own canvas exists too, but it holds no button yet, so the first click is
        // decided between the two canvases made here.
        using var bed = new UITestBed();
        var first = UIBuilder.Canvas("first", firstOrder);
        var second = UIBuilder.Canvas("second", secondOrder);
        var clicked = new List<string>();
        foreach (var c in new[] { first, second })
        {
            var b = bed.Button(c.Name, Vector2.Zero, parent: c.Transform);
            string name = c.Name;
            b.OnClick.AddListener(() => clicked.Add(name));
        }
        // This is the middle of the default 1280 by 720 window, where both buttons lie exactly on
        // top of each other.
        bed.Click(new Vector2(640f, 360f));
        Assert.Equal([winner], clicked);

        // Inside one canvas the later sibling is drawn over the earlier one.
        var under = bed.Button("under", new Vector2(0f, 300f));
        var over = bed.Button("over", new Vector2(0f, 300f));
        int u = 0, o = 0;
        under.OnClick.AddListener(() => u++);
        over.OnClick.AddListener(() => o++);
        // 10 is above the highest order in the data rows, 5, so the other two canvases cannot
        // decide this click and sibling order alone does.
        bed.Canvas.SortOrder = 10;
        bed.Click(over);
        Assert.Equal((0, 1), (u, o));
    }

    [Fact]
    public void Hidden_panels_non_targets_and_disabled_buttons_do_not_take_clicks_but_a_clear_image_blocks()
    {
        using var bed = new UITestBed();
        var back = bed.Button("back", Vector2.Zero);
        int backClicks = 0;
        back.OnClick.AddListener(() => backClicks++);

        // The panel is added after "back" and stretched over the canvas, so its child "front" lies
        // over "back" at the same centre.
        var panel = UIBuilder.Panel(bed.Root, "panel");
        panel.Rect!.Stretch();
        var front = bed.Button("front", Vector2.Zero, parent: panel.Transform);
        int frontClicks = 0;
        front.OnClick.AddListener(() => frontClicks++);

        // The click is aimed at the centre of "back" but lands on "front", which gives (1, 0).
        bed.Click(back);
        Assert.Equal((1, 0), (frontClicks, backClicks));

        // Switching the panel off takes its child along: the same point now reaches "back", and
        // "front" refuses clicks although its own settings are untouched.
        panel.GameObject.SetActive(false);
        bed.Click(back);
        Assert.Equal((1, 1), (frontClicks, backClicks));
        Assert.False(front.CanClick);

        // A see-through image still blocks; one that is not a raycast target does not.
        var glass = UIBuilder.Image(bed.Root, "glass", Color.Clear);
        glass.Rect!.Stretch();
        bed.Click(back);
        Assert.Equal(1, backClicks);
        glass.RaycastTarget = false;
        bed.Click(back);
        Assert.Equal(2, backClicks);

        // Both routes are tried, the pointer and a direct Click() call. Neither may reach the
        // listener, so the count stays at 2.
        back.Interactable = false;
        bed.Click(back);
        back.Click();
        Assert.Equal(2, backClicks);
        Assert.Equal(SelectionState.Disabled, back.CurrentState);
    }

    [Theory]
    [InlineData(1f, true, true, "front", true)]
    [InlineData(0.5f, true, true, "front", true)]
    [InlineData(0f, true, true, "back", false)]   // an invisible group is neither hit nor usable
    [InlineData(1f, false, true, "", false)]      // a locked group still covers what lies behind it
    [InlineData(1f, true, false, "back", true)]   // clicks pass through, scripts can still press its buttons
    public void Group_opacity_and_locks_decide_who_gets_the_click(float alpha, bool interactable, bool blocks, string clicked, bool frontCanClick)
    {
        using var bed = new UITestBed();
        var got = new List<string>();
        var back = bed.Button("back", Vector2.Zero);
        back.OnClick.AddListener(() => got.Add("back"));
        var panel = UIBuilder.Panel(bed.Root, "dialog");
        // At 800 by 600 the panel covers the 200 by 100 "back" button completely, so whether
        // "back" is reached depends on the group and not on the layout.
        panel.Rect!.SizeDelta = new Vector2(800f, 600f);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        group.Interactable = interactable;
        group.BlocksRaycasts = blocks;
        var front = bed.Button("front", Vector2.Zero, parent: panel.Transform);
        front.OnClick.AddListener(() => got.Add("front"));

        bed.Click(UITestBed.CenterOf(back));
        // Joining the names checks the number of clicks as well as the winner: if both buttons
        // fired, the text would hold two names and match no row.
        Assert.Equal(clicked, string.Join(",", got));
        // CanClick is checked apart from the pointer result because they can differ: with
        // blocksRaycasts off, "back" takes the click while "front" can still be clicked from code.
        Assert.Equal(frontCanClick, front.CanClick);
    }

    [Fact]
    public void Toggles_in_a_group_act_as_radio_buttons()
    {
        using var bed = new UITestBed();
        var group = new GameObject("modes").AddComponent<ToggleGroup>();
        var a = UIBuilder.Toggle(bed.Root, "Mission", "Mission", isOn: true);
        var b = UIBuilder.Toggle(bed.Root, "Match", "Match");
        b.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(0f, -200f);
        a.Group = group;
        b.Group = group;
        // Listeners are added after both toggles have joined the group, so changes made while
        // joining would not show up in the list.
        var changes = new List<string>();
        a.OnValueChanged.AddListener(on => changes.Add($"a {on}"));
        b.OnValueChanged.AddListener(on => changes.Add($"b {on}"));

        bed.Click(b);
        Assert.Equal(["a False", "b True"], changes); // the others switch off before the new one reports
        Assert.Same(b, group.ActiveToggle);
        Assert.False(a.Checkmark!.Enabled);

        bed.Click(b); // the only one on cannot be switched off
        Assert.True(b.IsOn);
        // The refused switch-off reports nothing, so the list still holds the two entries of the
        // first click.
        Assert.Equal(2, changes.Count);
    }

    [Fact]
    public void Dragging_a_slider_sets_its_value_along_the_track()
    {
        using var bed = new UITestBed(1920, 1080);
        var s = UIBuilder.Slider(bed.Root, "Volume", 0f, 10f, 2f, wholeNumbers: true);
        var values = new List<float>();
        s.OnValueChanged.AddListener(values.Add);
        var track = s.GetComponent<UIRect>()!.GetScreenRect()!.Value; // 420 wide, centred

        UIPointer.Script.MoveTo(track.X + track.Width * 0.25f, track.Center.Y);
        UIPointer.Script.Down();
        // The pointer is 40 off the centre line here, yet the held slider keeps following x alone:
        // 0.75 of the range 0 to 10 is 7.5, reported as 8.
        UIPointer.Script.MoveTo(track.X + track.Width * 0.75f, track.Center.Y + 40f);
        bed.Frames();
        UIPointer.Script.MoveTo(track.X + track.Width * 2f, track.Center.Y);
        UIPointer.Script.Up();
        bed.Frames();

        Assert.Equal([3f, 8f, 10f], values); // 2.5 and 7.5 round away from zero; past the end clamps
        // The fill's right anchor is the value as a share of the range: 10 of 10 gives 1.
        Assert.Equal(1f, s.FillRect!.AnchorMax.X);
        // Values set from code are clamped too, here up to the minimum of 0.
        s.Value = -4f;
        Assert.Equal(0f, s.Value);
    }
}
