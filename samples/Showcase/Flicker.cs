using Engine;

namespace Showcase;

/// <summary>Makes a light waver like flames: its intensity wanders around a base value with smooth noise.</summary>
internal sealed class Flicker : Component
{
    /// <summary>Intensity at rest.</summary>
    public float BaseIntensity = 1.6f;

    /// <summary>Largest change either way, as a fraction of the base.</summary>
    public float Amount = 0.35f;

    /// <summary>Noise cells per second (scaled time): higher flickers faster.</summary>
    public float Rate = 7f;

    Light? _light;

    protected override void Awake() => _light = GetComponent<Light>();

    protected override void Update()
    {
        if (_light is null) return;
        float n = Noise.Perlin(Time.Elapsed * Rate, 0.37f) * 2f - 1f;
        _light.Intensity = BaseIntensity * (1f + Amount * n);
    }
}
