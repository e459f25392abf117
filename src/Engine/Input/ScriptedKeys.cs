namespace Engine;

/// <summary>Keys and typed text fed by tests and scripts, read by the input layer beside the keyboard.</summary>
public static class ScriptedKeys
{
    static readonly HashSet<KeyCode> PressOnce = new();
    static readonly HashSet<KeyCode> Held = new();
    static readonly System.Text.StringBuilder Typed = new();

    /// <summary>The key goes down on the next frame and up on the one after.</summary>
    public static void Press(KeyCode key) => PressOnce.Add(key);

    /// <summary>Holds or releases a key until changed.</summary>
    public static void Hold(KeyCode key, bool down)
    {
        if (down) Held.Add(key); else Held.Remove(key);
    }

    /// <summary>Characters typed on the next frame (text input for the focused field).</summary>
    public static void Type(string text) => Typed.Append(text);

    /// <summary>Marks scripted keys down and appends typed text, then forgets one-frame presses and text.</summary>
    internal static void ApplyAndEndFrame(bool[] keyDown, System.Text.StringBuilder chars)
    {
        foreach (var k in Held) keyDown[(int)k] = true;
        foreach (var k in PressOnce) keyDown[(int)k] = true;
        chars.Append(Typed);
        PressOnce.Clear();
        Typed.Clear();
    }

    public static void Reset()
    {
        PressOnce.Clear();
        Held.Clear();
        Typed.Clear();
    }
}
