/*
 * Builds a mission environment as a one-scene game and offers searches over its object tree. The
 * constructor returns only after the scene callback has built the root and the AfterBuild step has
 * settled, activated and synced it, so tests can query at once.
 */
using Game.Runtime;
using System.Numerics;
using Engine;
using Game.Content.Environments;
using Game.World;

namespace Game.Tests;

/// <summary>One mission environment built on a headless host, switched on, its markers set and checked.</summary>
public sealed class WorldFixture : IDisposable
{
    readonly GameRuntime _run = new GameRuntime(new RuntimeOptions { GameScenes = false });

    public WorldFixture(int environment)
    {
        Host.AddToBuildList(new SceneDefinition("World", () =>
        {
            var root = MissionEnvironments.Build(environment);
            Root = root;
            SceneManager.AfterBuild(() =>
            {
                Problems = MissionEnvironments.Settle([root]);
                root.SetActive(true);
                // Lets ray queries see the activated poses without a frame being run first.
                Physics.SyncTransforms();
            });
        }));
        Host.LoadFirstScene();
        Env = Root.GetComponent<MissionEnvironment>()!;
    }

    public EngineHost Host => _run.Host;
    public GameObject Root { get; private set; } = null!;
    public MissionEnvironment Env { get; }
    public List<string> Problems { get; private set; } = new();

    public IEnumerable<GameObject> All() => Walk(Root.Transform).Select(t => t.GameObject);

    public GameObject[] Tagged(string tag) => All().Where(g => g.CompareTag(tag)).ToArray();

    /// <summary>
    /// GetComponent gives one component per object, so a second of the same type on that object is
    /// not in the array.
    /// </summary>
    public T[] Components<T>() where T : class => All().Select(g => g.GetComponent<T>()).OfType<T>().ToArray();

    /// <summary>
    /// Depth first, and without the starting transform: Root's own components must be read from
    /// Root.
    /// </summary>
    static IEnumerable<Transform> Walk(Transform t)
    {
        foreach (var c in t.Children)
        {
            yield return c;
            foreach (var d in Walk(c)) yield return d;
        }
    }

    public void Dispose() => Host.Dispose();
}
