using System.Numerics;
using Engine;

namespace TacticalAI;

/// <summary>
/// A thrown grenade: held without gravity until it leaves the hand, thrown on a 45° arc that lands at the target
/// point, warns the targets near where it first bounces, and goes off after its fuse.
/// </summary>
public sealed class GrenadeScript : Component
{
    /// <summary>Fuse, scaled seconds from the throw or drop.</summary>
    public float timeTilExplode = 3f;
    public Template? explosion;
    public Vector3 target;
    public float warningRadius = 7f;
    public float timeUntilWarningCanBeGiven = 1f;
    public bool hasTarget;
    /// <summary>What blocks the warning's sight line.</summary>
    public int layerMask = 1;
    public bool warned;
    public bool canBeWarnedYet;
    public Rigidbody? myRigidBody;
    /// <summary>Metres beyond the warning radius the warned run to.</summary>
    public float runAwayBuffer = 3f;

    // Below this a flight time gives no throw: the grenade falls from the hand.
    const float ShortestFlight = 1e-4f;

    double _explodeAt = double.MaxValue, _warnableAt = double.MaxValue;

    protected override void Awake()
    {
        myRigidBody ??= GetComponent<Rigidbody>();
        if (myRigidBody is not null) myRigidBody.UseGravity = false;
    }

    public void SetTarget(Vector3 pos)
    {
        target = pos;
        var here = Transform.Position;
        var flat = new Vector3(pos.X - here.X, 0f, pos.Z - here.Z);
        if (flat.LengthSquared() > 1e-10f) Transform.Rotation = Quat.LookRotation(flat);
        if (myRigidBody is not null) myRigidBody.UseGravity = true;
        hasTarget = true;
        Launch();
    }

    public void DropGrenade()
    {
        if (myRigidBody is not null) myRigidBody.UseGravity = true;
        Transform.SetParent(null, true);
        _explodeAt = Time.ElapsedAsDouble + timeTilExplode;
    }

    void Launch()
    {
        float impulse = 0f;
        if (hasTarget && myRigidBody is not null)
        {
            var here = Transform.Position;
            float d = new Vector2(target.X - here.X, target.Z - here.Z).Length();
            float h = target.Y - here.Y;
            float t = MathF.Sqrt(MathF.Abs((h - d) / (-0.5f * Physics.Gravity.Y)));
            if (float.IsFinite(t) && t >= ShortestFlight) impulse = d / t * 1.414f * myRigidBody.Mass;
        }
        // Up is a negative pitch here: 45° above the line to the target.
        Transform.Rotation *= Quat.Euler(-45f, 0f, 0f);
        if (impulse > 0f && float.IsFinite(impulse)) myRigidBody!.AddForce(Transform.Forward * impulse, ForceMode.Impulse);
        double now = Time.ElapsedAsDouble;
        _explodeAt = now + timeTilExplode;
        _warnableAt = now + timeUntilWarningCanBeGiven;
    }

    protected override void Update()
    {
        double now = Time.ElapsedAsDouble;
        if (!canBeWarnedYet && now >= _warnableAt - 1e-6) canBeWarnedYet = true;
        if (now < _explodeAt - 1e-6) return;
        _explodeAt = double.MaxValue;
        if (explosion is not null) ProjectilePool.Spawn(explosion, Transform.Position, Transform.Rotation);
        else Debug.LogWarning("No explosion object assigned to grenade!");
        ProjectilePool.Release(GameObject);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!canBeWarnedYet || warned) return;
        warned = true;
        var controller = GameObject.FindWithTag(ControllerScript.ControllerTag)?.GetComponent<ControllerScript>() ?? ControllerScript.currentController;
        if (controller is null) return;
        var at = myRigidBody?.Position ?? Transform.Position;
        float sqrRadius = warningRadius * warningRadius;
        foreach (var t in controller.currentTargets)
        {
            if (!t.transform.Alive() || !t.targetScript.Alive()) continue;
            var aim = t.transform!.Position;
            if (Vector3.DistanceSquared(aim, at) > sqrRadius || Physics.Linecast(aim, at, layerMask)) continue;
            t.targetScript.WarnOfGrenade(Transform, warningRadius + runAwayBuffer);
        }
    }

    protected override void OnEnable()
    {
        warned = canBeWarnedYet = hasTarget = false;
        _explodeAt = _warnableAt = double.MaxValue;
        if (myRigidBody is not null) myRigidBody.UseGravity = false;
    }
}
