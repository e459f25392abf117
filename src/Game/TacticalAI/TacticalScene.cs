using Engine;
using Game.World;

namespace TacticalAI;

/// <summary>Readies a built scene for agents: its one controller, the parkour anchors as links agents cross, and the debug overlay.</summary>
public static class TacticalScene
{
    /// <summary>What blocks sight and hides agents: world geometry and breakables.</summary>
    public const int ObstacleMask = (1 << GameLayers.World) | (1 << GameLayers.Breakables);

    /// <summary>The controller, made first so every target created after it registers.</summary>
    public static ControllerScript AddController(bool performanceMode = false)
    {
        var go = new GameObject("AI Controller");
        var controller = go.AddComponent<ControllerScript>();
        controller.layerMask = ObstacleMask;
        controller.usePerformanceMode = performanceMode;
        go.AddComponent<TacticalDebugOverlay>();
        return controller;
    }

    /// <summary>Makes every cover spot under the roots a cover node agents use, and hands the nodes to the controller.</summary>
    public static int AddCoverNodes(params GameObject[] roots)
    {
        int count = 0;
        foreach (var root in roots)
            foreach (var spot in root.GetComponentsInChildren<CoverSpot>(includeInactive: true))
            {
                if (spot.GetComponent<CoverNodeScript>() is not null) continue;
                var node = spot.GameObject.AddComponent<CoverNodeScript>();
                node.SightNodeOffSet = spot.SightOffset; // both along (forward, up, right)
                node.layerMask = ObstacleMask;
                count++;
            }
        ControllerScript.currentController?.RefreshCoverNodes();
        return count;
    }

    /// <summary>Marks every parkour anchor under the roots as a link agents cross; call once the controller is awake.</summary>
    public static int AddParkourLinks(params GameObject[] roots)
    {
        int count = 0;
        foreach (var root in roots)
            foreach (var anchor in root.GetComponentsInChildren<ParkourLink>(includeInactive: true))
            {
                if (anchor.GetComponent<TacticalNavLink>() is not null) continue;
                // The link registers (and names its trigger) as it is added; the anchor's kind then sets both.
                var link = anchor.GameObject.AddComponent<TacticalNavLink>();
                link.animtype = anchor.Kind == ParkourKind.Leap ? AnimType.Leap : AnimType.Vault;
                link.animString = link.animtype == AnimType.Leap ? "Leap" : "Vault";
                count++;
            }
        return count;
    }
}
