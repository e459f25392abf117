using System.Numerics;

namespace Engine;

/// <summary>How a surface is drawn: colour, optional texture, lighting, transparency and glow. Shared by any number of renderers.</summary>
public sealed class Material
{
    readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public Material(string name = "Material") { Name = name; }

    public Material(Color color, string name = "Material") : this(name) { Color = color; }

    public string Name { get; set; }

    /// <summary>Base colour ("_Color"), multiplied with vertex colours and the texture.</summary>
    public Color Color = Color.White;

    /// <summary>Second multiplier ("_TintColor"), the one effects fade; white by default.</summary>
    public Color TintColor = Color.White;

    /// <summary>Optional texture, sampled with the mesh's texture coordinates times <see cref="TextureScale"/>.</summary>
    public Texture2D? Texture;

    /// <summary>Texture repeats per unit of texture coordinate (per metre on boxes, planes, terrain and prisms).</summary>
    public Vector2 TextureScale = Vector2.One;

    /// <summary>Ignores sun, ambient and lights: drawn at its own colour (fog still applies).</summary>
    public bool Unlit;

    /// <summary>Alpha-blended, drawn after opaque geometry from back to front without writing depth.</summary>
    public bool Transparent;

    /// <summary>Light the surface gives off by itself, added after lighting.</summary>
    public Color Emissive = Color.Black;

    /// <summary>The colour that reaches the shader: base colour times tint.</summary>
    public Color FinalColor => Color * TintColor;

    /// <summary>Sets a named colour; "_Color" and "_TintColor" drive drawing, "_EmissionColor" the glow, other names are kept for scripts.</summary>
    public void SetColor(string name, Color color)
    {
        switch (name)
        {
            case "_Color": Color = color; break;
            case "_TintColor": TintColor = color; break;
            case "_EmissionColor": Emissive = color; break;
            default: _colors[name] = color; break;
        }
    }

    /// <summary>A named colour; white for a name never set.</summary>
    public Color GetColor(string name) => name switch
    {
        "_Color" => Color,
        "_TintColor" => TintColor,
        "_EmissionColor" => Emissive,
        _ => _colors.TryGetValue(name, out var c) ? c : Color.White,
    };

    public bool HasProperty(string name) => name is "_Color" or "_TintColor" or "_EmissionColor" || _colors.ContainsKey(name);

    /// <summary>A copy that can be changed without touching this one (per-object colours).</summary>
    public Material Clone()
    {
        var m = (Material)MemberwiseClone();
        m.Name = Name + " (copy)";
        return m;
    }

    public override string ToString() => Name;
}
