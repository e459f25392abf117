using Engine;

namespace Game.Ui;

/// <summary>Turns its element steadily (loading spinners), in degrees per unscaled second; negative turns clockwise.</summary>
public sealed class UiSpin : Component
{
    public float DegreesPerSecond = -300f;

    UIRect? _rect;

    protected override void Awake() => _rect = GetComponent<UIRect>();

    protected override void Update()
    {
        if (_rect is not null) _rect.Rotation = (_rect.Rotation + DegreesPerSecond * Time.UnscaledDeltaTime) % 360f;
    }
}
