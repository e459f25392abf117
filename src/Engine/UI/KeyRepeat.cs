namespace Engine;

/// <summary>Turns a held key into repeated steps: one on press, then after a delay one every interval (unscaled seconds).</summary>
internal struct KeyRepeat
{
    public const float Delay = 0.4f, Interval = 0.08f;
    float _held;

    /// <summary>True on the frames the action should happen.</summary>
    public bool Step(bool pressed, bool down, float unscaledDt)
    {
        if (pressed)
        {
            _held = 0f;
            return true;
        }
        if (!down)
        {
            _held = 0f;
            return false;
        }
        float before = _held;
        _held += unscaledDt;
        if (_held < Delay) return false;
        // Fire once for each interval boundary crossed past the delay.
        return before < Delay || (int)((_held - Delay) / Interval) != (int)((before - Delay) / Interval);
    }
}
