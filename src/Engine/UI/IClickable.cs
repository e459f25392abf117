namespace Engine;

/// <summary>Something a pointer, a gamepad or a script can click (buttons, toggles).</summary>
public interface IClickable
{
    /// <summary>Active in the hierarchy, interactable and not blocked by a group.</summary>
    bool CanClick { get; }

    /// <summary>Acts as if clicked by the player.</summary>
    void Click();
}
