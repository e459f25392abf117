using Engine;

namespace TacticalAI;

/// <summary>Puts a pooled effect back after its time (scaled seconds).</summary>
public sealed class PooledLifetime : Component
{
    /// <summary>Time of each use from its switching on; 0 waits for <see cref="ReleaseAfter"/>.</summary>
    public float Seconds;

    double _releaseAt = double.MaxValue;

    public void ReleaseAfter(float seconds) => _releaseAt = Time.ElapsedAsDouble + seconds;

    protected override void OnEnable() => _releaseAt = Seconds > 0f ? Time.ElapsedAsDouble + Seconds : double.MaxValue;

    protected override void Update()
    {
        if (Time.ElapsedAsDouble < _releaseAt) return;
        _releaseAt = double.MaxValue;
        ProjectilePool.Release(GameObject);
    }
}
