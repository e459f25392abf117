using Engine;

namespace Game.World;

/// <summary>
/// Runs a step once the scene's objects are awake (colliders registered), for work that needs physics queries on
/// what the scene builder made: setting markers on the ground, checking the content.
/// </summary>
public sealed class AfterBuild : Component
{
    public Action? Step;

    protected override void Awake()
    {
        var step = Step;
        Step = null;
        step?.Invoke();
    }

    /// <summary>Adds the step on a new object, created last so it wakes after everything built before it.</summary>
    public static void Then(Action step) => new GameObject("After Build").AddComponent<AfterBuild>().Step = step;
}
