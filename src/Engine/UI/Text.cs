namespace Engine;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A string drawn in a UI rectangle with the game's TrueType font (raylib's own font when none is installed).</summary>
public sealed class Text : Graphic
{
    /// <summary>The string shown; '\n' starts a new line.</summary>
    public string Value = "";

    /// <summary>Line height in UI units.</summary>
    public float FontSize = 32f;

    public TextAnchor Alignment = TextAnchor.UpperLeft;

    /// <summary>Breaks lines at spaces to fit the width; otherwise lines run past the edge.</summary>
    public bool Wrap = true;

    /// <summary>Shrinks the size (down to <see cref="MinFontSize"/>) until the text fits the rectangle.</summary>
    public bool BestFit;

    public float MinFontSize = 10f;

    public bool Bold;

    /// <summary>A TrueType file drawn instead of the system face (display faces for HUDs); null, or a missing file, keeps the system face.</summary>
    public string? FontFile;

    /// <summary>Line advance as a multiple of the font size.</summary>
    public float LineSpacing = 1.15f;

    /// <summary>A drop shadow one-sixteenth of the size down-right; clear for none.</summary>
    public Color Shadow = Color.Clear;

    public Text() => RaycastTarget = false;
}
