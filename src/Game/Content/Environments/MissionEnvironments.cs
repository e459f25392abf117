using Engine;
using Game.World;

namespace Game.Content.Environments;

/// <summary>
/// Builds the three mission environments: all at once (once awake, each is set up alone and then switched off until one
/// is chosen), or each the first time its root is switched on.
/// </summary>
public static class MissionEnvironments
{
    /// <summary>The builders in environment order 0, 1, 2.</summary>
    public static readonly Func<GameObject>[] Builders = [DesertCompound.Build, MountainBase.Build, JungleRiverVillage.Build];

    /// <summary>The same builders, building into a root they are given.</summary>
    static readonly Func<GameObject, GameObject>[] ContentBuilders = [DesertCompound.Build, MountainBase.Build, JungleRiverVillage.Build];

    static readonly string[] Names = [DesertCompound.Name, MountainBase.Name, JungleRiverVillage.Name];

    /// <summary>Each environment's roads and paths, in environment order.</summary>
    internal static IReadOnlyList<Road> RoadsOf(int entry) => entry switch { 0 => DesertCompound.RoadLayout, 1 => MountainBase.RoadLayout, _ => JungleRiverVillage.RoadLayout };

    /// <summary>The environment entry a saved "envnumberpref" switches on: 0 and 1 as they are, any other value 2.</summary>
    public static int EntryFor(int envnumberpref) => envnumberpref switch { 0 => 0, 1 => 1, _ => 2 };

    /// <summary>Builds one environment root, switched off (its colliders wake when it is switched on).</summary>
    public static GameObject Build(int entry)
    {
        GameLayers.Name();
        var root = Builders[entry]();
        root.SetActive(false);
        return root;
    }

    /// <summary>Builds all three roots, switched off, in order.</summary>
    public static GameObject[] BuildAll() => Enumerable.Range(0, Builders.Length).Select(Build).ToArray();

    /// <summary>
    /// Makes one environment root, switched off, whose content is built the first time it is switched on (then set on
    /// the ground, checked and handed to <paramref name="whenBuilt"/>): a scene holding all three pays for the one in use.
    /// </summary>
    public static GameObject Deferred(int entry, Action<GameObject>? whenBuilt = null)
    {
        GameLayers.Name();
        var root = new GameObject(Names[entry]);
        var env = root.AddComponent<MissionEnvironment>();
        env.Index = entry;
        env.Title = Names[entry];
        root.AddComponent<EnvironmentLook>();
        var content = root.AddComponent<EnvironmentContent>();
        content.Builder = ContentBuilders[entry];
        content.WhenBuilt = whenBuilt;
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// With physics awake: switches each root on alone, sets its markers on the ground and checks it (problems go to
    /// the debug log), then switches it off again. Returns the problems found.
    /// </summary>
    public static List<string> Settle(IEnumerable<GameObject> roots)
    {
        var problems = new List<string>();
        foreach (var root in roots)
        {
            root.SetActive(true);
            problems.AddRange(Ready(root));
            root.SetActive(false);
        }
        return problems;
    }

    /// <summary>With physics awake and the root switched on: sets its markers on the ground and checks it; returns the problems.</summary>
    public static List<string> Ready(GameObject root)
    {
        Anchors.SetOnGround(root);
        return WorldLinter.CheckAndLog(root);
    }

    /// <summary>Switches on exactly the chosen entry and off the others; returns the chosen root.</summary>
    public static GameObject Choose(GameObject[] roots, int envnumberpref)
    {
        int e = EntryFor(envnumberpref);
        for (int i = 0; i < roots.Length; i++) if (i != e) roots[i].SetActive(false);
        roots[e].SetActive(true);
        Physics.SyncTransforms();
        return roots[e];
    }
}
