namespace Engine;

/// <summary>How a procedural soldier looks: team colours, skin, helmet and size.</summary>
public sealed record HumanoidStyle
{
    /// <summary>Uniform: torso, sleeves and trousers.</summary>
    public Color Body { get; init; } = new(0.32f, 0.38f, 0.22f);

    /// <summary>Vest, belt, helmet band and the marks of a leader.</summary>
    public Color Accent { get; init; } = new(0.2f, 0.24f, 0.14f);

    public Color Skin { get; init; } = new(0.85f, 0.66f, 0.5f);

    public Color Boots { get; init; } = new(0.12f, 0.1f, 0.08f);

    public bool Helmet { get; init; } = true;

    /// <summary>Uniform scale of the whole figure (1 is about 1.8 m tall).</summary>
    public float Scale { get; init; } = 1f;

    /// <summary>Shoulder pads and a crest that single the figure out (a leader).</summary>
    public bool Marked { get; init; }

    /// <summary>Eyes, brows, nose and mouth on the head.</summary>
    public bool Face { get; init; } = true;

    /// <summary>Puts a rifle in the right hand's weapon mount.</summary>
    public bool Rifle { get; init; } = true;

    /// <summary>Name of the root object.</summary>
    public string Name { get; init; } = "Soldier";
}
