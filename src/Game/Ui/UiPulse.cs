using Engine;

namespace Game.Ui;

/// <summary>Breathes a graphic's opacity (and optionally its element's scale) in a loop, on unscaled time: highlights, "press to start" hints.</summary>
public sealed class UiPulse : Component
{
    /// <summary>Seconds per full cycle.</summary>
    public float Period = 1.6f;

    public float MinAlpha = 0.35f;
    public float MaxAlpha = 1f;

    /// <summary>Extra scale at the top of the cycle (0.04 = 4 % larger); 0 leaves the size alone.</summary>
    public float ScaleAmount;

    Graphic? _graphic;
    UIRect? _rect;
    float _baseAlpha = 1f, _t;

    protected override void Awake()
    {
        _graphic = GetComponent<Graphic>();
        _rect = GetComponent<UIRect>();
        if (_graphic is not null) _baseAlpha = _graphic.Color.A;
    }

    protected override void Update()
    {
        _t += Time.UnscaledDeltaTime;
        float w = 0.5f - 0.5f * MathF.Cos(_t / MathF.Max(Period, 0.01f) * MathF.Tau);
        if (_graphic is not null) _graphic.Color = _graphic.Color.WithAlpha(_baseAlpha * Mathf.Lerp(MinAlpha, MaxAlpha, w));
        if (_rect is not null && ScaleAmount != 0f) _rect.Scale = new System.Numerics.Vector2(1f + ScaleAmount * w);
    }
}
