using System.Numerics;
using Engine;
using Game.Content.Controls;

namespace Game.World;

/// <summary>
/// Drags loose rigid bodies with the use button: held down over a body light enough, the body is pulled toward a point
/// in front of the view with a force that never exceeds <see cref="MaxForce"/>, so heavy loads lag and walls win; it
/// drops when the button is let go, the body is pulled too far from the hold point or the view turns away from it.
/// </summary>
public sealed class BodyDragger : Component
{
    /// <summary>How far the use ray reaches, metres.</summary>
    public float Reach = 3f;

    /// <summary>Heaviest body that can be dragged, kilograms.</summary>
    public float MaxMass = 60f;

    /// <summary>Largest pull, newtons.</summary>
    public float MaxForce = 900f;

    /// <summary>Springiness of the pull: the share of the gap closed per second.</summary>
    public float Pull = 10f;

    /// <summary>The hold lets go when the body is this far from the hold point, metres.</summary>
    public float BreakDistance = 2f;

    /// <summary>The hold lets go when the body lies this far off the view's centre line, degrees.</summary>
    public float LookAwayAngle = 60f;

    public int RayMask = Layers.All;

    /// <summary>Reads the use button itself; off where another component decides what the button does (the player's use rules).</summary>
    public bool ReadsUseButton = true;

    /// <summary>Tag of objects the use button does something else with; they are never dragged.</summary>
    public string UsableTag = "Usable";

    /// <summary>The body being dragged, or none.</summary>
    public Rigidbody? Held { get; private set; }

    float _holdDistance;

    /// <summary>Where the held body is pulled to, world metres: in front of the view at the distance it was taken from.</summary>
    public Vector3 HoldPoint => Transform.Position + Transform.Forward * _holdDistance;

    protected override void Update()
    {
        if (!ReadsUseButton) return;
        if (Input.GetButtonDown(GameControls.Use) && Held is null) TryGrab();
        if (!Input.GetButton(GameControls.Use)) Release();
    }

    /// <summary>Takes the body under the view within reach; false when there is none or it is too heavy.</summary>
    public bool TryGrab() =>
        Physics.Raycast(Transform.Position, Transform.Forward, out var hit, Reach, RayMask, QueryTriggerInteraction.Ignore) && Take(hit.Collider);

    /// <summary>The body a collider would be dragged by: loose, light enough and not something the use button takes; none otherwise.</summary>
    public Rigidbody? Draggable(Collider? collider)
    {
        if (collider is null || collider.IsTrigger || collider.CompareTag(UsableTag)) return null;
        if (collider.AttachedRigidbody is not { IsKinematic: false } body || body.Mass > MaxMass) return null;
        return Vector3.Distance(Transform.Position, body.Position) <= Reach + 1f ? body : null;
    }

    /// <summary>Starts dragging the collider's body; false when it cannot be dragged.</summary>
    public bool Take(Collider? collider)
    {
        if (Draggable(collider) is not { } body) return false;
        Held = body;
        _holdDistance = Math.Clamp(Vector3.Distance(Transform.Position, body.Position), 1f, Reach);
        return true;
    }

    public void Release() => Held = null;

    protected override void FixedUpdate()
    {
        var body = Held;
        if (body is null) return;
        if (!body.IsAlive || body.IsKinematic) { Release(); return; }
        var gap = HoldPoint - body.Position;
        if (gap.Length() > BreakDistance || LooksAway(body.Position)) { Release(); return; }
        float dt = Time.DeltaTime;
        // Velocity toward the hold point, less what the body already has, with the push capped by the force limit.
        var change = gap * Pull - body.Velocity;
        // Holding the weight up is part of the same capped pull: too heavy a load sags.
        if (body.UseGravity) change -= Physics.Gravity * dt;
        float max = MaxForce / MathF.Max(body.Mass, 0.01f) * dt;
        if (change.Length() > max) change = Vector3.Normalize(change) * max;
        body.AddForce(change, ForceMode.VelocityChange);
    }

    bool LooksAway(Vector3 point)
    {
        var to = point - Transform.Position;
        float length = to.Length();
        if (length < 0.01f) return false;
        return Vector3.Dot(to / length, Transform.Forward) < MathF.Cos(LookAwayAngle * Mathf.Deg2Rad);
    }
}
