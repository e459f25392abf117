using Engine;
using Game.World;

namespace Game.Content.Environments;

/// <summary>
/// On an environment root: builds the environment under it the first time the root is switched on, so an unused
/// environment costs nothing. The content wakes in one batch, then its markers are set on the ground, it is checked
/// (problems go to the debug log) and its look is applied.
/// </summary>
public sealed class EnvironmentContent : Component
{
    /// <summary>Builds the content under the root it is given.</summary>
    public Func<GameObject, GameObject>? Builder;

    /// <summary>Runs with the root once the content stands (e.g. readying it for navigation).</summary>
    public Action<GameObject>? WhenBuilt;

    /// <summary>True once the content has been built.</summary>
    public bool Built { get; private set; }

    /// <summary>What the content check found when it was built.</summary>
    public List<string> Problems { get; } = new();

    protected override void OnEnable()
    {
        if (Built || Builder is not { } build) return;
        Built = true;
        var root = GameObject;
        new Template(root.Name, () => build(root)).Instantiate();
        Problems.AddRange(MissionEnvironments.Ready(root));
        // The look woke with the root before its colours were set.
        root.GetComponent<EnvironmentLook>()?.Apply();
        WhenBuilt?.Invoke(root);
    }
}
