using Engine;

namespace Game.Ui;

/// <summary>Two dots under a two-page panel; the second lights while the "back" arrow is shown (that is, on the second page).</summary>
public sealed class UiPageDots : Component
{
    public Image? First, Second;

    /// <summary>The arrow back to the first page; shown only on the second page.</summary>
    public GameObject? BackArrow;

    public Color On = UiStyle.Accent;
    public Color Off = new(1f, 1f, 1f, 0.25f);

    protected override void LateUpdate()
    {
        bool second = BackArrow is { ActiveSelf: true };
        if (First is not null) First.Color = second ? Off : On;
        if (Second is not null) Second.Color = second ? On : Off;
    }
}
