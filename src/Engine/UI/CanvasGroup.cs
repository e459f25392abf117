namespace Engine;

/// <summary>Fades and locks a whole branch of the UI. At alpha 0 nothing in it is drawn or hit; when not interactable its controls cannot be used.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Opacity multiplied into every graphic below (0–1).</summary>
    public float Alpha = 1f;

    /// <summary>Controls below can be used.</summary>
    public bool Interactable = true;

    /// <summary>Graphics below catch the pointer (false lets clicks through to what lies behind).</summary>
    public bool BlocksRaycasts = true;

    /// <summary>Whether controls on this object or below it may be used now, considering every enabled group above.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (var x = t; x is not null; x = x.Parent)
            if (x.GameObject.GetComponent<CanvasGroup>() is { Enabled: true } g && (!g.Interactable || g.Alpha <= 0f)) return false;
        return true;
    }
}
