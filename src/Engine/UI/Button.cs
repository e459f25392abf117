namespace Engine;

/// <summary>A push button: clicked by the pointer, by Enter or A while focused, or by a script.</summary>
public sealed class Button : Selectable, IClickable
{
    /// <summary>Called on every click; handlers may carry a bound int.</summary>
    public readonly UIEvent OnClick = new();

    public bool CanClick => IsInteractable();

    public void Click()
    {
        if (!CanClick) return;
        OnClick.Invoke();
    }

    public override void OnPointerClick(PointerEventData e) => Click();

    public override void OnSubmit()
    {
        if (!CanClick) return;
        FlashPressed();
        Click();
    }
}
