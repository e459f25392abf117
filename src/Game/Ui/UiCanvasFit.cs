using Engine;

namespace Game.Ui;

/// <summary>
/// Keeps a screen canvas at least as large as its reference in both directions: a window narrower than the reference
/// (4:3, 16:10) scales by width and gains height, a wider one (ultra-wide) scales by height and gains width. Screens
/// laid out for the reference then fit every window, and elements anchored to the edges spread out on the wide ones.
/// </summary>
public sealed class UiCanvasFit : Component
{
    Canvas? _canvas;

    protected override void Awake() => _canvas = GetComponent<Canvas>();

    protected override void OnEnable() => Fit();

    protected override void EarlyUpdate() => Fit();

    void Fit()
    {
        if (_canvas is null) return;
        var screen = UIInput.Current.ScreenSize;
        var reference = _canvas.ReferenceResolution;
        if (screen.Y <= 0 || reference.Y <= 0) return;
        _canvas.MatchWidthOrHeight = screen.X / screen.Y < reference.X / reference.Y ? 0f : 1f;
    }
}
