using Engine;

namespace Game.World;

/// <summary>How an agent crosses a parkour link.</summary>
public enum ParkourKind { Leap = 1, Vault = 2 }

/// <summary>
/// A place agents cross by a leap (over a gap) or a vault (over a low wall). The object is the near end and carries
/// the navigation off-mesh link; its child "End" is the far end.
/// </summary>
public sealed class ParkourLink : Component
{
    public ParkourKind Kind = ParkourKind.Vault;

    /// <summary>The far end (world position on the walkable surface).</summary>
    public Transform? End;
}
