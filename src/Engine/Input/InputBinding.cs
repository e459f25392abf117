namespace Engine;

/// <summary>A control's name, its group on the controls screen and the sources bound to it.</summary>
public sealed class InputBinding
{
    internal InputBinding(string group, string control, BindingElement[] elements, BindingElement[] defaults)
    {
        Group = group;
        Control = control;
        Elements = elements;
        Defaults = defaults;
    }

    public string Group { get; }

    public string Control { get; }

    /// <summary>The sources in use, in the order written.</summary>
    public IReadOnlyList<BindingElement> Elements { get; internal set; }

    public IReadOnlyList<BindingElement> Defaults { get; }

    /// <summary>The sources as written in the bindings file ("Space, GamepadA"); empty when unbound.</summary>
    public string Text => Format(Elements);

    internal static string Format(IReadOnlyList<BindingElement> elements) => string.Join(", ", elements);

    /// <summary>Reads a comma-separated list; the first bad entry is returned in <paramref name="bad"/> and the result is null.</summary>
    internal static BindingElement[]? ParseList(string text, out string? bad)
    {
        bad = null;
        var parts = text.Split(',');
        var result = new List<BindingElement>(parts.Length);
        foreach (var raw in parts)
        {
            string p = raw.Trim();
            if (p.Length == 0)
            {
                if (parts.Length == 1) break; // an empty right side unbinds the control
                bad = "(empty)";
                return null;
            }
            var e = BindingElement.Parse(p);
            if (e is null)
            {
                bad = p;
                return null;
            }
            result.Add(e.Value);
        }
        return result.ToArray();
    }
}
