namespace Engine;

/// <summary>Keys and typed text fed by tests and scripts, read by the input layer beside the keyboard. Each host has its own.</summary>
public static class ScriptedKeys
{
    static ScriptedKeyState S => EngineHost.Current.State.ScriptedKeys;

    /// <summary>The key goes down on the next frame and up on the one after.</summary>
    public static void Press(KeyCode key) => S.PressOnce.Add(key);

    /// <summary>Holds or releases a key until changed.</summary>
    public static void Hold(KeyCode key, bool down)
    {
        if (down) S.Held.Add(key); else S.Held.Remove(key);
    }

    /// <summary>Characters typed on the next frame (text input for the focused field).</summary>
    public static void Type(string text) => S.Typed.Append(text);

    /// <summary>Marks scripted keys down and appends typed text, then forgets one-frame presses and text.</summary>
    internal static void ApplyAndEndFrame(bool[] keyDown, System.Text.StringBuilder chars)
    {
        var s = S;
        foreach (var k in s.Held) keyDown[(int)k] = true;
        foreach (var k in s.PressOnce) keyDown[(int)k] = true;
        chars.Append(s.Typed);
        s.PressOnce.Clear();
        s.Typed.Clear();
    }

    /// <summary>Releases every scripted key and forgets typed text.</summary>
    public static void Reset()
    {
        var s = S;
        s.PressOnce.Clear();
        s.Held.Clear();
        s.Typed.Clear();
    }
}

/// <summary>One host's scripted keys.</summary>
internal sealed class ScriptedKeyState
{
    public readonly HashSet<KeyCode> PressOnce = new();
    public readonly HashSet<KeyCode> Held = new();
    public readonly System.Text.StringBuilder Typed = new();
}
