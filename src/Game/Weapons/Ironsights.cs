using System.Numerics;
using Engine;

namespace Game.Weapons;

/// <summary>
/// The player's aiming component as the weapons need it today: the reload flag the weapons share, the vertical offsets
/// a switch or a climb lowers the weapon by, and a plain hip pose that eases the weapon in hand back to rest, so a draw
/// is seen rising into view. Aiming down the sights, sway and bob build on this.
/// </summary>
public sealed class Ironsights : Component
{
    /// <summary>A reload runs; raised and cleared by the weapons.</summary>
    public bool reloading;
    /// <summary>Vertical offset of a switch (negative lowers), written by the inventory.</summary>
    public float switchMove;
    /// <summary>Vertical offset while the weapon is lowered for climbing, written by the weapon.</summary>
    public float climbMove;
    /// <summary>The camera's landing dip.</summary>
    public float jumpAmt;
    /// <summary>Smooth time of the hip pose, seconds.</summary>
    public float poseSmoothTime = 0.09f;

    public GameObject? gunObj;
    public Transform? gun;
    public WeaponBehavior? WeaponBehaviorComponent;

    Vector3 dampVel;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (gun is null || !gun.IsAlive || WeaponBehaviorComponent is not { } w || dt <= 0f) return;
        var rest = new Vector3(w.unzoomXPosition, w.unzoomYPosition + switchMove + climbMove - jumpAmt, w.unzoomZPosition);
        var p = gun.LocalPosition;
        p.X = Mathf.SmoothDamp(p.X, rest.X, ref dampVel.X, poseSmoothTime, float.PositiveInfinity, dt);
        p.Y = Mathf.SmoothDamp(p.Y, rest.Y, ref dampVel.Y, poseSmoothTime, float.PositiveInfinity, dt);
        p.Z = Mathf.SmoothDamp(p.Z, rest.Z, ref dampVel.Z, poseSmoothTime, float.PositiveInfinity, dt);
        gun.LocalPosition = p;
    }
}
