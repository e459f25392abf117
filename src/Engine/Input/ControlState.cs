namespace Engine;

/// <summary>One virtual control's state for the current frame.</summary>
internal sealed class ControlState(string name, InputBinding? binding)
{
    public readonly string Name = name;
    public readonly InputBinding? Binding = binding;
    public readonly bool IsDelta = name is InputControls.MouseX or InputControls.MouseY or InputControls.MouseScrollWheel
        || (binding?.Elements.Any(e => e.Kind == BindingElement.Kinds.Axis && InputEnums.IsDelta(e.Axis)) ?? false);

    public bool Down, Pressed, Released;
    public float Raw, Smoothed;

    // Collected while sources are read.
    public bool NextDown, NextAnalog, WasAnalog;
    public float NextRaw;

    public void Begin()
    {
        NextDown = false;
        NextAnalog = false;
        NextRaw = 0f;
    }

    /// <summary>Adds one source's value: deltas add up; otherwise the strongest source wins.</summary>
    public void Take(float value, bool analog)
    {
        if (IsDelta)
        {
            NextRaw += value;
            NextAnalog = true;
        }
        else if (MathF.Abs(value) > MathF.Abs(NextRaw))
        {
            NextRaw = value;
            NextAnalog = analog;
        }
    }

    /// <summary>Works out this frame's edges and the smoothed value; keys ramp like a keyboard axis, analogue sources pass through.</summary>
    public void Finish(float unscaledDt, float gravity, float sensitivity)
    {
        Pressed = NextDown && !Down;
        Released = !NextDown && Down;
        Down = NextDown;
        Raw = NextRaw;
        // A stick let go of drops to zero at once; only keys fall back at the gravity rate.
        bool analog = NextAnalog || IsDelta || (WasAnalog && Raw == 0f);
        WasAnalog = NextAnalog;
        if (analog)
        {
            Smoothed = Raw;
            return;
        }
        float target = Raw;
        if (target != 0f)
        {
            if (Smoothed != 0f && MathF.Sign(Smoothed) != MathF.Sign(target)) Smoothed = 0f; // reversing snaps through zero
            Smoothed = Mathf.MoveTowards(Smoothed, target, sensitivity * unscaledDt);
        }
        else Smoothed = Mathf.MoveTowards(Smoothed, 0f, gravity * unscaledDt);
    }
}
