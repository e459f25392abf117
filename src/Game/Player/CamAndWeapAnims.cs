using System.Numerics;
using Engine;

namespace Game.Player;

/// <summary>Holds what the bob clips write this frame; the camera and the weapon pose read it. Positions in metres, angles in degrees of push per frame.</summary>
public sealed class CamAndWeapAnims : Component
{
    public Vector3 camPosAnim, camAngleAnim, weapPosAnim, weapAngleAnim;
}
