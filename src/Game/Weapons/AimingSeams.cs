using System.Numerics;

namespace Game.Weapons;

/// <summary>How the aim button behaves: hold to aim, press to toggle, or both (a tap toggles, a long hold aims while held).</summary>
public enum zoomType { hold = 0, toggle = 1, both = 2 }

/// <summary>
/// The aiming component on the player as the player's camera and use interaction read it: aim mode, the shared reload
/// flag, bob amplitudes, camera roll settings and the weapon's look lag. The camera only reads: the rig takes the
/// landing dip from <c>CameraControl.gunDown</c> and clears its lag while the player stands still.
/// </summary>
public interface IAimingRig
{
    zoomType zoomMode { get; }
    bool reloading { get; }
    /// <summary>Scale of the camera's positional bob (x sideways, y up).</summary>
    Vector2 camPositionBobAmt { get; }
    /// <summary>Scale of the camera's angular bob per axis.</summary>
    Vector3 camAngleBobAmt { get; }
    float rollReturnSpeed { get; }
    float rollReturnSpeedSwim { get; }
    float walkStrafeRoll { get; }
    float sprintStrafeRoll { get; }
    float lookRoll { get; }
    float btLookRoll { get; }
    float swimLookRoll { get; }
    /// <summary>Sideways weapon lag from looking; the camera rolls with it only while the player moves.</summary>
    float side { get; }
}

/// <summary>The weapon sway component; the orbit view and the match respawn switch it.</summary>
public interface IGunSway
{
    bool Enabled { get; set; }
    void ClearSwayOffsets();
}
