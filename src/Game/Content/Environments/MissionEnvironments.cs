using Engine;
using Game.World;

namespace Game.Content.Environments;

/// <summary>Builds the three mission environments; once awake, each is set up alone and then switched off until one is chosen.</summary>
public static class MissionEnvironments
{
    /// <summary>The builders in environment order 0, 1, 2.</summary>
    public static readonly Func<GameObject>[] Builders = [DesertCompound.Build, MountainBase.Build, JungleRiverVillage.Build];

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
    /// With physics awake: switches each root on alone, sets its markers on the ground and checks it (problems go to
    /// the debug log), then switches it off again. Returns the problems found.
    /// </summary>
    public static List<string> Settle(IEnumerable<GameObject> roots)
    {
        var problems = new List<string>();
        foreach (var root in roots)
        {
            root.SetActive(true);
            Anchors.SetOnGround(root);
            problems.AddRange(WorldLinter.CheckAndLog(root));
            root.SetActive(false);
        }
        return problems;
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
