namespace Engine;

/// <summary>How a value given to a rigid body's AddForce family is applied.</summary>
public enum ForceMode
{
    /// <summary>Newtons, acting over the next fixed step (depends on mass).</summary>
    Force,
    /// <summary>Metres per second squared, acting over the next fixed step (ignores mass).</summary>
    Acceleration,
    /// <summary>Newton-seconds, applied at once (depends on mass).</summary>
    Impulse,
    /// <summary>Metres per second, applied at once (ignores mass).</summary>
    VelocityChange,
}
