namespace Engine;

/// <summary>An on/off switch; in a group, turning one on turns the others off.</summary>
public sealed class Toggle : Selectable, IClickable
{
    /// <summary>Shown while on.</summary>
    public Graphic? Checkmark;

    public readonly UIEvent<bool> OnValueChanged = new();

    ToggleGroup? _group;
    bool _isOn;

    /// <summary>The radio group this toggle belongs to, if any.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Toggles.Remove(this);
            _group = value;
            if (value is not null && !value.Toggles.Contains(this)) value.Toggles.Add(this);
            if (value is not null && _isOn) value.TurnedOn(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Changes the state without calling the handlers (loading saved settings).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    void Set(bool value, bool notify)
    {
        if (value == _isOn) return;
        // The last toggle on in a group that needs one cannot be switched off by the player.
        if (!value && notify && _group is { AllowSwitchOff: false } g && !g.Toggles.Any(t => t != this && t.IsAlive && t.IsOn)) return;
        _isOn = value;
        ShowCheckmark();
        if (value) _group?.TurnedOn(this);
        if (notify) OnValueChanged.Invoke(value);
    }

    void ShowCheckmark()
    {
        if (Checkmark is not null) Checkmark.Enabled = _isOn;
    }

    protected internal override void Awake()
    {
        base.Awake();
        ShowCheckmark();
    }

    protected internal override void LateUpdate() => ShowCheckmark();

    public bool CanClick => IsInteractable();

    /// <summary>Flips the state (or turns it on inside a group).</summary>
    public void Click()
    {
        if (!CanClick) return;
        IsOn = !IsOn;
    }

    public override void OnPointerClick(PointerEventData e) => Click();

    public override void OnSubmit()
    {
        FlashPressed();
        Click();
    }

    protected internal override void OnDestroy() => _group?.Toggles.Remove(this);
}
