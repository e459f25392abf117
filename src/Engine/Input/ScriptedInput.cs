using System.Numerics;

namespace Engine;

/// <summary>Input fed by scenario scripts and tests: named controls pressed for one frame, held, or axes held at a value; pointer deltas. Each host has its own.</summary>
public static class ScriptedInput
{
    static ScriptedControls S => EngineHost.Current.State.ScriptedInput;

    /// <summary>The control goes down on the next frame and up on the one after.</summary>
    public static void Press(string control) => S.PressOnce.Add(control);

    /// <summary>Holds or releases a control until changed.</summary>
    public static void Hold(string control, bool down)
    {
        if (down) S.Held.Add(control); else S.Held.Remove(control);
    }

    /// <summary>Holds a virtual axis at a value in [−1, 1]; null releases it.</summary>
    public static void SetAxis(string control, float? value)
    {
        if (value is null) S.Axes.Remove(control);
        else S.Axes[control] = Math.Clamp(value.Value, -1f, 1f);
    }

    /// <summary>Adds a pointer delta ("Mouse X", "Mouse Y") consumed by the next frame.</summary>
    public static void AddLook(float dx, float dy) => S.Look += new Vector2(dx, dy);

    /// <summary>Whether the script holds the control down this frame (a one-frame press counts).</summary>
    public static bool IsDown(string control)
    {
        var s = S;
        return s.Held.Contains(control) || s.PressOnce.Contains(control);
    }

    /// <summary>The script's value for an axis, if it sets one.</summary>
    public static bool TryGetAxis(string control, out float value) => S.Axes.TryGetValue(control, out value);

    /// <summary>The pointer delta queued for this frame.</summary>
    public static Vector2 LookDelta => S.Look;

    /// <summary>Called by the input layer after it has read this frame: one-frame presses and the pointer delta are used up.</summary>
    public static void EndFrame()
    {
        var s = S;
        s.PressOnce.Clear();
        s.Look = Vector2.Zero;
    }

    /// <summary>Names of controls the script currently presses or holds (for the input layer to poll).</summary>
    public static IEnumerable<string> ActiveControls
    {
        get
        {
            var s = S;
            return s.Held.Concat(s.PressOnce);
        }
    }

    /// <summary>Releases everything the script holds and forgets what it queued.</summary>
    public static void Reset()
    {
        var s = S;
        s.PressOnce.Clear();
        s.Held.Clear();
        s.Axes.Clear();
        s.Look = Vector2.Zero;
    }
}

/// <summary>One host's scripted controls.</summary>
internal sealed class ScriptedControls
{
    public readonly HashSet<string> PressOnce = new(StringComparer.Ordinal);
    public readonly HashSet<string> Held = new(StringComparer.Ordinal);
    public readonly Dictionary<string, float> Axes = new(StringComparer.Ordinal);
    public Vector2 Look;
}
