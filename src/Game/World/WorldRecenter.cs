using System.Numerics;
using Engine;

namespace Game.World;

/// <summary>
/// Keeps far positions precise: when its object (the player) strays more than <see cref="Threshold"/> metres from the
/// origin on the ground, every root object of the scene is shifted back so it stands over the origin again. The
/// camera's smoothing reads <see cref="RecenterTime"/> to snap instead of sweeping across the jump.
/// </summary>
public sealed class WorldRecenter : Component, IWorldRecenter
{
    /// <summary>Ground distance from the origin that triggers a shift, metres.</summary>
    public float Threshold = 1000f;

    public float RecenterTime { get; private set; } = float.NegativeInfinity;

    /// <summary>Everything the world has been moved by so far (world metres); add it back for the original coordinates.</summary>
    public Vector3 TotalShift { get; private set; }

    protected override void LateUpdate()
    {
        var p = Transform.Position;
        if (p.X * p.X + p.Z * p.Z > Threshold * Threshold) Shift(new Vector3(-p.X, 0f, -p.Z));
    }

    /// <summary>Moves every root object of the scene by the offset (world metres), keeping all relative positions.</summary>
    public void Shift(Vector3 by)
    {
        // Surviving objects (the ad layer, the session) live outside the play space and stay put.
        foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects())
            root.Transform.Position += by;
        Physics.SyncTransforms();
        TotalShift += by;
        RecenterTime = Time.Elapsed;
    }
}
