using Engine;

namespace Game.Ui;

/// <summary>Dims a button's texts and icons while it cannot be used (the button's own tint reaches only its background).</summary>
public sealed class UiInkFollowsButton : Component
{
    public Graphic[] Ink = [];

    /// <summary>Multiplied into the ink while the button is not interactable.</summary>
    public Color DisabledTint = new(0.5f, 0.52f, 0.55f, 0.75f);

    Button? _button;
    Color[] _base = [];
    bool? _shown;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _base = Array.ConvertAll(Ink, g => g.Color);
    }

    protected override void LateUpdate()
    {
        if (_button is null) return;
        bool usable = _button.Interactable;
        if (_shown == usable) return;
        _shown = usable;
        for (int i = 0; i < Ink.Length; i++) Ink[i].Color = usable ? _base[i] : _base[i] * DisabledTint;
    }
}
