using System.Numerics;
using Engine;

namespace Game.Ui;

/// <summary>Slides an on/off switch's knob to the side of its state (unscaled time, so it works in a paused game).</summary>
public sealed class UiSwitchKnob : Component
{
    public UIRect? Knob;

    /// <summary>Distance from either end of the track to the knob's centre, UI units.</summary>
    public float Inset = 26f;

    /// <summary>Seconds the knob takes to cross.</summary>
    public float Duration = 0.12f;

    Toggle? _toggle;
    float _at = -1f;

    protected override void Awake() => _toggle = GetComponent<Toggle>();

    protected override void LateUpdate()
    {
        if (_toggle is null || Knob is null) return;
        float want = _toggle.IsOn ? 1f : 0f;
        _at = _at < 0f ? want : Mathf.MoveTowards(_at, want, Time.UnscaledDeltaTime / MathF.Max(Duration, 1e-3f));
        var parent = Knob.Transform.Parent?.GameObject.GetComponent<UIRect>();
        float width = parent?.SizeDelta.X ?? 112f;
        Knob.AnchorMin = Knob.AnchorMax = new Vector2(0f, 0.5f);
        Knob.AnchoredPosition = new Vector2(Inset + (width - 2f * Inset) * _at, 0f);
    }
}
