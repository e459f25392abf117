using System.Numerics;

namespace Engine;

/// <summary>Input fed by scenario scripts and tests: named controls pressed for one frame, held, or axes held at a value; pointer deltas.</summary>
public static class ScriptedInput
{
    static readonly HashSet<string> PressOnce = new(StringComparer.Ordinal);
    static readonly HashSet<string> Held = new(StringComparer.Ordinal);
    static readonly Dictionary<string, float> Axes = new(StringComparer.Ordinal);
    static Vector2 _look;

    /// <summary>The control goes down on the next frame and up on the one after.</summary>
    public static void Press(string control) => PressOnce.Add(control);

    /// <summary>Holds or releases a control until changed.</summary>
    public static void Hold(string control, bool down)
    {
        if (down) Held.Add(control); else Held.Remove(control);
    }

    /// <summary>Holds a virtual axis at a value in [−1, 1]; null releases it.</summary>
    public static void SetAxis(string control, float? value)
    {
        if (value is null) Axes.Remove(control);
        else Axes[control] = Math.Clamp(value.Value, -1f, 1f);
    }

    /// <summary>Adds a pointer delta ("Mouse X", "Mouse Y") consumed by the next frame.</summary>
    public static void AddLook(float dx, float dy) => _look += new Vector2(dx, dy);

    /// <summary>Whether the script holds the control down this frame (a one-frame press counts).</summary>
    public static bool IsDown(string control) => Held.Contains(control) || PressOnce.Contains(control);

    /// <summary>The script's value for an axis, if it sets one.</summary>
    public static bool TryGetAxis(string control, out float value) => Axes.TryGetValue(control, out value);

    /// <summary>The pointer delta queued for this frame.</summary>
    public static Vector2 LookDelta => _look;

    /// <summary>Called by the input layer after it has read this frame: one-frame presses and the pointer delta are used up.</summary>
    public static void EndFrame()
    {
        PressOnce.Clear();
        _look = Vector2.Zero;
    }

    /// <summary>Names of controls the script currently presses or holds (for the input layer to poll).</summary>
    public static IEnumerable<string> ActiveControls => Held.Concat(PressOnce);

    public static void Reset()
    {
        PressOnce.Clear();
        Held.Clear();
        Axes.Clear();
        _look = Vector2.Zero;
    }
}
