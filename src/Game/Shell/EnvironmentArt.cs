/*
 * Paints three fixed landscapes in code and pairs them with their texts, all indexed by the same
 * environment number 0–2. Picture clamps the number, then paints the scene or returns the sprite
 * already in Cache. Each painter works from back to front on its own UiPaint: sky, distant land,
 * ground, objects, then grain and vignette over the whole. Call order is therefore depth order,
 * and moving a call changes what hides what.
 */
using Engine;
using Game.Ui;

namespace Game.Shell;

/// <summary>The three environments as the selection screen shows them: a name, a line about the place and a painted picture of it.</summary>
public static class EnvironmentArt
{
    /// <summary>
    /// Every scene uses absolute pixel coordinates chosen for this size, with y growing downward.
    /// Changing it crops or leaves bare areas instead of scaling the pictures.
    /// </summary>
    public const int Width = 512, Height = 288;

    /// <summary>
    /// The index is the saved environment number, so the order must match Blurbs and the switch in
    /// Picture. EnvironmentCaption reads entries 0 to 2 directly and would throw on a shorter
    /// array.
    /// </summary>
    public static readonly string[] Names = ["DESERT COMPOUND", "SNOW MOUNTAIN BASE", "JUNGLE RIVER VILLAGE"];

    public static readonly string[] Blurbs =
    [
        "Sun-baked walls, rooftops and a dusty courtyard.",
        "Frozen peaks, radar masts and fuel depots.",
        "Stilt huts and jetties along a slow brown river.",
    ];

    /// <summary>
    /// One slot per environment, null until painted; the array also serves as the lock object.
    /// </summary>
    static readonly Sprite?[] Cache = new Sprite?[3];

    /// <summary>The picture of environment 0, 1 or 2 (made on first use, kept for the process).</summary>
    public static Sprite Picture(int environment)
    {
        // An out-of-range number gets the nearest scene instead of an exception: -1 gives the
        // desert, 5 the jungle.
        int i = Math.Clamp(environment, 0, 2);
        // Painting happens inside the lock, so two threads asking at once cannot paint the same
        // scene twice; the second waits and gets the stored sprite.
        lock (Cache) return Cache[i] ??= i switch { 0 => Desert(), 1 => Snow(), _ => Jungle() };
    }

    static Sprite Desert()
    {
        var p = new UiPaint(Width, Height, Color.Black);
        p.VerticalGradient(0, 170, new Color(0.32f, 0.55f, 0.82f), new Color(0.98f, 0.86f, 0.64f));
        p.Glow(410, 50, 160, new Color(1f, 0.95f, 0.75f, 0.7f), 1.8f);
        p.Circle(410, 50, 18, new Color(1f, 0.98f, 0.88f));
        UiArtBrushes.Ridge(p, 160, 46, 140, 2.1f, new Color(0.8f, 0.6f, 0.44f), 1.4f);
        UiArtBrushes.Ridge(p, 176, 22, 90, 5.4f, new Color(0.88f, 0.72f, 0.5f));
        // Starts fully transparent at y 176, so the near ridge fades into the sand without a hard
        // edge.
        p.VerticalGradient(176, Height, new Color(0.9f, 0.74f, 0.5f, 0f), new Color(0.78f, 0.58f, 0.36f, 0.9f));
        var front = new Color(0.88f, 0.72f, 0.52f);
        var side = new Color(0.66f, 0.5f, 0.34f);
        var roof = new Color(0.95f, 0.83f, 0.64f);
        var hole = new Color(0.22f, 0.15f, 0.1f);
        p.Rect(20, 196, 470, 18, new Color(0.8f, 0.63f, 0.44f));
        p.Rect(20, 194, 470, 3, new Color(0.92f, 0.8f, 0.6f));
        UiArtBrushes.Building(p, 40, 214, 110, 74, 24, front, side, roof, hole, floors: 2);
        UiArtBrushes.Building(p, 190, 214, 86, 46, 18, front, side, roof, hole);
        UiArtBrushes.Watchtower(p, 318, 212, 110, new Color(0.45f, 0.32f, 0.2f), new Color(0.6f, 0.45f, 0.28f));
        UiArtBrushes.Building(p, 360, 214, 96, 58, 20, new Color(0.84f, 0.66f, 0.46f), side, roof, hole);
        UiArtBrushes.Palm(p, 168, 216, 96, new Color(0.42f, 0.3f, 0.18f), new Color(0.3f, 0.46f, 0.2f), 0.3f);
        UiArtBrushes.Palm(p, 478, 220, 84, new Color(0.42f, 0.3f, 0.18f), new Color(0.28f, 0.44f, 0.2f), -0.25f);
        // Opaque ground from y 214 down covers whatever the walls, tower and palms drew below that
        // line. Crates and sandbags come afterwards because they stand on it.
        p.VerticalGradient(214, Height, new Color(0.86f, 0.68f, 0.45f), new Color(0.72f, 0.52f, 0.32f));
        UiArtBrushes.Crate(p, 120, 252, 26, new Color(0.6f, 0.42f, 0.22f));
        UiArtBrushes.Crate(p, 146, 252, 20, new Color(0.56f, 0.4f, 0.2f));
        UiArtBrushes.Sandbags(p, 260, 262, 7, new Color(0.76f, 0.66f, 0.46f));
        UiArtBrushes.Crate(p, 420, 270, 30, new Color(0.6f, 0.42f, 0.22f));
        // Grain and vignette come last so that they affect everything painted before them.
        p.Grain(0.07f, 40f, 1.1f);
        p.Vignette(0.45f, new Color(0.3f, 0.16f, 0.05f));
        return p.ToSprite("env-desert");
    }

    static Sprite Snow()
    {
        var p = new UiPaint(Width, Height, Color.Black);
        p.VerticalGradient(0, 180, new Color(0.3f, 0.44f, 0.64f), new Color(0.82f, 0.88f, 0.95f));
        p.Glow(110, 60, 150, new Color(1f, 1f, 0.95f, 0.45f), 1.6f);
        var rock = new Color(0.5f, 0.56f, 0.66f);
        var shade = new Color(0.38f, 0.43f, 0.53f);
        var snow = new Color(0.95f, 0.97f, 1f);
        UiArtBrushes.Mountain(p, 120, 40, 300, 190, rock, shade, snow);
        UiArtBrushes.Mountain(p, 330, 22, 360, 190, new Color(0.56f, 0.62f, 0.72f), shade, snow);
        UiArtBrushes.Mountain(p, 470, 70, 220, 190, rock, shade, snow);
        UiArtBrushes.Ridge(p, 200, 26, 120, 3.3f, new Color(0.8f, 0.86f, 0.93f));
        // The remainders vary position and height in a repeating pattern, so the row looks
        // irregular yet is the same on each run. Tree 5 gets x 8 + 185 + 12 = 205, y 210 and size
        // 48.
        for (int i = 0; i < 14; i++) UiArtBrushes.Pine(p, 8 + i * 37 + (i % 3) * 6, 206 + (i % 2) * 4, 40 + (i % 4) * 8, new Color(0.12f, 0.24f, 0.2f), snow);
        // Painted after the pines, so the snow hides anything of them below y 206.
        p.VerticalGradient(206, Height, new Color(0.9f, 0.93f, 0.97f), new Color(0.76f, 0.82f, 0.9f));
        var wall = new Color(0.44f, 0.5f, 0.44f);
        var wallSide = new Color(0.32f, 0.37f, 0.33f);
        UiArtBrushes.Building(p, 60, 246, 130, 44, 24, wall, wallSide, snow, new Color(0.95f, 0.82f, 0.45f));
        UiArtBrushes.Building(p, 250, 240, 92, 36, 18, new Color(0.52f, 0.46f, 0.4f), new Color(0.38f, 0.34f, 0.3f), snow, new Color(0.16f, 0.18f, 0.2f));
        // A radar mast and two fuel tanks.
        var steel = new Color(0.3f, 0.33f, 0.38f);
        p.Line(new System.Numerics.Vector2(400, 240), new System.Numerics.Vector2(420, 120), 3f, steel);
        p.Line(new System.Numerics.Vector2(440, 240), new System.Numerics.Vector2(420, 120), 3f, steel);
        // Rungs shorten as they climb to follow the two legs, which meet at (420, 120): the first
        // is 36 wide at y 230, the last 8.8 wide at y 142.
        for (int i = 0; i < 5; i++) p.Line(new System.Numerics.Vector2(402 + i * 3.4f, 230 - i * 22), new System.Numerics.Vector2(438 - i * 3.4f, 230 - i * 22), 2f, steel);
        p.Rect(404, 110, 32, 10, new Color(0.75f, 0.22f, 0.18f), 3f);
        p.Rect(360, 232, 30, 22, new Color(0.62f, 0.64f, 0.6f), 8f);
        p.Rect(452, 234, 36, 22, new Color(0.6f, 0.62f, 0.58f), 8f);
        UiArtBrushes.Sandbags(p, 170, 276, 8, new Color(0.72f, 0.72f, 0.66f));
        UiArtBrushes.Crate(p, 40, 280, 24, new Color(0.42f, 0.46f, 0.34f));
        p.Grain(0.05f, 50f, 3.3f);
        p.Vignette(0.4f, new Color(0.1f, 0.15f, 0.25f));
        return p.ToSprite("env-snow");
    }

    static Sprite Jungle()
    {
        var p = new UiPaint(Width, Height, Color.Black);
        p.VerticalGradient(0, 160, new Color(0.44f, 0.62f, 0.6f), new Color(0.86f, 0.9f, 0.74f));
        p.Glow(260, 90, 200, new Color(1f, 1f, 0.85f, 0.35f), 1.4f);
        UiArtBrushes.Ridge(p, 150, 60, 160, 6.2f, new Color(0.34f, 0.5f, 0.4f), 1.2f);
        UiArtBrushes.Ridge(p, 176, 40, 110, 9.5f, new Color(0.2f, 0.36f, 0.24f));
        // The river curving toward the viewer.
        p.Polygon(new Color(0.32f, 0.42f, 0.34f), new System.Numerics.Vector2(0, 196), new System.Numerics.Vector2(Width, 186), new System.Numerics.Vector2(Width, Height), new System.Numerics.Vector2(0, Height));
        // Colour follows height: the 98 is Height minus 190, so the blend runs from 0 at the far
        // bank to 1 at the bottom edge. The shape widens from 100 to 340 pixels for perspective.
        p.Polygon(q => Color.Lerp(new Color(0.5f, 0.62f, 0.6f), new Color(0.3f, 0.42f, 0.4f), (q.Y - 190f) / 98f),
            new System.Numerics.Vector2(200, 192), new System.Numerics.Vector2(300, 190), new System.Numerics.Vector2(420, Height), new System.Numerics.Vector2(80, Height));
        // Ripples lengthen toward the viewer, from 30 pixels at y 212 to 44 at y 275.
        for (int i = 0; i < 8; i++) p.Line(new System.Numerics.Vector2(170 + i * 22, 212 + i * 9), new System.Numerics.Vector2(200 + i * 24, 212 + i * 9), 1.5f, new Color(0.8f, 0.9f, 0.85f, 0.5f));
        var wood = new Color(0.5f, 0.34f, 0.2f);
        var thatch = new Color(0.72f, 0.58f, 0.32f);
        var dark = new Color(0.2f, 0.13f, 0.08f);
        UiArtBrushes.StiltHut(p, 40, 226, 84, wood, thatch, dark);
        UiArtBrushes.StiltHut(p, 350, 222, 70, wood, thatch, dark);
        UiArtBrushes.StiltHut(p, 432, 236, 60, new Color(0.46f, 0.3f, 0.18f), thatch, dark);
        p.Rect(118, 214, 90, 5, dark);
        // Posts stand at x 124, 148, 172 and 196, all within the deck's span of 118 to 208.
        for (int i = 0; i < 4; i++) p.Rect(124 + i * 24, 214, 3, 16, dark);
        // The closing tuple spans the centre ±34 by ±8, so it has to move with the boat's centre.
        p.Shape(q => UiShapes.Box(q, new System.Numerics.Vector2(270, 244), new System.Numerics.Vector2(30, 4), 4f), new Color(0.36f, 0.22f, 0.12f), (236, 236, 304, 252));
        UiArtBrushes.Palm(p, 20, 250, 120, new Color(0.36f, 0.26f, 0.16f), new Color(0.16f, 0.36f, 0.16f), 0.35f);
        UiArtBrushes.Palm(p, 330, 228, 96, new Color(0.36f, 0.26f, 0.16f), new Color(0.18f, 0.4f, 0.18f), -0.3f);
        UiArtBrushes.Palm(p, 500, 250, 110, new Color(0.36f, 0.26f, 0.16f), new Color(0.14f, 0.34f, 0.14f), -0.35f);
        // Centres lie within 6 pixels of the bottom edge, so mainly the upper halves show as
        // foreground bushes. Radii alternate 26 and 36, together more than the 56-pixel spacing,
        // so neighbours overlap without gaps.
        for (int i = 0; i < 10; i++) p.Circle(i * 56 + 10, Height + 6 - (i % 3) * 6, 26 + (i % 2) * 10, new Color(0.08f, 0.2f, 0.1f));
        p.Grain(0.05f, 60f, 7.7f);
        p.Vignette(0.5f, new Color(0.02f, 0.1f, 0.04f));
        return p.ToSprite("env-jungle");
    }
}
