using System.Numerics;
using Engine;

namespace Game.Ui;

/// <summary>
/// Keeps a picture covering its parent at the picture's own proportions, centred: on a window of another shape the
/// overflow is cut off by the window's edge instead of the picture stretching (a 16:9 painting at 4:3 or 21:9).
/// </summary>
public sealed class UiAspectCover : Component
{
    UIRect? _rect;
    Image? _image;

    protected override void Awake()
    {
        _rect = GetComponent<UIRect>();
        _image = GetComponent<Image>();
    }

    protected override void OnEnable() => Fit();

    // After the canvas has taken the window's shape for this frame.
    protected override void LateUpdate() => Fit();

    /// <summary>The size that covers the area at the picture's proportions: the larger of the two scales.</summary>
    public static Vector2 CoverSize(Vector2 area, Vector2 picture)
    {
        if (picture.X <= 0f || picture.Y <= 0f) return area;
        float scale = MathF.Max(area.X / picture.X, area.Y / picture.Y);
        return picture * scale;
    }

    void Fit()
    {
        if (_rect is null || _image?.Sprite?.Texture is not { } texture) return;
        var area = Transform.Parent?.GameObject.GetComponent<UIRect>()?.Size ?? Vector2.Zero;
        if (area.X <= 0f || area.Y <= 0f) return;
        _rect.AnchorMin = _rect.AnchorMax = _rect.Pivot = new Vector2(0.5f, 0.5f);
        _rect.AnchoredPosition = Vector2.Zero;
        _rect.SizeDelta = CoverSize(area, new Vector2(texture.Width, texture.Height));
    }
}
