namespace Engine;

/// <summary>How the values of two touching colliders' materials are combined; when the two differ, the later mode in this list wins.</summary>
public enum PhysicMaterialCombine
{
    Average,
    Minimum,
    Multiply,
    Maximum,
}

/// <summary>Surface friction and bounce of a collider.</summary>
public sealed class PhysicMaterial
{
    float _dynamicFriction = 0.6f, _staticFriction = 0.6f, _bounciness;

    public PhysicMaterial(string name = "Material") => Name = name;

    public string Name { get; set; }

    /// <summary>Friction while sliding (0 = ice, 1 = rubber). The solver uses one coefficient per contact: this one, combined.</summary>
    public float DynamicFriction { get => _dynamicFriction; set => _dynamicFriction = MathF.Max(0f, value); }

    /// <summary>Friction at rest; kept for game code, the solver uses <see cref="DynamicFriction"/>.</summary>
    public float StaticFriction { get => _staticFriction; set => _staticFriction = MathF.Max(0f, value); }

    /// <summary>0 = no bounce, 1 = fully elastic.</summary>
    public float Bounciness { get => _bounciness; set => _bounciness = Math.Clamp(value, 0f, 1f); }

    public PhysicMaterialCombine FrictionCombine { get; set; } = PhysicMaterialCombine.Average;

    public PhysicMaterialCombine BounceCombine { get; set; } = PhysicMaterialCombine.Average;

    /// <summary>The material used by colliders that were given none; never handed out, so it cannot be changed.</summary>
    internal static readonly PhysicMaterial Default = new("Default");

    /// <summary>Combines two values by the stronger of the two modes.</summary>
    public static float Combine(float a, PhysicMaterialCombine modeA, float b, PhysicMaterialCombine modeB)
    {
        var mode = (PhysicMaterialCombine)Math.Max((int)modeA, (int)modeB);
        return mode switch
        {
            PhysicMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicMaterialCombine.Multiply => a * b,
            PhysicMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }
}
