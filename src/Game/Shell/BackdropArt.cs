/*
 * Paints the menu backdrop in code, from back to front: sky and ground, sun, smoke, ridges,
 * compound, then the foreground figures, with grain and vignette over everything. Menu paints it
 * when first read and keeps the sprite for later reads. Since each call paints over the earlier
 * ones, the order of the calls decides what hides what.
 */
using Engine;
using Game.Ui;

namespace Game.Shell;

/// <summary>The painted picture behind the start and menu screens: a compound at dusk under a burning sky, soldiers on the ridge. Made once per process.</summary>
public static class BackdropArt
{
    /// <summary>
    /// The coordinates in Paint are written for this size; changing it crops or extends the picture
    /// but does not scale it.
    /// </summary>
    const int W = 960, H = 540;
    static Sprite? _menu;

    public static Sprite Menu => _menu ??= Paint();

    static Sprite Paint()
    {
        var p = new UiPaint(W, H, new Color(0.04f, 0.05f, 0.08f));
        p.VerticalGradient(0, 200, new Color(0.04f, 0.06f, 0.1f), new Color(0.16f, 0.12f, 0.16f));
        // Begins with the colour the gradient above ends on, so no seam shows at 200. At 340 the
        // colours differ on purpose of the horizon: bright sky meets darker ground.
        p.VerticalGradient(200, 340, new Color(0.16f, 0.12f, 0.16f), new Color(0.78f, 0.4f, 0.16f));
        p.VerticalGradient(340, H, new Color(0.5f, 0.24f, 0.1f), new Color(0.2f, 0.1f, 0.06f));
        p.Glow(650, 330, 360, new Color(1f, 0.55f, 0.2f, 0.5f), 1.6f);
        p.Glow(650, 330, 120, new Color(1f, 0.78f, 0.45f, 0.7f), 1.4f);
        p.Circle(650, 322, 30, new Color(1f, 0.86f, 0.62f));

        // Smoke rising from the far side of the valley.
        for (int i = 0; i < 9; i++) p.Glow(210 + i * 9 + i * i * 2.5f, 300 - i * 26, 40 + i * 9, new Color(0.12f, 0.09f, 0.1f, 0.45f), 1.3f);

        // Ridges get darker as they come nearer, which gives the depth.
        UiArtBrushes.Ridge(p, 340, 110, 260, 1.3f, new Color(0.36f, 0.2f, 0.17f), 1.3f);
        UiArtBrushes.Ridge(p, 380, 70, 180, 4.7f, new Color(0.2f, 0.12f, 0.12f));
        var sil = new Color(0.045f, 0.04f, 0.05f);
        UiArtBrushes.Ridge(p, 452, 40, 300, 8.1f, new Color(0.09f, 0.07f, 0.08f));

        // The compound in silhouette.
        UiArtBrushes.Building(p, 90, 470, 120, 70, 22, sil, sil, sil, new Color(0.55f, 0.3f, 0.12f, 0.9f), floors: 2);
        UiArtBrushes.Watchtower(p, 250, 468, 130, sil, sil);
        UiArtBrushes.Building(p, 300, 470, 80, 40, 14, sil, sil, sil, new Color(0.5f, 0.28f, 0.1f, 0.8f));
        // A strip from 452 to 472 that joins the feet of the buildings and the tower, set at 468
        // to 470.
        p.Rect(0, 452, 420, 20, sil);
        UiArtBrushes.Palm(p, 820, 480, 150, sil, sil, 0.3f);
        UiArtBrushes.Palm(p, 875, 490, 115, sil, sil, -0.2f);
        // Drawn after the compound and palms, so it covers what reaches down into it.
        UiArtBrushes.Ridge(p, 500, 30, 220, 2.2f, sil);
        UiArtBrushes.Sandbags(p, 520, 496, 6, sil);
        UiArtBrushes.Soldier(p, 600, 500, 120, sil, facingRight: false);
        UiArtBrushes.Soldier(p, 690, 505, 132, sil, facingRight: true);
        UiArtBrushes.Crate(p, 740, 505, 28, sil);

        p.Grain(0.06f, 90f, 2.5f);
        p.Vignette(0.85f);
        return p.ToSprite("menu-backdrop");
    }
}
