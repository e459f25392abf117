namespace Engine;

/// <summary>One source of a control: a key, a negative/positive key pair, or a device axis (optionally one half of it).</summary>
public readonly record struct BindingElement
{
    public enum Kinds { Key, KeyPair, Axis }

    public Kinds Kind { get; init; }

    /// <summary>The key, or the positive key of a pair.</summary>
    public KeyCode Key { get; init; }

    /// <summary>The negative key of a pair.</summary>
    public KeyCode Negative { get; init; }

    public InputAxis Axis { get; init; }

    /// <summary>0 for the whole axis; +1 or −1 for only that half, read as 0 to 1.</summary>
    public int Half { get; init; }

    public static BindingElement OfKey(KeyCode key) => new() { Kind = Kinds.Key, Key = key };

    public static BindingElement OfPair(KeyCode negative, KeyCode positive) => new() { Kind = Kinds.KeyPair, Negative = negative, Key = positive };

    public static BindingElement OfAxis(InputAxis axis, int half = 0) => new() { Kind = Kinds.Axis, Axis = axis, Half = Math.Sign(half) };

    /// <summary>Reads "Space", "A/D" or "GamepadLeftStickX" / "GamepadLeftStickX+" (names ignore case); null when it names nothing.</summary>
    public static BindingElement? Parse(string text)
    {
        text = text.Trim();
        if (text.Length == 0) return null;
        int slash = text.IndexOf('/');
        if (slash > 0)
        {
            if (TryKey(text[..slash], out var neg) && TryKey(text[(slash + 1)..], out var pos)) return OfPair(neg, pos);
            return null;
        }
        if (TryKey(text, out var key)) return OfKey(key);
        int half = text[^1] switch { '+' => 1, '-' => -1, _ => 0 };
        string axisName = half == 0 ? text : text[..^1];
        if (Enum.TryParse(axisName.Trim(), ignoreCase: true, out InputAxis axis) && Enum.IsDefined(axis) && !char.IsDigit(axisName.Trim()[0]))
            return OfAxis(axis, half);
        return null;
    }

    static bool TryKey(string s, out KeyCode key)
    {
        s = s.Trim();
        // Enum.TryParse accepts numbers; a binding must name its key.
        return Enum.TryParse(s, ignoreCase: true, out key) && s.Length > 0 && !char.IsDigit(s[0]) && s[0] != '-' && Enum.IsDefined(key) && key != KeyCode.None;
    }

    public override string ToString() => Kind switch
    {
        Kinds.Key => Key.ToString(),
        Kinds.KeyPair => $"{Negative}/{Key}",
        _ => Half switch { > 0 => Axis + "+", < 0 => Axis + "-", _ => Axis.ToString() },
    };
}
