using Engine;

namespace Game.World;

/// <summary>A walking route for guards: the route's children, in child order, are its nodes (walked in a loop).</summary>
public sealed class PatrolRoute : Component
{
    /// <summary>Back to the first node after the last one.</summary>
    public bool Loop = true;

    /// <summary>The nodes in walking order (world positions are the children's).</summary>
    public Transform[] Nodes => Transform.Children.ToArray();
}
