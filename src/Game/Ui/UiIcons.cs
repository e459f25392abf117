/*
 * Paints small symbols on first request and hands out the same sprite afterwards. Every icon
 * property passes its key and a drawing routine to Make, which looks in the shared cache and runs
 * the routine on a fresh UiPaint only on a miss. Most routines go through Fill with a distance
 * function, negative inside the shape, built by uniting, intersecting and subtracting simple
 * forms; others call the paint directly for several colours or a plain polygon. P and K turn grid
 * units into pixels.
 */
using System.Numerics;
using Engine;

namespace Game.Ui;

/// <summary>The menu's icons, painted in code on a 100-unit grid at 128 pixels; white (tint them) except the coin. Made once per process.</summary>
public static class UiIcons
{
    const int Size = 128;
    /// <summary>
    /// Pixels per grid unit, 1.28. Lengths passed on their own need this factor; those made with P
    /// already contain it.
    /// </summary>
    const float K = Size / 100f;
    /// <summary>
    /// Entries are not removed, and callers share the sprite instances, so a change to one shows
    /// wherever that icon is used.
    /// </summary>
    static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    static Vector2 P(float x, float y) => new(x * K, y * K);

    /// <summary>
    /// The name is the cache key, so it must be unique: a second icon under a used name would get
    /// the first one's picture.
    /// </summary>
    static Sprite Make(string name, Action<UiPaint> draw)
    {
        // Held during the drawing too, so two threads asking for a new icon cannot both paint it.
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var s)) return s;
            var paint = new UiPaint(Size, Size);
            draw(paint);
            s = paint.ToSprite("icon-" + name);
            // Stored only after drawing succeeds; if the routine throws, the next request tries
            // again.
            Cache[name] = s;
            return s;
        }
    }

    static void Fill(UiPaint p, Func<Vector2, float> d) => p.Shape(d, Color.White, (0, 0, Size, Size));

    /// <summary>A padlock.</summary>
    public static Sprite Lock => Make("lock", p => Fill(p, q =>
    {
        float body = UiShapes.Box(q, P(50, 64), P(30, 24), 7 * K);
        // The ring is kept only above y = 44. The body starts at y = 40, so the two overlap and
        // leave no seam.
        float shackle = UiShapes.Intersect(UiShapes.Ring(q, P(50, 40), 18 * K, 9 * K), q.Y - 44 * K);
        float hole = UiShapes.Union(UiShapes.Circle(q, P(50, 60), 6 * K), UiShapes.Box(q, P(50, 70), P(2.6f, 8), 1.5f * K));
        // The keyhole is cut last, from the finished union, and stays transparent.
        return UiShapes.Subtract(UiShapes.Union(body, shackle), hole);
    }));

    /// <summary>A gold coin with a star, in its own colours.</summary>
    public static Sprite Coin => Make("coin", p =>
    {
        // The layers are painted in order: a disc shaded from light at the top to dark at the
        // bottom, an inner ring, the star, then a bright rim.
        p.Shape(q => UiShapes.Circle(q, P(50, 50), 46 * K), q => Color.Lerp(new Color(1f, 0.86f, 0.35f), new Color(0.82f, 0.5f, 0.08f), q.Y / Size), (0, 0, Size, Size));
        p.Shape(q => UiShapes.Ring(q, P(50, 50), 36 * K, 4 * K), new Color(0.7f, 0.42f, 0.05f, 0.9f), (0, 0, Size, Size));
        // Computed once here, not for each sample the shape function is asked about.
        var star = UiShapes.StarPoints(P(50, 52), 24 * K, 10 * K);
        p.Shape(q => UiShapes.Polygon(q, star), new Color(1f, 0.95f, 0.7f), (0, 0, Size, Size));
        // Negating the smaller circle's distance selects its outside, which leaves the band
        // between radius 42 and 46.
        p.Shape(q => UiShapes.Intersect(UiShapes.Circle(q, P(50, 50), 46 * K), -UiShapes.Circle(q, P(50, 50), 42 * K)), new Color(1f, 0.95f, 0.6f, 0.55f), (0, 0, Size, Size));
    });

    /// <summary>A cog wheel (settings).</summary>
    public static Sprite Gear => Make("gear", p => Fill(p, q =>
    {
        var c = P(50, 50);
        float d = UiShapes.Circle(q, c, 32 * K);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Eight teeth, 45 degrees apart. They start at radius 30, inside the disc of 32, so
            // they join it without a gap.
            d = UiShapes.Union(d, UiShapes.Segment(q, c + dir * 30 * K, c + dir * 42 * K, 15 * K));
        }
        return UiShapes.Subtract(d, UiShapes.Circle(q, c, 14 * K));
    }));

    /// <summary>A right-pointing triangle (play).</summary>
    public static Sprite Play => Make("play", p => p.Polygon(Color.White, P(30, 18), P(82, 50), P(30, 82)));

    /// <summary>
    /// Both strokes share the point (34, 50), which closes the corner.
    /// </summary>
    public static Sprite ChevronLeft => Make("chevron-left", p => Fill(p, q =>
        UiShapes.Union(UiShapes.Segment(q, P(62, 18), P(34, 50), 13 * K), UiShapes.Segment(q, P(34, 50), P(62, 82), 13 * K))));

    /// <summary>
    /// The left chevron mirrored by x = 100 - x, so 62 becomes 38 and 34 becomes 66; change both
    /// together.
    /// </summary>
    public static Sprite ChevronRight => Make("chevron-right", p => Fill(p, q =>
        UiShapes.Union(UiShapes.Segment(q, P(38, 18), P(66, 50), 13 * K), UiShapes.Segment(q, P(66, 50), P(38, 82), 13 * K))));

    /// <summary>
    /// The short and the long stroke meet at (40, 74), the lowest point of the tick's centre line.
    /// </summary>
    public static Sprite Check => Make("check", p => Fill(p, q =>
        UiShapes.Union(UiShapes.Segment(q, P(18, 52), P(40, 74), 14 * K), UiShapes.Segment(q, P(40, 74), P(82, 28), 14 * K))));

    public static Sprite Close => Make("close", p => Fill(p, q =>
        UiShapes.Union(UiShapes.Segment(q, P(24, 24), P(76, 76), 12 * K), UiShapes.Segment(q, P(76, 24), P(24, 76), 12 * K))));

    public static Sprite Star => Make("star", p => p.Polygon(Color.White, UiShapes.StarPoints(P(50, 53), 46 * K, 19 * K)));

    /// <summary>A head and shoulders (the player's profile).</summary>
    public static Sprite User => Make("user", p => Fill(p, q =>
        UiShapes.Union(UiShapes.Circle(q, P(50, 32), 19 * K),
            UiShapes.Intersect(UiShapes.Circle(q, P(50, 98), 42 * K), q.Y - 92 * K))));

    /// <summary>A film frame with a play mark (watch a video).</summary>
    public static Sprite Video => Make("video", p => Fill(p, q =>
    {
        // Built inside the function because a lambda cannot capture a Span.
        Span<Vector2> tri = [P(42, 36), P(66, 50), P(42, 64)];
        float frame = UiShapes.Box(q, P(50, 50), P(42, 30), 9 * K);
        return UiShapes.Subtract(frame, UiShapes.Polygon(q, tri));
    }));

    /// <summary>A power symbol (quit).</summary>
    public static Sprite Power => Make("power", p => Fill(p, q =>
    {
        float arc = UiShapes.Ring(q, P(50, 54), 30 * K, 11 * K);
        float gap = UiShapes.Polygon(q, [P(50, 54), P(24, 0), P(76, 0)]);
        // The upright stroke is added after the wedge is cut from the ring; the other way round
        // the wedge would remove it too. At the ring's top, y = 24, the wedge is about 29 units
        // wide.
        return UiShapes.Union(UiShapes.Subtract(arc, gap), UiShapes.Segment(q, P(50, 12), P(50, 48), 11 * K));
    }));

    /// <summary>An arrow pointing left (back).</summary>
    public static Sprite Back => Make("back", p => Fill(p, q =>
        UiShapes.Union(UiShapes.Segment(q, P(22, 50), P(80, 50), 12 * K),
            UiShapes.Union(UiShapes.Segment(q, P(22, 50), P(46, 26), 12 * K), UiShapes.Segment(q, P(22, 50), P(46, 74), 12 * K)))));

    /// <summary>A crosshair (single-player missions).</summary>
    public static Sprite Target => Make("target", p => Fill(p, q =>
    {
        float d = UiShapes.Union(UiShapes.Ring(q, P(50, 50), 30 * K, 8 * K), UiShapes.Circle(q, P(50, 50), 7 * K));
        // The four ticks run from 46 to 24 units from the centre, so they cross the ring at 30 and
        // stop short of the dot.
        d = UiShapes.Union(d, UiShapes.Segment(q, P(50, 4), P(50, 26), 8 * K));
        d = UiShapes.Union(d, UiShapes.Segment(q, P(50, 74), P(50, 96), 8 * K));
        d = UiShapes.Union(d, UiShapes.Segment(q, P(4, 50), P(26, 50), 8 * K));
        return UiShapes.Union(d, UiShapes.Segment(q, P(74, 50), P(96, 50), 8 * K));
    }));

    /// <summary>Three figures (team deathmatch).</summary>
    public static Sprite Team => Make("team", p =>
    {
        // Builds a head and, below it, the top of a larger circle cut off flat at y + 36 * s, as
        // shoulders. All measures but the position scale with s.
        static Func<Vector2, float> Figure(float x, float y, float s) => q => UiShapes.Union(UiShapes.Circle(q, P(x, y), 11 * s * K),
            UiShapes.Intersect(UiShapes.Circle(q, P(x, y + 40 * s), 25 * s * K), q.Y - (y + 36 * s) * K));
        var front = Figure(50, 30, 1.05f);
        // The side figures stop a few units short of the front one, so the three read apart in one colour.
        Func<Vector2, float> side(float x) => q => UiShapes.Subtract(Figure(x, 34, 0.8f)(q), front(q) - 5 * K);
        // The side figures overlap neither each other nor the front one, so their 70% opacity
        // stays even.
        p.Shape(side(22), Color.White.WithAlpha(0.7f), (0, 0, Size, Size));
        p.Shape(side(78), Color.White.WithAlpha(0.7f), (0, 0, Size, Size));
        p.Shape(front, Color.White, (0, 0, Size, Size));
    });

    /// <summary>Two peaks with a snow line (environments).</summary>
    public static Sprite Mountain => Make("mountain", p => Fill(p, q =>
    {
        float back = UiShapes.Polygon(q, [P(42, 86), P(70, 34), P(98, 86)]);
        float front = UiShapes.Polygon(q, [P(2, 86), P(36, 18), P(72, 86)]);
        // A zigzag snow line cut across the front peak.
        float line = UiShapes.Union(UiShapes.Union(UiShapes.Segment(q, P(20, 50), P(28, 43), 5 * K), UiShapes.Segment(q, P(28, 43), P(36, 51), 5 * K)),
            UiShapes.Union(UiShapes.Segment(q, P(36, 51), P(44, 43), 5 * K), UiShapes.Segment(q, P(44, 43), P(52, 50), 5 * K)));
        // The zigzag's ends at y = 50 lie close to the front peak's slopes, at x = 20 and about
        // 53, so the cut spans its full width. Moving the peak means moving the line.
        return UiShapes.Subtract(UiShapes.Union(back, front), line);
    }));

    /// <summary>A shield with a tick (privacy).</summary>
    public static Sprite Shield => Make("shield", p => Fill(p, q =>
    {
        // Corners are mirrored around x = 50, as 88 and 12 or 84 and 16 show.
        float shield = UiShapes.Polygon(q, [P(50, 6), P(88, 20), P(84, 56), P(50, 94), P(16, 56), P(12, 20)]);
        float tick = UiShapes.Union(UiShapes.Segment(q, P(32, 50), P(45, 63), 10 * K), UiShapes.Segment(q, P(45, 63), P(68, 36), 10 * K));
        return UiShapes.Subtract(shield, tick);
    }));

    /// <summary>A keyboard (controls).</summary>
    public static Sprite Keyboard => Make("keyboard", p => Fill(p, q =>
    {
        float board = UiShapes.Box(q, P(50, 52), P(44, 26), 7 * K);
        // A neutral start for the union: whatever key comes first is nearer than this and replaces
        // it.
        float keys = float.MaxValue;
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 5; col++)
                keys = UiShapes.Union(keys, UiShapes.Box(q, P(22 + col * 14, 40 + row * 13), P(4.5f, 4), 1.5f * K));
        // The wide bar sits under two rows of five keys; all are gathered first and cut from the
        // board in one step.
        keys = UiShapes.Union(keys, UiShapes.Box(q, P(50, 66), P(22, 4), 1.5f * K));
        return UiShapes.Subtract(board, keys);
    }));

    /// <summary>A speaker with sound waves (audio).</summary>
    public static Sprite Speaker => Make("speaker", p => Fill(p, q =>
    {
        float cone = UiShapes.Polygon(q, [P(12, 38), P(30, 38), P(52, 18), P(52, 82), P(30, 62), P(12, 62)]);
        // The rings are centred on the cone's wide edge, and 60 * K - q.X is negative only right
        // of x = 60, so just the arcs in front of the speaker remain.
        float wave1 = UiShapes.Intersect(UiShapes.Ring(q, P(52, 50), 16 * K, 7 * K), 60 * K - q.X);
        float wave2 = UiShapes.Intersect(UiShapes.Ring(q, P(52, 50), 32 * K, 7 * K), 60 * K - q.X);
        return UiShapes.Union(cone, UiShapes.Union(wave1, wave2));
    }));
}
