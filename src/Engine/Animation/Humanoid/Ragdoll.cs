using System.Numerics;

namespace Engine;

/// <summary>The humanoid's limbs as rigid bodies joined at the bones' pivots. Kinematic (following the animation) while alive;
/// <see cref="Enable"/> lets them fall. Put it on the root of a <see cref="Humanoid"/> rig.</summary>
public sealed class Ragdoll : Component
{
    /// <summary>Mass of the whole body in kilograms, shared out over the limbs.</summary>
    public float TotalMass = 70f;

    sealed class Limb
    {
        public Transform Bone = null!;
        public Rigidbody Body = null!;
        public Collider Collider = null!;
        public Joint? Joint;
        public Transform? Parent;
        public Vector3 LocalPosition;
        public Quaternion LocalRotation;
    }

    readonly List<Limb> _limbs = new();
    GameObject? _loose;
    Animator[]? _animators;
    ClipPlayer[]? _clips;

    /// <summary>True once the limbs are simulated.</summary>
    public bool IsActive { get; private set; }

    public int LimbCount => _limbs.Count;

    /// <summary>The body of a limb by bone name, or null.</summary>
    public Rigidbody? Body(string bone) => _limbs.Find(l => l.Bone.GameObject.Name == bone)?.Body;

    protected internal override void Awake() => Build();

    void Build()
    {
        const float armR = Humanoid.Dims.ArmRadius, legR = Humanoid.Dims.LegRadius;
        // Bone, parent bone, share of mass, capsule length (0: a box of the given size) and joint.
        AddBox(HumanoidBones.Hips, null, 0.16f, new Vector3(0.34f, 0.2f, 0.22f), new Vector3(0f, -0.01f, 0f));
        AddBox(HumanoidBones.Chest, HumanoidBones.Hips, 0.28f, new Vector3(0.42f, 0.42f, 0.24f), new Vector3(0f, 0.05f, 0f), swing: 25f, twist: 20f, axis: Vector3.UnitY);
        AddBox(HumanoidBones.Head, HumanoidBones.Chest, 0.08f, new Vector3(0.22f, 0.26f, 0.24f), new Vector3(0f, 0.11f, 0f), swing: 40f, twist: 45f, axis: Vector3.UnitY);
        foreach (var s in new[] { "Left", "Right" })
        {
            AddCapsule(s + "UpperArm", HumanoidBones.Chest, 0.03f, armR, Humanoid.Dims.UpperArm, swing: 85f, twist: 40f);
            AddCapsule(s + "LowerArm", s + "UpperArm", 0.025f, armR * 0.9f, Humanoid.Dims.LowerArm + 0.1f, hinge: (-140f, 5f));
            AddCapsule(s + "UpperLeg", HumanoidBones.Hips, 0.1f, legR, Humanoid.Dims.UpperLeg, swing: 70f, twist: 25f);
            AddCapsule(s + "LowerLeg", s + "UpperLeg", 0.065f, legR * 0.85f, Humanoid.Dims.LowerLeg + 0.08f, hinge: (-5f, 140f));
        }
        for (int i = 0; i < _limbs.Count; i++)
            for (int j = i + 1; j < _limbs.Count; j++) Physics.IgnoreCollision(_limbs[i].Collider, _limbs[j].Collider);
    }

    Limb? AddLimb(string bone, string? parent, float share)
    {
        var t = Transform.FindDeep(bone);
        if (t is null) { Debug.LogWarning($"Ragdoll on {Name}: no bone {bone}."); return null; }
        var rb = t.GameObject.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.Interpolation = RigidbodyInterpolation.Interpolate; // only once it falls: kinematic limbs follow the animation
        rb.Mass = TotalMass * share;
        rb.AngularDrag = 0.5f;
        var limb = new Limb { Bone = t, Body = rb };
        if (parent is not null && Body(parent) is null) Debug.LogWarning($"Ragdoll on {Name}: {bone} has no parent limb {parent}.");
        _limbs.Add(limb);
        return limb;
    }

    void AddBox(string bone, string? parent, float share, Vector3 size, Vector3 center, float swing = 0f, float twist = 0f, Vector3 axis = default)
    {
        var parentBody = parent is null ? null : Body(parent);
        if (AddLimb(bone, parent, share) is not { } limb) return;
        var box = limb.Bone.GameObject.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
        limb.Collider = box;
        if (parentBody is not null) limb.Joint = AddCharacterJoint(limb, parentBody, axis, swing, twist);
    }

    void AddCapsule(string bone, string parent, float share, float radius, float length, float swing = 0f, float twist = 0f, (float Min, float Max)? hinge = null)
    {
        var parentBody = Body(parent);
        if (AddLimb(bone, parent, share) is not { } limb) return;
        var cap = limb.Bone.GameObject.AddComponent<CapsuleCollider>();
        cap.Radius = radius;
        cap.Height = length + radius * 2f;
        cap.Center = new Vector3(0f, -length / 2f, 0f);
        limb.Collider = cap;
        if (parentBody is null) return;
        if (hinge is { } h)
        {
            var j = limb.Bone.GameObject.AddComponent<HingeJoint>();
            j.Axis = Vector3.UnitX;
            j.Min = h.Min;
            j.Max = h.Max;
            j.ConnectedBody = parentBody;
            j.Enabled = false;
            limb.Joint = j;
        }
        else limb.Joint = AddCharacterJoint(limb, parentBody, -Vector3.UnitY, swing, twist);
    }

    static CharacterJoint AddCharacterJoint(Limb limb, Rigidbody parent, Vector3 axis, float swing, float twist)
    {
        var j = limb.Bone.GameObject.AddComponent<CharacterJoint>();
        j.Axis = axis == default ? Vector3.UnitY : axis;
        j.SwingLimit = swing;
        j.TwistLimit = twist;
        j.ConnectedBody = parent;
        j.Enabled = false;
        return j;
    }

    /// <summary>Stops the animation and lets the limbs fall, pushed by an impulse (kg·m/s, world frame) at a world point (the nearest limb), or at the hips and chest.</summary>
    public void Enable(Vector3 impulse, Vector3? atPoint = null)
    {
        if (IsActive || _limbs.Count == 0) return;
        IsActive = true;
        _animators ??= GetComponentsInChildren<Animator>();
        _clips ??= GetComponentsInChildren<ClipPlayer>();
        foreach (var a in _animators) if (a.IsAlive) a.Enabled = false;
        foreach (var cp in _clips) if (cp.IsAlive) cp.Enabled = false;
        // Each limb becomes a free object: nested moving bodies would drag their children's bodies back each step.
        // The holder is kept for the next fall, so a body reused after death builds nothing.
        _loose ??= new GameObject(Name + " ragdoll");
        _loose.SetActive(true);
        _loose.Layer = GameObject.Layer;
        foreach (var l in _limbs)
        {
            l.Parent = l.Bone.Parent;
            l.LocalPosition = l.Bone.LocalPosition;
            l.LocalRotation = l.Bone.LocalRotation;
        }
        foreach (var l in _limbs) l.Bone.SetParent(_loose.Transform, true);
        foreach (var l in _limbs)
        {
            l.Body.IsKinematic = false;
            if (l.Joint is not null) l.Joint.Enabled = true;
        }
        if (impulse == Vector3.Zero) return;
        if (atPoint is { } p)
        {
            var nearest = _limbs.MinBy(l => Vector3.DistanceSquared(l.Collider.ClosestPoint(p), p))!;
            nearest.Body.AddForceAtPosition(impulse, p, ForceMode.Impulse);
        }
        else
        {
            Body(HumanoidBones.Hips)?.AddForce(impulse * 0.4f, ForceMode.Impulse);
            Body(HumanoidBones.Chest)?.AddForce(impulse * 0.6f, ForceMode.Impulse);
        }
    }

    /// <summary>Puts the limbs back on the skeleton, kinematic again, and switches the animation back on.</summary>
    public void Disable()
    {
        if (!IsActive) return;
        IsActive = false;
        foreach (var l in _limbs)
        {
            if (l.Joint is not null) l.Joint.Enabled = false;
            l.Body.IsKinematic = true;
        }
        foreach (var l in _limbs)
        {
            l.Bone.SetParent(l.Parent, false);
            l.Bone.SetLocalPositionAndRotation(l.LocalPosition, l.LocalRotation);
        }
        _loose?.SetActive(false);
        foreach (var a in _animators ?? GetComponentsInChildren<Animator>()) if (a.IsAlive) a.Enabled = true;
    }

    protected internal override void OnDestroy()
    {
        // The limbs left the hierarchy when they fell: they go with the body.
        if (_loose.Alive()) Destroy(_loose);
    }
}
