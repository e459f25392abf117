using System.Numerics;
using Engine;

namespace TacticalAI;

/// <summary>How an agent crosses a parkour link.</summary>
public enum AnimType { Leap = 1, Vault = 2 }

/// <summary>Marks the off-mesh link on its object as one that agents cross with a leap or a vault.</summary>
public sealed class TacticalNavLink : Component
{
    public AnimType animtype = AnimType.Vault;
    public Vector3 position;

    /// <summary>The far end of the link.</summary>
    public Transform? destTransform;

    /// <summary>The animator trigger played to cross.</summary>
    public string animString = "";

    public bool visualize = true;
    public float visualizationRadius = 0.5f;

    protected override void Awake()
    {
        position = Transform.Position;
        destTransform = GetComponent<OffMeshLink>()?.EndTransform;
        if (ControllerScript.currentController is not { } controller) return;
        controller.AddParkourLink(this);
        if (animtype == AnimType.Vault) animString = "Vault";
        else if (animtype == AnimType.Leap) animString = "Leap";
    }

    public AnimType GetAnimationType() => animtype;
}
