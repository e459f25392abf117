namespace Engine;

/// <summary>A number drawn between two bounds, inclusive (the same bound twice gives a constant).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float constant) : this(constant, constant) { }

    public static implicit operator FloatRange(float constant) => new(constant);

    internal float Lerp(float t) => Min + (Max - Min) * t;
}

/// <summary>A colour drawn between two colours (the same colour twice gives a constant).</summary>
public readonly record struct ColorRange(Color A, Color B)
{
    public ColorRange(Color constant) : this(constant, constant) { }

    public static implicit operator ColorRange(Color constant) => new(constant);
}

/// <summary>Particles emitted at once at a time into each cycle of the system (seconds, scaled).</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From the object's position, in every direction.</summary>
    Point,
    /// <summary>From inside a sphere of the shape radius, flying outward.</summary>
    Sphere,
    /// <summary>From a disc of the shape radius, flying along the object's forward (+Z) within the shape angle.</summary>
    Cone,
}

/// <summary>Whether live particles follow the emitter when it moves.</summary>
public enum ParticleSpace
{
    /// <summary>Particles stay where they were emitted (smoke trails behind a moving emitter).</summary>
    World,
    /// <summary>Particles move with the emitter.</summary>
    Local,
}

/// <summary>One live particle: position in the system's simulation space, velocity in metres per second.</summary>
internal struct Particle
{
    public System.Numerics.Vector3 Position, Velocity;
    public float Age, Lifetime, Size;
    public Color Color;
}
