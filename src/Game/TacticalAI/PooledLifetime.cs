using Engine;

namespace TacticalAI;

/// <summary>Puts a pooled effect back after its time (scaled seconds).</summary>
public sealed class PooledLifetime : Component
{
    double _releaseAt = double.MaxValue;

    public void ReleaseAfter(float seconds) => _releaseAt = Time.ElapsedAsDouble + seconds;

    protected override void OnEnable() => _releaseAt = double.MaxValue;

    protected override void Update()
    {
        if (Time.ElapsedAsDouble < _releaseAt) return;
        _releaseAt = double.MaxValue;
        ProjectilePool.Release(GameObject);
    }
}
