/*
 * Checks UI geometry by comparing it with numbers worked out by hand: anchored rectangles, canvas
 * scale, rotation, text lines, image fills and canvases in the world. Layout input has y pointing
 * up, while screen rectangles are in pixels from the top left with y pointing down, so many
 * expected values are flipped. The canvas is designed for 1920 × 1080, where one unit is one
 * pixel; other window sizes scale from there.
 */
using System.Numerics;

namespace Engine.Tests;

public class UILayoutTests
{
    /// <summary>
    /// Each row holds a layout name, the window size and the expected x, y, width and height. At
    /// 1280 × 720 the scale is 2/3, so 1580 becomes 1053.333.
    /// </summary>
    public static TheoryData<string, int, int, float, float, float, float> Cases => new()
    {
        // Bottom-right corner, 40 units in from each edge.
        { "corner", 1920, 1080, 1580f, 940f, 300f, 100f },
        { "corner", 1280, 720, 1053.333f, 626.667f, 200f, 66.667f },
        // Stretched over the screen with a 20-unit margin.
        { "stretch", 1920, 1080, 20f, 20f, 1880f, 1040f },
        { "stretch", 1280, 720, 13.333f, 13.333f, 1253.333f, 693.333f },
        // A header strip across the top of a panel anchored to the left edge.
        { "nested", 1920, 1080, 110f, 250f, 380f, 80f },
        { "nested", 1280, 720, 73.333f, 166.667f, 253.333f, 53.333f },
        // A 4:3 window: width and height ratios blended, scale √(1024/1920 × 768/1080).
        { "centre", 1024, 768, 450.416f, 353.208f, 123.168f, 61.584f },
        { "centre", 1920, 1080, 860f, 490f, 200f, 100f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Elements_land_where_their_anchors_and_pivot_put_them_at_each_window_size(string layout, int w, int h, float x, float y, float width, float height)
    {
        using var bed = new UITestBed(w, h);
        UIRect target;
        switch (layout)
        {
            case "corner":
                // Place uses the anchor as the pivot too, so the offset is measured from the
                // element's own corner: x is 1920 - 40 - 300 = 1580 and y is 1080 - 40 - 100 =
                // 940.
                target = UIBuilder.Element(bed.Root, "corner").Place(new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(300f, 100f));
                break;
            case "stretch":
                target = UIBuilder.Element(bed.Root, "panel").Stretch(20f);
                break;
            case "nested":
                var panel = UIBuilder.Element(bed.Root, "panel").Place(new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(400f, 600f));
                // The panel covers x 100 to 500 and y 240 to 840. The header's anchors span its
                // top edge, so the size delta of -20 is taken from the panel's width: 400 - 20 =
                // 380. It is centred at x 110, and its top is 10 below the panel's, at 250.
                target = UIBuilder.Element(panel.Transform, "header");
                target.AnchorMin = new Vector2(0f, 1f);
                target.AnchorMax = new Vector2(1f, 1f);
                target.Pivot = new Vector2(0.5f, 1f);
                target.AnchoredPosition = new Vector2(0f, -10f);
                target.SizeDelta = new Vector2(-20f, 80f);
                break;
            default:
                // Anchors and pivot keep their defaults, which centre the element: 960 - 100 = 860
                // and 540 - 50 = 490.
                target = UIBuilder.Element(bed.Root, "centre");
                target.SizeDelta = new Vector2(200f, 100f);
                break;
        }
        var r = target.GetScreenRect()!.Value;
        Assert.Equal(x, r.X, 2);
        Assert.Equal(y, r.Y, 2);
        Assert.Equal(width, r.Width, 2);
        Assert.Equal(height, r.Height, 2);
    }

    /// <summary>
    /// Match 0 takes the width ratio, 1 the height ratio, and 0.5 the square root of their product:
    /// 3840/1920 = 2 and 1080/1080 = 1 give √2, not the average 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1280, 720, 0.6667f)]
    [InlineData(1f, 1280, 1080, 1f)]     // match height: the wider window does not scale
    [InlineData(0f, 1280, 1080, 0.6667f)] // match width
    [InlineData(0.5f, 3840, 1080, 1.4142f)]
    public void Screen_canvases_scale_by_the_blend_of_width_and_height(float match, int w, int h, float expected)
    {
        using var bed = new UITestBed(w, h);
        bed.Canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, bed.Canvas.ScaleFactorFor(new Vector2(w, h)), 3);
    }

    [Fact]
    public void Rotation_is_counter_clockwise_about_the_pivot_and_children_turn_with_their_parent()
    {
        using var bed = new UITestBed(1920, 1080);
        var arm = UIBuilder.Element(bed.Root, "arm");
        arm.SizeDelta = new Vector2(200f, 100f);
        arm.Rotation = 90f;
        var tip = UIBuilder.Element(arm.Transform, "tip").Place(new Vector2(0.5f, 0.5f), new Vector2(300f, 0f), new Vector2(10f, 10f));

        var r = arm.GetScreenRect()!.Value;
        // The screen rectangle bounds the turned shape, so 200 × 100 about the centre (960, 540)
        // becomes 100 wide and 200 high.
        Assert.Equal(new ScreenRect(910f, 440f, 100f, 200f), Round(r));
        // +x of the parent now points up the screen.
        var c = tip.GetScreenRect()!.Value.Center;
        // The offset of 300 along the parent's x axis ends up straight above the centre: 540 - 300
        // = 240.
        Assert.Equal(960f, c.X, 2);
        Assert.Equal(240f, c.Y, 2);
    }

    [Fact]
    public void A_rotated_button_is_hit_inside_its_turned_shape_only()
    {
        using var bed = new UITestBed(1920, 1080);
        var b = bed.Button("turned", Vector2.Zero, new Vector2(200f, 100f));
        b.GetComponent<UIRect>()!.Rotation = 90f;
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);

        // This point is 80 to the right of the centre: within the unturned half width of 100,
        // beyond the turned one of 50. The second click is 90 above the centre, where it is the
        // other way round.
        bed.Click(new Vector2(1040f, 540f)); // inside the unturned shape, outside the turned one
        Assert.Equal(0, clicks);
        bed.Click(new Vector2(960f, 450f));  // only inside the turned one
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Text_wraps_at_spaces_and_best_fit_shrinks_until_it_fits()
    {
        using var bed = new UITestBed();
        var t = UIBuilder.Label(bed.Root, "t", "one two three four", 20f, TextAnchor.UpperLeft);
        var m = ApproximateTextMeasure.Instance; // 10 units per character at size 20
        // A width of 95 holds 9 characters. "one two" takes 70, and "three four" would need 100,
        // so it breaks again.
        var (_, lines) = TextLayout.Lay(t, new Vector2(95f, 200f), m);
        Assert.Equal(["one two", "three", "four"], lines.Select(l => l.Text));
        // Line positions have y pointing up, so the first line of upper text starts at the full
        // box height.
        Assert.Equal(200f, lines[0].TopLeft.Y);

        t.Alignment = TextAnchor.LowerRight;
        var (_, low) = TextLayout.Lay(t, new Vector2(95f, 200f), m);
        // "four" is 40 wide, so right alignment starts it at 55. The last line's top is 20 above
        // the bottom, and the first line is two line spacings higher.
        Assert.Equal(95f - 40f, low[^1].TopLeft.X);
        Assert.Equal(20f + 2 * 20f * t.LineSpacing, low[0].TopLeft.Y, 3);

        t.BestFit = true;
        // Without wrapping, the text can fit only by shrinking; size 14 would already need 126.
        t.Wrap = false;
        var (size, fit) = TextLayout.Lay(t, new Vector2(117f, 200f), m);
        Assert.Single(fit);
        Assert.Equal(13f, size); // 18 characters × 13 × 0.5 = 117, the largest whole size that fits
    }

    [Fact]
    public void Fill_amount_shows_the_right_part_of_an_image()
    {
        using var bed = new UITestBed();
        var img = UIBuilder.Image(bed.Root, "bar", Color.Red);
        img.Type = ImageType.Filled;
        img.FillAmount = 0.25f;
        // Fills are given as two corners in fractions of the image, with y pointing up. Origin 1
        // starts at the far end: the right side here, the top when vertical.
        Assert.Equal((Vector2.Zero, new Vector2(0.25f, 1f)), img.LinearFill());
        img.FillOrigin = 1;
        Assert.Equal((new Vector2(0.75f, 0f), Vector2.One), img.LinearFill());
        img.FillMethod = FillMethod.Vertical;
        Assert.Equal((new Vector2(0f, 0.75f), Vector2.One), img.LinearFill());

        // A quarter sweep clockwise from the top: centre, top middle, top-right corner, right middle.
        img.FillMethod = FillMethod.Radial360;
        img.FillOrigin = 2;
        Span<Vector2> pts = stackalloc Vector2[8];
        // The result is the number of points written to the buffer. The corner has to be among
        // them, or the quarter would be cut off along a diagonal.
        int n = img.RadialFill(pts);
        Assert.Equal(4, n);
        Assert.Equal(new Vector2(0.5f, 0.5f), pts[0]);
        Assert.Equal(new Vector2(0.5f, 1f), Round(pts[1]));
        Assert.Equal(new Vector2(1f, 1f), Round(pts[2]));
        Assert.Equal(new Vector2(1f, 0.5f), Round(pts[3]));
        img.FillAmount = 0f;
        // An empty fill gives no points at all instead of a shape without area.
        Assert.Equal(0, img.RadialFill(pts));
    }

    [Fact]
    public void A_world_canvas_hangs_at_its_projected_point_sized_by_distance_and_is_never_hit()
    {
        using var bed = new UITestBed();
        var bar = new GameObject("Health Bar");
        bar.AddComponent<UIRect>().SizeDelta = new Vector2(120f, 16f);
        bar.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        var fill = UIBuilder.Image(bar.Transform, "fill", Color.Red);
        fill.Rect!.Stretch();
        var seen = Vector3.Zero;
        bool inFront = true;
        // Stands in for a camera: every world point lands on (400, 300). The lambda captures
        // inFront, so the test can later put the point behind the viewer without installing
        // another projector.
        Canvas.Projector = (Vector3 world, out Vector2 screen, out float ppm) =>
        {
            seen = world;
            screen = new Vector2(400f, 300f);
            ppm = 100f; // 0.01 m per unit: one pixel per unit
            return inFront;
        };
        try
        {
            bar.Transform.Position = new Vector3(1f, 2f, 3f);
            // The fill covers the whole 120 × 16 bar, centred on the projected point: 400 - 60 =
            // 340 and 300 - 8 = 292.
            Assert.Equal(new ScreenRect(340f, 292f, 120f, 16f), Round(fill.Rect.GetScreenRect()!.Value));
            Assert.Equal(new Vector3(1f, 2f, 3f), seen);
            // The point is in the middle of the bar, so a miss here comes from the kind of canvas
            // and not from the position.
            Assert.Null(bed.UI.Raycast(new Vector2(400f, 300f)));
            inFront = false;
            Assert.Null(fill.Rect.GetScreenRect());
        }
        finally { Canvas.Projector = null; }
    }

    /// <summary>
    /// Rounding lets whole rectangles and vectors be compared for equality in spite of small float
    /// errors.
    /// </summary>
    static ScreenRect Round(ScreenRect r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
    static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4));
}
