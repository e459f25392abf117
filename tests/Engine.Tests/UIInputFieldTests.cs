/*
 * Checks what a text field accepts, how its caret moves and which events it raises. Text from
 * ScriptedKeys.Type goes in when bed.Frames runs next, and only while the field is being edited,
 * which a click or Select starts. Text set from code needs no focus, but passes through the same
 * cleaning and limit.
 */
namespace Engine.Tests;

public class UIInputFieldTests
{
    [Fact]
    public void Typing_and_editing_keys_change_the_text_at_the_caret()
    {
        using var bed = new UITestBed();
        var field = UIBuilder.InputField(bed.Root, "Callsign", "Callsign");
        var changes = new List<string>();
        var ended = new List<string>();
        // The lists keep every event in order, so an extra or missing one shows as well as a wrong
        // final text.
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ended.Add);

        ScriptedKeys.Type("ignored");
        bed.Frames();
        Assert.Equal("", field.Text); // not focused yet

        bed.Click(field);
        Assert.True(field.IsEditing);
        Assert.False(field.Placeholder!.Enabled);
        ScriptedKeys.Type("helo");
        bed.Frames();
        // The caret goes from 4 to 3, between l and o; the typed l lands there and moves it back
        // to 4.
        bed.Key(KeyCode.LeftArrow);
        ScriptedKeys.Type("l");
        bed.Frames();
        Assert.Equal("hello", field.Text);
        Assert.Equal(4, field.CaretPosition);

        // Delete takes the h after the caret at the start, Backspace the o before it at the end.
        // Home and End alone raise no change event, hence the four entries below.
        bed.Key(KeyCode.Home);
        bed.Key(KeyCode.Delete);
        bed.Key(KeyCode.End);
        bed.Key(KeyCode.Backspace);
        Assert.Equal("ell", field.Text);
        Assert.Equal(["helo", "hello", "ello", "ell"], changes);
        Assert.Equal("ell", field.TextComponent!.Value);

        bed.Key(KeyCode.Return);
        Assert.False(field.IsEditing);
        Assert.Equal(["ell"], ended);
        ScriptedKeys.Type("x");
        bed.Frames();
        Assert.Equal("ell", field.Text);
    }

    /// <summary>
    /// A limit of 0 means no limit.
    /// </summary>
    [Theory]
    [InlineData(5, "abcdefgh", "abcde")]
    [InlineData(0, "a\tb\u0007c\nd\re", "abcde")]          // control characters never go in
    [InlineData(3, "\u00e9t\u00e9 ok", "\u00e9t\u00e9")]   // accented letters are printable and count as one each
    [InlineData(0, "\ud83d\ude00x", "x")]                  // characters outside the font's plane are dropped
    public void Only_printable_characters_go_in_and_never_past_the_limit(int limit, string typed, string expected)
    {
        using var bed = new UITestBed();
        var field = UIBuilder.InputField(bed.Root, "Name", "", limit);
        int events = 0;
        field.OnValueChanged.AddListener(_ => events++);
        bed.Click(field);
        ScriptedKeys.Type(typed);
        bed.Frames();
        Assert.Equal(expected, field.Text);
        // Everything typed within one frame is reported as a single change, not one per character.
        Assert.Equal(1, events);

        // A full field ignores more typing without reporting a change.
        if (limit > 0)
        {
            // With the caret at the start there is text after it, so this also rules out that
            // typing overwrites characters in a full field.
            bed.Key(KeyCode.Home);
            ScriptedKeys.Type("zz");
            bed.Frames();
            Assert.Equal(expected, field.Text);
            Assert.Equal(1, events);
        }
    }

    [Fact]
    public void Text_set_from_code_is_cleaned_and_cut_to_the_limit()
    {
        using var bed = new UITestBed();
        var field = UIBuilder.InputField(bed.Root, "Name", "", 5);
        field.Text = "toolong\nname";
        Assert.Equal("toolo", field.Text);
        // A caret position past the end is brought back to the text length, here 5.
        field.CaretPosition = 99;
        Assert.Equal(5, field.CaretPosition);
        field.CharacterLimit = 0;
        bed.Frames();
        Assert.False(field.Placeholder!.Enabled);
        // The placeholder has to return even though no change event is raised.
        field.SetTextWithoutNotify("");
        bed.Frames();
        Assert.True(field.Placeholder.Enabled); // empty and not being edited
    }

    [Fact]
    public void Holding_backspace_repeats_on_unscaled_time()
    {
        using var bed = new UITestBed();
        var field = UIBuilder.InputField(bed.Root, "Name", "");
        field.Text = "abcdefghijklmnop";
        field.Select();
        Time.TimeScale = 0f;
        bed.Key(KeyCode.Backspace);
        bed.Frames(5);
        Assert.Equal("abcdefghijklmno", field.Text);

        ScriptedKeys.Hold(KeyCode.Backspace, true);
        // At 60 frames a second this is one second: the press, then repeats at 0.40, 0.48 and so
        // on up to 0.96 s, which makes 8. With the earlier tap, 6 of 16 characters remain.
        bed.Frames(60);
        ScriptedKeys.Hold(KeyCode.Backspace, false);
        bed.Frames();
        // One for the press, then one per 0.08 s after the 0.4 s delay.
        Assert.Equal(16 - 1 - 1 - 8, field.Text.Length);
    }
}
