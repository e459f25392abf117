namespace Engine;

/// <summary>Something drawn in a UI rectangle (image, text); the pointer hits the topmost raycast target.</summary>
public abstract class Graphic : Component
{
    /// <summary>Base colour; its alpha multiplies with the groups above.</summary>
    public Color Color = Color.White;

    /// <summary>Catches the pointer (a transparent image with this set still blocks clicks behind it).</summary>
    public bool RaycastTarget = true;

    /// <summary>Set by a control that uses this graphic to show hover, press and disabled states.</summary>
    internal Color Tint = Color.White;

    /// <summary>The colour drawn: base colour times the control's tint.</summary>
    public Color DisplayColor => Color * Tint;

    public UIRect? Rect => GetComponent<UIRect>();
}
