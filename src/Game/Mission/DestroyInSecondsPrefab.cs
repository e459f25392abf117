using Engine;

namespace Game.Mission;

/// <summary>Removes its own object a while after it starts (death effects and other one-off spawns).</summary>
public sealed class DestroyInSecondsPrefab : Component
{
    /// <summary>Scaled seconds.</summary>
    public float secondsToDestroy = 1f;

    protected override void Start() => Destroy(GameObject, secondsToDestroy);
}
